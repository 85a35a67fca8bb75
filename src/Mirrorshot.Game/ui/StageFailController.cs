using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The fail screen's retry button.</summary>
public sealed class StageFailController : Component
{
    public void OnLevelFailRetryButtonClicked() => LevelManager.Instance.RetryLevel();
}
