using System.Text.Json.Serialization;

namespace Mirrorshot.Game;

/// <summary>
/// One shot of a winning plan: the aim it is fired at, the window around it that wins the same way (yaw measured at
/// the aim's tilt, tilt at its yaw; degrees), and what the real game's bullet did: its bounces, the red figures it killed, and whether a mine's blast killed them; and
/// whether its path goes on to a blue figure once the level is won (the rules allow it, but a player sees a blue die).
/// </summary>
public sealed record ShotPlan(float Yaw, float Tilt, float YawFrom, float YawTo, float TiltFrom, float TiltTo, int Bounces, IReadOnlyList<string> Kills, bool Mine = false,
    bool BlueAfter = false)
{
    [JsonIgnore] public Aim Aim => new(Yaw, Tilt);
    [JsonIgnore] public float YawWindow => YawTo - YawFrom;
    [JsonIgnore] public float TiltWindow => TiltTo - TiltFrom;
}
