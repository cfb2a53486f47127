/*
 * Checks how an EventList binds its entries to methods by name and in which order it calls them.
 * The constructor starts a scene with one Target, whose methods write what they received into
 * Calls, so a test compares one list of strings to see order, choice of method and converted
 * arguments together. ListOf builds a list and binds it; tests that need a value list or a failing
 * entry do that step themselves.
 */
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class EventListTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });
    private readonly Target _target;

    public EventListTests()
    {
        Scene.Scene scene = _world.CreateScene("S");
        _target = scene.CreateObject("T").AddComponent<Target>();
        _world.StartScene(scene);
    }

    public void Dispose() => _world.Dispose();

    public enum Mood { Calm, Angry }

    private sealed class Target : Component
    {
        public readonly List<string> Calls = [];

        public void Plain() => Calls.Add("plain");

        public void Number(int n) => Calls.Add($"int {n}");

        public void Fraction(float f) => Calls.Add($"float {f}");

        public void Feel(Mood m) => Calls.Add($"mood {m}");

        public void Say(string s) => Calls.Add($"say {s}");

        public void Slide(float v) => Calls.Add($"slide {v}");
    }

    /// <summary>
    /// Requires that binding reports no problem, so a misspelt operation fails here with its
    /// message and not later as a missing call.
    /// </summary>
    private EventList ListOf(params EventEntry[] entries)
    {
        var list = new EventList(entries);
        Assert.Empty(list.BindAll());
        return list;
    }

    [Fact]
    public void Invoke_CallsDesignerEntriesInOrder_ThenListenersPresentWhenTheCallBegan()
    {
        // The arguments are converted to the parameter's type: the int 2 arrives as a float and
        // the string "Angry" as the enum member. The last entry targets the scene object itself
        // and leaves no mark in Calls.
        EventList list = ListOf(
            new EventEntry(_target, nameof(Target.Number), EventArgumentKind.Int, 3),
            new EventEntry(_target, nameof(Target.Plain)),
            new EventEntry(_target, nameof(Target.Fraction), EventArgumentKind.Int, 2),
            new EventEntry(_target, nameof(Target.Feel), EventArgumentKind.String, "Angry"),
            new EventEntry(_target.SceneObject, nameof(SceneObject.SetActive), EventArgumentKind.Bool, true));
        // The listener adds another one while the list is running. "late" must not appear in the
        // result, as it joined after the call began.
        list.AddListener(() =>
        {
            _target.Calls.Add("listener 1");
            list.AddListener(() => _target.Calls.Add("late"));
        });
        list.AddListener(() => _target.Calls.Add("listener 2"));

        list.Invoke();
        Assert.Equal(["int 3", "plain", "float 2", "mood Angry", "listener 1", "listener 2"], _target.Calls);
    }

    [Fact]
    public void RemoveAllListeners_KeepsTheDesignerEntries_AndAnAbsentListDoesNothing()
    {
        EventList list = ListOf(new EventEntry(_target, nameof(Target.Say), EventArgumentKind.String, "hi"));
        list.AddListener(() => _target.Calls.Add("runtime"));
        list.RemoveAllListeners();
        list.Invoke();
        // A null list is accepted and does nothing, so callers need no check of their own.
        EventList.InvokeSafe(null);
        Assert.Equal(["say hi"], _target.Calls);
    }

    [Fact]
    public void ValueList_PassesItsValueToDynamicEntriesAndListeners()
    {
        var list = new EventList<float>();
        // A Dynamic entry receives the value given to Invoke, 0.5 here, while the Int entry below
        // keeps its own 7 whatever is passed. Listeners may take the value or leave it out.
        list.AddEntry(new EventEntry(_target, nameof(Target.Slide), EventArgumentKind.Dynamic));
        list.AddEntry(new EventEntry(_target, nameof(Target.Number), EventArgumentKind.Int, 7));
        Assert.Empty(list.BindAll());
        list.AddListener(v => _target.Calls.Add($"listener {v}"));
        list.AddListener(() => _target.Calls.Add("plain listener"));
        list.Invoke(0.5f);
        Assert.Equal(["slide 0.5", "int 7", "listener 0.5", "plain listener"], _target.Calls);
    }

    /// <summary>
    /// Bind returns the problem as text and doesn't throw. An unknown name is told apart from a
    /// known one whose argument doesn't fit: Number takes no string, and "Sleepy" is no member of
    /// Mood.
    /// </summary>
    [Theory]
    [InlineData("Missing", EventArgumentKind.None, null, "has no operation `Missing`")]
    [InlineData("Number", EventArgumentKind.String, "x", "has no overload")]
    [InlineData("Feel", EventArgumentKind.String, "Sleepy", "has no overload")]
    public void Bind_NamesWhatDoesNotResolve(string op, EventArgumentKind kind, object? arg, string expected)
    {
        string? problem = new EventEntry(_target, op, kind, arg).Bind();
        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }
}
