using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The level flow's scene singleton. For now it carries only the scene-reset event list that state components listen to.</summary>
[ExecutionOrder(-50)]
public sealed class LevelManager : Component
{
    public static LevelManager Instance = null!;

    /// <summary>A hook for scene-reset reactions; no step of the game raises it.</summary>
    public EventList OnResetScene = new();

    protected override void OnCreate() => Instance = this;
}
