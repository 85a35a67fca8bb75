/*
 * Summarises measured values from a sorted copy, leaving the caller's list as it was; an empty
 * list gives NaN.
 */
namespace Mirrorshot.Startup;

internal static class Stats
{
    /// <summary>The value at fraction <paramref name="q"/> (0..1) of the sorted values, nearest rank.</summary>
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        // Ten values at 0.95 give index 9, the last; a fraction of 0 gives -1, which the clamp
        // lifts to 0.
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
