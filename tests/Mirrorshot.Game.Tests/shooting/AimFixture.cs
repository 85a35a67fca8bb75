using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// A rifle in an empty world with hand-placed colliders: the path is computed on demand, without the
/// game scene, so each case shows exactly the geometry it is about.
/// </summary>
public sealed class AimFixture : IDisposable
{
    public AimFixture(int reflections = 3, float maxLength = 20f)
    {
        Runtime = new Runtime { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var rifle = Runtime.CreateObject("Rifle");
        Laser = Runtime.CreateObject("Laser", rifle.Transform);
        Laser.Layer = Layers.IgnoreRaycast;
        Line = Laser.AddComponent<LineRenderer>();
        Marker = Runtime.CreateObject("Marker");
        Sniper = rifle.AddComponent<Sniper>();
        // The rifle's own frame step reads the level flow; these cases drive the path computation alone.
        Sniper.Enabled = false;
        Sniper.laser = Laser;
        Sniper.hitTargetUi = Marker;
        Sniper.reflections = reflections;
        Sniper.maxLength = maxLength;
        Runtime.Frame(1f / 60f);
    }

    public Runtime Runtime { get; }
    public Sniper Sniper { get; }
    public GameObject Laser { get; }
    public GameObject Marker { get; }
    public LineRenderer Line { get; }

    public Vector3[] Path()
    {
        Sniper.RaycastingReflection();
        return Line.Positions.ToArray();
    }

    /// <summary>A thin upright panel: 3 wide, 2 high, 0.1 deep, turned <paramref name="yaw"/> degrees about up.</summary>
    public GameObject Panel(string name, Vector3 position, float yaw, bool mirror)
    {
        var go = Runtime.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Maths.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.1f);
        if (mirror)
        {
            go.Tag = GameConstants.MirrorTag;
            go.Layer = GameConstants.WallLayer;
        }
        return go;
    }

    public T Character<T>(string name, Vector3 position) where T : People, new()
    {
        var go = Runtime.CreateObject(name);
        go.Layer = GameConstants.PeopleLayer;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        return go.AddComponent<T>();
    }

    public ActivatableItem Mine(string name, Vector3 position)
    {
        var go = Runtime.CreateObject(name);
        go.Transform.Position = position;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        collider.IsTrigger = true;
        var indicator = Runtime.CreateObject(name + " Radius", go.Transform);
        indicator.SetActive(false);
        var mine = go.AddComponent<ActivatableItem>();
        mine.radiusShow = indicator;
        return mine;
    }

    public void Dispose() => Runtime.Dispose();
}
