/*
 * Checks that a player's graphics choice overrides the tier picked from the machine's memory,
 * reaches the renderer at once and is kept in the preferences file. GameHarness runs the game
 * scene, and the first step makes QualitySettingsGeneral.Instance ready to take a choice. Applied
 * gathers the four resulting settings into one tuple for comparison. To check a new start, a test
 * disposes the harness's runtime and creates another on the same data folder.
 */
using Mirrorshot.Engine;
using Tier = Mirrorshot.Game.QualitySettingsGeneral.DeviceCapabilities;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class GraphicsChoiceTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private RenderQuality Quality => _game.Runtime.Rendering.Quality;

    /// <summary>
    /// Looked up at each use, so after a scene reload it is the new scene's light. Single fails the
    /// test if there is not exactly one object of that name.
    /// </summary>
    private DirectionalLight Sun => _game.Runtime.RootObjects.Single(o => o.Name == "Directional Light").GetComponent<DirectionalLight>()!;

    private (int Level, float Scale, ShadowMode Shadows, int FrameRate) Applied() =>
        (Quality.QualityLevel, Quality.Pipeline.RenderScale, Sun.Shadows, Quality.TargetFrameRate);

    [Fact]
    public void Choices_ApplyAtOnce_AndAutoGoesBackToTheMachinesTier()
    {
        _game.Step();
        var general = QualitySettingsGeneral.Instance!;
        Assert.Same(Sun, general.directionalLight);
        // The automatic tier depends on the memory of the machine running the test, so its
        // settings are captured here and not written out.
        var automatic = Applied();

        // A null shadow mode leaves shadows to the tier: Off for LOW, Hard for NORMAL. A given
        // mode wins over the tier.
        general.Choose(new GraphicsChoice(Tier.LOW, null));
        Assert.Equal((1, 0.6f, ShadowMode.Off, 30), Applied());

        general.Choose(new GraphicsChoice(Tier.HIGH, ShadowMode.Soft));
        Assert.Equal((3, 1f, ShadowMode.Soft, 60), Applied());

        general.Choose(new GraphicsChoice(Tier.NORMAL, null));
        Assert.Equal((2, 0.8f, ShadowMode.Hard, 30), Applied());

        general.Choose(new GraphicsChoice(Tier.VERY_LOW, ShadowMode.Hard));
        Assert.Equal((0, 0.5f, ShadowMode.Hard, 30), Applied());

        general.Choose(GraphicsChoice.Auto);
        Assert.Equal(automatic, Applied());
        Assert.Equal(GraphicsChoice.Auto, general.Choice);
    }

    [Fact]
    public void Choice_IsStored_AndHoldsAtTheNextLoadAndTheNextStart()
    {
        _game.Step();
        var choice = new GraphicsChoice(Tier.NORMAL, ShadowMode.Soft);
        QualitySettingsGeneral.Instance!.Choose(choice);
        var preferences = File.ReadAllLines(Path.Combine(_game.DataDirectory, PreferenceStore.FileName));
        // Both are stored as numbers: NORMAL is 2 and so is Soft.
        Assert.Contains("GraphicsTier=2", preferences);
        Assert.Contains("GraphicsShadows=2", preferences);

        _game.Runtime.LoadScene(GameConstants.GameSceneIndex);
        _game.Step(2);
        Assert.Equal(choice, QualitySettingsGeneral.Instance!.Choice);
        Assert.Equal((2, 0.8f, ShadowMode.Soft, 30), Applied());

        // The first runtime ends before the second opens the same folder, so the choice can reach
        // it only through the file.
        _game.Runtime.Dispose();
        using var next = GameSetup.CreateRuntime(GameOptions.Default, new DebugLog(null, null), _game.DataDirectory);
        next.LoadSceneNow(GameConstants.GameSceneIndex);
        new HeadlessHost(next).Step();
        Assert.Equal(choice, QualitySettingsGeneral.Instance!.Choice);
        Assert.Equal(2, next.Rendering.Quality.QualityLevel);
        Assert.Equal(ShadowMode.Soft, next.Find<DirectionalLight>()!.Shadows);
    }

    [Theory]
    [InlineData("GraphicsTier=-1\nGraphicsShadows=-1\n")]
    [InlineData("GraphicsTier=9\nGraphicsShadows=7\n")]
    [InlineData("GraphicsTier=high\n")]
    public void StoredValuesThatNameNoChoice_ReadAsAuto(string preferences)
    {
        // The harness only lends its folder here; a new runtime has to start after the file is
        // written to read it.
        _game.Runtime.Dispose();
        File.WriteAllText(Path.Combine(_game.DataDirectory, PreferenceStore.FileName), preferences);
        using var next = GameSetup.CreateRuntime(GameOptions.Default, new DebugLog(null, null), _game.DataDirectory);
        next.LoadSceneNow(GameConstants.GameSceneIndex);
        Assert.Equal(GraphicsChoice.Auto, QualitySettingsGeneral.Instance!.Choice);
    }
}
