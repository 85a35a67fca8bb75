using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Shows its object on level failure only.</summary>
public sealed class LevelFail : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangeLevelFailCallback() => GameObject.SetActive(true);
}
