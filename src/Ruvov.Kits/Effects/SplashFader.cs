using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.Effects;

/// <summary>
/// A splash screen: fades a canvas group in over <see cref="FadeIn"/> seconds, holds it for
/// <see cref="Hold"/>, fades it out over <see cref="FadeOut"/>, then loads <see cref="NextScene"/> (by
/// name) or, when that is empty, the next scene in build order. Real time, so a paused clock does not
/// stop it.
/// </summary>
public sealed class SplashFader : Component
{
    /// <summary>The group faded; null uses the one on this object.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>Seconds of the fade-in.</summary>
    public float FadeIn { get; set; } = 0.8f;

    /// <summary>Seconds fully shown.</summary>
    public float Hold { get; set; } = 1.6f;

    /// <summary>Seconds of the fade-out.</summary>
    public float FadeOut { get; set; } = 0.8f;

    /// <summary>The scene loaded afterwards, by name; empty: the next one in build order.</summary>
    public string NextScene { get; set; } = string.Empty;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartSequence(Run(), "splash");

    private IEnumerator<Wait> Run()
    {
        CanvasGroup? group = Group ?? GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0f;
        }
        for (double t = 0; t < FadeIn; t += Time.UnscaledDeltaTime)
        {
            SetAlpha(group, (float)(t / FadeIn));
            yield return Wait.NextFrame;
        }
        SetAlpha(group, 1f);
        yield return Wait.RealSeconds(Hold);
        for (double t = 0; t < FadeOut; t += Time.UnscaledDeltaTime)
        {
            SetAlpha(group, 1f - (float)(t / FadeOut));
            yield return Wait.NextFrame;
        }
        SetAlpha(group, 0f);
        if (NextScene.Length > 0)
        {
            World.Scenes.Load(NextScene);
        }
        else
        {
            World.Scenes.Load(Math.Min(World.Scenes.ActiveSceneBuildIndex + 1, World.Scenes.SceneCount - 1));
        }
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group.IsLive())
        {
            group!.Alpha = Math.Clamp(alpha, 0f, 1f);
        }
    }
}
