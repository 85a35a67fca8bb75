using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The complete card's score against par: counts the bullets fired and the mirror bounces flown in this attempt
/// (the count freezes when the level is won, so a bounce after the last kill does not count), shows them beside
/// the level's par and the player's best, and keeps a new best in the preference store under the level's name.
/// </summary>
public sealed class ParCard : GameStateDependency
{
    public const string BestBulletsKey = "BestShots-";
    public const string BestBouncesKey = "BestBounces-";

    public UiText? result;
    public UiText? par;
    public UiText? best;

    private int _bullets;
    private int _bounces;
    private bool _counting;

    /// <summary>This attempt so far (or as it stood when the level was won).</summary>
    public LevelScore Score => new(_bullets, _bounces);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Sniper.OnFireEvent += OnFired;
        Bullet.Bounced += OnBounced;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Sniper.OnFireEvent -= OnFired;
        Bullet.Bounced -= OnBounced;
    }

    public override void OnStateChangePlayingCallback() => _counting = true;

    public override void OnStateChangeLevelFailCallback() => _counting = false;

    public override void OnStateChangeLevelCompleteCallback()
    {
        _counting = false;
        var manager = LevelManager.Instance;
        var level = manager.LevelInstance;
        var properties = level?.GetComponent<LevelSpecificProperties>();
        var score = Score;
        if (result is not null)
            result.Text = "YOU: " + score.Describe();
        if (par is not null)
            par.Text = properties is { parBullets: > 0 } p ? ParLine(score, new LevelScore(p.parBullets, p.parBounces)) : "";
        if (best is not null)
            best.Text = level is null ? "" : BestLine(level.Name, score);
    }

    internal static string ParLine(LevelScore score, LevelScore par) =>
        "PAR: " + par.Describe() + (score < par ? "  UNDER PAR!" : score == par ? "  ON PAR!" : "");

    /// <summary>Keeps the better of this score and the stored best; says which it was.</summary>
    private string BestLine(string levelName, LevelScore score)
    {
        var store = new PreferenceStore(StoreFolder.Of(Runtime));
        var bulletsKey = BestBulletsKey + levelName;
        var bouncesKey = BestBouncesKey + levelName;
        // A stored best of no bullets is no best: nothing is won without a shot.
        var stored = new LevelScore(store.GetInt(bulletsKey), store.GetInt(bouncesKey));
        if (stored.Bullets > 0 && stored <= score)
            return "BEST: " + stored.Describe();
        store.SetInt(bulletsKey, score.Bullets);
        store.SetInt(bouncesKey, score.Bounces);
        return stored.Bullets > 0 ? "NEW BEST!" : "";
    }

    private void OnFired()
    {
        if (_counting)
            _bullets++;
    }

    private void OnBounced(int _)
    {
        if (_counting)
            _bounces++;
    }
}
