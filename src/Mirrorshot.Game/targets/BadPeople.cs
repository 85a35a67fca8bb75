namespace Mirrorshot.Game;

/// <summary>A character that must die: its death may complete the level.</summary>
public sealed class BadPeople : People
{
    public override void OnDie()
    {
        base.OnDie();
        LevelManager.Instance.CheckLevelStatus(this);
    }
}
