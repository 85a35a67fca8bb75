using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The designer's data assets that the game writes to at run time. Each runtime gets its own (in its asset library,
/// beside the materials), so what the game writes lasts as long as the runtime, across its scenes.
/// </summary>
public static class GameAssets
{
    public const string GameStateDataName = "GameStateData";

    /// <summary>The calling thread's current runtime's game-state record.</summary>
    public static GameStateDataScriptable GameStateData => Runtime.Current?.Assets.Find<GameStateDataScriptable>(GameStateDataName)!;

    /// <summary>A fresh game-state record, in the main menu.</summary>
    public static GameStateDataScriptable CreateGameStateData() => new()
    {
        Name = GameStateDataName,
        PrevGameState = GameStateFactory.GameStates.MAIN_MENU,
        CurrentGameState = GameStateFactory.GameStates.MAIN_MENU,
        TestGameState = GameStateFactory.GameStates.FINAL_MOMENTUM,
    };
}
