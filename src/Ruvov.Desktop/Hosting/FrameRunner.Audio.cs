using Raylib_cs;
using Ruvov.Desktop.Audio;
using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Desktop.Hosting;

internal sealed partial class FrameRunner
{
    // raylib has crashed on a second init after a close: the device opens once per process.
    private static bool s_audioTried;
    private static bool s_audioReady;
    private RaylibAudioBackend? _audio;
    private bool _focused = true;

    private void CreateAudio()
    {
        if (!s_audioTried)
        {
            s_audioTried = true;
            Raylib.InitAudioDevice();
            s_audioReady = Raylib.IsAudioDeviceReady();
            if (!s_audioReady)
            {
                Debug.LogWarning("No sound device could be opened; the game runs without sound.");
            }
        }
        if (s_audioReady)
        {
            _audio = new RaylibAudioBackend();
            _world.Audio.UseBackend(_audio);
        }
    }

    /// <summary>Sound pauses while the window does not have the focus.</summary>
    private void FollowFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _world.Audio.Paused = !focused;
        }
    }

    private void DisposeAudio()
    {
        if (_audio is null)
        {
            return;
        }
        _world.Audio.StopAll();
        _audio.Dispose();
        _audio = null;
    }
}
