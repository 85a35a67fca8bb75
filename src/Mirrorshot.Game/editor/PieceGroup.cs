namespace Mirrorshot.Game;

/// <summary>Where a piece hangs in the level file: on the turning table, or among the figures the level counts.</summary>
public enum PieceGroup
{
    Table,
    People,
}
