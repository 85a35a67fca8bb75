using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mirrorshot.Engine;

namespace Mirrorshot.Bench;

/// <summary>
/// The aim's ray casts among 40 colliders: two mirror walls the path bounces between, and 38 boxes, spheres and
/// capsules standing about, all under one pivot as a level is.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const string Mirror = "Mirror";

    private readonly RaycastHit[] _hits = new RaycastHit[10];
    private Runtime _runtime = null!;
    private GameObject _pivot = null!;
    private float _turn;
    private int _bounces;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _pivot = _runtime.CreateObject("pivot");
        for (var side = -1; side <= 1; side += 2)
        {
            var wall = _runtime.CreateObject("mirror", _pivot.Transform);
            wall.Tag = Mirror;
            wall.Transform.LocalPosition = new Vector3(3.1f * side, 0, 20);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4, 50);
        }
        var random = new Random(7);
        for (var i = 0; i < 38; i++)
        {
            var go = _runtime.CreateObject("prop " + i, _pivot.Transform);
            // Half of them stand on the corridor's centre line, where the bouncing path crosses it; the rest stand outside.
            var x = i % 2 == 0 ? (float)(random.NextDouble() * 0.3 - 0.15) : (float)(random.NextDouble() * 20 - 10) + 14;
            go.Transform.LocalPosition = new Vector3(x, (float)(random.NextDouble() * 0.2 - 0.1), 2 + i * 1.1f);
            go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 3, 0, 0);
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1, 0.3f); break;
                case 1: go.AddComponent<SphereCollider>().Radius = 0.3f; break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.25f;
                    capsule.Height = 1.8f;
                    break;
            }
        }
        _runtime.Frame(1f / 60f);
        Reflect();
        // The scene must make the path bounce, or the benchmark measures less than the aim does.
        if (_bounces < 5 || _runtime.Physics.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, 100f, _hits) < _hits.Length)
            throw new InvalidOperationException($"The benchmark scene gives {_bounces} bounces.");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One cast down the corridor through 19 colliders, the nearest 10 into the buffer, sorted.</summary>
    [Benchmark]
    public int RaycastAll10() => _runtime.Physics.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, 100f, _hits);

    /// <summary>Five passes of the aim's path: cast, bounce off the first mirror, go on with the rest of the length.</summary>
    [Benchmark]
    public float Reflect5() => Reflect();

    /// <summary>The frame's real work while aiming: the level turns (every collider follows it), then five passes.</summary>
    [Benchmark]
    public float TurnLevelThenReflect5()
    {
        _turn = _turn > 0.01f ? 0f : _turn + 0.001f;
        _pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _turn);
        return Reflect();
    }

    private float Reflect()
    {
        var origin = new Vector3(0, 0, -1);
        var direction = Vector3.Normalize(new Vector3(1, 0, 1.2f));
        var length = 60f;
        var travelled = 0f;
        _bounces = 0;
        for (var pass = 0; pass < 5; pass++)
        {
            var count = _runtime.Physics.RaycastAll(origin, direction, length, _hits);
            var chosen = -1;
            for (var i = 0; i < count; i++)
            {
                if (_hits[i].Collider.CompareTag(Mirror))
                {
                    chosen = i;
                    break;
                }
            }
            if (chosen < 0)
                break;
            ref var hit = ref _hits[chosen];
            length -= hit.Distance;
            travelled += hit.Distance;
            origin = hit.Point - direction;
            direction = Vector3.Reflect(direction, hit.Normal);
            _bounces++;
        }
        return travelled;
    }
}
