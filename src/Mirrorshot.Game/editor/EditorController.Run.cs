/*
 * Plays, proves and saves the level held in the session's document. Prove starts a job on the
 * level's JSON, and each PollProof call moves the bar until a result appears, then draws its plans
 * and records a changed par as an undoable step. ClearProof drops the job and its lines once an
 * edit has made them out of date. To draw a path, TraceAt turns the live table to the shot's aim
 * and sets it level again, so nothing is drawn before the table exists.
 */
using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Test-fire, prove and save: the level as it stands, played, proven or written.</summary>
public sealed partial class EditorController
{
    public void TestFire()
    {
        var text = session.Document.ToJson();
        if (EditorSession.Check(_loader, text) is { } error)
        {
            session.Status = "Cannot play: " + error.Message;
            return;
        }
        Log("Editor: test-fire");
        // Plays the very text that was checked, taken from the document, so unsaved edits count.
        session.Play(Runtime, text);
    }

    public void Prove()
    {
        if (session.Prover is null)
        {
            session.Status = "The prover is not part of this build.";
            return;
        }
        // The job being replaced is cancelled and no longer polled, so only the newest one can
        // write its par.
        session.Proof?.Cancel.Cancel();
        session.Proof = session.Prover.Start(session.Document.ToJson());
        session.Status = "Proving...";
        Log("Editor: prove");
    }

    private void PollProof()
    {
        var job = session.Proof;
        proofPanel.SetActive(job is not null);
        if (job is null)
            return;
        proofBar.AnchorMax = new Vector2(Math.Clamp(job.Done ? 1f : job.Progress, 0f, 1f), 1f);
        if (job.Result is not { } result || _proofShown == job)
            return;
        // Marked before the par is written, so a job's result is taken once: undoing the Prove
        // step keeps the proof, and the next poll does not write the par back.
        _proofShown = job;
        ShowProof(result);
        if (result.ParBullets is { } bullets && result.ParBounces is { } bounces && session.Document.Header is var h
            && (h.ParBullets, h.ParBounces) != (bullets, bounces) && !session.ReadOnly)
            Do(new SetHeaderCommand(h, h with { ParBullets = bullets, ParBounces = bounces }, "Prove"));
        // Set after Do, which would otherwise overwrite it with the command's label.
        session.Status = result.Failures.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"Proven: par {result.ParBullets} shot(s), {result.ParBounces} bounce(s); window {result.YawWindow:0.0}° of turn.")
            : "Check fails: " + string.Join("; ", result.Failures);
        Log("Editor: " + session.Status);
    }

    private ProofJob? _proofShown;

    private void ClearProof()
    {
        session.Proof?.Cancel.Cancel();
        session.Proof = null;
        _proofShown = null;
        foreach (var line in _proofLines)
            Destroy(line.GameObject);
        _proofLines.Clear();
    }

    private void ShowProof(ProofResult result)
    {
        foreach (var line in _proofLines)
            Destroy(line.GameObject);
        _proofLines.Clear();
        if (_yaw is null)
            return;
        // Apart from the aim line's orange: the easiest plan cyan, the next ones pink and green.
        var colours = new[] { Color.FromBytes(0x3f, 0xe0, 0xff), Color.FromBytes(0xff, 0x5f, 0xd2), Color.FromBytes(0x9d, 0xff, 0x4a) };
        var pitch = _yaw.Parent!;
        // Counts plans, not shots: the shots of a plan share a colour and a height, and the plans
        // are drawn at lifts of 0, 0.04 and 0.08 so that overlapping paths stay apart.
        var n = 0;
        foreach (var plan in result.Plans.Take(3))
        {
            // Each shot's path at its aim, traced on the table as it stands and drawn on the unturned table.
            foreach (var aim in plan.Aims)
            {
                var local = TraceAt(pitch, aim);
                var go = environment.GameObject.CreateChild("Proof Path");
                go.Layer = Layers.IgnoreRaycast;
                var line = go.AddComponent<LineRenderer>();
                line.Width = 0.1f;
                var colour = colours[n % colours.Length];
                line.Material = new Material("proof-path", colour) { Emission = colour };
                line.PositionCount = local.Length;
                for (var i = 0; i < local.Length; i++)
                    line.SetPosition(i, _yaw.TransformPoint(local[i]) + new Vector3(0, 0.04f * n, 0));
                _proofLines.Add(line);
            }
            n++;
        }
    }

    private Vector3[] TraceAt(Transform pitch, Vector2 aim)
    {
        var tilt = Math.Clamp(aim.Y, Sniper.LowestPitch, 0f);
        _yaw!.LocalEulerAngles = new Vector3(0f, aim.X, 0f);
        pitch.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        // The height follows the tilt: 0 gives RestHeight, LowestPitch gives RaisedHeight, and
        // half of LowestPitch the point midway.
        pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight + (Sniper.RaisedHeight - Sniper.RestHeight) * (tilt / Sniper.LowestPitch), 0f);
        _path.Compute(Physics, GameScene.Muzzle, Vector3.UnitZ, 4, 60f, Bullet.DefaultRadius, Bullet.DefaultLifeDistance);
        // ToArray converts the points now, while the table is still turned; a lazy Select would
        // run after the reset below and put them elsewhere.
        var local = _path.Points.Select(_yaw.InverseTransformPoint).ToArray();
        _yaw.LocalEulerAngles = Vector3.Zero;
        pitch.LocalEulerAngles = Vector3.Zero;
        pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight, 0f);
        return local;
    }

    /// <summary>Saves the level; a proof under way is waited for first, so the file holds the par it finds.</summary>
    public void Save()
    {
        if (session.Proof is { Done: false } job)
        {
            Log("Editor: saving once the proof is done");
            // Blocks for up to two minutes. PollProof then writes the par through Do, or leaves
            // the header alone if there is still no result.
            job.Wait(TimeSpan.FromMinutes(2));
            PollProof();
        }
        session.Save(_loader);
        Log("Editor: " + session.Status);
    }

    public void Menu()
    {
        session.Proof?.Cancel.Cancel();
        session.Mode = EditorMode.Off;
        Runtime.LoadScene(GameConstants.GameSceneIndex);
    }
}
