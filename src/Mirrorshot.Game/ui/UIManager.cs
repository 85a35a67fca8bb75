using System.Globalization;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// Shows the screen of the current game state (the end screens after a one-second pause), keeps the
/// level and cash labels, pays the level reward and reports the level's end to analytics.
/// </summary>
public sealed class UIManager : GameStateDependency
{
    public const int LevelReward = 100;

    public static UIManager Instance => Runtime.CurrentService<UIManager>()!;

    public GameObject MainMenuCanvas = null!;
    public GameObject GamePlayCanvas = null!;
    public GameObject StageCompleteCanvas = null!;
    public GameObject StageFailCanvas = null!;
    public UiText LevelNumberText = null!;
    public UiText cash = null!;
    public GameObject? swpieDownTut;
    public GameObject? swpieRightTut;
    public GameObject? shootTut;

    /// <summary>The fail card's line of advice, written for what lost the level.</summary>
    public UiText? failAdvice;
    public int cashAmount;
    private string _levelStaticText = "LEVEL ";

    protected override void OnCreate() => Runtime.Services.Set(this);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        cashAmount = GlobalVariables.GameData.cashAmount;
        cash.Text = cashAmount.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnStateChangeCallback(GameStateFactory.GameStates state) =>
        LevelNumberText.Text = LevelManager.Instance.custom is { Active: true } custom ? custom.Title
            : (LevelManager.Instance.endless is { Active: true } ? EndlessStaticText : _levelStaticText)
                + LevelManager.Instance._levelNumber.ToString(CultureInfo.InvariantCulture);

    private const string EndlessStaticText = "ENDLESS ";

    public override void OnStateChangeMainMenuCallback()
    {
        HideAllCanvases();
        MainMenuCanvas.SetActive(true);
    }

    public override void OnStateChangePlayingCallback()
    {
        HideAllCanvases();
        GamePlayCanvas.SetActive(true);
    }

    public override void OnStateChangeLevelCompleteCallback()
    {
        HideAllCanvases();
        CallAfter(nameof(DelayLevelComplete), 1f);
        // Saturates: a long run's total must never wrap to a negative amount, which no save may hold.
        cashAmount = (int)Math.Min((long)cashAmount + LevelReward, int.MaxValue);
        GlobalVariables.GameData.cashAmount = cashAmount;
        cash.Text = cashAmount.ToString(CultureInfo.InvariantCulture);
        SdkManager.instance!.LevelCompleteEvent(LevelManager.Instance._levelNumber);
    }

    public override void OnStateChangeLevelFailCallback()
    {
        HideAllCanvases();
        CallAfter(nameof(DelayLevelFail), 1f);
        if (failAdvice is not null)
            failAdvice.Text = Advice(LevelManager.Instance.FailCause);
        SdkManager.instance!.LevelFailEvent(LevelManager.Instance._levelNumber);
    }

    internal static string Advice(LevelFailCause cause) => cause switch
    {
        LevelFailCause.BlueKilled => "Keep the blue ones out of the line of fire.",
        LevelFailCause.OutOfBullets => "Out of bullets with red figures standing.",
        _ => "Every red must fall, and every blue must stand.",
    };

    /// <summary>The in-game reload button: play the level again.</summary>
    public void OnReloadButtonClicked() => LevelManager.Instance.RetryLevel();

    private void HideAllCanvases()
    {
        MainMenuCanvas.SetActive(false);
        GamePlayCanvas.SetActive(false);
        StageCompleteCanvas.SetActive(false);
        StageFailCanvas.SetActive(false);
        // A screen still waiting out its pause belongs to the state just left.
        CancelCall(nameof(DelayLevelComplete));
        CancelCall(nameof(DelayLevelFail));
    }

    private void DelayLevelComplete() => StageCompleteCanvas.SetActive(true);

    private void DelayLevelFail() => StageFailCanvas.SetActive(true);
}
