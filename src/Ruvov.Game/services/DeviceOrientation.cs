namespace Ruvov.Game.Services;

/// <summary>Which way the screen is held, as the banners follow it.</summary>
public enum DeviceOrientation
{
    /// <summary>Not seen yet.</summary>
    Unknown,

    /// <summary>Wider than tall.</summary>
    Landscape,

    /// <summary>Taller than wide.</summary>
    Portrait,
}
