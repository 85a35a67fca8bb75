namespace Mirrorshot.Game;

/// <summary>A point or direction on the table's top, in the table's own frame (x right, z away from the rifle at yaw 0).</summary>
public readonly record struct Flat(double X, double Z)
{
    public static Flat operator +(Flat a, Flat b) => new(a.X + b.X, a.Z + b.Z);
    public static Flat operator -(Flat a, Flat b) => new(a.X - b.X, a.Z - b.Z);
    public static Flat operator *(Flat a, double s) => new(a.X * s, a.Z * s);

    public double Dot(Flat other) => X * other.X + Z * other.Z;

    public double Length => Math.Sqrt(X * X + Z * Z);

    public Flat Unit => this * (1 / Length);

    /// <summary>Turned a quarter round: the direction along a mirror whose face looks this way.</summary>
    public Flat Across => new(Z, -X);

    /// <summary>This direction turned by <paramref name="degrees"/> about up (positive toward the right).</summary>
    public Flat Turned(double degrees)
    {
        var s = ExactMath.SinDegrees(degrees);
        var c = ExactMath.CosDegrees(degrees);
        return new(X * c + Z * s, Z * c - X * s);
    }

    /// <summary>The heading of this direction in degrees: 0 along +z, 90 along +x (the rotation about up that faces it).</summary>
    public double Heading => ExactMath.Atan2Degrees(X, Z);

    /// <summary>The distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static double ToSegment(Flat p, Flat a, Flat b)
    {
        var ab = b - a;
        var len2 = ab.Dot(ab);
        var t = len2 <= 0 ? 0 : Math.Clamp((p - a).Dot(ab) / len2, 0, 1);
        return (p - (a + ab * t)).Length;
    }

    /// <summary>The least distance between two segments.</summary>
    public static double Between(Flat a, Flat b, Flat c, Flat d)
    {
        if (Cross(a, b, c, d))
            return 0;
        return Math.Min(Math.Min(ToSegment(a, c, d), ToSegment(b, c, d)), Math.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    private static bool Cross(Flat a, Flat b, Flat c, Flat d)
    {
        static double Side(Flat p, Flat q, Flat r) => (q.X - p.X) * (r.Z - p.Z) - (q.Z - p.Z) * (r.X - p.X);
        var d1 = Side(c, d, a);
        var d2 = Side(c, d, b);
        var d3 = Side(a, b, c);
        var d4 = Side(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
