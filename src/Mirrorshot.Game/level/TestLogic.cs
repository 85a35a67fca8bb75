using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game;

/// <summary>Test keys for the level flow: R resets the scene, N goes to the next level, F fails, W wins. Every pressed key acts.</summary>
public sealed class TestLogic : Component
{
    protected override void OnFirstFrame()
    {
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.R))
            LevelManager.Instance.ResetTheScene();
        if (Input.KeyPressed(Key.N))
            LevelManager.Instance.NextLevel();
        if (Input.KeyPressed(Key.F))
            GameStateManager.Instance.ChangeState(GameStates.LEVEL_FAIL);
        if (Input.KeyPressed(Key.W))
            GameStateManager.Instance.ChangeState(GameStates.LEVEL_COMPLETE);
    }
}
