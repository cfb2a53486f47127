namespace Ruvov.Game.Events;

/// <summary>The cutscenes, numbered as the entries of <see cref="TimelineManager.Custscens"/>.</summary>
public enum Cutscene
{
    /// <summary>Ruvov and Grandma drive into town.</summary>
    Arrival = 0,
    /// <summary>The car pulls up at Grandma's house.</summary>
    GrandmaaHouseArrival = 1,
    /// <summary>Ruvov steps into Grandma's house for the first time.</summary>
    GrandMaaHouse1 = 2,
    /// <summary>Grandma cooks in the kitchen.</summary>
    kitchenCooking = 3,
    /// <summary>Ruvov wakes up hungry at night.</summary>
    wakeup = 4,
    /// <summary>Grandma sends Ruvov to his homework.</summary>
    homework = 5,
    /// <summary>The numbers are done; the letters come next.</summary>
    homework2 = 6,
    /// <summary>Ruvov slips and falls.</summary>
    Ruvov_fall = 7,
    /// <summary>The midnight burger.</summary>
    burger = 8,
    /// <summary>Ruvov gives Grandma her pill.</summary>
    givingpill = 9,
    /// <summary>Ruvov calls the doctor.</summary>
    callinDoc = 10,
    /// <summary>At the supermarket.</summary>
    Supermarket = 11,
    /// <summary>Ruvov has an idea for the water fight.</summary>
    Idea = 12,
    /// <summary>The washing machine spins.</summary>
    WashingMachineAnimation = 13,
    /// <summary>Grandma shows Ruvov round the house.</summary>
    grandmahouse = 14,
    /// <summary>A torn photo comes out of the wash.</summary>
    PUZZLE = 15,
    /// <summary>The birthday party.</summary>
    m = 16,
    /// <summary>Ruvov and Grandma walk to the stadium.</summary>
    Walk = 17,
    /// <summary>At the stadium.</summary>
    stadium = 18,
}
