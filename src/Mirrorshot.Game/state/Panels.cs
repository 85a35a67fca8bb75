using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Shows its object in the main menu only.</summary>
public sealed class MainMenu : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangeMainMenuCallback() => GameObject.SetActive(true);
}

/// <summary>Shows its object while playing only.</summary>
public sealed class Playing : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangePlayingCallback() => GameObject.SetActive(true);
}

/// <summary>Shows its object on level completion only.</summary>
public sealed class LevelComplete : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangeLevelCompleteCallback() => GameObject.SetActive(true);
}

/// <summary>Shows its object on level failure only.</summary>
public sealed class LevelFail : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangeLevelFailCallback() => GameObject.SetActive(true);
}
