using System.Numerics;

namespace Mirrorshot.Game;

/// <summary>
/// The editor's proof: the level tool's solver and rules (<see cref="LevelProver"/>) on the level's text, on a thread
/// and a runtime of their own, read back as the editor shows it. The par rule is left out of what it reports: the
/// editor writes the par the proof finds.
/// </summary>
public sealed class EditorLevelProver : ILevelProver
{
    public ProofJob Start(string levelJson)
    {
        var proof = new ProofJob();
        var job = LevelProver.Start(levelJson, new ProofOptions(Name: "level"));
        proof.ReadProgressFrom(() => job.Progress);
        proof.Cancel.Token.Register(job.Cancel);
        job.Task.ContinueWith(t => proof.Finish(
            t.IsCompletedSuccessfully ? Read(t.Result)
            : t.IsCanceled ? ProofResult.Failed("cancelled")
            : ProofResult.Failed("the proof stopped: " + t.Exception!.InnerException!.Message)), TaskScheduler.Default);
        return proof;
    }

    public static ProofResult Read(LevelProof proof)
    {
        var plans = proof.Plans.Select(p => new ProvedPlan([.. p.Aims.Select(a => new Vector2(a.Yaw, a.Tilt))], p.Bounces)).ToList();
        var failures = proof.Failures.Where(f => f.Rule != CheckFailure.Par).Select(f => $"{f.Rule}: {f.Detail}").ToList();
        var easiest = proof.Plans.FirstOrDefault();
        return new ProofResult(plans, proof.Winnable ? proof.Par.Bullets : null, proof.Winnable ? proof.Par.Bounces : null,
            easiest?.YawWindow ?? 0f, easiest?.TiltWindow ?? 0f, failures);
    }
}
