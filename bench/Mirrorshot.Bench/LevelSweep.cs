using System.Numerics;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>
/// A shipped level played on the headless host as a player plays it: started with a tap, the table lowered to
/// tilt 0, then the pointer held and swept from side to side so the aim keeps crossing the level's figures and mines.
/// </summary>
internal sealed class LevelSweep : IDisposable
{
    /// <summary>Frames of one sweep there and back.</summary>
    public const int Period = 240;

    // Level 8 from yaw 95: the sweep's 0.6 of the screen's width turns the table 54 degrees either way, across
    // two blue figures, the red pair, the bank shot off the mirror into the mine and the mine straight on.
    private const int Level = 8;
    private const float StartYaw = 95f;
    private const float Reach = 0.3f;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("mirrorshot-bench-");
    private int _frame;

    public LevelSweep()
    {
        Runtime = GameSetup.CreateRuntime(new GameOptions { StartLevel = Level }, new DebugLog(null, null), _data.FullName);
        Runtime.ExceptionPolicy = ExceptionPolicy.Rethrow;
        Host = new HeadlessHost(Runtime);
        Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        Host.Step(20);
        Host.PointerDown(new Vector2(0.5f, 0.5f));
        Host.Step();
        Host.PointerUp();
        Host.Step(30);
        Sniper = LevelManager.Instance.sniper!;
        Sniper.rotAroundTarget!.LocalEulerAngles = new Vector3(0, StartYaw, 0);
        Sniper.rotAroundTarget.Parent!.LocalEulerAngles = Vector3.Zero;
        Host.Step();
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Sniper Sniper { get; }

    /// <summary>Puts the pointer down where the sweep starts; from then on <see cref="Step"/> moves it.</summary>
    public void Press()
    {
        Host.PointerDown(new Vector2(PointerX(0), 0.5f));
        Host.Step();
    }

    /// <summary>One frame of the sweep: the pointer moved on, then the whole frame.</summary>
    public void Step()
    {
        Host.PointerMove(new Vector2(PointerX(++_frame), 0.5f));
        Host.Step();
    }

    // Out to one side, across to the other, back to the middle: a triangle wave.
    private static float PointerX(int frame)
    {
        var phase = (frame % Period) / (float)Period;
        var wave = phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f;
        return 0.5f + Reach * wave;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _data.Delete(recursive: true);
    }
}
