namespace Mirrorshot.Game;

/// <summary>The aims a player can reach for a shot: a yaw range (degrees) and a tilt range.</summary>
public sealed record AimSpace(float YawMin, float YawMax, float TiltMin, float TiltMax)
{
    /// <summary>Any turn, any tilt from fully raised to lowered.</summary>
    public static readonly AimSpace Full = new(-180f, 180f, Sniper.LowestPitch, 0f);

    /// <summary>The tutorial's first shot: lowered, turned right up to its stop.</summary>
    public static readonly AimSpace Tutorial = new(0f, LevelSession.TutorialYaw, 0f, 0f);

    /// <summary>Whether the yaw range is the whole turn, so windows wrap around.</summary>
    public bool WrapsYaw => YawMax - YawMin >= 360f;

    public bool Contains(Aim aim) => aim.Tilt >= TiltMin && aim.Tilt <= TiltMax && (WrapsYaw || (aim.Yaw >= YawMin && aim.Yaw <= YawMax));
}
