using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The editor's tools as the pointer and keys use them on the real screen: each is a step, and undoing them all writes the empty table again.</summary>
[Collection("Game scenes")]
public sealed class EditorPointerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameOptions { Edit = "" }, loadScene: false);
    private readonly EditorSession _session;
    private readonly EditorController _editor;

    public EditorPointerTests()
    {
        _game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        _game.Step(2);
        _session = _game.Runtime.Assets.Find<EditorSession>("EditorSession")!;
        _editor = _game.Runtime.Find<EditorController>()!;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The viewport point over a point of the table (x, z in its own frame).</summary>
    private Vector2 Over(float x, float z)
    {
        var yaw = _game.Runtime.FindAll<LevelSpecificProperties>().Single().rotAround!;
        var v = _game.Runtime.Find<EditorCamera>()!.GetComponent<Camera>()!.WorldToViewportPoint(yaw.TransformPoint(new Vector3(x, 0, z)));
        return new Vector2(v.X, v.Y);
    }

    private void Tap(Vector2 at)
    {
        _game.Host.PointerDown(at);
        _game.Step();
        _game.Host.PointerUp();
        _game.Step();
    }

    private void Key(Key key)
    {
        _game.Host.PressKey(key);
        _game.Step();
    }

    [Fact]
    public void PlaceDragTurnCopyDelete_AreEachAStep_AndUndoingThemAllGivesTheEmptyTableBack()
    {
        var empty = _session.Document.ToJson();
        _editor.PickMirror();
        Tap(Over(-2f, 1f));
        Assert.Equal(new Vector3(-2f, 1f, 1f), _session.Document.Pieces[0].At, new Testing.Vector3Comparer(0.05f));

        _game.Host.Drag(Over(-2f, 1f), Over(1f, 3f), frames: 12);
        _game.Step();
        Assert.Equal(new Vector3(1f, 1f, 3f), _session.Document.Pieces[0].At, new Testing.Vector3Comparer(0.05f));

        Key(Engine.Key.E);
        Key(Engine.Key.E);
        Assert.Equal(30f, _session.Document.Pieces[0].Yaw);
        _game.Host.KeyDown(Engine.Key.Shift);
        Key(Engine.Key.Q);
        _game.Host.KeyUp(Engine.Key.Shift);
        Key(Engine.Key.E);
        // A free turn of a degree, then the snap back onto the 15-degree steps.
        Assert.Equal(30f, _session.Document.Pieces[0].Yaw);

        Key(Engine.Key.D);
        Assert.Equal(["Mirror 1", "Mirror 2"], _session.Document.Pieces.Select(p => p.Name));
        Key(Engine.Key.Delete);
        Assert.Single(_session.Document.Pieces);
        Assert.Equal(8, _session.History.Done.Count);

        while (_session.History.CanUndo)
            Key(Engine.Key.Z);
        Assert.Equal(empty, _session.Document.ToJson());
        Key(Engine.Key.Y);
        Assert.Single(_session.Document.Pieces);
    }

    [Fact]
    public void AWalkersFarPoint_DraggedOnTheTable_SetsWhereItWalks()
    {
        _editor.PickWalker();
        Tap(Over(0f, 0f));
        var end = WalkerPoints.End(_session.Document.Pieces[0])!.Value;
        _game.Host.Drag(Over(end.X, end.Y), Over(0f, 3f), frames: 12);
        _game.Step();
        var walker = _session.Document.Pieces[0];
        Assert.Equal(new Vector2(0f, 3f), WalkerPoints.End(walker)!.Value, (a, b) => Vector2.Distance(a, b) < 0.05f);
        Assert.Equal(0f, walker.Yaw, 0.5f);
        // The game reads the walk it was given.
        var level = EditorSession.Load(GameSetup.CreateLoader(_game.Runtime), _session.Document.ToJson());
        var figure = level.GetComponentsInChildren<BadPeople>(includeInactive: true).Single();
        Assert.Equal(3f, figure.walkLimit, 0.05f);
    }

    [Fact]
    public void Prove_OnALevelWonStraightAhead_NamesTheRulesItBreaks_AndWritesThePar()
    {
        _editor.PickRed();
        Tap(Over(0f, 3f));
        _editor.Prove();
        Assert.True(_session.Proof!.Wait(TimeSpan.FromMinutes(2)));
        _game.Step();
        Assert.StartsWith("Check fails: ", _session.Status);
        Assert.Contains("near the start", _session.Status);
        Assert.Equal((1, 0), (_session.Document.Header.ParBullets, _session.Document.Header.ParBounces));
        Assert.Contains(_game.Runtime.RootObjects.SelectMany(r => r.Transform.Children), c => c.GameObject.Name == "Proof Path");
        // The par is a step of its own, so undo takes it back; a step on the table clears the proof.
        Key(Engine.Key.Z);
        Assert.Null(_session.Document.Header.ParBullets);
        Key(Engine.Key.Z);
        Assert.Null(_session.Proof);
    }

    [Fact]
    public void APieceHeldFromThePalette_BendsTheAimLine_BeforeItIsPlaced()
    {
        var aim = _game.Runtime.FindAll<LineRenderer>().Single(l => l.GameObject.Name == "Aim");
        var yaw = _game.Runtime.FindAll<LevelSpecificProperties>().Single().rotAround!;
        Assert.Equal(2, aim.PositionCount);
        _editor.PickMirror();
        _game.Host.PointerMove(Over(0f, -2f));
        _game.Step(2);
        // Straight on, the held mirror sends the line back where it came from: it ends on the mirror's face.
        Assert.True(aim.PositionCount > 2);
        Assert.Equal(-2f, yaw.InverseTransformPoint(aim.GetPosition(1)).Z, 0.2f);
        Assert.Empty(_session.Document.Pieces);
    }
}
