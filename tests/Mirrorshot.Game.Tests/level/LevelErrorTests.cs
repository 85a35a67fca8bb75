/*
 * Puts a bad Level-1 in place of the shipped one and loads the game scene over it, to see that the
 * failure ends on a LevelErrorCard and not in a half-loaded level. The order matters: the harness
 * starts without a scene, the replacement is registered, and only then is the scene loaded. One
 * test compares the messages for broken JSON; the other follows the card's button to level 2.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>A level file that cannot be loaded shows its error on a card that leads on to the next level.</summary>
[Collection("Game scenes")]
public sealed class LevelErrorTests : IDisposable
{
    /// <summary>
    /// The pitch and yaw pivots, spliced into the cases that are meant to fail for some other
    /// reason.
    /// </summary>
    private const string Pivot = """ "children": [{ "name": "Pitch", "children": [{ "name": "Yaw" }] }] """;
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a registered bad level does not
    /// reach the next one.
    /// </summary>
    private readonly GameHarness _game = new(loadScene: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Pairs of level JSON and the whole message expected for it, with the path to the faulty spot.
    /// In the doubled-dollar strings single braces are JSON and {{Pivot}} is filled in. The last
    /// case has no pivots either, yet the template path that leaves the resources folder is what
    /// gets reported.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        {
            $$"""{ "name": "Level-1", "components": [{ "type": "LevelSpecificProperties" }], {{Pivot}} }""",
            "Levels/Level-1.json: root.components[0].numOfBullets: missing; every LevelSpecificProperties in a file must set it"
        },
        {
            $$"""{ "name": "Level-1", "components": [{ "type": "LevelSpecificProperties", "numOfBullets": 1000000 }], {{Pivot}} }""",
            "Levels/Level-1.json: root.components[0].numOfBullets: must be from 1 to 20, got 1000000"
        },
        {
            """{ "name": "Level-1", "components": [{ "type": "LevelSpecificProperties", "numOfBullets": 2 }] }""",
            "Levels/Level-1.json: root.children: a level needs the pitch pivot as its first child"
        },
        {
            $$"""{ "name": "Level-1", "components": [{ "type": "LevelSpecificProperties", "numOfBullets": 2, "sky": "sky-mars" }], {{Pivot}} }""",
            "Levels/Level-1.json: root.components: the level's sky \"sky-mars\" is none of the game's skies (sky-morning, sky-dusk, sky-mint, sky-noon, sky-rose, sky-storm, sky-twilight, sky-sunset)"
        },
        {
            $$"""{ "name": "Level-1", {{Pivot}} }""",
            "Levels/Level-1.json: root.components: a level needs a LevelSpecificProperties component on its root"
        },
        {
            $$"""{ "name": "Level-1", "components": [{ "type": "LevelSpecificProperties", "numOfBullets": 2 }], "children": [{ "template": "../../etc/passwd" }] }""",
            """Levels/Level-1.json: root.children[0].template: Resource path "../../etc/passwd" would leave the resources folder."""
        },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevel_ShowsItsErrorOnACard_AndTheLog(string json, string message)
    {
        var loader = GameSetup.CreateLoader(_game.Runtime);
        // Parsing sits inside the factory, so the error arises while the scene loads the level and
        // not here in the test.
        _game.Runtime.Resources.Register("Levels/Level-1", () => loader.Parse(json, "Levels/Level-1"));

        _game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        _game.Step(2);

        var card = _game.Runtime.Find<LevelErrorCard>();
        Assert.NotNull(card);
        Assert.True(card.GameObject.ActiveInHierarchy);
        Assert.Equal(message, card.Message);
        // The log line may carry more than the message, so it need only contain it, while the
        // card's text must match exactly.
        Assert.Contains(_game.Log, line => line.Contains(message, StringComparison.Ordinal));
        // The failed level must not be left behind as the current one.
        Assert.Null(LevelManager.Instance.LevelInstance);
    }

    [Fact]
    public void TheCardsButton_GoesOnToTheNextLevel()
    {
        // An object built in code with neither pivots nor properties: it skips the parser, so the
        // card must also come up for a level that only proves unusable once loaded.
        _game.Runtime.Resources.Register("Levels/Level-1", () => GameObject.CreateTemplate("Level-1"));
        _game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        _game.Step(2);

        var card = _game.Runtime.Find<LevelErrorCard>()!;
        var button = card.Transform.Find("Card/Next Level Button")!.GameObject.GetComponent<UiButton>()!;
        // Invoked directly, so the test does not depend on where the card lies on the screen.
        button.OnClick.Invoke();
        _game.Step(2);

        // Only Level-1 was replaced, so the level that follows is the shipped one.
        Assert.Equal("Level-2", LevelManager.Instance.LevelInstance!.Name);
        Assert.Null(_game.Runtime.Find<LevelErrorCard>());
    }
}
