/*
 * Checks what happens to input and sound while an overlay holds them. Scripted input feeds the
 * world's InputState, and the host's frames carry it on to the game's queries and to the UI. The
 * first test captures the input for two owners and compares what the game reads with what a button
 * receives. The second sets the two audio pause flags in different orders and follows one long
 * sound on the silent backend.
 */
using System.Numerics;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>An overlay holding the input and the audio: the UI still works, the game sees nothing, and all comes back as it is.</summary>
public sealed class InputCaptureTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;

    public InputCaptureTests()
    {
        _world.Input.Source = _input;
        _host = new HeadlessHost(_world);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void WhileCaptured_TheGameSeesNoInput_ButTheUiStillClicks_AndHeldKeysComeBackWithoutANewPress()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject b = scene.CreateObject("Button");
        b.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        // Anchored at the origin with a size of 100 by 100, so the pointer at (50, 50) lands in
        // its middle.
        b.AddComponent<UiRect>().SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        b.AddComponent<Image>();
        int clicks = 0;
        b.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        _world.StartScene(scene);
        object owner = new();
        object other = new();

        _input.KeyDown(Key.W);
        _host.RunFrame();
        Assert.True(_world.Input.GetKeyDown(Key.W));
        _world.Input.Capture(owner);
        _world.Input.Capture(other);
        _input.MoveMouse(50, 50);
        _input.MouseDown();
        _host.RunFrame();

        // W is still down in the scripted source, and the mouse button too; the capture hides them
        // from the game's queries while the pointer is still found over the button.
        Assert.False(_world.Input.GetKey(Key.W));
        Assert.False(_world.Input.GetMouseButton(0));
        Assert.Equal(0, _world.Input.TouchCount);
        Assert.Equal(0f, _world.Input.GetAxis(InputState.Vertical));
        Assert.True(_world.Input.IsPointerOverUi);
        _input.MouseUp();
        _host.RunFrame();
        Assert.Equal(1, clicks);

        // The capture belongs to its owners one by one: releasing the first leaves the input held
        // until the second lets go too.
        _world.Input.Release(owner);
        Assert.True(_world.Input.IsCaptured);
        _world.Input.Release(other);
        _host.RunFrame();
        // W was never let go in the source, so it reads as held again after the next frame. It
        // must not count as a new press, or closing an overlay would trigger the action bound to
        // the key.
        Assert.True(_world.Input.GetKey(Key.W));
        Assert.False(_world.Input.GetKeyDown(Key.W));
        Assert.Equal(1f, _world.Input.GetAxisRaw(InputState.Vertical));
    }

    /// <summary>
    /// In both rows the flag set first is also cleared first, once for the focus and once for the
    /// overlay.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheOverlayPauseAndTheFocusPause_HoldTheSoundEachOnItsOwn(bool focusFirst, bool releaseOverlayFirst)
    {
        var backend = (SilentAudioBackend)_world.Audio.Backend;
        int voice = _world.Audio.PlayOneShot(AudioClip.CreateSilent("music", 30f));
        if (focusFirst)
        {
            _world.Audio.Paused = true;
            _world.Audio.OverlayPaused = true;
        }
        else
        {
            _world.Audio.OverlayPaused = true;
            _world.Audio.Paused = true;
        }
        Assert.True(backend.IsPaused(voice));

        if (releaseOverlayFirst)
        {
            _world.Audio.OverlayPaused = false;
        }
        else
        {
            _world.Audio.Paused = false;
        }
        // One flag is still set, so the sound stays paused; the last one cleared sets it going.
        // Its position is still 0 because it was paused before any frame ran.
        Assert.True(backend.IsPaused(voice));
        _host.RunFrames(10);
        Assert.Equal(0d, _world.Audio.PositionOf(voice));

        // Clears both whatever the row did before; one of them is already false, and setting it
        // again changes nothing.
        _world.Audio.Paused = false;
        _world.Audio.OverlayPaused = false;
        Assert.False(backend.IsPaused(voice));
        _host.RunFrames(10);
        Assert.True(_world.Audio.PositionOf(voice) > 0d);
    }
}
