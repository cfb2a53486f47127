namespace Ruvov.Game.Menus;

using System.Globalization;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

/// <summary>
/// A development probe for scene switches: it survives scene loads and, a few frames after each switch,
/// logs the longest real frame step of the frames around it ("FrameTimeProbe: MainMenu -> LevelSelection:
/// longest frame 12.3 ms"). Drop it into the first scene of a run to measure; no shipped scene carries it.
/// Steps are read from the real clock between frames, so a long one is not cut at the game clock's maximum step.
/// </summary>
public sealed class FrameTimeProbe : Component
{
    // The frames before a switch that count towards it: a background load spreads over a few of them.
    private const int FramesBefore = 30;
    private const int FramesAfter = 5;

    private readonly float[] _steps = new float[FramesBefore + FramesAfter];
    private int _next;
    private string _scene = string.Empty;
    private string _from = string.Empty;
    private int _reportIn = -1;
    private long _last;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (SceneObject.Transform.Parent is null)
        {
            SceneObject.MarkPersistent();
        }
        _scene = World.Scenes.ActiveSceneName;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        _steps[_next] = _last == 0 ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        _next = (_next + 1) % _steps.Length;
        string scene = World.Scenes.ActiveSceneName;
        if (!ReferenceEquals(scene, _scene) && scene != _scene)
        {
            _from = _scene;
            _scene = scene;
            _reportIn = FramesAfter;
        }
        if (_reportIn > 0 && --_reportIn == 0)
        {
            float longest = 0f;
            foreach (float step in _steps)
            {
                longest = Math.Max(longest, step);
            }
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"FrameTimeProbe: {_from} -> {_scene}: longest frame {longest * 1000f:F1} ms"));
        }
    }
}
