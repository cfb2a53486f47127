using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ruvov.Game.MiniGames;
using Ruvov.Kits.Jigsaw;
using Ruvov.Kits.Soccer;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Bench;

/// <summary>
/// A whole runtime frame of the shipped mini-game scenes, loaded through the scene service: the jigsaw
/// with a 100-piece puzzle while a piece is dragged (the mouse held and moving), and the football while
/// the ball is in the air (kicked again from the air whenever it comes down, so every measured frame is
/// a flight frame with physics, curl, the keeper's dive and the goal watch).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MiniGameBenchmarks
{
    private readonly ScriptedInput _input = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private string _data = string.Empty;
    private World _world = null!;
    private JigsawEngine? _puzzle;
    private Rigidbody? _ball;
    private int _frame;

    [GlobalSetup(Target = nameof(JigsawDragFrame))]
    public void SetupJigsaw()
    {
        Open("RuvovPuzzle");
        GameController controller = _world.FindFirst<GameController>()!;
        var big = _world.ActiveScene!.CreateObject("Big Photo").AddComponent<JigsawEngine>();
        big.picture = controller.puzzle!.picture;
        big.columns = 10;
        big.rows = 10;
        big.width = 6.4f;
        controller.SwitchPuzzle(big, null);
        _puzzle = big;
        Run(5);
        // Press on a loose piece and keep holding it.
        Vector3 at = big.pieces![57].transform.Position;
        Vector3 screen = controller.gameCamera!.WorldToScreenPoint(at);
        _input.MoveMouse(screen.X, screen.Y);
        _input.MouseDown();
        Run(3);
        if (big.GetCurrentPiece() is null)
        {
            throw new InvalidOperationException("The benchmark's press picked up no piece.");
        }
        for (int i = 0; i < 200; i++)
        {
            JigsawDragFrame();
        }
    }

    [GlobalSetup(Target = nameof(FootballFlightFrame))]
    public void SetupFootball()
    {
        Open("Football");
        SoccerShooter shooter = _world.FindFirst<SoccerShooter>()!;
        shooter.resetDelay = float.MaxValue;
        _ball = shooter.ball;
        Run(3);
        shooter.referee!.ArmDetection();
        shooter.Shoot(new Vector3(2f, 1.5f, 16f), 18f, 3f);
        for (int i = 0; i < 400; i++)
        {
            FootballFlightFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Description = "jigsaw frame, 100 pieces, one dragged")]
    public void JigsawDragFrame()
    {
        _frame++;
        float a = _frame * 0.05f;
        _input.MoveMouse(640f + MathF.Cos(a) * 180f, 360f + MathF.Sin(a) * 120f);
        _world.RunFrame(0.016f);
    }

    [Benchmark(Description = "football frame, ball in flight")]
    public void FootballFlightFrame()
    {
        Rigidbody ball = _ball!;
        if (ball.Position.Y < 0.3f && ball.Velocity.Y <= 0f)
        {
            // Back up into the air towards the goal, as a fresh shot in flight.
            ball.Position = new Vector3(0f, 1.2f, 4f);
            ball.Velocity = new Vector3(0.5f, 4f, 16f);
        }
        _world.RunFrame(0.016f);
    }

    private void Open(string scene)
    {
        _data = Path.Combine(Path.GetTempPath(), "ruvov-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataDirectory = _data, ContentRoot = ContentPaths.FindContentRoot() });
        _world.Input.Source = _input;
        _world.StartScene(_world.CreateScene("Boot"));
        _world.Scenes.LoadNow(scene);
        Run(2);
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _world.RunFrame(0.016f);
        }
    }
}
