using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Shows its object in the main menu only.</summary>
public sealed class MainMenu : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangeMainMenuCallback() => GameObject.SetActive(true);
}
