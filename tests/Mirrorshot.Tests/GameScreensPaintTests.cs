/*
 * Starts a real game session without a window, steps it through the headless host and hands its
 * canvases to the painter, then looks at the draw commands that come out. One test reads the menu
 * prompt back from its glyphs, the other measures memory. The game keeps process-wide singletons,
 * so the class joins the collection whose tests take turns.
 */
using Mirrorshot.Engine;
using Mirrorshot.Game;
using Color = Mirrorshot.Engine.Color;

namespace Mirrorshot.Tests;

/// <summary>The game's own screens, painted as the window would paint them.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GameScreensPaintTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mirrorshot-tests-" + Guid.NewGuid().ToString("N"));
    private readonly GameSession _session;
    private readonly HeadlessHost _host;

    public GameScreensPaintTests()
    {
        // The environment lookup answers null for every variable, so the machine's own settings do
        // not reach the session.
        _session = GameSession.Start(new LaunchOptions { DataDirectory = _dataDir }, _ => null, TextWriter.Null);
        _host = new HeadlessHost(_session.Runtime);
        _host.Step(2);
    }

    public void Dispose()
    {
        _session.Dispose();
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    private static string TextOf(IEnumerable<UiCommand> glyphs) =>
        string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void MainMenu_DrawsThePromptsLettersInsideThePrompt()
    {
        var painter = new UiPainter(TextLayoutTests.Mono, TextLayoutTests.Mono);
        painter.Paint(_session.Runtime.Rendering.Canvases, _host.ScreenHeight, 0f);

        var prompt = _session.Runtime.FindAll<UiImage>().Single(i => i.Name == "Tap Prompt");
        // The prompt's rectangle is converted to window coordinates, the space the painter's
        // commands use, before the two are compared.
        var box = UiPainter.ToWindow(prompt.ScreenRect, _host.ScreenHeight);
        // Only white glyphs wholly inside the box count, which keeps other text and other colours
        // out of the result.
        var letters = painter.Commands.ToArray()
            .Where(c => c.Kind == UiCommandKind.Glyph && c.Rect.X >= box.X && c.Rect.Right <= box.Right && c.Rect.Y >= box.Y && c.Rect.Bottom <= box.Bottom
                && c.Color == Color.White)
            .ToList();
        Assert.Equal("TAPTOPLAY", TextOf(letters));
    }

    [Fact]
    public void PaintingTheScreens_AllocatesNothingOnceWarm()
    {
        var painter = new UiPainter(TextLayoutTests.Mono, TextLayoutTests.Mono);
        var canvases = _session.Runtime.Rendering.Canvases;
        GameStateManager.Instance.ChangeState(Vantor.GameStatesFactory.GameStateFactory.GameStates.PLAYING);
        // The fail screen is switched on over the playing state, and one step is run before
        // painting.
        UIManager.Instance.StageFailCanvas.SetActive(true);
        _host.Step();

        long Paint()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
                painter.Paint(canvases, _host.ScreenHeight, i * 0.1f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first batch of ten paints fills whatever is built on first use; only the second
        // batch must allocate nothing. The command count in between proves that something was
        // really painted.
        Paint();
        Assert.True(painter.Commands.Length > 20);
        Assert.Equal(0, Paint());
    }
}
