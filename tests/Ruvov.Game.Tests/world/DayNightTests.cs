/*
 * Checks that DayNight switches a world between the day its scene was built with and a night of
 * its own values, and that it lights the right lamps. The nested Town builds a small world with a
 * sun, air settings and five candidate lamps, then starts it and runs one frame before a test sees
 * it. The tests call Night and Day and read the results back from the light, the air and the
 * lamps' active flags. The last test does the same in the shipped scene through GamePlayRun.
 */
namespace Ruvov.Game.Tests.World;

using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

/// <summary>The world's day and night: the sun, the air and the lamps, in a small world and in the shipped town.</summary>
public sealed class DayNightTests
{
    private sealed class Town : IDisposable
    {
        /// <summary>
        /// The sun and air values are set before Start because the tests expect exactly these back
        /// as the day.
        /// </summary>
        public Town()
        {
            Game = new GameWorld("Town");
            Sun = Game.Add<Light>("Sun");
            Sun.Color = Color.FromHex("#FFF4E0");
            Sun.Intensity = 1.1f;
            Air = Game.Add<RenderSettings>("Air");
            Air.AmbientColor = Color.FromHex("#7A6C6C");
            Air.FogColor = Color.FromHex("#CFE3F0");
            Air.FogStart = 60f;
            Air.FogEnd = 160f;
            Air.SkyZenithColor = Color.FromHex("#3F7CC8");
            Air.SkyHorizonColor = Color.FromHex("#CFE3F0");
            SceneObject house = Game.Add("House");
            // A lamp left on in the scene data, one that is off, and things that are not lamps.
            Kitchen = Lamp("Light", house, LightType.Point, active: true);
            // Sits one level deeper than Kitchen, so finding it takes a search of the tree under
            // the root, not just of its direct children.
            Bedroom = Lamp("Light", Game.Add("Bedroom", house), LightType.Point, active: false);
            Window = Lamp("Light", house, LightType.Directional, active: true);
            Panel = Lamp("Shop Panel", house, LightType.Point, active: true);
            Street = Lamp("Light", Game.Add("Street"), LightType.Point, active: false);
            Switch = Game.Add<DayNight>("World");
            Switch.Sun = Sun;
            Switch.Air = Air;
            // House is the one real root, which leaves Street out; the null entry checks that an
            // empty slot does not stop the search.
            Switch.Lamps = [house, null];
            Game.Start();
            Game.RunFrame();
        }

        public GameWorld Game { get; }

        public Light Sun { get; }

        public RenderSettings Air { get; }

        public DayNight Switch { get; }

        public SceneObject Kitchen { get; }

        public SceneObject Bedroom { get; }

        public SceneObject Window { get; }

        public SceneObject Panel { get; }

        public SceneObject Street { get; }

        public void Dispose() => Game.Dispose();

        private SceneObject Lamp(string name, SceneObject parent, LightType type, bool active)
        {
            SceneObject lamp = Game.Add(name, parent, active);
            lamp.AddComponent<Light>().Type = type;
            return lamp;
        }
    }

    [Fact]
    public void TheWorldStartsInTheDayItWasMadeWith_LampsOff()
    {
        using var town = new Town();
        Assert.False(town.Switch.IsNight);
        Assert.Equal(Color.FromHex("#FFF4E0"), town.Sun.Color);
        Assert.Equal(1.1f, town.Sun.Intensity);
        Assert.Equal(160f, town.Air.FogEnd);
        // Kitchen was built switched on, so this shows that lamps are turned off at the start;
        // Bedroom was off already.
        Assert.False(town.Kitchen.ActiveSelf);
        Assert.False(town.Bedroom.ActiveSelf);
        // Kitchen and Bedroom count; Window drops out by type, Panel by name and Street by root.
        Assert.Equal(2, town.Switch.FoundLamps.Count);
    }

