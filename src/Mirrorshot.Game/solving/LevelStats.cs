namespace Mirrorshot.Game;

/// <summary>What a level's search cost: wall time, aims screened on the exact path, and runs of the real scene.</summary>
public sealed record LevelStats(double Seconds, long Screened, double ScreenSeconds, int Runs, long Frames, double ProofSeconds)
{
    public double AimsPerSecond => ScreenSeconds > 0 ? Screened / ScreenSeconds : 0;
}
