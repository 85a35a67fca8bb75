using Mirrorshot.Engine;
using Vantor.GameStatesFactory;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game;

/// <summary>Test keys for the state machine: A, B, C, D jump to the four states; Space logs the state and re-enters play. The first pressed key acts.</summary>
public sealed class GameLogic : Component
{
    private Vantor.GameStatesFactory.IGameStateFacade? GameStateFacade;

    protected override void OnFirstFrame()
    {
        GetGameState(GameStates.MAIN_MENU)?.ChangeGameState();
        GameStateFacade = new GameStateFacade();
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.A))
            GetGameState(GameStates.MAIN_MENU)?.ChangeGameState();
        else if (Input.KeyPressed(Key.B))
            GetGameState(GameStates.PLAYING)?.ChangeGameState();
        else if (Input.KeyPressed(Key.C))
            GetGameState(GameStates.LEVEL_COMPLETE)?.ChangeGameState();
        else if (Input.KeyPressed(Key.D))
            GetGameState(GameStates.LEVEL_FAIL)?.ChangeGameState();
        else if (Input.KeyPressed(Key.Space))
        {
            Log(GameStateFacade!.GetCurrentGameState().ToString());
            GameStateFacade.ChangeGameState(GameStates.PLAYING);
        }
    }
}
