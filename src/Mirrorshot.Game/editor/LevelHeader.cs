namespace Mirrorshot.Game;

/// <summary>The level's fields a designer sets beside the table: its name on screen, its hint, its bullets and its par.</summary>
public sealed record LevelHeader(string DisplayName, string Hint, int Bullets, int? ParBullets, int? ParBounces)
{
    public const int MaxBullets = 20;
}
