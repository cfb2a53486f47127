/*
 * Supplies the types that tests fill by value kind, from plain numbers to object references, lists
 * and a nested serializable class, with two methods whose effect shows up in Calls.
 */
using System.Numerics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Support;

public enum Weather { Sunny, Rainy }

[Serializable]
public sealed class Word
{
    public string Text = "";
    public int[] Hints = [];
}

/// <summary>A component with a field of every kind scene files fill in.</summary>
public sealed class Everything : Component
{
    public int Count;
    public float Speed;
    public string Title = "";
    public bool Flag;
    public Weather Weather;
    public Color Tint;
    public Vector3 Offset;
    public Vector2 Size;
    public Quaternion Turn = Quaternion.Identity;
    public SceneObject? Panel;
    public Transform? Anchor;
    public Everything? Buddy;
    public List<SceneObject> Items = [];
    public string[] Names = [];
    public Word Word = new();
    public List<Word> Words = [];
    public EventList OnDone = new();

    public int Calls;

    /// <summary>
    /// Adds the argument rather than one, so Calls also shows which value was passed: Done(5) on a
    /// new object leaves 5, Ping leaves 1.
    /// </summary>
    public void Done(int n) => Calls += n;

    public void Ping() => Calls++;

    public float Volume { get; set; }
}
