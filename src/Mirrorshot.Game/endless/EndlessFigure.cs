namespace Mirrorshot.Game;

/// <summary>A figure of a generated level: where it stands, which side it is on, which way it faces, and for a walker how far it paces and after how long.</summary>
public sealed record EndlessFigure(Flat Position, bool Bad, double Heading, double WalkLimit = 0, double WalkDelay = 0)
{
    public bool Walks => WalkLimit > 0;

    /// <summary>The far end of its walk, or where it stands.</summary>
    public Flat WalkEnd => Walks ? Position + new Flat(ExactMath.SinDegrees(Heading), ExactMath.CosDegrees(Heading)) * WalkLimit : Position;
}
