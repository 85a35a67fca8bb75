/*
 * Parses "--name value" pairs against the names a mode allows and throws ArgumentException for
 * input that does not fit.
 */
namespace Mirrorshot.Startup;

/// <summary>The launcher's "--name value" options.</summary>
internal sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public Options(IReadOnlyList<string> args, params string[] names)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (!names.Contains(args[i]) || i + 1 >= args.Count)
                throw new ArgumentException($"unknown option or missing value: '{args[i]}' (options: {string.Join(", ", names)})");
            // The key is read before ++i steps to the value, which the loop then passes over; a
            // repeated name keeps its last value.
            _values[args[i]] = args[++i];
        }
    }

    public string? Text(string name) => _values.GetValueOrDefault(name);

    public string Required(string name) => Text(name) ?? throw new ArgumentException($"{name} is required");

    /// <summary>
    /// Only an absent option gives the fallback; "0" or "abc" throws.
    /// </summary>
    public int Number(string name, int fallback) =>
        Text(name) is { } v ? int.TryParse(v, out var n) && n > 0 ? n : throw new ArgumentException($"{name}: '{v}' is not a positive number") : fallback;
}
