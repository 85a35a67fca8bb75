using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The complete screen's next button.</summary>
public sealed class StageCompleteController : Component
{
    public void OnLevelCompleteNextButtonClicked() => LevelManager.Instance.NextLevel();
}
