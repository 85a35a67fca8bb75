using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>A state-dependent component that also hears the level manager's scene-reset event list.</summary>
public class SceneResetController : GameStateDependency
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        LevelManager.Instance.OnResetScene.AddListener(OnSceneReset);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        LevelManager.Instance.OnResetScene.RemoveListener(OnSceneReset);
    }

    /// <summary>Reloads the game scene.</summary>
    public virtual void OnSceneReset() => Runtime.LoadScene(GameConstants.GameSceneIndex);
}
