/*
 * Drives the UI with scripted mouse and touch input and checks which widget catches the pointer,
 * when a click fires and when a press is kept from world code. A test sets input on the fixture,
 * runs a frame so that the UI takes it in, then reads the widgets or the world's InputState.
 * WorldDragger stands for game code that leaves UI presses alone, and notes the frames it acted
 * in. Target gathers the calls of designer entries and listeners in one list, so that their order
 * shows.
 */
using System.Numerics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class UIPointerTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>World code as the game writes it: acts on a held press only when it is not over the UI.</summary>
    private sealed class WorldDragger : Component
    {
        public readonly List<long> ActedOn = [];

        protected internal override void OnFrame()
        {
            // The release is tested beside the hold so that the last frame of a press is noted
            // too. Frame numbers, unlike a count, show exactly which frames got through.
            InputState input = World.Input;
            if ((input.GetMouseButton(0) || input.GetMouseButtonUp(0)) && !input.IsPointerOverUi)
            {
                ActedOn.Add(Time.FrameCount);
            }
        }
    }

    private sealed class Target : Component
    {
        public readonly List<string> Calls = [];

        public void Note(string what) => Calls.Add(what);
    }

    [Fact]
    public void Click_RunsDesignerEntriesThenListeners_AndAListenerAddedDuringTheClickWaitsForTheNext()
    {
        Target target = new SceneObject("Target", _ui.World.ActiveScene!).AddComponent<Target>();
        Button button = _ui.Add<Button>("Ok", 100, 100, 200, 50);
        button.OnClick.AddEntry(new EventEntry(target, nameof(Target.Note), EventArgumentKind.String, "entry"));
        Assert.Empty(button.OnClick.BindAll());
        // The click must run the listeners it started with: "late" is added during the first click
        // and runs on the second. The second click adds another "late", which would first run on a
        // third.
        button.OnClick.AddListener(() =>
        {
            target.Note("listener");
            button.OnClick.AddListener(() => target.Note("late"));
        });

        _ui.Input.MoveMouse(150, 120);
        _ui.Input.MouseDown();
        _ui.Frame();
        Assert.Empty(target.Calls);     // a press is not a click
        _ui.Input.MouseUp();
        _ui.Frame();
        Assert.Equal(["entry", "listener"], target.Calls);

        _ui.Click(150, 120);
        Assert.Equal(["entry", "listener", "entry", "listener", "late"], target.Calls);
    }

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 150, so (150, 120) is on it and (500, 500) is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(150, 120, 150, 120, true, 1)]    // press and release on the button
    [InlineData(150, 120, 500, 500, true, 0)]    // dragged off before the release
    [InlineData(500, 500, 150, 120, true, 0)]    // pressed elsewhere, released on it
    [InlineData(150, 120, 150, 120, false, 0)]   // not interactable
    public void Click_NeedsAPressAndReleaseOnTheSameInteractableButton(float downX, float downY, float upX, float upY, bool interactable, int clicks)
    {
        Button button = _ui.Add<Button>("Ok", 100, 100, 200, 50);
        button.Interactable = interactable;
        int count = 0;
        button.OnClick.AddListener(() => count++);

        _ui.Input.MoveMouse(downX, downY);
        _ui.Input.MouseDown();
        _ui.Frame();
        // The move gets a frame of its own with the mouse button still down, so the UI sees the
        // pointer leave or enter before the release.
        _ui.Input.MoveMouse(upX, upY);
        _ui.Frame();
        _ui.Input.MouseUp();
        _ui.Frame();
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void PressThatStartsOverUi_NeverReachesTheWorld_EvenWhenDraggedOff()
    {
        var dragger = new SceneObject("World", _ui.World.ActiveScene!).AddComponent<WorldDragger>();
        Button button = _ui.Add<Button>("Ok", 100, 100, 200, 50);
        button.Interactable = false;    // a disabled button still keeps presses from the world

        _ui.Input.MoveMouse(150, 120);
        _ui.Frame();
        Assert.True(_ui.World.Input.IsPointerOverUi);   // hovering
        _ui.Input.MouseDown();
        _ui.Frame();
        // There is no UI under this point, so the flag must come from where the press began and
        // not from where the pointer is now.
        _ui.Input.MoveMouse(600, 500);
        _ui.Frame();
        Assert.True(_ui.World.Input.IsPointerOverUi);
        Assert.True(_ui.World.Input.IsTouchOverUi(0));  // the touch the mouse makes answers the same
        _ui.Input.MouseUp();
        _ui.Frame();
        Assert.Empty(dragger.ActedOn);
        Assert.True(_ui.World.Input.IsPointerOverUi);   // the release frame still belongs to the UI press

        _ui.Frame();
        Assert.False(_ui.World.Input.IsPointerOverUi);  // hovering empty screen

        // A press that starts in the world stays in the world, even across a button.
        long start = _ui.World.Time.FrameCount + 1;
        _ui.Input.MouseDown();
        _ui.Frame();
        _ui.Input.MoveMouse(150, 120);
        _ui.Frame();
        _ui.Input.MouseUp();
        _ui.Frame();
        Assert.Equal([start, start + 1, start + 2], dragger.ActedOn);
    }

    [Fact]
    public void TouchPressesOverUi_AreToldApartPerFinger_AndTwoFingersClickTwoButtonsAtOnce()
    {
        _ui.Input.HasMouse = false;
        Button left = _ui.Add<Button>("Left", 0, 0, 100, 100);
        Button right = _ui.Add<Button>("Right", 700, 0, 100, 100);
        // Left adds 1 and Right adds 10, so 11 means one click on each, whereas two clicks on the
        // same button would give 2 or 20.
        int clicks = 0;
        left.OnClick.AddListener(() => clicks++);
        right.OnClick.AddListener(() => clicks += 10);

        _ui.Input.TouchDown(4, new Vector2(50, 50));
        _ui.Input.TouchDown(9, new Vector2(400, 300));
        _ui.Frame();
        Assert.True(_ui.World.Input.IsTouchOverUi(4));
        Assert.False(_ui.World.Input.IsTouchOverUi(9));
        Assert.True(_ui.World.Input.IsPointerOverUi);   // the primary pointer is the first finger
        Assert.True(left.IsPressed);

        // Finger 4 stays down on Left while 9 lifts and 5 lands on Right; then 4 and 5 lift in the
        // same frame.
        _ui.Input.TouchUp(9);
        _ui.Input.TouchDown(5, new Vector2(750, 50));
        _ui.Frame();
        _ui.Input.TouchUp(4);
        _ui.Input.TouchUp(5);
        _ui.Frame();
        Assert.Equal(11, clicks);

        // A canceled touch is not a click.
        _ui.Input.TouchDown(6, new Vector2(50, 50));
        _ui.Frame();
        _ui.Input.CancelTouch(6);
        _ui.Frame();
        Assert.Equal(11, clicks);
    }

    /// <summary>
    /// Names the arrangements that the hit test below builds around the button Bottom. It is public
    /// because a public test method takes it as a parameter.
    /// </summary>
    public enum Layering { LaterSibling, HigherCanvasMadeFirst, LabelOnTop, ImageOnTop, PassThroughGroup, LabelInsideButton, InactiveOnTop, DisabledOnTop }

    [Theory]
    [InlineData(Layering.LaterSibling, "Top")]
    [InlineData(Layering.HigherCanvasMadeFirst, "Top")]
    [InlineData(Layering.LabelOnTop, "Bottom")]          // labels let the pointer through
    [InlineData(Layering.ImageOnTop, "(image)")]         // an image catches it and has no handler
    [InlineData(Layering.PassThroughGroup, "Bottom")]    // a group that does not block raycasts
    [InlineData(Layering.LabelInsideButton, "Top")]      // a raycast label passes the press to its button
    [InlineData(Layering.InactiveOnTop, "Bottom")]
    [InlineData(Layering.DisabledOnTop, "Bottom")]
    public void HitTest_PicksTheTopMostWidgetThatCatchesThePointer(Layering layering, string expected)
    {
        // In HigherCanvasMadeFirst the fixture's canvas is the upper one and Lower is made after
        // it with sort order -1, so creation order and sort order disagree and the sort order must
        // win. In the other cases both variables hold the same canvas, and the hierarchy decides.
        Canvas upper = layering == Layering.HigherCanvasMadeFirst ? _ui.Canvas : _ui.AddCanvas("Upper");
        Canvas lower = layering == Layering.HigherCanvasMadeFirst ? _ui.AddCanvas("Lower", sortOrder: -1) : upper;
        var bottom = _ui.Add<Button>("Bottom", 100, 100, 200, 200, lower.SceneObject);
        switch (layering)
        {
            case Layering.LaterSibling:
            case Layering.HigherCanvasMadeFirst:
                // Top covers 150 to 350 and Bottom 100 to 300 on both axes, so the pointer at
                // (200, 200) is inside both.
                _ui.Add<Button>("Top", 150, 150, 200, 200, upper.SceneObject);
                break;
            case Layering.LabelOnTop:
                _ui.Add<Label>("Text", 100, 100, 200, 200, upper.SceneObject);
                break;
            case Layering.ImageOnTop:
                _ui.Add<Image>("Picture", 100, 100, 200, 200, upper.SceneObject);
                break;
            case Layering.PassThroughGroup:
                // The veil lies over the pointer and would catch it, as the picture in ImageOnTop
                // does, if its group did not turn raycasts off.
                _ui.Add<Image>("Veil", 0, 0, 800, 600, upper.SceneObject).SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Layering.LabelInsideButton:
                var top = _ui.Add<Button>("Top", 150, 150, 200, 200, upper.SceneObject);
                // The caption is placed relative to Top and reaches the pointer. RaycastTarget has
                // to be switched on, because a label otherwise lets the pointer through.
                _ui.Add<Label>("Caption", 0, 0, 300, 300, top.SceneObject).RaycastTarget = true;
                break;
            case Layering.InactiveOnTop:
                _ui.Add<Button>("Top", 150, 150, 200, 200, upper.SceneObject).SceneObject.SetActive(false);
                break;
            case Layering.DisabledOnTop:
                _ui.Add<Button>("Top", 150, 150, 200, 200, upper.SceneObject).Enabled = false;
                break;
        }

        _ui.Input.MoveMouse(200, 200);
        _ui.Frame();
        // Hovered is null when the widget that was hit has no handler. The type of the hit then
        // goes in brackets, so "(image)" cannot be mistaken for a widget's name.
        string hovered = _ui.World.Ui.Hovered?.Name ?? "(" + _ui.World.Ui.HitTest(new Vector2(200, 200))?.GetType().Name.ToLowerInvariant() + ")";
        Assert.Equal(expected, hovered);
        Assert.True(_ui.World.Input.IsPointerOverUi);
        Assert.Equal(expected == "Bottom", bottom.IsHovered);
    }

    [Fact]
    public void ButtonStates_GiveTheColourTheRendererTints()
    {
        Button button = _ui.Add<Button>("Ok", 100, 100, 200, 50);
        Image face = button.SceneObject.AddComponent<Image>();
        // The drawn colour is the image's own colour times the tint of the state. Red tells the
        // states apart, as in 1 × 0.25 for Pressed, while Disabled shows in the alpha, 1 × 0.5.
        face.Color = new Rendering.Color(1, 0, 0);
        button.Colors = new ColorBlock { Normal = new(1, 1, 1), Hovered = new(0.5f, 1, 1), Pressed = new(0.25f, 1, 1), Disabled = new(1, 1, 1, 0.5f) };
        var seen = new List<(SelectionState, float, float)>();
        void Look()
        {
            _ui.World.Ui.PrepareDraw();
            seen.Add((button.State, face.DrawColor.R, face.DrawColor.A));
        }

        _ui.Frame();
        Look();
        _ui.Input.MoveMouse(150, 120);
        _ui.Frame();
        Look();
        _ui.Input.MouseDown();
        _ui.Frame();
        Look();
        _ui.Input.MoveMouse(500, 500);     // still pressed, but the pointer left it
        _ui.Frame();
        Look();
        // Release and disabling reach the UI in the same frame, with the pointer off the button,
        // and Disabled must win over Normal.
        _ui.Input.MouseUp();
        button.Interactable = false;
        _ui.Frame();
        Look();

        Assert.Equal(
        [
            (SelectionState.Normal, 1f, 1f),
            (SelectionState.Hovered, 0.5f, 1f),
            (SelectionState.Pressed, 0.25f, 1f),
            (SelectionState.Normal, 1f, 1f),
            (SelectionState.Disabled, 1f, 0.5f),
        ], seen);
    }

    [Fact]
    public void ClickListenerThatThrows_IsLogged_AndTheFrameGoesOn()
    {
        // Turned off so that the listener's exception is counted and logged instead of leaving the
        // frame and ending the test.
        _ui.World.RethrowComponentErrors = false;
        Button button = _ui.Add<Button>("Ok", 100, 100, 200, 50);
        var dragger = new SceneObject("World", _ui.World.ActiveScene!).AddComponent<WorldDragger>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        _ui.Click(150, 120);
        Assert.Equal(1, _ui.World.ComponentErrorCount);
        Assert.Contains(_ui.World.Log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
        // A failing click does not hand its press over to the world.
        Assert.Empty(dragger.ActedOn);
    }
}
