namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Kits.Shooters;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Activity 7 in the shipped scene: the blaster kids wear Ruvov's health down.</summary>
public sealed class BackyardBattleTests
{
    [Fact]
    public void StandingInAKidsSight_RunsTheHealthDownAndFailsTheActivityOnce()
    {
        using var run = new GamePlayRun(7);
        SceneObject battle = run.Find("Backyard Battle");
        Assert.True(run.Game.Host.RunUntil(() => battle.ActiveInHierarchy, 50));
        Health health = run.Find("Player Health").GetComponent<Health>()!;
        Label value = run.Find("Value").GetComponent<Label>()!;
        Activity activity = run.Find("Activity 7 - Backyard Battle").GetComponent<Activity>()!;
        int failed = 0;
        activity.OnFailed ??= new Ruvov.Runtime.Events.EventList();
        activity.OnFailed.AddListener(() => failed++);

        SceneObject player = run.Find("Player");
        player.Transform.Position = new Vector3(11f, 0f, 14f);
        Assert.True(run.Game.Host.RunUntil(() => health.Current < health.MaxHealth, 400), "a kid hits Ruvov");
        run.Game.RunFrame();
        Assert.Equal(((int)MathF.Ceiling(health.Current)).ToString(System.Globalization.CultureInfo.InvariantCulture), value.Text);

        Assert.True(run.Game.Host.RunUntil(() => health.IsDead, 50 * 120), $"health stayed at {health.Current}");
        run.Game.RunFor(6.0);
        Assert.Equal(1, health.Deaths);
        Assert.Equal(1, failed);
        Assert.True(run.Manager.LosePanel!.ActiveSelf);
    }
}
