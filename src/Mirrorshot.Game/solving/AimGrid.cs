namespace Mirrorshot.Game;

/// <summary>How finely a search screens the aim space: degrees between screened yaws and between screened tilts.</summary>
public sealed record AimGrid(float YawStep, float TiltStep)
{
    /// <summary>Fine enough to catch a window a tenth of a degree wide.</summary>
    public static readonly AimGrid Fine = new(0.1f, 1f);

    /// <summary>The quick pass of a fast check.</summary>
    public static readonly AimGrid Coarse = new(1f, 5f);
}
