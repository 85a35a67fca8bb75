/*
 * Relies on the general event coming first: entering PLAYING hides the object, then the state's
 * own event shows it.
 */
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Shows its object while playing only.</summary>
public sealed class Playing : GameStateDependency
{
    public override void OnStateChangeCallback(GameStateFactory.GameStates state) => GameObject.SetActive(false);
    public override void OnStateChangePlayingCallback() => GameObject.SetActive(true);
}
