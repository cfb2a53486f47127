using Ruvov.Game.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Activities;

// While the level asks the player to read or watch, its countdowns hold.
public sealed partial class GameManager
{
    /// <summary>
    /// Whether the level is asking the player to read or watch: the start panel is up or a cutscene is
    /// being presented. Countdowns hold meanwhile, so none of the player's time goes to reading.
    /// </summary>
    public bool PlayerIsReading
    {
        get
        {
            if (Starting_panal1.IsLive() && Starting_panal1!.ActiveInHierarchy)
            {
                return true;
            }
            TimelineManager? cutscenes = TimelineManager.Instance;
            return cutscenes is not null && cutscenes.IsPresenting;
        }
    }
}
