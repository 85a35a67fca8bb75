namespace Mirrorshot.Game;

/// <summary>A pose of the table when a shot is fired: its yaw (degrees, −180..180) and its tilt (degrees, −25 raised .. 0 lowered).</summary>
public readonly record struct Aim(float Yaw, float Tilt)
{
    /// <summary>The pose every level starts in: straight ahead, the table fully raised.</summary>
    public static readonly Aim Start = new(0f, Sniper.LowestPitch);

    /// <summary><paramref name="degrees"/> brought into −180..180.</summary>
    public static float Wrap(float degrees)
    {
        var d = (degrees + 180f) % 360f;
        if (d < 0f)
            d += 360f;
        return d - 180f;
    }

    public override string ToString() => FormattableString.Invariant($"yaw {Yaw:0.00}, tilt {Tilt:0.00}");
}
