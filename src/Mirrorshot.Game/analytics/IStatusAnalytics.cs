namespace Mirrorshot.Game;

/// <summary>The first analytics service: a status and one progression name per event.</summary>
public interface IStatusAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string progression);
}
