/*
 * Exercises canvas groups, sliders, toggles and input fields through scripted input and direct
 * property changes. Listeners collect into lists or counters, so that both the number of
 * notifications and their order can be compared. Scripted input takes effect when a frame runs,
 * whereas changes made from code show at once, which is why some checks follow a setter directly.
 * The focused input field also governs the world's InputState: it turns TextInputActive on and
 * hides text keys and move axes from the game.
 */
using System.Numerics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class UIWidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void CanvasGroups_MultiplyAlpha_AndAndInteractable_DownToTheWidgets()
    {
        SceneObject panel = _ui.AddRect("Panel", 0, 0, 800, 600);
        CanvasGroup outer = panel.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        SceneObject inner = _ui.AddRect("Inner", 0, 0, 800, 600, panel);
        CanvasGroup innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        Button button = _ui.Add<Button>("Ok", 100, 100, 200, 50, inner);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Read at once, without a frame in between, as game code does after setting a group.
        Assert.Equal(0.25f, button.EffectiveAlpha);
        _ui.Frame();
        Assert.Equal(0.25f, button.EffectiveAlpha);
        outer.Alpha = 0f;
        Assert.Equal(0f, button.EffectiveAlpha);

        // Invisible controls still take presses; only the opacity changes.
        _ui.Click(150, 120);
        Assert.Equal(1, clicks);

        // Switching off a parent group disables the button without touching it. The button still
        // catches the pointer, so the press does not fall through to the world.
        outer.Interactable = false;
        Assert.False(button.EffectiveInteractable);
        Assert.Equal(SelectionState.Disabled, button.State);
        _ui.Click(150, 120);
        Assert.Equal(1, clicks);
        Assert.True(_ui.World.Input.IsPointerOverUi);

        // The inner group now shuts out the one above it: the outer alpha of 0 and its
        // Interactable of false stop counting, and the inner 0.5 remains.
        innerGroup.IgnoreParentGroups = true;
        Assert.True(button.EffectiveInteractable);
        Assert.Equal(0.5f, button.EffectiveAlpha);
        _ui.Click(150, 120);
        Assert.Equal(2, clicks);

        outer.Alpha = 1.7f;
        Assert.Equal(1f, outer.Alpha);
    }

    /// <summary>
    /// The expected value is min + (max - min) × fraction, rounded when whole is set. The last row
    /// gives 10 + (0 - 10) × 0.25 = 7.5, so MinValue need not be the smaller end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 0.26f, 3f)]      // 2.6 rounds to 3
    [InlineData(-5f, 5f, false, 0.75f, 2.5f)]
    [InlineData(0f, 10f, false, 1f, 10f)]
    [InlineData(10f, 0f, false, 0.25f, 7.5f)]   // a reversed range
    public void SliderPress_MapsThePointersPlaceOntoTheRange(float min, float max, bool whole, float fraction, float expected)
    {
        Slider slider = _ui.Add<Slider>("Slider", 100, 100, 400, 20);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // The track starts at x 100 and is 400 wide, so the pointer lands at the given fraction of
        // it. The press sets the value without waiting for a release.
        _ui.Input.MoveMouse(100 + (400 * fraction), 110);
        _ui.Input.MouseDown();
        _ui.Frame();
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void SliderDrag_FollowsThePointer_RunsOnValueChangedOnChange_AndMovesItsFill()
    {
        Slider slider = _ui.Add<Slider>("Slider", 100, 100, 400, 20);
        slider.MaxValue = 4;
        slider.WholeNumbers = true;
        UiRect fill = _ui.AddRect("Fill", 0, 0, 0, 0, slider.SceneObject).GetComponent<UiRect>()!;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        _ui.Input.MoveMouse(150, 110);       // 0.125 of 4 = 0.5: rounds to 0, no change
        _ui.Input.MouseDown();
        _ui.Frame();
        // On the range of 0 to 4 these places are 1.1, 1.2, 3.5 and twice past the end, so the
        // value goes 1, 1, 4, 4, 4. Listeners run when the rounded value changes, hence two calls.
        foreach (float x in new[] { 210f, 220f, 450f, 900f, 900f })
        {
            _ui.Input.MoveMouse(x, 300);     // off the track vertically: the drag goes on
            _ui.Frame();
        }
        _ui.Input.MouseUp();
        // The middle of the track would give 2 if the drag were still running, so the 4 below
        // shows that the release ended it.
        _ui.Input.MoveMouse(300, 110);
        _ui.Frame();
        _ui.Frame();

        Assert.Equal([1f, 4f], values);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        slider.Value = 2.4f;                 // from code: clamped, rounded, notified
        Assert.Equal([1f, 4f, 2f], values);
        // The fill's right anchor is the value's share of the range, 2 / 4.
        Assert.Equal(0.5f, fill.AnchorMax.X);
    }

    [Fact]
    public void SliderFromSceneData_KeepsValuesGivenInAnyOrderUntilItIsCreated()
    {
        // The scene is not started yet, so the slider must hold the values as given: clamping 7
        // before MaxValue is known would lose it.
        Scene.Scene scene = _ui.World.CreateScene("Later");
        var o = scene.CreateObject("Slider");
        Slider slider = o.AddComponent<Slider>();
        slider.Value = 7;        // before MaxValue, as a scene file may list them
        slider.MaxValue = 10;
        slider.MinValue = 2;
        int notified = 0;
        slider.OnValueChanged.AddListener(_ => notified++);
        // By now the range is known and 7 lies within 2 to 10, so it stays and no listener runs.
        _ui.World.StartScene(scene, additive: true);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(0, notified);

        slider.MaxValue = 5;     // from now on a narrower range clamps and notifies
        Assert.Equal((5f, 1), (slider.Value, notified));
    }

    [Fact]
    public void Toggle_ClickFlipsItAndItsCheckMark_AndAGroupKeepsOneOn()
    {
        ToggleGroup group = _ui.Canvas.SceneObject.AddComponent<ToggleGroup>();
        Toggle music = _ui.Add<Toggle>("Music", 0, 0, 100, 100);
        Toggle sound = _ui.Add<Toggle>("Sound", 200, 0, 100, 100);
        Image check = _ui.Add<Image>("Check", 0, 0, 100, 100, music.SceneObject);
        music.Graphic = check;
        var changes = new List<string>();
        music.OnValueChanged.AddListener(v => changes.Add($"music {v}"));
        sound.OnValueChanged.AddListener(v => changes.Add($"sound {v}"));
        // Assigning the graphic already brings it into line with the toggle, which is off.
        Assert.False(check.Enabled);

        _ui.Click(50, 50);
        Assert.True(music.IsOn);
        Assert.True(check.Enabled);

        // The group is joined while music is on. Clicking sound must turn music off, and a second
        // click must leave sound on as long as AllowSwitchOff is false.
        music.Group = group;
        sound.Group = group;
        _ui.Click(250, 50);
        _ui.Click(250, 50);      // the one that is on cannot be clicked off
        Assert.Equal((false, true), (music.IsOn, sound.IsOn));
        Assert.False(check.Enabled);

        group.AllowSwitchOff = true;
        _ui.Click(250, 50);
        Assert.Null(group.ActiveToggle);

        // Adds no entry to the list, which therefore still ends with sound's last change.
        music.SetIsOnWithoutNotify(true);
        // Turning one on turns the others off first, then tells its own listeners.
        Assert.Equal(["music True", "music False", "sound True", "sound False"], changes);
    }

    [Fact]
    public void InputField_FocusesOnClick_TakesTypingAndBackspace_UpToTheLimit_AndReturnEndsTheEdit()
    {
        InputField field = _ui.Add<InputField>("Answer", 100, 100, 200, 40);
        Label shown = _ui.Add<Label>("Text", 0, 0, 200, 40, field.SceneObject);
        Label placeholder = _ui.Add<Label>("Hint", 0, 0, 200, 40, field.SceneObject);
        field.TextLabel = shown;
        field.Placeholder = placeholder;
        field.CharacterLimit = 3;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        _ui.Input.Type("ignored");           // typing with nothing focused goes nowhere
        _ui.Frame();
        Assert.Equal("", field.Text);

        _ui.Click(150, 120);
        Assert.True(field.IsFocused);
        Assert.True(_ui.World.Input.TextInputActive);

        _ui.Input.Type("4\u00018x9");        // control characters are dropped; the fourth letter is over the limit
        _ui.Frame();
        Assert.Equal("48x", field.Text);
        Assert.Equal("48x", shown.Text);
        Assert.False(placeholder.Enabled);

        // Backspace turns 48x into 48, which makes room under the limit of three for one more
        // letter.
        _ui.Input.TapKey(Key.Backspace);
        _ui.Frame();
        _ui.Input.Type("8");
        _ui.Frame();
        Assert.Equal("488", field.Text);

        _ui.Input.KeyDown(Key.Return);
        _ui.Frame();
        Assert.Equal(["488"], ended);
        Assert.False(field.IsFocused);
        Assert.True(_ui.World.Input.GetKeyDown(Key.Return));   // Return still reaches the game

        _ui.Input.KeyUp(Key.Return);
        _ui.Input.Type("7");
        _ui.Frame();
        Assert.Equal("488", field.Text);
    }

    /// <summary>
    /// Each row is one way for the focus to leave. Both fields write to the same list, so the check
    /// also shows that clicking into the other field does not end an edit there.
    /// </summary>
    [Theory]
    [InlineData("press elsewhere")]
    [InlineData("escape")]
    [InlineData("click another field")]
    [InlineData("deactivate")]
    public void InputField_EndsItsEditOnce_HoweverTheFocusLeaves(string how)
    {
        InputField field = _ui.Add<InputField>("Answer", 100, 100, 200, 40);
        InputField other = _ui.Add<InputField>("Other", 400, 100, 200, 40);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(t => ended.Add("field " + t));
        other.OnEndEdit.AddListener(t => ended.Add("other " + t));
        _ui.Click(150, 120);
        _ui.Input.Type("ab");
        _ui.Frame();

        switch (how)
        {
            case "press elsewhere":
                _ui.Click(700, 500);
                break;
            case "escape":
                _ui.Input.TapKey(Key.Escape);
                // A tapped key goes down in one frame and up in the next, so GetKeyUp is seen
                // after the second.
                _ui.Frames(2);
                Assert.True(_ui.World.Input.GetKeyUp(Key.Escape));
                break;
            case "click another field":
                _ui.Click(450, 120);
                Assert.True(other.IsFocused);
                break;
            case "deactivate":
                field.DeactivateInputField();
                break;
        }
        Assert.Equal(["field ab"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void WhileTyping_TextKeysAndMoveAxesAreHiddenFromTheGame_ButEscapeIsNot()
    {
        InputField field = _ui.Add<InputField>("Answer", 100, 100, 200, 40);
        _ui.Click(150, 120);
        _ui.Input.KeyDown(Key.W);
        _ui.Input.KeyDown(Key.D);
        _ui.Input.KeyDown(Key.LeftShift);
        // Text arrives separately from key states, so the field receives "wd" while the game's
        // queries for W, D and the axes read as if nothing were pressed.
        _ui.Input.Type("wd");
        _ui.Frame();
        InputState input = _ui.World.Input;
        Assert.Equal("wd", field.Text);
        Assert.Equal((false, false, 0f, 0f), (input.GetKey(Key.W), input.GetKeyDown(Key.D), input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical")));
        Assert.True(input.GetKey(Key.LeftShift));

        _ui.Input.TapKey(Key.Escape);
        _ui.Frame();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.False(input.TextInputActive);
        // W was never released, so once Escape has ended the edit it counts as held again and
        // drives the vertical axis to 1.
        _ui.Frame();
        Assert.Equal((true, 1f), (input.GetKey(Key.W), input.GetAxisRaw("Vertical")));
    }

    [Fact]
    public void InputField_DisabledWhileFocused_LetsTheKeyboardGoWithoutEndingTheEdit()
    {
        InputField field = _ui.Add<InputField>("Answer", 100, 100, 200, 40);
        int ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        _ui.Click(150, 120);
        // Deactivating the object gives the keyboard back at once but does not count as a finished
        // edit, unlike DeactivateInputField, which runs OnEndEdit.
        field.SceneObject.SetActive(false);
        Assert.False(_ui.World.Input.TextInputActive);
        _ui.Input.Type("x");
        _ui.Frame();
        Assert.Equal(("", 0), (field.Text, ended));
    }
}
