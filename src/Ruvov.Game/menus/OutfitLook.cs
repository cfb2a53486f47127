namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Rendering;

/// <summary>One shop character's look on Ruvov's model: the colours of everything but the hoodie.</summary>
public sealed class OutfitLook
{
    /// <summary>The cap; a clear colour (alpha 0) means no cap.</summary>
    public Color Cap { get; set; }

    /// <summary>The hair.</summary>
    public Color Hair { get; set; }

    /// <summary>Face and hands.</summary>
    public Color Skin { get; set; }

    /// <summary>The trousers.</summary>
    public Color Jeans { get; set; }

    /// <summary>The shoes.</summary>
    public Color Shoes { get; set; }

    /// <summary>The backpack.</summary>
    public Color Backpack { get; set; }
}
