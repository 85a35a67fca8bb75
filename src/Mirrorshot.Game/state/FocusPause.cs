using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Holds play still while the window is away from the player (focus lost, minimised) and lets it run again on
/// their return. The save that the same notification brings is the save controller's.
/// </summary>
public sealed class FocusPause : Component
{
    protected override void OnAppPause(bool paused)
    {
        if (GamePause.Instance is not { } pause)
            return;
        if (paused)
            pause.Hold(PauseReason.Focus);
        else
            pause.Release(PauseReason.Focus);
    }
}
