using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// Places the active children of its object (those with a <see cref="UiRect"/>) in a row, a column or a
/// grid, in child order, every time the UI is refreshed: each child is anchored to the group's top-left
/// corner with its pivot there too, and, when <see cref="CellSize"/> is given, sized to it. Children
/// added, removed or reordered (a word's letter cells) fall into place by the next refresh.
/// </summary>
public sealed class LayoutGroup : Component
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Row, column or grid.</summary>
    public LayoutKind Kind { get; set; } = LayoutKind.Horizontal;

    /// <summary>The gap between neighbours in canvas units (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>The inner margin in canvas units: left, right, top, bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>The size given to every child; a zero component keeps the child's own (a grid needs both).</summary>
    public Vector2 CellSize { get; set; }

    /// <summary>A grid's number of columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Where the children as a block sit inside the padded rectangle.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.UiIfCreated?.NoteStructureChange();

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.UiIfCreated?.NoteStructureChange();

    internal void Arrange(UiRect rect)
    {
        Vector2 size = rect.Size;
        var inner = new Vector2(size.X - Padding.X - Padding.Y, size.Y - Padding.Z - Padding.W);
        (float ax, float ay) = Fractions(ChildAlignment);
        IReadOnlyList<Transform> children = Transform.Children;
        Vector2 cell = Kind == LayoutKind.Grid
            ? new Vector2(CellSize.X > 0f ? CellSize.X : 100f, CellSize.Y > 0f ? CellSize.Y : 100f)
            : CellSize;

        int count = 0;
        Vector2 total = Vector2.Zero;
        for (int i = 0; i < children.Count; i++)
        {
            if (ChildRect(children[i]) is not UiRect r)
            {
                continue;
            }
            Vector2 s = SizeOf(r, cell);
            total = Kind == LayoutKind.Vertical
                ? new Vector2(MathF.Max(total.X, s.X), total.Y + s.Y)
                : new Vector2(total.X + s.X, MathF.Max(total.Y, s.Y));
            count++;
        }
        if (count == 0)
        {
            return;
        }
        int columns = 1;
        if (Kind == LayoutKind.Grid)
        {
            columns = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((inner.X + Spacing.X) / (cell.X + Spacing.X)));
            int used = Math.Min(columns, count);
            int rows = (count + columns - 1) / columns;
            total = new Vector2((used * cell.X) + ((used - 1) * Spacing.X), (rows * cell.Y) + ((rows - 1) * Spacing.Y));
        }
        else if (Kind == LayoutKind.Horizontal)
        {
            total.X += (count - 1) * Spacing.X;
        }
        else
        {
            total.Y += (count - 1) * Spacing.Y;
        }

        float startX = Padding.X + ((inner.X - total.X) * ax);
        float startY = Padding.Z + ((inner.Y - total.Y) * ay);
        float x = startX;
        float y = startY;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (ChildRect(children[i]) is not UiRect r)
            {
                continue;
            }
            Vector2 s = SizeOf(r, cell);
            Vector2 at;
            switch (Kind)
            {
                case LayoutKind.Horizontal:
                    at = new Vector2(x, startY + ((total.Y - s.Y) * ay));
                    x += s.X + Spacing.X;
                    break;
                case LayoutKind.Vertical:
                    at = new Vector2(startX + ((total.X - s.X) * ax), y);
                    y += s.Y + Spacing.Y;
                    break;
                default:
                    at = new Vector2(startX + ((index % columns) * (cell.X + Spacing.X)), startY + ((index / columns) * (cell.Y + Spacing.Y)));
                    break;
            }
            r.AnchorMin = TopLeft;
            r.AnchorMax = TopLeft;
            r.Pivot = TopLeft;
            r.AnchoredPosition = new Vector2(at.X, -at.Y);
            r.SizeDelta = s;
            index++;
        }
    }

    private static UiRect? ChildRect(Transform child) =>
        child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed ? child.SceneObject.GetComponent<UiRect>() : null;

    private static Vector2 SizeOf(UiRect r, Vector2 cell) =>
        new(cell.X > 0f ? cell.X : r.SizeDelta.X, cell.Y > 0f ? cell.Y : r.SizeDelta.Y);

    private static (float X, float Y) Fractions(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft => (0f, 0f),
        TextAlignment.UpperCenter => (0.5f, 0f),
        TextAlignment.UpperRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.LowerLeft => (0f, 1f),
        TextAlignment.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
