namespace Mirrorshot.Game;

/// <summary>The second analytics service: a type, an environment and a stage per event.</summary>
public interface IStageAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionType type, string environment, string stage);
}
