using System.Diagnostics;
using Raylib_cs;
using Ruvov.Desktop.Hosting;
using Ruvov.RenderBench;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Rendering;
using Transform = Ruvov.Runtime.Scene.Transform;
using Ruvov.Runtime.Scene;

// Frame rate of the game's renderer against a bare Raylib-cs loop drawing the same picture, in one
// window, vsync off. Run under a virtual display: xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ruvov.RenderBench
// With "scenes" as the argument it counts the bytes each shipped scene allocates per steady frame instead.
// `gameplay [minutes]` instead: the gameplay scene's CPU time per frame, headless (no display needed),
// and the garbage collections of a long play (ten minutes of game time unless said).
// `window [activity] [rounds]`: the gameplay scene's frame rate in the window, shadows on and off.
// `scripted [activity] [minutes]`: an activity as the play-through's script plays it, headless, for ten minutes.
// `window-scripted [activity ...] [--no-aa] [--render-scale S]`: activities as their scripts play them, in the window.
int rounds = args.Length > 0 && int.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out int r) ? r : 10;
if (args.Length > 0 && args[0] == "gameplay")
{
    double minutes = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double m) ? m : 10;
    GamePlayTiming.Run(ContentPaths.FindContentRoot(AppContext.BaseDirectory), minutes);
    return 0;
}
if (args.Length > 0 && args[0] == "scripted")
{
    int activity = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out int sa) ? sa : 7;
    double minutes = args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out double sm) ? sm : 10;
    ScriptedActivityTiming.Run(activity, minutes);
    return 0;
}
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine("ruvov-renderbench: no display; run it under xvfb-run -s \"-screen 0 1280x720x24\".");
    return 2;
}
string contentRoot = ContentPaths.FindContentRoot(AppContext.BaseDirectory);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "Ruvov render bench");
Raylib.SetExitKey(KeyboardKey.Null);
if (args.Length > 0 && args[0] == "scenes")
{
    // Bytes per steady frame of every shipped scene through the desktop's frame.
    int outcome = SceneAllocations.Run(contentRoot);
    Raylib.CloseWindow();
    return outcome;
}

if (args.Length > 0 && args[0] == "window-scripted")
{
    // window-scripted [ACTIVITY ...] [--no-aa] [--render-scale S]: every activity when none is named.
    int scaleAt = Array.IndexOf(args, "--render-scale");
    float? scale = scaleAt > 0 && scaleAt + 1 < args.Length ? float.Parse(args[scaleAt + 1], System.Globalization.CultureInfo.InvariantCulture) : null;
    int[] named = [.. args.Skip(1).Where((x, i) => i != scaleAt && int.TryParse(x, System.Globalization.CultureInfo.InvariantCulture, out _)).Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture))];
    int outcome = WindowScriptedTiming.Run(named.Length > 0 ? named : [.. Enumerable.Range(0, 10)], smoothing: !args.Contains("--no-aa"), scale);
    Raylib.CloseWindow();
    return outcome;
}
if (args.Length > 0 && args[0] == "window")
{
    int activity = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out int a) ? a : 0;
    int windowRounds = args.Length > 2 && int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out int wr) ? wr : 6;
    GamePlayWindow.Run(contentRoot, activity, windowRounds);
    Raylib.CloseWindow();
    return 0;
}

World world = BenchScene.Build(contentRoot);
// Against the bare loop the picture is drawn as the bare loop draws it, straight to the screen; the
// game's own way (smoothed edges, at this machine's share of the window) is timed beside it.
var ours = new FrameRunner(world) { SmoothEdges = false };
float gameScale = Ruvov.Desktop.Rendering.RenderScales.ForThisRenderer();
var bare = new BareLoop(contentRoot);
const float Step = 1f / 60f;

