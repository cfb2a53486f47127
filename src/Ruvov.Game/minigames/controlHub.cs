using Ruvov.Runtime.Scene;

namespace Ruvov.Game.MiniGames;

/// <summary>The inputs of a two-wheeler control set, held as plain data; nothing in the game reads them.</summary>
public sealed class controlHub : Component
{
    /// <summary>Throttle and brake.</summary>
    public float Vertical;

    /// <summary>Steering.</summary>
    public float Horizontal;

    /// <summary>Rider's weight forward and back.</summary>
    public float VerticalMassShift;

    /// <summary>Rider's weight left and right.</summary>
    public float HorizontalMassShift;

    /// <summary>Stability control on.</summary>
    public bool ESPMode;

    /// <summary>Rear brake held.</summary>
    public bool rearBrakeOn;

    /// <summary>Put the bike upright.</summary>
    public bool restartBike;

    /// <summary>Put the bike back at its start.</summary>
    public bool fullRestartBike;

    /// <summary>Reverse gear.</summary>
    public bool reverse;
}
