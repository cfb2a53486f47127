using Ruvov.Runtime.Scene;

namespace Ruvov.RenderBench;

internal static partial class BenchScene
{
    /// <summary>The number of UI widgets drawn over the scene.</summary>
    public const int Widgets = 0;

    static partial void AddWidgets(Scene scene)
    {
        _ = scene;
    }
}
