/*
 * Checks a trail of sprites that lights one print at a time, moving on once a second and starting
 * again after the last. A builder makes a root with numbered steps of two prints each, adds the
 * trail component and starts the game. The tests then let time pass and ask a helper which sprite
 * is lit. The caller owns the returned game and must dispose of it.
 */
namespace Ruvov.Game.Tests.World;

using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

/// <summary>The footprint trail's lighting order, its wrap-around and its restart.</summary>
public sealed class TrailsTests
{
    private static (GameWorld Game, Trails Trail, SpriteRenderer[] Sprites) Trail(int steps)
    {
        var game = new GameWorld("Trail");
        SceneObject root = game.Add("Trail");
        var sprites = new SpriteRenderer[steps * 2];
        for (int k = 0; k < steps; k++)
        {
            SceneObject step = game.Add("Step " + k, root);
            for (int j = 0; j < 2; j++)
            {
                var sprite = game.Add("Print " + j, step).AddComponent<SpriteRenderer>();
                // The first print gets a colour of its own, so a later check can tell that its
                // red, green and blue were spread to the others.
                sprite.Color = k == 0 && j == 0 ? new Color(0.9f, 0.6f, 0.2f) : new Color(0.1f, 0.2f, 0.3f, 0.7f);
                // Prints are stored in lighting order: step 1, print 0 lands at index 2.
                sprites[(k * 2) + j] = sprite;
            }
        }
        var trail = root.AddComponent<Trails>();
        game.Start();
        return (game, trail, sprites);
    }

    /// <summary>
    /// Finds the sprite with full alpha and, on the way, asserts that no second one is lit and that
    /// the rest are dimmed to 0.4. Returns -1 when none is lit.
    /// </summary>
    private static int LitIndex(SpriteRenderer[] sprites)
    {
        int lit = -1;
        for (int i = 0; i < sprites.Length; i++)
        {
            if (sprites[i].Color.A == 1f)
            {
                Assert.Equal(-1, lit);
                lit = i;
            }
            else
            {
                Assert.Equal(0.4f, sprites[i].Color.A);
            }
        }
        return lit;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Trail_LightsEachSpriteInTurnEverySecondAndWrapsRound(int steps)
    {
        (GameWorld game, _, SpriteRenderer[] sprites) = Trail(steps);
        using GameWorld owner = game;
        int count = steps * 2;
        Assert.Equal(0, LitIndex(sprites));
        // Runs two whole rounds and one second more, so the wrap is crossed twice. With one step
        // there are 2 sprites, and second 5 expects index 1.
        for (int second = 1; second <= (count * 2) + 1; second++)
        {
            game.RunFor(1.0);
            Assert.Equal(second % count, LitIndex(sprites));
        }
        foreach (SpriteRenderer s in sprites)
        {
            Assert.Equal((0.9f, 0.6f, 0.2f), (s.Color.R, s.Color.G, s.Color.B));
        }
    }

    [Fact]
    public void Trail_DisabledAndEnabledAgainStartsOverFromTheFirstStep()
    {
        (GameWorld game, Trails trail, SpriteRenderer[] sprites) = Trail(3);
        using GameWorld owner = game;
        game.RunFor(3.0);
        Assert.Equal(3, LitIndex(sprites));

        trail.Enabled = false;
        game.RunFor(2.0);
        // Disabling freezes the trail with its fourth print still lit; it does not clear it.
        Assert.Equal(3, LitIndex(sprites));
        trail.Enabled = true;
        // No frame has run since enabling, so the return to the first print must happen at once.
        Assert.Equal(0, LitIndex(sprites));
        game.RunFor(1.0);
        Assert.Equal(1, LitIndex(sprites));
    }

    [Fact]
    public void Trail_StandsStillWhileTheGameIsPaused()
    {
        (GameWorld game, _, SpriteRenderer[] sprites) = Trail(2);
        using GameWorld owner = game;
        game.RunFor(1.0);
        game.World.Time.TimeScale = 0f;
        // A time scale of 0 stops the trail's seconds, so five more of them leave index 1 lit.
        game.RunFor(5.0);
        Assert.Equal(1, LitIndex(sprites));
    }

    [Fact]
    public void Trail_WithoutStepsDoesNothing()
    {
        (GameWorld game, Trails trail, _) = Trail(0);
        using GameWorld owner = game;
        game.RunFor(3.0);
        // With no sprites to light, no sequence may be left running.
        Assert.Empty(trail.RunningSequences);
    }
}
