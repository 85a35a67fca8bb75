using System.Numerics;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The game without a mouse. Space or Enter leaves the main menu, and in play presses the first of
/// <see cref="Buttons"/> that is on screen (the fire button, the end cards' buttons) as a click would; one
/// press does one of these, never two. The arrow keys aim the rifle as a drag that way would, at a steady
/// number of degrees a second whatever the sensitivity, through the drag's own smoothing and limits.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>Degrees a second that Left and Right turn the table.</summary>
    public float TurnSpeed = 45f;

    /// <summary>Degrees a second that Up and Down tilt it.</summary>
    public float TiltSpeed = 20f;

    public Sniper? Rifle;

    /// <summary>What Space and Enter press during play, in order of preference.</summary>
    public List<UiButton> Buttons = [];

    private readonly GameStateAdapter _states = new();

    /// <summary>The end cards' buttons, then the fire button: a card on screen takes the key before the button under it.</summary>
    public static IEnumerable<UiButton> ScreenButtons(IEnumerable<GameObject> roots, GameObject fireButton)
    {
        foreach (var root in roots)
        {
            if (root.GetComponent<StageCompleteController>() is null && root.GetComponent<StageFailController>() is null)
                continue;
            foreach (var button in root.GetComponentsInChildren<UiButton>(includeInactive: true))
                yield return button;
        }
        if (fireButton.GetComponent<UiButton>() is { } fire)
            yield return fire;
    }

    protected override void OnUpdate()
    {
        if (GamePause.Instance is { IsPaused: true } || Runtime.Interface.FocusedField is not null)
            return;
        if (Input.KeyPressed(Key.Space) || Input.KeyPressed(Key.Enter))
            Press();
        Aim();
    }

    private void Press()
    {
        if (_states.CheckGameState(GameStateFactory.GameStates.MAIN_MENU))
        {
            _states.ChangeGameState(GameStateFactory.GameStates.PLAYING);
            return;
        }
        foreach (var button in Buttons)
        {
            if (button is { IsActiveAndEnabled: true, Interactable: true })
            {
                button.OnClick.Invoke();
                return;
            }
        }
    }

    private void Aim()
    {
        if (Rifle is null)
            return;
        var across = Held(Key.Right) - Held(Key.Left);
        var up = Held(Key.Up) - Held(Key.Down);
        if (across == 0 && up == 0)
            return;
        // A drag turns the sensitivity's degrees per viewport; the keys' speed is in degrees, so divide it back out.
        var settings = GlobalVariables.GameData.Settings;
        var dt = Time.DeltaTime;
        var travel = new Vector2(
            settings.Xsensitivity > 0f ? across * TurnSpeed * dt / settings.Xsensitivity : 0f,
            settings.Ysensitivity > 0f ? up * TiltSpeed * dt / settings.Ysensitivity : 0f);
        Rifle.AimBy(travel);
    }

    private int Held(Key key) => Input.KeyHeld(key) ? 1 : 0;
}
