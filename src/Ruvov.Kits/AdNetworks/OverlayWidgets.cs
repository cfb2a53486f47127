using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.AdNetworks;

/// <summary>Builds the widgets the sandbox ads are drawn with, under a parent on the overlay.</summary>
internal static class OverlayWidgets
{
    public static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    public static readonly Color Paper = new(0.98f, 0.97f, 0.94f);

    /// <summary>An empty rectangle placed in its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.World.PersistentScene);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.AddComponent<UiRect>().SetLayout(anchorMin, anchorMax, pivot, position, size);
        return o;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, Vector2 inset = default) =>
        Node(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, -2 * inset);

    /// <summary>A coloured rectangle; it catches the pointer unless told otherwise.</summary>
    public static Image Box(SceneObject o, Color color, bool catchesPointer = true)
    {
        Image image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A label over the whole of its object.</summary>
    public static Label Text(SceneObject parent, string name, string text, int size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        SceneObject o = Fill(parent, name);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a caption that runs <paramref name="click"/>.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action click)
    {
        SceneObject o = Node(parent, name, anchor, anchor, anchor, position, size);
        Box(o, color);
        Button button = o.AddComponent<Button>();
        button.OnClick.AddListener(click);
        Text(o, "Caption", caption, (int)MathF.Max(14f, size.Y * 0.42f), Paper, bold: true);
        return button;
    }
}
