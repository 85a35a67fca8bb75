using System.Collections;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>A component that writes every lifecycle step it receives into a shared journal.</summary>
/// <summary>A journal shared by reference, so copies of a template write into the same one.</summary>
public sealed class Journal : DataAsset
{
    public List<string> Lines { get; } = [];
    public void Add(string line) => Lines.Add(line);
}

public class Probe : Component
{
    public Journal Journal = new();
    public string Label = "";

    public List<string> Lines => Journal.Lines;

    protected void Note(string step) => Journal.Add($"{Label}.{step}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnAfterUpdate() => Note("after");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDestroyed() => Note("destroyed");
}

[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe;

[ExecutionOrder(10)]
public sealed class LateProbe : Probe;

/// <summary>Only notes first frames, so ordering tests read cleanly.</summary>
public sealed class StartProbe : Component
{
    public List<string> Journal = [];
    public string Label = "";
    protected internal override void OnFirstFrame() => Journal.Add(Label);
}

internal static class TestRuntime
{
    public static Runtime Create()
    {
        var runtime = new Runtime { ExceptionPolicy = ExceptionPolicy.Rethrow };
        return runtime;
    }

    public static void Step(this Runtime runtime, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            runtime.Frame(1f / 60f);
    }
}
