using BenchmarkDotNet.Attributes;
using Mirrorshot.Engine;

namespace Mirrorshot.Bench;

/// <summary>The frame loop's own cost: 1,000 objects with two components each whose frame update is empty.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    public sealed class EmptyA : Component
    {
        protected override void OnUpdate() { }
    }

    public sealed class EmptyB : Component
    {
        protected override void OnUpdate() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        for (var i = 0; i < 1000; i++)
        {
            var go = _runtime.CreateObject("object " + i);
            go.AddComponent<EmptyA>();
            go.AddComponent<EmptyB>();
        }
        // Past the first frames: first-frame steps done, lists settled.
        for (var i = 0; i < 3; i++)
            _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
