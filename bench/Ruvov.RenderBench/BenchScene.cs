/*
 * Describes one fixed scene by arithmetic on an index, so that the engine and the bare loop can
 * draw the same picture from the same numbers. Pose, Palette and Kinds give primitive i its place,
 * colour and shape, with nothing random, so runs are comparable. Build turns these into scene
 * objects with a camera, a sun and fog, adds the widgets and starts the scene.
 */
using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.RenderBench;

/// <summary>The measured room: 500 primitives in a lit, foggy grid seen by one camera, plus the UI widgets.</summary>
internal static partial class BenchScene
{
    /// <summary>
    /// With 25 columns this fills 20 whole rows; BareLoop sizes its arrays by it.
    /// </summary>
    public const int Primitives = 500;
    public const int Columns = 25;

    public static readonly Color[] Palette =
    [
        Color.FromHex("#B5533C"), Color.FromHex("#F2C14E"), Color.FromHex("#7A9E7E"),
        Color.FromHex("#5B7DB1"), Color.FromHex("#E3B482"), Color.FromHex("#D49A6A"),
    ];

    /// <summary>
    /// Shapes repeat every 4 primitives and colours every 6, so a pairing returns after 12:
    /// primitive 7 is a capsule in the second colour.
    /// </summary>
    public static readonly PrimitiveMesh[] Kinds = [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule];

    public static Vector3 CameraPosition => new(0, 14, -26);

    public static Vector3 CameraEuler => new(28, 0, 0);

    public static Vector3 LightEuler => new(48, -35, 0);

    /// <summary>The pose of primitive i: position, rotation and scale.</summary>
    public static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Pose(int i)
    {
        int x = i % Columns;
        int z = i / Columns;
        // Columns are centred on x = 0 and rows run away from the camera. Primitive 0 is at x =
        // -24, z = -8; primitive 499 is column 24, row 19, at x = 24, z = 30.
        var position = new Vector3((x - Columns / 2) * 2f, 0.6f, z * 2f - 8f);
        Quaternion rotation = MathUtil.FromEuler(0, i * 17 % 360, 0);
        return (position, rotation, new Vector3(0.9f));
    }

    public static World Build(string contentRoot)
    {
        var world = new World(new WorldOptions { ContentRoot = contentRoot, Headless = false });
        Scene scene = world.CreateScene("Bench");
        SceneObject cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = CameraEuler;
        Camera c = cam.AddComponent<Camera>();
        c.ClearColor = Color.FromHex("#E8C9A0");
        c.FarClip = 200;
        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = LightEuler;
        sun.AddComponent<Light>().Color = Color.FromHex("#FFE9C8");
        RenderSettings air = scene.CreateObject("Air").AddComponent<RenderSettings>();
        air.AmbientColor = Color.FromHex("#6B5A60");
        air.Fog = true;
        // Equal to the camera's clear colour, so distant primitives fade into the background.
        air.FogColor = Color.FromHex("#E8C9A0");
        air.FogStart = 30;
        air.FogEnd = 90;
        for (int i = 0; i < Primitives; i++)
        {
            SceneObject o = scene.CreateObject("Prim " + i);
            (Vector3 p, Quaternion r, Vector3 s) = Pose(i);
            o.Transform.Position = p;
            o.Transform.Rotation = r;
            o.Transform.LocalScale = s;
            MeshRenderer m = o.AddComponent<MeshRenderer>();
            m.Primitive = Kinds[i % Kinds.Length];
            m.Color = Palette[i % Palette.Length];
        }
        AddWidgets(scene);
        world.StartScene(scene);
        return world;
    }

    static partial void AddWidgets(Scene scene);
}
