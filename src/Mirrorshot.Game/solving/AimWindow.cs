namespace Mirrorshot.Game;

/// <summary>A candidate shot after refinement: the aim, its window, and what the exact path promises there.</summary>
public readonly record struct AimWindow(Aim Aim, float YawFrom, float YawTo, float TiltFrom, float TiltTo, ScreenedShot Promise)
{
    public float YawWidth => YawTo - YawFrom;
    public float TiltWidth => TiltTo - TiltFrom;

    public bool Covers(Aim aim) =>
        aim.Tilt >= TiltFrom - 1e-3f && aim.Tilt <= TiltTo + 1e-3f && Math.Abs(Aim.Wrap(aim.Yaw - (YawFrom + YawTo) / 2)) <= YawWidth / 2 + 1e-3f;
}
