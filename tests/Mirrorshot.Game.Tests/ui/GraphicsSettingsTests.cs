/*
 * Tests that the graphics panel and QualitySettingsGeneral agree in both directions. Taps on the
 * quality and shadow rows must arrive in the component's Choice, and a choice made directly on the
 * component must be marked when the panel is opened again. The constructor makes sure a quality
 * component exists in this game before it opens the panel.
 */
using Mirrorshot.Engine;
using static Mirrorshot.Game.Tests.ScreenPointer;
using Tier = Mirrorshot.Game.QualitySettingsGeneral.DeviceCapabilities;

namespace Mirrorshot.Game.Tests;

/// <summary>The graphics panel: a fixed tier or Auto, and the shadows, handed to the quality component and read back from it.</summary>
[Collection("Game scenes")]
public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public GraphicsSettingsTests()
    {
        _game.Step();
        // Instance is static and may be null, destroyed, or left from another test's runtime. In
        // each of those cases this game gets its own component, and it must have one before the
        // panel is used.
        if (QualitySettingsGeneral.Instance is not { IsDestroyed: false } quality || quality.GameObject.Runtime != _game.Runtime)
            _game.Runtime.CreateObject("Quality").AddComponent<QualitySettingsGeneral>();
        Key(_game, Engine.Key.Escape);
        Tap(_game, "Graphics Button");
    }

    public void Dispose() => _game.Dispose();

    private static GraphicsChoice Choice => QualitySettingsGeneral.Instance!.Choice;

    /// <summary>
    /// Finds the marked buttons by their accent colour, as a player would see them. Two marked
    /// buttons would give "HIGH,LOW" and none an empty string, so comparing with one name also
    /// proves that exactly one is marked.
    /// </summary>
    private string Marked(string row) =>
        string.Join(",", Find(_game, row).GameObject.GetComponentsInChildren<ChoiceButton>()
            .Where(b => b.GetComponent<UiImage>()!.Color == Palette.Accent).Select(b => b.Name));

    [Fact]
    public void ATierAndAShadowMode_ReachTheQualityComponent_EachKeepingTheOther_AndAutoGivesBothBack()
    {
        Assert.Equal(("AUTO", "AUTO"), (Marked("Quality"), Marked("Shadows")));

        Tap(_game, "Quality/HIGH");
        Tap(_game, "Shadows/OFF");
        Assert.Equal(new GraphicsChoice(Tier.HIGH, ShadowMode.Off), Choice);
        Assert.Equal(("HIGH", "OFF"), (Marked("Quality"), Marked("Shadows")));

        Tap(_game, "Quality/AUTO");
        // A null tier stands for Auto. The shadows stay Off here, since a tap on one row must not
        // reset the other.
        Assert.Equal(new GraphicsChoice(null, ShadowMode.Off), Choice);
        Tap(_game, "Shadows/AUTO");
        Assert.Equal(GraphicsChoice.Auto, Choice);

        // Shown again, the panel reads the component, not its own last clicks.
        QualitySettingsGeneral.Instance!.Choose(new GraphicsChoice(Tier.VERY_LOW, ShadowMode.Soft));
        // One Escape goes back to the menu, and the button then shows the panel afresh.
        Key(_game, Engine.Key.Escape);
        Tap(_game, "Graphics Button");
        Assert.Equal(("VERY LOW", "SOFT"), (Marked("Quality"), Marked("Shadows")));
    }
}
