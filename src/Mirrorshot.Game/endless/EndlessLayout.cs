namespace Mirrorshot.Game;

/// <summary>
/// One diorama laid out by construction, on the table's top seen from above. The winning shot comes first: a yaw,
/// the mirror it meets first on the line through the table's centre (every unturned-tilt shot crosses the centre), each
/// further mirror where the shot is sent next, and the last leg off the table or into a mine. The red figures then
/// stand on the legs (the last on the last leg, so the shot needs every bounce), the blue ones close beside them, on
/// the straight shot or out of the way, and the crates, walls and spare mirrors clear of the line.
/// </summary>
public sealed class EndlessLayout
{
    /// <summary>How far behind the table's centre the muzzle stands, on the lowered table.</summary>
    public const double MuzzleDistance = 8.95;

    /// <summary>Half the table's width.</summary>
    public const double TableHalf = 6;

    /// <summary>How far a figure stands from the line of a shot that must not touch it, centre to line (its radius and the bullet's are 0.46).</summary>
    private const double MissGap = 1.05;

    /// <summary>The turn at a mirror, in degrees from the incoming direction: too little and the glass is edge on, too much and the shot runs back.</summary>
    private const double LeastTurn = 55, MostTurn = 145;

    private const double MirrorInside = 4.7;
    private const double FigureInside = 5.2;
    private const double FigureGap = 1.2;
    private const double NearStartYaw = 10;

    private readonly EndlessRandom _random;
    private readonly EndlessTargets _targets;

    private EndlessLayout(EndlessRandom random, EndlessTargets targets)
    {
        _random = random;
        _targets = targets;
    }

    /// <summary>The yaw (degrees) the winning shot is fired at, with the table lowered.</summary>
    public double Yaw { get; private set; }

    /// <summary>The shot's path: where it comes onto the table, each mirror's centre, and its end.</summary>
    public List<Flat> Path { get; } = [];

    public List<EndlessPiece> Pieces { get; } = [];
    public List<EndlessFigure> Figures { get; } = [];

    public EndlessPiece? Mine { get; private set; }

    public int Bounces => Path.Count - 2;

    /// <summary>A layout for <paramref name="targets"/>, or null when this draw of the dice did not fit (draw again).</summary>
    public static EndlessLayout? TryBuild(EndlessRandom random, EndlessTargets targets)
    {
        var layout = new EndlessLayout(random, targets);
        return layout.Shot() && layout.Reds() && layout.Blues() && layout.Walker() && layout.Props() ? layout : null;
    }

    private bool Shot()
    {
        Yaw = Tenth(_random.Range(25, 155)) * (_random.Chance(0.5) ? 1 : -1);
        var dir = new Flat(-ExactMath.SinDegrees(Yaw), ExactMath.CosDegrees(Yaw));
        var first = dir * (_random.Range(2.4, 4.6) * (_random.Chance(0.3) ? -1 : 1));
        if (!Inside(first, MirrorInside))
            return false;
        Path.Add(dir * (-TableHalf / Math.Max(Math.Abs(dir.X), Math.Abs(dir.Z))));
        Path.Add(first);
        var incoming = dir;
        for (var bounce = 1; bounce < _targets.Bounces; bounce++)
        {
            var next = NextMirror(Path[^1], incoming);
            if (next is not { } p)
                return false;
            AddMirror(Path[^1], incoming, (p - Path[^1]).Unit);
            incoming = (p - Path[^1]).Unit;
            Path.Add(p);
        }
        var turn = _random.Range(LeastTurn, MostTurn) * (_random.Chance(0.5) ? 1 : -1);
        var last = incoming.Turned(turn);
        AddMirror(Path[^1], incoming, last);
        var room = ToEdge(Path[^1], last);
        if (_random.Chance(_targets.MineChance) && room > 4.2)
        {
            var at = Path[^1] + last * _random.Range(3.2, Math.Min(room - 0.9, 5.5));
            Mine = new EndlessPiece(EndlessPiece.Mine, at, 0);
            Path.Add(at);
        }
        else
        {
            if (room < 3.4)
                return false;
            Path.Add(Path[^1] + last * room);
        }
        return ShotIsClear();
    }

