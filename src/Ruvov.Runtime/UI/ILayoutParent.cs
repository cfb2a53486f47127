namespace Ruvov.Runtime.UI;

/// <summary>What a <see cref="UiRect"/> is laid out in: a parent rectangle, a canvas or the screen.</summary>
internal interface ILayoutParent
{
    /// <summary>Brings the rectangle up to date; returns a number that changes whenever it changed.</summary>
    int ValidateLayout();

    /// <summary>The rectangle in screen pixels.</summary>
    Rect LayoutRect { get; }

    /// <summary>Screen pixels per local unit on each axis.</summary>
    System.Numerics.Vector2 LayoutScale { get; }
}
