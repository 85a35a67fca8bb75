/*
 * Checks that a level document can be edited, undone and rewritten without loss. One test runs a
 * sequence of edit commands through an EditHistory and compares the serialized JSON at the start,
 * at the end, after undoing everything and after redoing everything. The other parses and rewrites
 * each shipped level, loads the old and new text with the game's loader, and compares the two
 * object trees as lines of text. Step turns short written steps into commands, and Describe
 * flattens a loaded tree by reflection.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The editor's document: undo takes the file back to the byte, and every shipped level survives a trip through it.</summary>
[Collection("Game scenes")]
public sealed class EditorDocumentTests : IDisposable
{
    private readonly GameHarness _game = new(loadScene: false);

    public void Dispose() => _game.Dispose();

    private static readonly PaletteItem Mirror = PaletteItem.Find("MIRROR")!;
    private static readonly PaletteItem Walker = PaletteItem.Find("WALKER")!;

    /// <summary>
    /// Each row is a level suffix, or an empty string for an empty document, then steps split by ";
    /// " with words split by spaces. An index refers to the piece list as the earlier steps left
    /// it.
    /// </summary>
    public static TheoryData<string, string> Sequences => new()
    {
        { "5", "place; place; move 0; turn 1 +15; turn 1 +15; delete 0" },
        { "5", "delete 0; delete 0; delete 0; place" },
        { "8", "copy 2; move 3; turn 3 -15; header; walker; walk last" },
        { "", "place; place; copy 1; move 2; header; delete 0; place" },
        { "", "walker; walk 0; turn 0 +1; move 0; place; delete 0" },
    };

    /// <summary>Each step, then undo all of them, gives back the first file; redo all gives back the last.</summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void UndoingEverySteps_WritesTheStartingFile_ByteForByte(string level, string steps)
    {
        var document = level.Length == 0 ? LevelDocument.Empty() : LevelDocument.Parse(File.ReadAllText(LevelFile(level)));
        var history = new EditHistory(document);
        // The baseline is the document's own output, not the raw file, so a difference in layout
        // between the shipped file and the writer does not count.
        var start = Encoding.UTF8.GetBytes(document.ToJson());
        foreach (var step in steps.Split("; "))
            history.Do(Step(document, step));
        var end = document.ToJson();
        // Without this, a sequence that changed nothing would pass the undo check for no reason.
        Assert.NotEqual(start, Encoding.UTF8.GetBytes(end));
        while (history.CanUndo)
            history.Undo();
        Assert.Equal(start, Encoding.UTF8.GetBytes(document.ToJson()));
        while (history.CanRedo)
            history.Redo();
        Assert.Equal(end, document.ToJson());
    }

    private static IEditCommand Step(LevelDocument document, string step)
    {
        // In "turn 1 +15", words[1] is the piece index and words[2] the signed degrees to add.
        var words = step.Split(' ');
        var pieces = document.Pieces;
        // A number past the end is clamped to the last piece: "move 3" with two pieces moves piece
        // 1. On an empty list the result is -1, so a step that reads a piece needs one to exist.
        int At(int i) => words[i] == "last" ? pieces.Count - 1 : Math.Min(int.Parse(words[i]), pieces.Count - 1);
        switch (words[0])
        {
            case "place":
                // Inserting at index 0 shifts the other pieces up by one, so undo and redo must
                // restore order as well as content.
                return new AddPieceCommand(0, Mirror.Create(document, new Vector2(1.234567f, -2f)));
            case "walker":
                return new AddPieceCommand(pieces.Count, Walker.Create(document, new Vector2(-2f, 3f)));
            case "copy":
                var original = pieces[At(1)];
                return new AddPieceCommand(pieces.Count, original.MovedTo(original.At + Vector3.One) with { Name = document.FreshName("Copy") });
            case "move":
                var p = pieces[At(1)];
                // The command is given the piece both before and after, which is what lets it be
                // applied in either direction.
                return new ChangePieceCommand(At(1), p, p.MovedTo(p.At + new Vector3(0.5f, 0, -0.25f)), "Move");
            case "turn":
                var t = pieces[At(1)];
                return new ChangePieceCommand(At(1), t, t.TurnedTo(t.Yaw + float.Parse(words[2])), "Turn");
            case "walk":
                var w = pieces[At(1)];
                // Needs a walker at the index. "walk last" works straight after "walker" because
                // that step appends its piece at the end.
                return new ChangePieceCommand(At(1), w, WalkerPoints.WithEnd(w, new Vector2(4f, 4f)), "Walk");
            case "delete":
                return new RemovePieceCommand(At(1), pieces[At(1)]);
            default:
                // "header" lands here, as does any word without a case above.
                var h = document.Header;
                return new SetHeaderCommand(h, h with { DisplayName = "Renamed", Hint = "A hint", Bullets = 3 });
        }
    }

    /// <summary>Opened and written back, each shipped level loads into the same objects: names, poses, layers, components and their fields.</summary>
    [Fact]
    public void EveryShippedLevel_WrittenBackByTheEditor_LoadsIntoTheSameScene()
    {
        var loader = GameSetup.CreateLoader(_game.Runtime);
        foreach (var suffix in GameScene.LevelSuffixes)
        {
            var path = "Levels/Level-" + suffix;
            var text = File.ReadAllText(LevelFile(suffix));
            var written = LevelDocument.Parse(text).ToJson();
            // The editor's own layout is a fixed point: writing what it wrote changes nothing.
            Assert.Equal(written, LevelDocument.Parse(written).ToJson());
            var session = new EditorSession(null, null);
            session.Open(LevelFile(suffix), loader);
            Assert.False(session.ReadOnly, session.Error);
            // Both texts are parsed under the same path, so a difference between the lists comes
            // from the text alone.
            var before = Describe(loader.Parse(text, path));
            var after = Describe(loader.Parse(written, path));
            // Comparing counts first keeps the index loop within both lists.
            Assert.Equal(before.Count, after.Count);
            for (var i = 0; i < before.Count; i++)
                Assert.True(before[i] == after[i], $"level {suffix}:\n  {before[i]}\n  {after[i]}");
        }
    }

    /// <summary>A line per object: its path, world pose, flags, and each component's type and plain field values.</summary>
    internal static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        // Parents come before their children and siblings keep their order, so a reordered child
        // shows up as a difference.
        void Walk(GameObject go, string path)
        {
            var t = go.Transform;
            var line = new StringBuilder($"{path} {Round(t.Position)} {Round(t.Rotation)} {Round(t.LossyScale)} {go.Layer} {go.Tag} {go.ActiveSelf}");
            foreach (var c in go.Components)
            {
                line.Append(" | ").Append(c.GetType().Name).Append(c.Enabled ? "" : " off");
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var v = f.GetValue(c);
                    // Other values, such as object references and lists, are left out of the line.
                    // Only plain floats are rounded; vectors and colours print unrounded, and null
                    // prints as nothing after the equals sign.
                    if (v is null or string or bool or int or float or Enum or Vector3 or Vector2 or Color)
                        line.Append(' ').Append(f.Name).Append('=').Append(v is float x ? Math.Round(x, 4) : v);
                }
            }
            lines.Add(line.ToString());
            for (var i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i).GameObject, path + "/" + t.GetChild(i).GameObject.Name);
        }
        Walk(root, root.Name);
        return lines;
    }

    private static string Round(Vector3 v) => $"({Math.Round(v.X, 4)}, {Math.Round(v.Y, 4)}, {Math.Round(v.Z, 4)})";

    private static string Round(Quaternion q)
    {
        // q and -q are one turn.
        if (q.W < 0)
            q = -q;
        return $"({Math.Round(q.X, 4)}, {Math.Round(q.Y, 4)}, {Math.Round(q.Z, 4)}, {Math.Round(q.W, 4)})";
    }

    internal static string LevelFile(string suffix) => Path.Combine(GameSetup.ResourcesDirectory, "Levels", $"Level-{suffix}.json");
}