    private Flat? NextMirror(Flat from, Flat incoming)
    {
        for (var i = 0; i < 60; i++)
        {
            var p = new Flat(_random.Range(-MirrorInside, MirrorInside), _random.Range(-MirrorInside, MirrorInside));
            var leg = p - from;
            if (leg.Length < 3.2)
                continue;
            var cos = incoming.Dot(leg.Unit);
            if (cos > ExactMath.CosDegrees(LeastTurn) || cos < ExactMath.CosDegrees(MostTurn))
                continue;
            if (Path.Skip(1).Any(m => (m - p).Length < 2.8))
                continue;
            return p;
        }
        return null;
    }

    private void AddMirror(Flat at, Flat incoming, Flat outgoing)
    {
        var face = (outgoing - incoming).Unit;
        Pieces.Add(new EndlessPiece(EndlessPiece.Mirror, at, face.Heading));
    }

    // Every leg keeps clear of the mirrors it does not turn at, the mirrors of one another, and the glass stays on the table.
    private bool ShotIsClear()
    {
        var mirrors = Pieces.Where(p => p.Template == EndlessPiece.Mirror).ToList();
        for (var i = 0; i < mirrors.Count; i++)
        {
            if (!Inside(mirrors[i].EndA, 5.7) || !Inside(mirrors[i].EndB, 5.7))
                return false;
            for (var j = i + 1; j < mirrors.Count; j++)
                if (mirrors[i].GapTo(mirrors[j]) < 1.0)
                    return false;
            for (var leg = 0; leg < Path.Count - 1; leg++)
                if (leg != i && leg != i + 1 && mirrors[i].GapTo(Path[leg], Path[leg + 1]) < 0.5)
                    return false;
        }
        if (Mine is { } mine)
        {
            for (var leg = 0; leg < Path.Count - 2; leg++)
                if (mine.GapTo(Path[leg], Path[leg + 1]) < 0.8)
                    return false;
            if (NearStartGap(mine.Position) < 1.0)
                return false;
        }
        return true;
    }

    private bool Reds()
    {
        var last = Path.Count - 2;
        var legs = new List<int>();
        var count = _targets.Reds;
        if (Mine is { } mine)
        {
            // The blast takes the red beside the mine: the shot must reach it.
            if (!PlaceNear(mine.Position))
                return false;
            count--;
        }
        else
            legs.Add(last);
        var middle = Enumerable.Range(1, last - 1).ToList();
        while (middle.Count > 0)
        {
            var pick = _random.Below(middle.Count);
            legs.Add(middle[pick]);
            middle.RemoveAt(pick);
        }
        legs.Add(0);
        while (legs.Count < count)
            legs.Add(_random.Below(last + 1));
        foreach (var leg in legs.Take(count))
            if (!PlaceOnLeg(leg))
                return false;
        return true;
    }

    private bool PlaceNear(Flat mine)
    {
        for (var i = 0; i < 30; i++)
        {
            var p = mine + new Flat(1, 0).Turned(_random.Range(0, 360)) * _random.Range(1.1, 1.5);
            if (Inside(p, FigureInside) && LegGap(p) >= MissGap && Clear(p) && NearStartGap(p) >= 0.8)
            {
                Figures.Add(new EndlessFigure(p, Bad: true, Heading: Facing()));
                return true;
            }
        }
        return false;
    }

    private bool PlaceOnLeg(int leg)
    {
        var a = Path[leg];
        var b = Path[leg + 1];
        var dir = (b - a).Unit;
        var length = (b - a).Length;
        // Clear of the glass at either end, which a figure would otherwise seem to stand in.
        var from = leg == 0 ? 0.6 : 1.4;
        var to = length - (leg == Path.Count - 2 ? (Mine is null ? 0.6 : 1.5) : 1.4);
        for (var i = 0; i < 30 && to > from; i++)
        {
            var p = a + dir * _random.Range(from, to);
            // It dies on its own leg, not on an earlier one, and a straight shot through the centre takes it alone.
            var earlier = Enumerable.Range(0, leg).All(l => Flat.ToSegment(p, Path[l], Path[l + 1]) >= MissGap);
            if (earlier && p.Length >= 1.5 && Inside(p, FigureInside) && Clear(p) && NearStartGap(p) >= 0.75 && AloneOnItsLine(p))
            {
                Figures.Add(new EndlessFigure(p, Bad: true, Heading: Facing()));
                return true;
            }
        }
        return false;
    }

