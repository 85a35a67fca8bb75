using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>A character that must live: its death fails the level.</summary>
public sealed class GoodPeople : People
{
    public override void OnDie()
    {
        base.OnDie();
        GameStateFactory.GetGameState(GameStateFactory.GameStates.LEVEL_FAIL)?.ChangeGameState();
        LevelManager.Instance.gameFailed = true;
    }
}
