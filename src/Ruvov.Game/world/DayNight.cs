using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Switches the world between day and night for the story (activity 4 happens at midnight): the sun,
/// the ambient light, the sky and the fog take their night values, and the lamps come on. The day is
/// what the scene holds: it is taken when the component is created, and the scene starts in it. A
/// lamp is any object named "Light" with a point <see cref="Light"/> below one of <see cref="Lamps"/>;
/// it is switched on at night and off by day. Event lists call <see cref="Night"/> and <see cref="Day"/>.
/// </summary>
public sealed class DayNight : Component
{
    private readonly List<SceneObject> _lamps = [];
    private Look _day;
    private bool _taken;

    /// <summary>The sun: the scene's directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>The scene's air: ambient light, fog and sky.</summary>
    public RenderSettings? Air { get; set; }

    /// <summary>The objects whose lamps (objects named "Light" with a point light) shine at night.</summary>
    public SceneObject?[] Lamps { get; set; } = [];

    /// <summary>The moon's colour, shining along the sun's direction at night.</summary>
    public Color NightSunColor { get; set; } = Color.FromHex("#8EA6D8");

    /// <summary>The moon's brightness.</summary>
    public float NightSunIntensity { get; set; } = 0.35f;

    /// <summary>The light every surface gets at night.</summary>
    public Color NightAmbientColor { get; set; } = Color.FromHex("#2A3050");

    /// <summary>The night sky straight up.</summary>
    public Color NightSkyZenithColor { get; set; } = Color.FromHex("#0B1230");

    /// <summary>The night sky at the horizon, and the colour the distance fades to.</summary>
    public Color NightSkyHorizonColor { get; set; } = Color.FromHex("#243058");

    /// <summary>Where the night's fog begins.</summary>
    public float NightFogStart { get; set; } = 20f;

    /// <summary>Where the night's fog hides everything.</summary>
    public float NightFogEnd { get; set; } = 70f;

    /// <summary>Whether it is night now.</summary>
    public bool IsNight { get; private set; }

    /// <summary>The lamps found below <see cref="Lamps"/> (taken once, when the component is created).</summary>
    public IReadOnlyList<SceneObject> FoundLamps => _lamps;

    /// <summary>Night: the moon for the sun, the dark sky and fog, every lamp on.</summary>
    public void Night()
    {
        TakeDay();
        Apply(new Look(NightSunColor, NightSunIntensity, NightAmbientColor, NightSkyZenithColor, NightSkyHorizonColor,
            NightSkyHorizonColor, NightFogStart, NightFogEnd));
        SetLamps(true);
        IsNight = true;
    }

    /// <summary>Day: the sun, sky and fog the scene was made with, every lamp off.</summary>
    public void Day()
    {
        TakeDay();
        Apply(_day);
        SetLamps(false);
        IsNight = false;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        TakeDay();
        Day();
    }

    // The scene's own values are the day; they are read once, before the first switch changes them.
    private void TakeDay()
    {
        if (_taken)
        {
            return;
        }
        _taken = true;
        _day = new Look(
            Sun?.Color ?? Color.White, Sun?.Intensity ?? 1f,
            Air?.AmbientColor ?? Color.Black, Air?.SkyZenithColor ?? Color.Black, Air?.SkyHorizonColor ?? Color.Black,
            Air?.FogColor ?? Color.Black, Air?.FogStart ?? 0f, Air?.FogEnd ?? 0f);
        foreach (SceneObject? root in Lamps)
        {
            if (root.IsLive())
            {
                foreach (Light light in root!.GetComponentsInChildren<Light>(includeInactive: true))
                {
                    if (light.Type == LightType.Point && light.SceneObject.Name == "Light")
                    {
                        _lamps.Add(light.SceneObject);
                    }
                }
            }
        }
    }

    private void Apply(in Look look)
    {
        if (Sun.IsLive())
        {
            Sun!.Color = look.SunColor;
            Sun.Intensity = look.SunIntensity;
        }
        if (Air.IsLive())
        {
            Air!.AmbientColor = look.Ambient;
            Air.SkyZenithColor = look.Zenith;
            Air.SkyHorizonColor = look.Horizon;
            Air.FogColor = look.Fog;
            Air.FogStart = look.FogStart;
            Air.FogEnd = look.FogEnd;
        }
    }

    private void SetLamps(bool on)
    {
        foreach (SceneObject lamp in _lamps)
        {
            if (lamp.IsLive())
            {
                lamp.SetActive(on);
            }
        }
    }

    private readonly record struct Look(
        Color SunColor, float SunIntensity, Color Ambient, Color Zenith, Color Horizon, Color Fog, float FogStart, float FogEnd);
}