    // No line through the table's centre (the first leg of every shot) passes close to this red and another one.
    private bool AloneOnItsLine(Flat p)
    {
        const double reach = 0.58;
        foreach (var other in Figures.Where(f => f.Bad))
        {
            var q = other.Position;
            var turn = Math.Abs(p.Heading - q.Heading) % 180;
            turn = Math.Min(turn, 180 - turn);
            if (turn <= HalfAngle(reach, p.Length) + HalfAngle(reach, q.Length))
                return false;
        }
        return true;
    }

    // The angle (degrees) over which a line through the centre passes within reach of a point at distance r.
    private static double HalfAngle(double reach, double r) =>
        reach >= r ? 90 : ExactMath.Atan2Degrees(reach, Math.Sqrt(r * r - reach * reach));

    private bool Blues()
    {
        if (_targets.BlockStraightShot && !PlaceBlue(() => new Flat(_random.Range(-0.15, 0.15), _random.Range(-4.2, -2.4)), MissGap + 0.05))
            return false;
        for (var n = 0; n < _targets.BluesInTheWay; n++)
        {
            if (!PlaceBlue(() =>
            {
                var leg = 1 + _random.Below(Path.Count - 2);
                var a = Path[leg];
                var dir = (Path[leg + 1] - a).Unit;
                var along = _random.Range(1.4, Math.Max(1.5, (Path[leg + 1] - a).Length - 1.4));
                return a + dir * along + dir.Across * (_random.Range(0.95, 1.2) * (_random.Chance(0.5) ? 1 : -1));
            }, 0.92))
                return false;
        }
        for (var n = 0; n < _targets.FreeBlues; n++)
            if (!PlaceBlue(() => new Flat(_random.Range(-FigureInside, FigureInside), _random.Range(-FigureInside, FigureInside)), 1.7))
                return false;
        return true;
    }

    private bool PlaceBlue(Func<Flat> where, double legGap)
    {
        for (var i = 0; i < 30; i++)
        {
            var p = where();
            if (Inside(p, FigureInside) && LegGap(p) >= legGap && Clear(p) && (Mine is null || (p - Mine.Position).Length > 3.1))
            {
                Figures.Add(new EndlessFigure(p, Bad: false, Heading: Facing()));
                return true;
            }
        }
        return false;
    }

    // A red on a leg paces along it: the shot meets it wherever it is when the rifle fires.
    private bool Walker()
    {
        if (!_random.Chance(_targets.WalkerChance))
            return true;
        var order = Enumerable.Range(0, Figures.Count).Where(i => Figures[i].Bad).ToList();
        foreach (var index in order)
        {
            var red = Figures[index];
            for (var leg = 0; leg < Path.Count - 1; leg++)
            {
                var a = Path[leg];
                var b = Path[leg + 1];
                if (Flat.ToSegment(red.Position, a, b) > 1e-6)
                    continue;
                var dir = (b - a).Unit;
                var room = (b - red.Position).Length - (leg == Path.Count - 2 && Mine is null ? 0.6 : 1.5);
                var limit = Math.Min(1.8, room);
                if (limit < 0.9)
                    break;
                var walker = new EndlessFigure(red.Position, true, dir.Heading, Tenth(limit), Tenth(_random.Range(0.5, 3)));
                var end = walker.WalkEnd;
                if (!Inside(end, FigureInside))
                    break;
                var others = Figures.Where((_, i) => i != index).ToList();
                if (others.Any(f => Flat.Between(f.Position, f.WalkEnd, red.Position, end) < FigureGap)
                    || Pieces.Any(p => p.GapTo(red.Position, end) < 0.8))
                    break;
                Figures[index] = walker;
                return true;
            }
        }
        return true;
    }

