using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Starts a level of the editor's or the player's own straight into play (it was chosen already), and takes the player back from it.</summary>
public sealed class CustomLevelLinks : Component
{
    public CustomLevel? custom;
    private int _frames;

    protected override void OnUpdate()
    {
        // The state manager enters the menu in its first frame; play starts the frame after.
        if (++_frames == 2 && GameStateManager.Instance.GetCurrentGameState() == GameStateFactory.GameStates.MAIN_MENU)
            GameStateFactory.GetGameState(GameStateFactory.GameStates.PLAYING)?.ChangeGameState();
        if (_frames > 2 && Input.KeyPressed(Key.Tab))
            Back();
    }

    public void Back()
    {
        Log("Custom level: back");
        if (custom is { Active: true, Finished: { } finished })
            finished(false);
    }
}
