#pragma warning disable CS8981 // Scene data binds to this exact lower-case name.
using System.Numerics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Moves a camera 0.25 units along its own forward axis for each frame the scroll wheel turns forward,
/// and 0.25 units back for each frame it turns back, however far it turned. Scrolling over the UI is ignored.
/// </summary>
public sealed class camerazoom : Component
{
    private const float Step = 0.25f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        InputState input = World.Input;
        if (input.IsPointerOverUi)
        {
            return;
        }
        float scroll = input.GetAxis("Mouse ScrollWheel");
        if (scroll > 0f)
        {
            Transform.Translate(new Vector3(0f, 0f, Step));
        }
        else if (scroll < 0f)
        {
            Transform.Translate(new Vector3(0f, 0f, -Step));
        }
    }
}