    private bool Props()
    {
        // A spare mirror at the harder levels, out of the shot's way: the line is not the only one that bounces.
        var spare = _targets.Difficulty >= 3 ? 1 : _targets.Difficulty == 2 && _random.Chance(0.5) ? 1 : 0;
        for (var n = 0; n < spare; n++)
            TryProp(EndlessPiece.Mirror, MirrorInside);
        var crates = 1 + _random.Below(2);
        for (var n = 0; n < crates; n++)
            TryProp(EndlessPiece.Crate, 5.0);
        if (_random.Chance(0.5))
            TryProp(EndlessPiece.Wall, 4.3);
        if (Mine is { } mine)
            Pieces.Add(mine);
        return true;
    }

    private void TryProp(string template, double inside)
    {
        for (var i = 0; i < 30; i++)
        {
            var piece = new EndlessPiece(template, new Flat(_random.Range(-inside, inside), _random.Range(-inside, inside)), Math.Round(_random.Range(0, 180), MidpointRounding.ToEven));
            if (!Inside(piece.EndA, 5.7) || !Inside(piece.EndB, 5.7))
                continue;
            var legsClear = Enumerable.Range(0, Path.Count - 1).All(leg => piece.GapTo(Path[leg], Path[leg + 1]) >= 1.0);
            var figuresClear = Figures.All(f => Flat.Between(f.Position, f.WalkEnd, piece.EndA, piece.EndB) - piece.Thickness >= 0.9);
            var piecesClear = Pieces.All(p => piece.GapTo(p) >= 0.9) && (Mine is null || piece.GapTo(Mine.Position) >= 1.2);
            if (legsClear && figuresClear && piecesClear && (template != EndlessPiece.Mirror || NearStartGap(piece.Position) > 2.0))
            {
                Pieces.Add(piece);
                return;
            }
        }
    }

    // Figures face the rifle, give or take a little, so they read as a crowd rather than a parade.
    private double Facing() => 180 + Math.Round(_random.Range(-25, 25), MidpointRounding.ToEven);

    private bool Clear(Flat p) =>
        Figures.All(f => Flat.ToSegment(p, f.Position, f.WalkEnd) >= FigureGap)
        && Pieces.All(piece => piece.GapTo(p) >= 0.75)
        && (Mine is null || (p - Mine.Position).Length >= 1.05);

    private double LegGap(Flat p)
    {
        var gap = double.MaxValue;
        for (var leg = 0; leg < Path.Count - 1; leg++)
            gap = Math.Min(gap, Flat.ToSegment(p, Path[leg], Path[leg + 1]));
        return gap;
    }

    /// <summary>How far <paramref name="p"/> stands from every first leg a shot fired within 10 degrees of the start pose could take.</summary>
    public static double NearStartGap(Flat p)
    {
        static double Gap(Flat q, double yaw) => Math.Abs(q.X * ExactMath.CosDegrees(yaw) + q.Z * ExactMath.SinDegrees(yaw));
        var zero = ExactMath.Atan2Degrees(-p.X, p.Z);
        if (zero > 90)
            zero -= 180;
        else if (zero < -90)
            zero += 180;
        return Math.Abs(zero) <= NearStartYaw ? 0 : Math.Min(Gap(p, -NearStartYaw), Gap(p, NearStartYaw));
    }

    // Rounding to a whole number of tenths is exact in IEEE arithmetic, unlike a library's decimal rounding.
    private static double Tenth(double v) => Math.Round(v * 10, MidpointRounding.ToEven) / 10;

    private static bool Inside(Flat p, double half) => Math.Abs(p.X) <= half && Math.Abs(p.Z) <= half;

    // How far along dir from p to the table's edge.
    private static double ToEdge(Flat p, Flat dir)
    {
        static double Axis(double at, double d) => d > 1e-9 ? (TableHalf - at) / d : d < -1e-9 ? (-TableHalf - at) / d : double.MaxValue;
        return Math.Min(Axis(p.X, dir.X), Axis(p.Z, dir.Z));
    }
}
