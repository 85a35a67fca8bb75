using System.Diagnostics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Proves generated levels before anyone plays them. A candidate is screened on the exact shot path first (cheap),
/// and only a candidate that passes every screen is played on the real scene: the aim it was built around must
/// win, with the bounces it was built for and a window the difficulty allows; no other shot found on a coarse grid
/// over the whole aim space may win with fewer bounces (each is played, since a path may bounce on after its last kill); no single shot within 10 degrees of the start pose may win at any tilt; firing every
/// bullet straight ahead must not win; and the plan itself must win when played. A candidate that fails is
/// replaced by the seed's next attempt.
/// </summary>
/// <remarks>Each candidate gets a session (a game runtime) of its own, made and used on the calling thread.</remarks>
public static class EndlessProver
{
    /// <summary>Candidates tried for one seed before it is given up: far more than the generator ever needs.</summary>
    public const int MaxAttempts = 40;

    /// <summary>The grid the whole aim space is screened on for cheaper wins: coarse, because a designed shot is known.</summary>
    public static readonly AimGrid Survey = new(0.5f, 5f);

    /// <summary>Other winning shots a level may have besides its designed one: each costs a played proof.</summary>
    public const int MaxOtherWins = 4;

    private static readonly AimSpace Lowered = new(-180f, 180f, 0f, 0f);

    private static readonly AimGrid NearStartGrid = new(0.25f, 0.5f);

    /// <summary>The first proven level of <paramref name="seed"/> at <paramref name="difficulty"/>; blocking, so call it off the frame's thread.</summary>
    public static ProvenLevel Prepare(int seed, int difficulty, CancellationToken cancel = default, Action<GeneratedLevel, string>? rejected = null)
    {
        var clock = Stopwatch.StartNew();
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            var level = LevelGenerator.Generate(seed, difficulty, attempt);
            var (proven, reason) = Prove(level, cancel);
            if (proven is { } p)
                return p with { Attempts = attempt + 1, Seconds = clock.Elapsed.TotalSeconds };
            rejected?.Invoke(level, reason);
        }
        throw new InvalidOperationException($"no candidate of seed {seed} at difficulty {difficulty} was proven in {MaxAttempts} attempts");
    }

    /// <summary>The proof of one candidate, or why it fails.</summary>
    public static (ProvenLevel? Level, string Reason) Prove(GeneratedLevel level, CancellationToken cancel = default)
    {
        var targets = EndlessTargets.For(level.Difficulty);
        using var session = new LevelSession(LevelSource.FromText(level.Name, level.Json), cancellation: cancel);
        session.SetUpShot([]);
        var designed = new Aim(level.Yaw, level.Tilt);
        var promise = session.Screen(designed);
        if (promise.Outcome != ScreenOutcome.Win || promise.BlueAfter)
            return (null, $"the designed aim does not win cleanly ({promise.Outcome}, {promise.Kills})");
        if (promise.Bounces != level.Bounces)
            return (null, $"the designed aim wins with {promise.Bounces} bounce(s), not {level.Bounces}");
        var window = WindowSearch.Refine(session, AimSpace.Full, designed, promise, AimGrid.Fine);
        if (window.YawWidth < targets.MinYawWindow || window.YawWidth > targets.MaxYawWindow)
            return (null, $"its window is {window.YawWidth:0.00} degrees of yaw, outside {targets.MinYawWindow}-{targets.MaxYawWindow}");
        if (window.TiltWidth < EndlessTargets.MinTiltWindow)
            return (null, $"its window is {window.TiltWidth:0.00} degrees of tilt");
        cancel.ThrowIfCancellationRequested();

        // A screened win is what the bullet does while nothing moves: no proof is needed to turn the candidate down.
        var near = WindowSearch.Find(session, LevelChecker.NearStart, NearStartGrid, s => s.Outcome == ScreenOutcome.Win);
        if (near.Count > 0)
            return (null, $"one shot at {near[0].Aim} wins, near the start pose");
        var wins = WindowSearch.Find(session, AimSpace.Full, Survey, s => s.Outcome == ScreenOutcome.Win);
        // The lowered table again on the fine grid: where a path grazes a mirror's edge it can win through a sliver
        // of a tenth of a degree, which the coarse grid steps over.
        foreach (var sliver in WindowSearch.Find(session, Lowered, AimGrid.Fine, s => s.Outcome == ScreenOutcome.Win))
            if (!wins.Any(w => w.Promise.SameAs(sliver.Promise) && w.Covers(sliver.Aim)))
                wins.Add(sliver);
        var cheap = wins.FindIndex(w => w.Promise.Bounces < level.Bounces);
        if (cheap >= 0)
            return (null, $"one shot at {wins[cheap].Aim} wins with {wins[cheap].Promise.Bounces} bounce(s)");
        // A path may bounce on after its last kill: only a shot played tells how many bounces the win needed.
        var others = wins.Where(w => !w.Covers(window.Aim)).ToList();
        if (others.Count > MaxOtherWins)
            return (null, $"{others.Count} other shots win");
        foreach (var other in others)
        {
            cancel.ThrowIfCancellationRequested();
            if (session.Prove([other.Aim]) is { Won: true, Shots: [var shot] } && shot.Bounces < level.Bounces)
                return (null, $"one shot at {other.Aim} wins after {shot.Bounces} bounce(s)");
        }
        cancel.ThrowIfCancellationRequested();

        var untouched = session.Play(InputScript.Parse(ShotScript.Lose(session.Level.Number, session.Bullets), "straight ahead"));
        if (untouched.Won)
            return (null, "firing straight ahead wins");
        var proof = session.Prove([window.Aim]);
        if (!proof.Won || proof.Shots.Count != 1)
            return (null, $"the plan {window.Aim} does not win when played");
        if (proof.Shots[0].Bounces != level.Bounces)
            return (null, $"the plan {window.Aim} wins after {proof.Shots[0].Bounces} bounce(s), not {level.Bounces}");
        return (new ProvenLevel(level, [window.Aim], proof.Shots[0].Bounces, window.YawWidth, window.TiltWidth, 1, 0), "");
    }
}