    [Fact]
    public void Night_DarkensSunSkyAndFogAndLightsOnlyTheLampsBelowItsRoots()
    {
        using var town = new Town();
        town.Switch.Night();
        town.Game.RunFrame();
        DayNight n = town.Switch;
        Assert.True(n.IsNight);
        Assert.Equal(n.NightSunColor, town.Sun.Color);
        Assert.Equal(n.NightSunIntensity, town.Sun.Intensity);
        Assert.Equal(n.NightAmbientColor, town.Air.AmbientColor);
        Assert.Equal(n.NightSkyZenithColor, town.Air.SkyZenithColor);
        Assert.Equal(n.NightSkyHorizonColor, town.Air.SkyHorizonColor);
        // Fog is expected to take the night horizon colour, just as the two colours match in
        // Town's day.
        Assert.Equal(n.NightSkyHorizonColor, town.Air.FogColor);
        Assert.Equal((n.NightFogStart, n.NightFogEnd), (town.Air.FogStart, town.Air.FogEnd));
        Assert.True(town.Kitchen.ActiveSelf);
        Assert.True(town.Bedroom.ActiveSelf);
        // Not lamps: a directional light, a point light of another name, a lamp under no root.
        Assert.True(town.Window.ActiveSelf);
        Assert.True(town.Panel.ActiveSelf);
        Assert.False(town.Street.ActiveSelf);
    }

    [Fact]
    public void Day_AfterNights_BringsBackExactlyTheScenesDay()
    {
        using var town = new Town();
        // The second Night must not store night values as the day, or Day would bring back a dark
        // sun. No frame runs before the checks, so the calls must take effect at once.
        town.Switch.Night();
        town.Switch.Night();
        town.Switch.Day();
        Assert.False(town.Switch.IsNight);
        Assert.Equal(Color.FromHex("#FFF4E0"), town.Sun.Color);
        Assert.Equal(1.1f, town.Sun.Intensity);
        Assert.Equal(Color.FromHex("#7A6C6C"), town.Air.AmbientColor);
        Assert.Equal(Color.FromHex("#3F7CC8"), town.Air.SkyZenithColor);
        Assert.Equal(Color.FromHex("#CFE3F0"), town.Air.SkyHorizonColor);
        Assert.Equal(Color.FromHex("#CFE3F0"), town.Air.FogColor);
        Assert.Equal((60f, 160f), (town.Air.FogStart, town.Air.FogEnd));
        Assert.False(town.Kitchen.ActiveSelf);
        Assert.False(town.Bedroom.ActiveSelf);
    }

    [Fact]
    public void ShippedTown_StartsInDayAndItsNightLightsTheHouseAndTheStreet()
    {
        using var run = new GamePlayRun(1);
        DayNight n = run.Find("World").GetComponent<DayNight>()!;
        Assert.False(n.IsNight);
        string[] rooms = ["World/House/Living Room", "World/House/Kitchen", "World/House/Bedroom", "World/Street/Street Lamps"];
        foreach (string room in rooms)
        {
            SceneObject place = run.Game.World.FindObject(room)!;
            // Each place needs at least one found lamp below it, at whatever depth.
            Assert.Contains(n.FoundLamps, lamp => lamp.Transform.IsChildOf(place.Transform));
        }
        Assert.All(n.FoundLamps, lamp => Assert.False(lamp.ActiveSelf));

        n.Night();
        run.Game.RunFrame();
        // ActiveInHierarchy also depends on the parents, so a lamp switched on inside an inactive
        // room fails here, with its path as the message.
        Assert.All(n.FoundLamps, lamp => Assert.True(lamp.ActiveInHierarchy, lamp.Path));
        // Read from the renderer's main light rather than from the component, so it also shows
        // that the dimmed sun is the one lighting the scene.
        Assert.Equal(n.NightSunIntensity, run.Game.World.Renderers.MainLight!.Intensity);
        n.Day();
        run.Game.RunFrame();
        Assert.All(n.FoundLamps, lamp => Assert.False(lamp.ActiveSelf));
        Assert.Equal(0, run.Game.World.ComponentErrorCount);
    }
}
