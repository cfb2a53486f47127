namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Tests.Content;
using Ruvov.Runtime.UI;

/// <summary>
/// The kitchen hunt, the busiest of the house activities (a running clock, five bobbing ingredients with
/// their map markers, Grandma stirring), allocates nothing per frame once warm except the clock's new text
/// when a second changes; run alone, as the steady-frame counts are.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class KitchenHuntAllocationTests
{
    private const string Board = "Activities/Activity 3 - Kitchen Helper/Kitchen HUD/Board";

    [Fact]
    public void TheHunt_AllocatesOnlyTheClocksNewTextPerFrame()
    {
        List<int> first = AllocatingFramesBesidesNewText();
        if (first.Count == 0)
        {
            return;
        }
        // The thread's count also takes in the runtime's own one-offs; a frame the hunt allocates on
        // allocates again when a fresh world plays the same frames.
        List<int> again = AllocatingFramesBesidesNewText();
        Assert.Empty(first.Intersect(again));
    }

    private static List<int> AllocatingFramesBesidesNewText()
    {
        using var house = new HouseActivitiesTests.House(3);
        house.Press("Canvas/Start Panel/Play");
        house.Leave();
        house.SkipCutscene();
        house.Game.RunFor(3.2);
        Assert.True(house.Find(Board).ActiveInHierarchy);
        house.Game.RunFrames(120);

        Label time = house.Find(Board + "/Time").GetComponent<Label>()!;
        var allocating = new List<int>();
        for (int frame = 0; frame < 900; frame++)
        {
            int version = time.TextVersion;
            long before = GC.GetAllocatedBytesForCurrentThread();
            house.Game.RunFrame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used != 0 && time.TextVersion == version)
            {
                allocating.Add(frame);
            }
        }
        return allocating;
    }
}
