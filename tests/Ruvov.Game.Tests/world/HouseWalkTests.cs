namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

/// <summary>Ruvov walking through Grandma's house in the shipped scene, by the keys, at his own size.</summary>
public sealed class HouseWalkTests
{
    [Fact]
    public void FromThePathToTheBackyard_TheDoorsOpenAndNothingBarsTheWay()
    {
        // Activity 6 happens away from the house, so nothing in it stops Ruvov on the way.
        using var run = new GamePlayRun(6);
        SceneObject player = run.Find("Player");
        // On the front path, facing the front door; the way runs through the living room, the hall and the back door.
        player.Transform.Position = new Vector3(0.15f, 0f, 3.4f);
        player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        run.Game.RunFrames(5);
        Animator front = run.Game.World.FindObject("World/House/Front Door/Hinge")!.GetComponent<Animator>()!;
        Animator back = run.Game.World.FindObject("World/House/Back Door/Hinge")!.GetComponent<Animator>()!;
        bool frontOpened = false;
        bool backOpened = false;
        run.Input.KeyDown(Key.W);
        run.Input.KeyDown(Key.LeftShift);
        bool through = run.Game.Host.RunUntil(() =>
        {
            frontOpened |= front.GetBool("Open");
            backOpened |= back.GetBool("Open");
            return player.Transform.Position.Z < -4f;
        }, 10 * 50);
        run.Input.ReleaseAll();
        // What stands in the way, if anything does, at his feet, waist and head.
        var hits = new System.Text.StringBuilder();
        foreach (float h in new[] { 0.05f, 0.3f, 0.7f })
        {
            if (run.Game.World.Physics.Raycast(player.Transform.Position + new Vector3(0f, h, -0.13f), new Vector3(0f, 0f, -1f), out Ruvov.Runtime.Physics.RaycastHit hit, 2f))
            {
                hits.Append(hit.Collider!.SceneObject.Path).Append(" at ").Append(hit.Point).Append("; ");
            }
        }
        Assert.True(through, hits + $"Ruvov should have walked out into the backyard, is at {player.Transform.Position}");
        Assert.True(frontOpened && backOpened, "both doors open as Ruvov walks through them");
        Assert.InRange(player.Transform.Position.X, 0.05f, 0.25f);
    }
}
