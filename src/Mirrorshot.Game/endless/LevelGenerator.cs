/*
 * Turns a seed, difficulty and attempt into the text of a level file. Generate looks up the
 * difficulty's targets, then asks EndlessLayout.TryBuild for a layout until one fits, and hands it
 * to Write. Write emits the scene tree from top to bottom, taking its opening comment from
 * Summary, its player hint from Hint and its fractional coordinates from N. One EndlessRandom runs
 * through the whole sequence, so the order and number of draws are part of the result: an extra
 * draw anywhere changes what follows it for the same seed.
 */
using System.Text;

namespace Mirrorshot.Game;

/// <summary>
/// Lays out a level from a seed and a difficulty (1 to 4) and writes it as the level file the loader reads: the
/// shipped levels' pivots, table and boundary, the shared templates for mirrors, walls, crates, figures and mines.
/// The same seed, difficulty and attempt give the same bytes on every machine: the random numbers are the
/// generator's own, the geometry uses only exactly rounded arithmetic, and numbers are written by hand.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Draws of one attempt's dice before it gives up: a layout that fits comes within a few dozen.</summary>
    private const int Draws = 2000;

    /// <summary>
    /// Picked by index, so adding, removing or reordering names gives existing seeds another sky.
    /// The layout stays the same, since the sky is drawn after it.
    /// </summary>
    private static readonly string[] Skies = ["sky-morning", "sky-dusk", "sky-mint", "sky-noon", "sky-rose", "sky-storm", "sky-twilight", "sky-sunset"];

    /// <summary>The candidate for <paramref name="seed"/> at <paramref name="difficulty"/>; each <paramref name="attempt"/> is another candidate of the same seed.</summary>
    public static GeneratedLevel Generate(int seed, int difficulty, int attempt = 0)
    {
        // For clamps the difficulty to 1 to 4, so the name and the random stream below use the
        // clamped value: 9 gives the same level as 4.
        var targets = EndlessTargets.For(difficulty);
        // The attempt fills the high 32 bits and the seed the low 32, so no two pairs share a
        // generator seed. The difficulty selects the stream.
        var random = new EndlessRandom((ulong)(uint)seed | (ulong)(uint)attempt << 32, (ulong)targets.Difficulty);
        for (var draw = 0; draw < Draws; draw++)
        {
            // The generator is not reset after a failed draw; the next one carries on from the
            // numbers already used. Creating it inside the loop would repeat the same failure.
            if (EndlessLayout.TryBuild(random, targets) is not { } layout)
                continue;
            var name = $"Endless-{targets.Difficulty}-{seed}" + (attempt == 0 ? "" : $"-{attempt}");
            var json = Write(layout, targets, name, seed, random);
            return new GeneratedLevel(seed, targets.Difficulty, attempt, name, json, (float)layout.Yaw, 0f, layout.Bounces, targets.Bullets);
        }
        // Calling again with the same arguments ends here again; only another attempt, seed or
        // difficulty changes the dice.
        throw new InvalidOperationException($"no layout fits difficulty {targets.Difficulty} from seed {seed}, attempt {attempt}");
    }

    private static string Write(EndlessLayout layout, EndlessTargets targets, string name, int seed, EndlessRandom random)
    {
        var reds = layout.Figures.Count(f => f.Bad);
        var text = new StringBuilder();
        // The leading // line, and the trailing commas further down, go beyond strict JSON, so the
        // reader of this text must accept both.
        text.Append("// ").Append(name).Append(": made by the level generator (difficulty ").Append(targets.Difficulty)
            .Append(", seed ").Append(seed).Append("). ").Append(Summary(layout)).Append('\n');
        text.Append("{\n  \"name\": \"").Append(name).Append("\",\n  \"components\": [\n");
        text.Append("    { \"type\": \"LevelSpecificProperties\", \"sky\": \"").Append(Skies[random.Below(Skies.Length)])
            .Append("\", \"parBullets\": 1, \"parBounces\": ").Append(layout.Bounces)
            .Append(", \"numOfBullets\": ").Append(targets.Bullets).Append(",\n");
        text.Append("      \"displayName\": \"Endless ").Append(seed).Append("\",\n");
        text.Append("      \"hint\": \"").Append(Hint(layout, reds)).Append("\",\n");
        // These paths must match the names Pitch, Yaw and People given to the nested children
        // below; rename them together.
        text.Append("      \"rotAround\": { \"ref\": \"Pitch/Yaw\" }, \"peopleParent\": { \"ref\": \"Pitch/Yaw/People\" } },\n  ],\n");
        text.Append("  \"children\": [\n    { \"name\": \"Pitch\", \"children\": [\n      { \"name\": \"Yaw\", \"children\": [\n");
        // A centre at -0.25 and a thickness of 0.5 put the top of the ground at 0, the height the
        // figures stand at.
        text.Append("        { \"name\": \"Ground\", \"layer\": \"ground\", \"position\": [0, -0.25, 0], \"scale\": [12, 0.5, 12],\n");
        text.Append("          \"components\": [\n            { \"type\": \"BoxCollider\" },\n");
        text.Append("            { \"type\": \"PrimitiveRenderer\", \"Shape\": \"Box\", \"Material\": \"ground\" },\n          ] },\n");
        text.Append("        { \"template\": \"Props/Table\" },\n");
        var counts = new Dictionary<string, int>();
        foreach (var piece in layout.Pieces)
        {
            counts[piece.Template] = counts.GetValueOrDefault(piece.Template) + 1;
            // Numbering is kept per template, and the folder prefix is cut off: the second
            // "Props/Table" would be labelled "Table 2". A template must therefore start with
            // "Props/".
            var label = piece.Template["Props/".Length..] + " " + counts[piece.Template];
            var height = piece.Template switch { EndlessPiece.Mirror or EndlessPiece.Wall => "1", EndlessPiece.Crate => "0.5", _ => "0" };
            text.Append("        { \"template\": \"").Append(piece.Template).Append("\", \"name\": \"").Append(label)
                .Append("\", \"position\": [").Append(N(piece.Position.X)).Append(", ").Append(height).Append(", ").Append(N(piece.Position.Z))
                .Append("], \"rotation\": [0, ").Append(N(piece.Heading)).Append(", 0]");
            if (piece.Template == EndlessPiece.Mine)
                text.Append(", \"override\": { \"ActivatableItem\": { \"radius\": 2 } }");
            text.Append(" },\n");
        }
        text.Append("        { \"name\": \"People\", \"children\": [\n");
        var bad = 0;
        var good = 0;
        // Reds are written first. OrderBy is stable, so within each colour the layout's own order
        // is kept.
        foreach (var figure in layout.Figures.OrderBy(f => f.Bad ? 0 : 1))
        {
            text.Append("            { \"template\": \"Characters/").Append(figure.Bad ? "Bad" : "Good").Append("\", \"name\": \"")
                .Append(figure.Bad ? $"Bad {++bad}" : $"Good {++good}").Append("\", \"position\": [")
                .Append(N(figure.Position.X)).Append(", 0, ").Append(N(figure.Position.Z)).Append("], \"rotation\": [0, ").Append(N(figure.Heading)).Append(", 0]");
            // The override key has to name the component of the chosen template, so it follows the
            // same Bad test as the template does.
            if (figure.Walks)
                text.Append(", \"override\": { \"").Append(figure.Bad ? "BadPeople" : "GoodPeople").Append("\": { \"animState\": \"walk\", \"walkLimit\": ")
                    .Append(N(figure.WalkLimit)).Append(", \"walkDelay\": ").Append(N(figure.WalkDelay)).Append(", \"walkDir\": \"Right\" } }");
            text.Append(" },\n");
        }
        text.Append("        ] },\n      ] },\n    ] },\n    { \"template\": \"Props/Boundary\" },\n  ],\n}\n");
        return text.ToString();
    }

    private static string Summary(EndlessLayout layout)
    {
        var reds = layout.Figures.Count(f => f.Bad);
        var blues = layout.Figures.Count - reds;
        var walker = layout.Figures.Any(f => f.Walks) ? ", one of them pacing" : "";
        var mine = layout.Mine is null ? "" : ", a mine";
        return $"{layout.Bounces} bounce(s), {reds} red figure(s){walker}, {blues} blue{mine}.";
    }

    private static string Hint(EndlessLayout layout, int reds)
    {
        var bounces = layout.Bounces switch { 1 => "One mirror", 2 => "Two mirrors", _ => "Three mirrors" };
        var what = reds == 1 ? "one red figure" : $"{Words(reds)} red figures";
        // A mine takes precedence: with both a mine and a walker, the hint mentions only the mine.
        var end = layout.Mine is not null ? "; let the mine finish it." : layout.Figures.Any(f => f.Walks) ? "; one of them paces on the line." : ".";
        return $"{bounces}, {what}{end}";
    }

    private static string Words(int n) => n switch { 2 => "two", 3 => "three", 4 => "four", _ => n.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>A number to two decimals, written digit by digit: no culture, no library rounding.</summary>
    internal static string N(double v)
    {
        // Rounding comes before the sign is read, so -0.004 becomes 0 and prints "0", not "-0".
        // Halves go away from zero: 0.125 becomes 13 hundredths, "0.13".
        var hundredths = (long)Math.Round(v * 100, MidpointRounding.AwayFromZero);
        var negative = hundredths < 0;
        // The sign is written separately because the whole part can be 0: -0.5 would otherwise
        // lose its minus.
        var abs = Math.Abs(hundredths);
        var whole = abs / 100;
        var part = abs % 100;
        var text = new StringBuilder();
        if (negative)
            text.Append('-');
        text.Append(whole.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (part != 0)
        {
            // The tens digit is written even when it is 0, and a final 0 is dropped: 5 hundredths
            // give ".05", 50 give ".5".
            text.Append('.').Append((char)('0' + part / 10));
            if (part % 10 != 0)
                text.Append((char)('0' + part % 10));
        }
        return text.ToString();
    }
}
