namespace Ruvov.Game.Menus;

// Inside the namespace, so that `World` means the runtime's world, not the Ruvov.Game.Surroundings namespace.
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

/// <summary>
/// The background scene load with a progress bar that many screens share. Each owner starts it as its
/// own timed sequence, under <see cref="SequenceName"/>; it ends when the load is done, and the new
/// scene then replaces the owner's, taking the panel, the bar and the sequence with it.
/// </summary>
public static class SceneLoadSequence
{
    /// <summary>The name owners start the sequence under.</summary>
    public const string SequenceName = "loadScene";

    /// <summary>The loader's progress shown on a 0..1 bar: divided by 0.99 and clamped, so 0.99 already fills it.</summary>
    public static float BarValue(float progress) => Math.Clamp(progress / 0.99f, 0f, 1f);

    /// <summary>Loads the scene of this name in the background; see <see cref="Run(World, int, Slider?, SceneObject?)"/>.</summary>
    public static IEnumerator<Wait> Run(World world, string sceneName, Slider? progressBar, SceneObject? panelOnFirstStep = null) =>
        Run(world, sceneName, -1, progressBar, panelOnFirstStep);

    /// <summary>
    /// Loads the scene of this build index in the background. The first step shows
    /// <paramref name="panelOnFirstStep"/> (when given) and starts the load; every step ends the sequence
    /// when the load is done and otherwise moves the bar and waits one frame. A load that cannot start
    /// ends the sequence and leaves the screen as it is.
    /// </summary>
    public static IEnumerator<Wait> Run(World world, int buildIndex, Slider? progressBar, SceneObject? panelOnFirstStep = null) =>
        Run(world, null, buildIndex, progressBar, panelOnFirstStep);

    private static IEnumerator<Wait> Run(World world, string? sceneName, int buildIndex, Slider? progressBar, SceneObject? panelOnFirstStep)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (panelOnFirstStep.IsLive())
        {
            panelOnFirstStep!.SetActive(true);
        }
        var handle = StartLoad(world, sceneName, buildIndex);
        if (handle is null)
        {
            yield break;
        }
        while (!handle.IsDone)
        {
            if (progressBar.IsLive())
            {
                progressBar!.Value = BarValue(handle.Progress);
            }
            yield return Wait.NextFrame;
        }
    }

    private static SceneLoadHandle? StartLoad(World world, string? sceneName, int buildIndex)
    {
        try
        {
            return sceneName is null ? world.Scenes.LoadInBackground(buildIndex) : world.Scenes.LoadInBackground(sceneName);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IOException or ContentLoadException)
        {
            Debug.LogWarning($"The scene {(sceneName is null ? "#" + buildIndex : "\"" + sceneName + "\"")} could not be loaded: {ex.Message}");
            return null;
        }
    }
}
