/*
 * Paints the running game's canvases with UiPainter and inspects the draw commands, without a
 * window. One case checks that the menu prompt's letters fall inside its box, the other that
 * repeated painting allocates no memory. Both use a made-up font of fixed width, so the results do
 * not hang on a real font.
 */
using Mirrorshot.Engine;
using Color = Mirrorshot.Engine.Color;

namespace Mirrorshot.Game.Tests;

/// <summary>The game's own screens, painted as the window would paint them.</summary>
[Collection("Game scenes")]
public sealed class GameScreensPaintTests : IDisposable
{
    // Every glyph half an em wide: these tests look at which letters land where, not at a real font's widths.
    private static readonly GlyphMetrics Mono = new([], spacing: 0f, fallback: 0.5f);

    private readonly GameHarness _game = new();

    public GameScreensPaintTests() => _game.Step(2);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Joins glyphs in the order they were painted. Spaces produce no glyph, which is why the
    /// prompt is expected as one unbroken word.
    /// </summary>
    private static string TextOf(IEnumerable<UiCommand> glyphs) =>
        string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void MainMenu_DrawsThePromptsLettersInsideThePrompt()
    {
        var painter = new UiPainter(Mono, Mono);
        painter.Paint(_game.Runtime.Rendering.Canvases, _game.Host.ScreenHeight, 0f);

        var prompt = _game.Runtime.FindAll<UiImage>().Single(i => i.Name == "Tap Prompt");
        // Interface rectangles are measured from the bottom left, paint commands in window
        // coordinates, so the box is converted before the two are compared.
        var box = UiPainter.ToWindow(prompt.ScreenRect, _game.Host.ScreenHeight);
        var letters = painter.Commands.ToArray()
            .Where(c => c.Kind == UiCommandKind.Glyph && c.Rect.X >= box.X && c.Rect.Right <= box.Right && c.Rect.Y >= box.Y && c.Rect.Bottom <= box.Bottom
                && c.Color == Color.White)
            .ToList();
        // A letter even partly outside the box was filtered out above, so overflow shows up as a
        // missing letter.
        Assert.Equal("TAPTOPLAY", TextOf(letters));
    }

    [Fact]
    public void PaintingTheScreens_AllocatesNothingOnceWarm()
    {
        var painter = new UiPainter(Mono, Mono);
        var canvases = _game.Runtime.Rendering.Canvases;
        // Playing state and the fail canvas together put plenty on screen for the measurement.
        GameStateManager.Instance.ChangeState(Vantor.GameStatesFactory.GameStateFactory.GameStates.PLAYING);
        UIManager.Instance.StageFailCanvas.SetActive(true);
        _game.Step();

        // Time runs from 0 to 0.9 over the ten paints, so anything that changes with time is
        // covered too.
        void Paint()
        {
            for (var i = 0; i < 10; i++)
                painter.Paint(canvases, _game.Host.ScreenHeight, i * 0.1f);
        }

        // The first round lets buffers grow and is not measured. The count below it makes sure
        // that zero allocations does not simply mean nothing was painted.
        Paint();
        Assert.True(painter.Commands.Length > 20);
        Assert.Equal(0, FrameAllocations.LeastOfRounds(Paint));
    }
}
