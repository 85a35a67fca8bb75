namespace Mirrorshot.Game;

/// <summary>A character that must live: its death fails the level.</summary>
public sealed class GoodPeople : People
{
    public override void OnDie()
    {
        base.OnDie();
        LevelManager.Instance.FailLevel(LevelFailCause.BlueKilled);
    }
}
