/*
 * Turns each level milestone into one event for each of two analytics services, which write to a
 * shared journal. OnCreate registers the surviving copy and fills its service fields, so it must
 * run before a milestone is sent; callers reach that copy through the static accessor. The three
 * public event methods differ only in the values they pass to Send.
 */
using System.Globalization;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Starts the analytics and social services once per run and sends the level milestones. The first
/// scene's copy survives every reload; the copies later scenes bring destroy themselves.
/// </summary>
[ExecutionOrder(GameConstants.AnalyticsOrder)]
public sealed class SdkManager : Component
{
    public static SdkManager? instance => Runtime.CurrentService<SdkManager>();

    private IStatusAnalytics _status = null!;
    private IStageAnalytics _stages = null!;
    private ISocialService _social = null!;

    protected override void OnCreate()
    {
        // A registered manager that is already destroyed does not count, so this copy then takes
        // its place.
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Runtime.Services.Set(this);
        Transform.SetParent(null);
        Runtime.KeepAcrossLoads(GameObject);

        var journal = new AnalyticsJournal(Runtime.DataDirectory, Runtime.Log);
        _status = new LocalStatusAnalytics(journal);
        _stages = new LocalStageAnalytics(journal);
        _social = new LocalSocialService(Runtime.Log);
        _status.Initialize();
        _stages.Initialize();
        // The local service starts uninitialised and calls back inside Init, so InitCallback runs
        // before OnCreate returns and needs the social field already set.
        if (_social.IsInitialized)
            _social.ActivateApp();
        else
            _social.Init(InitCallback, OnVisibilityChanged);
    }

    private void InitCallback()
    {
        if (_social.IsInitialized)
        {
            Log("Social SDK initialised");
            _social.ActivateApp();
        }
        else
        {
            Log("Failed to initialise the social SDK");
        }
    }

    private static void OnVisibilityChanged(bool isGameShown)
    {
    }

    public void LevelStartEvent(int levelNo) => Send(ProgressionStatus.Start, "level-start-", ProgressionType.Started, levelNo);

    public void LevelCompleteEvent(int levelNo) => Send(ProgressionStatus.Complete, "level-complete-", ProgressionType.Completed, levelNo);

    public void LevelFailEvent(int levelNo) => Send(ProgressionStatus.Fail, "level-fail-", ProgressionType.Failed, levelNo);

    private void Send(ProgressionStatus status, string prefix, ProgressionType type, int levelNo)
    {
        // Level -3 failing gives "level-fail--3" and "level_-3"; the invariant culture keeps the
        // plain minus sign that LevelOf's pattern matches.
        var number = levelNo.ToString(CultureInfo.InvariantCulture);
        _status.ProgressionEvent(status, prefix + number);
        _stages.ProgressionEvent(type, "Level", "level_" + number);
    }
}