// Warm all up (shaders, meshes, fonts, JIT, the shadow map), then alternate short runs so that other
// load on the machine falls on each alike; the figures are total frames over total time of each.
RenderSettings air = world.FindFirst<RenderSettings>()!;
Run(() => bare.RunFrame(), 1.5);
air.Shadows = false;
Run(() => ours.RunFrame(Step), 1.0);
air.Shadows = true;
Run(() => ours.RunFrame(Step), 1.0);
// A still scene keeps its shadow map; one primitive turning every frame makes it redraw each frame.
Transform turning = world.FindObject("Prim 0")!.Transform;
void Turn() => turning.Rotate(new System.Numerics.Vector3(0f, 3f, 0f));
long bareFrames = 0, oursFrames = 0, shadowFrames = 0, movingFrames = 0, smoothFrames = 0;
double bareTime = 0, oursTime = 0, shadowTime = 0, movingTime = 0, smoothTime = 0;
for (int i = 0; i < rounds; i++)
{
    (long f, double t) = Run(() => bare.RunFrame(), 0.5);
    bareFrames += f;
    bareTime += t;
    air.Shadows = false;
    (f, t) = Run(() => ours.RunFrame(Step), 0.5);
    oursFrames += f;
    oursTime += t;
    air.Shadows = true;
    (f, t) = Run(() => ours.RunFrame(Step), 0.5);
    shadowFrames += f;
    shadowTime += t;
    (f, t) = Run(() =>
    {
        Turn();
        ours.RunFrame(Step);
    }, 0.5);
    movingFrames += f;
    movingTime += t;
    ours.SmoothEdges = true;
    ours.RenderScale = gameScale;
    (f, t) = Run(() => ours.RunFrame(Step), 0.5);
    ours.SmoothEdges = false;
    ours.RenderScale = 1f;
    smoothFrames += f;
    smoothTime += t;
}
double bareFps = bareFrames / bareTime;
double oursFps = oursFrames / oursTime;
double shadowFps = shadowFrames / shadowTime;
double ratio = oursFps / bareFps;
double shadowRatio = shadowFps / oursFps;
double movingFps = movingFrames / movingTime;
double movingRatio = movingFps / oursFps;

// Steady state: the same frames with shadows on, counting what this thread allocates.
const int AllocationFrames = 300;
long before = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < AllocationFrames; i++)
{
    ours.RunFrame(Step);
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
long measuredFrames = AllocationFrames;
double perFrame = (double)allocated / measuredFrames;
Console.WriteLine($"scene             : {BenchScene.Primitives} primitives, {BenchScene.Widgets} UI widgets, 1280x720, vsync off");
Console.WriteLine($"bare Raylib-cs    : {bareFps,8:F1} fps");
Console.WriteLine($"ruvov, no shadows : {oursFps,8:F1} fps");
Console.WriteLine($"ruvov, shadows on : {shadowFps,8:F1} fps");
Console.WriteLine($"ratio to bare     : {ratio * 100,8:F1} %   ({(ratio >= 0.95 ? "meets" : "BELOW")} the 95 % bar, shadows off)");
Console.WriteLine($"ruvov, shadows on, a caster moving every frame : {movingFps,8:F1} fps");
Console.WriteLine($"shadows on / off  : {shadowRatio * 100,8:F1} %   ({(shadowRatio >= 0.80 ? "meets" : "BELOW")} the 80 % bar; still scene, the shadow map is kept)");
Console.WriteLine($"moving on / off   : {movingRatio * 100,8:F1} %   ({(movingRatio >= 0.80 ? "meets" : "BELOW")} the 80 % bar; the shadow map is redrawn every frame)");
Console.WriteLine($"ruvov as the game draws it (shadows on, edges smoothed, world at {gameScale:P0} of the window): {smoothFrames / smoothTime,8:F1} fps");
Console.WriteLine($"allocated         : {perFrame,8:F2} bytes per frame over {measuredFrames} steady frames ({(allocated == 0 ? "none" : "SOME")})");

bare.Dispose();
ours.Dispose();
world.Shutdown();
Raylib.CloseWindow();
return 0;

static (long Frames, double Seconds) Run(Action frame, double seconds)
{
    var clock = Stopwatch.StartNew();
    long frames = 0;
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        frame();
        frames++;
    }
    return (frames, clock.Elapsed.TotalSeconds);
}
