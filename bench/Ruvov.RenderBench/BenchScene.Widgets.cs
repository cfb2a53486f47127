using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.RenderBench;

internal static partial class BenchScene
{
    /// <summary>The number of UI widgets drawn over the scene: half panels, half labels on them.</summary>
    public const int Widgets = 100;

    public const float LabelSize = 16f;

    public static readonly Color PanelColor = Color.FromHex("#F6E7D0");

    public static readonly Color TextColor = Color.FromHex("#5A3A30");

    /// <summary>Panel i's rectangle in screen pixels from the top-left: 5 columns × 10 rows down the left side.</summary>
    public static (float X, float Y, float W, float H) PanelRect(int i) => (16 + (i % 5) * 124, 16 + (i / 5) * 36, 116, 28);

    public static string LabelText(int i) => $"Widget nº {i,2} ✓";

    static partial void AddWidgets(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        for (int i = 0; i < Widgets / 2; i++)
        {
            (float x, float y, float w, float h) = PanelRect(i);
            SceneObject panel = scene.CreateObject("Panel " + i);
            panel.Transform.SetParent(canvasObject.Transform);
            Image image = panel.AddComponent<Image>();
            image.Color = PanelColor;
            // Anchored to the top-left corner; y up, so the top edge is at −y.
            image.Rect.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
            SceneObject text = scene.CreateObject("Label " + i);
            text.Transform.SetParent(panel.Transform);
            Label label = text.AddComponent<Label>();
            label.Text = LabelText(i);
            label.FontSize = (int)LabelSize;
            label.Color = TextColor;
            label.Alignment = TextAlignment.MiddleLeft;
            label.Wrap = false;
            label.Rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(4, 0), new Vector2(-8, 0));
        }
    }
}
