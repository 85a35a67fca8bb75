using System.Globalization;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The scene's hand on the endless run: the main menu's ENDLESS button, the run's code in the top bar, the
/// "Preparing…" card while a level is not ready, and the scene load once it is. It polls the run each frame and
/// never waits on it.
/// </summary>
public sealed class EndlessDirector : Component
{
    public EndlessRun? run;
    public UiText? buttonLabel;
    public UiText? bestLabel;
    public GameObject? codePill;
    public UiText? codeLabel;
    public GameObject? preparing;
    public UiText? preparingLabel;

    // A run's code typed into the settings, begun when the menu closes.
    private string? _typed;

    protected override void OnUpdate()
    {
        if (run is null)
            return;
        if (run.Poll())
        {
            Runtime.LoadScene(GameConstants.GameSceneIndex);
            return;
        }
        // The next level is made while this one is played, so the player never waits for it; out of a run, the first
        // level of the run the button would start.
        run.PrepareAhead();
        run.PrepareOffer();
        Refresh();
    }

    protected override void OnAppQuit() => run?.CancelAll();

    /// <summary>The main menu's button: into a new endless run, or, in one, back to the main levels.</summary>
    public void OnEndlessButtonClicked()
    {
        if (run is null)
            return;
        if (run.Active)
        {
            run.Leave();
            Runtime.LoadScene(GameConstants.GameSceneIndex);
            return;
        }
        run.Begin(run.NextSeed());
        Refresh();
    }

    /// <summary>The settings' run code was edited.</summary>
    public void Type(string code) => _typed = code;

    /// <summary>The settings closed: a run typed there ("SEED" or "SEED#N") begins now; other text is refused.</summary>
    public void ApplyTyped()
    {
        if (_typed is not { } typed || run is null)
            return;
        _typed = null;
        if (!EndlessRun.TryParseCode(typed, out var seed, out var number))
        {
            Log(InputFieldLevelNumber.FormatError);
            return;
        }
        run.Begin(seed, number);
        Refresh();
    }

    // Texts are set only when what they show changes, so a frame of play allocates nothing here.
    private (int Seed, int Number)? _shownCode;
    private int _shownPercent = -1;

    protected override void OnFirstFrame()
    {
        if (bestLabel is not null)
        {
            // The best changes only when a level is won, and a scene load follows: read once per scene.
            var store = new PreferenceStore(StoreFolder.Of(Runtime));
            var best = store.GetInt(EndlessRun.BestLevelKey);
            bestLabel.Text = best > 0 ? string.Create(CultureInfo.InvariantCulture, $"BEST RUN: LEVEL {best}, SEED {store.GetInt(EndlessRun.BestSeedKey)}") : "";
        }
        Refresh();
    }

    private void Refresh()
    {
        if (run is null)
            return;
        if (buttonLabel is not null)
            buttonLabel.Text = run.Active ? "MAIN LEVELS" : "ENDLESS";
        // The end cards' ribbons take that place: the code shows over the menu and in play.
        codePill?.SetActive(run.Active && GameStateManager.Instance is { } states
            && (states.CheckGameState(GameStateFactory.GameStates.MAIN_MENU) || states.CheckGameState(GameStateFactory.GameStates.PLAYING)));
        if (codeLabel is not null && run.Active && _shownCode != (run.Seed, run.Number))
        {
            _shownCode = (run.Seed, run.Number);
            codeLabel.Text = "SEED " + run.Code;
        }
        preparing?.SetActive(run.Waiting);
        var percent = (int)(run.Progress * 100);
        if (preparingLabel is not null && run.Waiting && percent != _shownPercent)
        {
            _shownPercent = percent;
            preparingLabel.Text = string.Create(CultureInfo.InvariantCulture, $"PREPARING LEVEL {run.Number}…  {percent} %");
        }
    }
}
