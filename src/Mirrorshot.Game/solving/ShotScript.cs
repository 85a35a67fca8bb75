using System.Globalization;
using System.Text;

namespace Mirrorshot.Game;

/// <summary>
/// Turns a plan into an input script a player could perform, on a fixed timetable, so the solver's proof of a plan
/// and the script written for it are one and the same run: tap to leave the main menu, drag up to lower the table
/// to the shot's tilt (the default controls invert the vertical; one viewport height is 180 degrees), drag sideways
/// to turn it (a drag to the left turns it right; one viewport width is 180 degrees), press FIRE; for later shots,
/// turn on to the next yaw once the rifle has reloaded and fire again.
/// </summary>
public static class ShotScript
{
    /// <summary>The centre of the round FIRE button at 1280x720, in viewport fractions.</summary>
    public const float FireX = 0.9047f, FireY = 0.1694f;

    public const float DegreesPerViewport = 180f;
    public const double StartTap = 0.30;
    public const double LowerAt = 0.50;
    public const double FirstTurnAt = 2.0;
    public const double StrokeSeconds = 0.6;
    public const double StrokeGap = 1.0;

    /// <summary>When the first shot is fired: after the longest turn (two strokes) has settled.</summary>
    public const double FirstFire = 5.0;

    /// <summary>From one press of FIRE to the first stroke toward the next aim: the flight and the reload.</summary>
    public const double ReloadGap = 7.0;

    /// <summary>From one press of FIRE to the next: the reload, a tilt, two strokes of turning, and time to settle.</summary>
    public const double ShotGap = ReloadGap + 4.0;

    private const float LongestStroke = 0.6f;

    /// <summary>When shot <paramref name="index"/> (from 0) of a plan is fired, in seconds from the start of the script.</summary>
    public static double FireTime(int index) => FirstFire + index * ShotGap;

    /// <summary>The script that fires <paramref name="shots"/> in turn and expects the level complete.</summary>
    public static string Win(int level, IReadOnlyList<Aim> shots, string? title = null)
    {
        var text = new StringBuilder();
        text.Append("# ").Append(title ?? $"Level {level}: lower the table, turn it to each shot's aim, fire.").Append('\n');
        text.Append("screen 1280 720\n");
        Line(text, StartTap, "tap 0.5 0.5", "start");
        var tilt = Aim.Start.Tilt;
        var yaw = 0f;
        for (var i = 0; i < shots.Count; i++)
        {
            var target = shots[i];
            var at = i == 0 ? LowerAt : FireTime(i - 1) + ReloadGap;
            Tilt(text, at, tilt, target.Tilt);
            tilt = target.Tilt;
            Turn(text, i == 0 ? FirstTurnAt : at + StrokeGap, Aim.Wrap(target.Yaw - yaw), $"turn to yaw {D(target.Yaw)}");
            yaw = target.Yaw;
            Line(text, FireTime(i), $"tap {F(FireX)} {F(FireY)}", "fire");
        }
        var end = shots.Count == 0 ? FirstFire : FireTime(shots.Count - 1) + ReloadGap;
        Line(text, end, "expect-log \"Player level complete state\"", null);
        Line(text, end + 0.5, "end", null);
        return text.ToString();
    }

    /// <summary>The script that fires all <paramref name="bullets"/> with the table untouched: straight ahead, fully raised.</summary>
    public static string Lose(int level, int bullets)
    {
        var text = new StringBuilder();
        text.Append($"# Level {level}: fire every bullet straight ahead with the table still raised; the rifle runs out with red figures standing.\n");
        text.Append("screen 1280 720\n");
        Line(text, 0.5, "tap 0.5 0.5", "start");
        var t = 1.0;
        for (var i = 0; i < bullets; i++)
        {
            Line(text, t, $"tap {F(FireX)} {F(FireY)}", "fire straight ahead");
            t += ReloadGap;
        }
        Line(text, t, "expect-log \"Player level fail state\"", null);
        Line(text, t + 0.5, "end", null);
        return text.ToString();
    }

    /// <summary>When the lose script's run is over.</summary>
    public static double LoseEnd(int bullets) => 1.0 + bullets * ReloadGap + 0.5;

    // Up lowers the table (the default inverted vertical); the lowered table is reached by dragging past it, where the tilt stops.
    private static void Tilt(StringBuilder text, double at, float from, float to)
    {
        if (to >= -0.01f && from < -0.01f)
            Line(text, at, $"drag 0.5 0.35 0.5 {F(0.35f + (-from + 2f) / DegreesPerViewport)} 0.6", "lower the table to tilt 0");
        else if (Math.Abs(to - from) > 1e-3f)
        {
            var height = (to - from) / DegreesPerViewport;
            Line(text, at, $"drag 0.5 {F(0.5f - height / 2)} 0.5 {F(0.5f + height / 2)} 0.6", $"tilt the table to {D(to)}");
        }
    }

    // Long turns in several strokes, each within the screen, about its middle, away from the buttons.
    private static void Turn(StringBuilder text, double at, float degrees, string note)
    {
        if (Math.Abs(degrees) < 1e-3f)
            return;
        var width = degrees / DegreesPerViewport;
        var strokes = (int)(Math.Abs(width) / LongestStroke) + 1;
        var per = width / strokes;
        for (var s = 0; s < strokes; s++)
        {
            Line(text, at, $"drag {F(0.5f + per / 2)} 0.5 {F(0.5f - per / 2)} 0.5 {StrokeSeconds.ToString(CultureInfo.InvariantCulture)}", note);
            at += StrokeGap;
        }
    }

    private static void Line(StringBuilder text, double at, string verb, string? note)
    {
        text.Append(at.ToString("0.00", CultureInfo.InvariantCulture).PadLeft(6)).Append("  ").Append(verb);
        if (note is not null)
            text.Append("    # ").Append(note);
        text.Append('\n');
    }

    private static string F(float v) => v.ToString("0.00000", CultureInfo.InvariantCulture);

    private static string D(float v) => v.ToString("0.0##", CultureInfo.InvariantCulture);
}
