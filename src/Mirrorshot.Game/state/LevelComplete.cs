/*
 * Hides its object on each state change it hears, then shows it again if the new state is
 * LEVEL_COMPLETE.
 */
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Shows its object on level completion only.</summary>
public sealed class LevelComplete : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangeLevelCompleteCallback() => GameObject.SetActive(true);
}
