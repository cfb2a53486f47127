using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>Receives clip events and timeline operations and records them.</summary>
internal sealed class EventProbe : Component
{
    public readonly List<string> Calls = [];

    public int Count(string call) => Calls.Count(c => c == call);

    public void Entered() => Calls.Add("Entered");

    public void Step() => Calls.Add("Step");

    public void End() => Calls.Add("End");

    public void Hit(int amount) => Calls.Add($"Hit {amount}");

    public void Say(string text) => Calls.Add($"Say {text}");

    public void Scale(float f) => Calls.Add($"Scale {f}");

    private void Hidden() => Calls.Add("Hidden");
}

/// <summary>Switches a component off from a clip event, as a door does when its opening ends.</summary>
internal sealed class Freezer : Component
{
    public Component? Target;

    public void Freeze() => Target!.Enabled = false;
}

/// <summary>A stand-in for a rendering or UI component: a colour property, a colour field and a number.</summary>
internal sealed class Tint : Component
{
    public Color Glow = Color.White;

    public Color Color { get; set; } = Color.White;

    public float Alpha { get; set; } = 1f;

    public string Label { get; set; } = string.Empty;
}
