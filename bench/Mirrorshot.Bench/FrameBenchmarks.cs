using BenchmarkDotNet.Attributes;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>
/// Whole frames on the headless host, each against an empty runtime stepped the same way: level 8 standing, level 8
/// while the aim sweeps over its figures and its mine, and the frame loop alone over 1,000 objects with empty updates.
/// Budget: nothing allocated per frame in any of them.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;
    private LevelSweep? _level;

    public sealed class EmptyA : Component
    {
        protected override void OnUpdate() { }
    }

    public sealed class EmptyB : Component
    {
        protected override void OnUpdate() { }
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => _host = new HeadlessHost(new Runtime());

    [GlobalSetup(Target = nameof(ThousandObjectsFrame))]
    public void SetupThousand()
    {
        var runtime = new Runtime();
        for (var i = 0; i < 1000; i++)
        {
            var go = runtime.CreateObject("object " + i);
            go.AddComponent<EmptyA>();
            go.AddComponent<EmptyB>();
        }
        _host = new HeadlessHost(runtime);
        // Past the first frames: first-frame steps done, lists settled.
        _host.Step(3);
    }

    [GlobalSetup(Target = nameof(LevelFrame))]
    public void SetupLevel()
    {
        _level = new LevelSweep();
        _host = _level.Host;
    }

    [GlobalSetup(Target = nameof(AimSweepFrame))]
    public void SetupSweep()
    {
        _level = new LevelSweep();
        _host = _level.Host;
        _level.Press();
        var people = _level.Runtime.FindAll<People>();
        var mine = _level.Runtime.FindAll<ActivatableItem>().Single();
        var lit = new HashSet<string>();
        var mineShown = 0;
        for (var i = 0; i < LevelSweep.Period; i++)
        {
            _level.Step();
            // A lit figure grows while the aim holds it (the highlight clears at each frame's end, its scale stays).
            lit.UnionWith(people.Where(p => p.Transform.LocalScale.X > People.AuthoredScale).Select(p => p.Name));
            mineShown += mine.radiusShow!.ActiveSelf ? 1 : 0;
        }
        // The sweep must keep lighting figures and the mine, or it measures less than aiming does.
        if (lit.Count < 4 || mineShown == 0)
            throw new InvalidOperationException($"The sweep lit {string.Join(", ", lit)} and showed the mine's blast in {mineShown} frames.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_level is not null)
            _level.Dispose();
        else
            _host.Runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host.Step();

    [Benchmark]
    public void ThousandObjectsFrame() => _host.Step();

    /// <summary>Level 8 in play, nobody touching it: the figures idle, the mine blinks.</summary>
    [Benchmark]
    public void LevelFrame() => _host.Step();

    /// <summary>Level 8 with the pointer held and sweeping: the table turns, the path and its highlights follow.</summary>
    [Benchmark]
    public void AimSweepFrame() => _level!.Step();
}
