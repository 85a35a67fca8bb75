/*
 * Edits the par as text rather than through a JSON parser, so comments and spacing survive. SetPar
 * reads the file and hands its text to WithPar, which overwrites or inserts each field in turn.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>Writes the par into a level file's LevelSpecificProperties, leaving the rest of its text (comments, layout) as it is.</summary>
public static partial class LevelFile
{
    public static string WithPar(string text, int bullets, int bounces)
    {
        string Set(string t, string field, int value)
        {
            var number = value.ToString(CultureInfo.InvariantCulture);
            var existing = new Regex($"\"{field}\"\\s*:\\s*-?\\d+");
            // A field already present is overwritten where it stands, first match only: with 3,
            // "parBullets" : 2 becomes "parBullets": 3.
            if (existing.IsMatch(t))
                return existing.Replace(t, $"\"{field}\": {number}", 1);
            var anchor = PropertiesType().Match(t);
            if (!anchor.Success)
                throw new FormatException("the level file has no LevelSpecificProperties component");
            // The anchor ends in a comma, so the new field goes straight after it and brings its
            // own.
            return t.Insert(anchor.Index + anchor.Length, $" \"{field}\": {number},");
        }
        return Set(Set(text, "parBounces", bounces), "parBullets", bullets);
    }

    public static void SetPar(string path, int bullets, int bounces)
    {
        var text = File.ReadAllText(path);
        var updated = WithPar(text, bullets, bounces);
        // An unchanged par leaves the file unwritten.
        if (updated != text)
            File.WriteAllText(path, updated);
    }

    [GeneratedRegex("\"type\"\\s*:\\s*\"LevelSpecificProperties\"\\s*,")]
    private static partial Regex PropertiesType();
}
