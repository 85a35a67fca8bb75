namespace Mirrorshot.Game;

/// <summary>A prop of a generated level: its template, where its centre stands, and its heading in degrees (the way its face looks).</summary>
public sealed record EndlessPiece(string Template, Flat Position, double Heading)
{
    public const string Mirror = "Props/Mirror";
    public const string Wall = "Props/Wall";
    public const string Crate = "Props/Crate";
    public const string Mine = "Props/Mine";

    /// <summary>Half its length across its face.</summary>
    public double HalfWidth => Template switch { Mirror => 1.2, Wall => 1.5, Crate => 0.5, _ => 0 };

    /// <summary>How far it reaches either side of the line across its face.</summary>
    public double Thickness => Template switch { Mirror => 0.1, Wall => 0.22, Crate => 0.5, _ => 0.45 };

    public Flat Face => new(ExactMath.SinDegrees(Heading), ExactMath.CosDegrees(Heading));

    public Flat EndA => Position + Face.Across * HalfWidth;
    public Flat EndB => Position - Face.Across * HalfWidth;

    /// <summary>The gap between the piece's outline and the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public double GapTo(Flat a, Flat b) => Flat.Between(EndA, EndB, a, b) - Thickness;

    public double GapTo(Flat p) => Flat.ToSegment(p, EndA, EndB) - Thickness;

    public double GapTo(EndlessPiece other) => Flat.Between(EndA, EndB, other.EndA, other.EndB) - Thickness - other.Thickness;
}
