namespace Mirrorshot.Engine;

/// <summary>Suggestions for a misspelt name, so a load error can say what was probably meant.</summary>
internal static class CloseNames
{
    /// <summary>Up to three candidates close to <paramref name="given"/>, closest first.</summary>
    public static List<string> Find(string given, IEnumerable<string> candidates)
    {
        var scored = new List<(int Distance, string Name)>();
        var limit = Math.Clamp(given.Length / 3, 1, 3);
        foreach (var c in candidates)
        {
            var d = Distance(given.ToLowerInvariant(), c.ToLowerInvariant());
            if (d <= limit || (given.Length >= 3 && c.Contains(given, StringComparison.OrdinalIgnoreCase)))
                scored.Add((d, c));
        }
        scored.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : string.CompareOrdinal(a.Name, b.Name));
        return scored.Take(3).Select(s => s.Name).ToList();
    }

    /// <summary>" (did you mean A or B?)"; failing that, "(label: every candidate)" when they are few; else nothing.</summary>
    public static string Hint(string given, IEnumerable<string> candidates, string? label = null) => Hint(given, candidates, candidates, label);

    /// <summary>As <see cref="Hint(string, IEnumerable{string}, string?)"/>, listing <paramref name="listed"/> when nothing is close.</summary>
    public static string Hint(string given, IEnumerable<string> candidates, IEnumerable<string> listed, string? label)
    {
        var close = Find(given, candidates);
        if (close.Count > 0)
            return $" (did you mean {string.Join(" or ", close)}?)";
        var all = listed.ToList();
        if (label is not null && all.Count > 0 && all.Count <= 16)
            return $" ({label}: {string.Join(", ", all)})";
        return "";
    }

    private static int Distance(string a, string b)
    {
        // Optimal string alignment: a swapped pair of letters counts as one slip.
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
