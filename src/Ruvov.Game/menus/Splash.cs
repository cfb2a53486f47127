namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// The fading splash: the picture fades in over <see cref="animationTime"/>, holds for
/// <see cref="stayTime"/>, fades out, and then the next scene in build order loads. Without a picture
/// the next scene loads on the first frame.
/// </summary>
public sealed class Splash : Component
{
    /// <summary>The splash picture; may be none.</summary>
    public Image? splashTexture;

    /// <summary>Seconds of the fade-in and of the fade-out.</summary>
    public float animationTime = 1f;

    /// <summary>Seconds the picture is held fully shown.</summary>
    public float stayTime = 2f;

    /// <summary>The game time at which the current stage ends.</summary>
    public float stateTime;

    /// <summary>The stage: 0 fading in, 1 holding, 2 fading out, 3 loading the next scene.</summary>
    public int state;

    /// <summary>The picture's colour with the animated alpha.</summary>
    public Color color = new(0f, 0f, 0f, 0f);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        if (splashTexture.IsLive())
        {
            color = splashTexture!.Color.WithAlpha(0f);
            splashTexture.Color = color;
            stateTime = (float)Time.Time + animationTime;
        }
        else
        {
            LoadNext();
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float now = (float)Time.Time;
        if (now <= stateTime)
        {
            // Alpha rises while fading in, holds, and falls while fading out; it is not clamped.
            color = color.WithAlpha(color.A + Time.DeltaTime * (1 - state));
            if (splashTexture.IsLive())
            {
                splashTexture!.Color = color;
            }
            return;
        }
        switch (state)
        {
            case 0:
                state = 1;
                stateTime = now + stayTime;
                break;
            case 1:
                state = 2;
                stateTime = now + animationTime;
                break;
            case 2:
                state = 3;
                break;
            case 3:
                LoadNext();
                break;
        }
    }

    private void LoadNext() => World.Scenes.Load(World.Scenes.ActiveSceneBuildIndex + 1);
}
