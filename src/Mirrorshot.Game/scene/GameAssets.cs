using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The designer's data assets. They outlive scenes, so what the game writes to them at run time
/// lasts until the process ends.
/// </summary>
public static class GameAssets
{
    public static readonly GameStateDataScriptable GameStateData = new()
    {
        Name = "GameStateData",
        PrevGameState = GameStateFactory.GameStates.MAIN_MENU,
        CurrentGameState = GameStateFactory.GameStates.MAIN_MENU,
        TestGameState = GameStateFactory.GameStates.FINAL_MOMENTUM,
    };
}
