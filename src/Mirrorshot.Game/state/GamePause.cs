using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Holds play still while any reason asks it to: time stops (time scale 0) and the rifle neither aims nor fires.
/// Reasons are counted apart, so one that ends (focus regained) never resumes play another still holds (the
/// open settings menu).
/// </summary>
public sealed class GamePause : Component
{
    /// <summary>The scene's pause; a newer one replaces an older one.</summary>
    public static GamePause? Instance => Runtime.CurrentService<GamePause>();

    public PauseReason Reasons { get; private set; }

    public bool IsPaused => Reasons != PauseReason.None;

    protected override void OnCreate() => Runtime.Services.Set(this);

    public void Hold(PauseReason reason) => Set(Reasons | reason);

    public void Release(PauseReason reason) => Set(Reasons & ~reason);

    private void Set(PauseReason reasons)
    {
        Reasons = reasons;
        Time.TimeScale = IsPaused ? 0f : 1f;
    }

    // A scene reload starts with play running.
    protected override void OnDestroyed()
    {
        if (Instance != this)
            return;
        Runtime.Services.Remove(this);
        if (IsPaused)
            Time.TimeScale = 1f;
    }
}
