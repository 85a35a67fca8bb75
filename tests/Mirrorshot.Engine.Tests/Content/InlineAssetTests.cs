/*
 * Checks how a field of the abstract type Motion is filled from a template: by the name of an
 * asset in the library, or by an inline object whose "type" picks the concrete class. Orbit and
 * Hover are the two kinds, and MotionHolder has both a single field and an array to fill.
 */
namespace Mirrorshot.Engine.Tests;

public sealed class InlineAssetTests
{
    [Fact]
    public void AFieldOfAnAbstractAssetType_TakesANamedOne_OrAnInlineOneOfTheKindItsTypeNames()
    {
        using var folder = new TemplateFolder();
        // Added before the load, since the name "slow" is looked up in the library then; the array
        // must hold this same instance, not a copy.
        var slow = folder.Assets.Add(new Hover { Name = "slow", Speed = 0.5f });
        folder.Write("Props/Mover", """
            { "name": "Holder", "components": [{ "type": "MotionHolder",
              "Motion": { "type": "Orbit", "Radius": 5 },
              "Steps": ["slow", { "type": "Hover", "Height": 3, "Speed": 2 }] }] }
            """);
        var mover = folder.Load("Props/Mover").GetComponent<MotionHolder>()!;
        // Speed is not given inline, so it keeps the default of 1, while Radius 5 replaces the
        // default of 2.
        Assert.Equal((1f, 5f), (mover.Motion!.Speed, ((Orbit)mover.Motion).Radius));
        Assert.Same(slow, mover.Steps[0]);
        Assert.Equal((2f, 3f), (mover.Steps[1].Speed, ((Hover)mover.Steps[1]).Height));
    }

    /// <summary>
    /// An abstract type cannot be created by itself, so "type" is required, and it must name a kind
    /// of Motion. Fields are then checked against the chosen kind: Height belongs to Hover, so
    /// Orbit refuses it.
    /// </summary>
    [Theory]
    [InlineData("""{ "Radius": 5 }""", "components[0].Motion: a Motion cannot be written inline without its \"type\"")]
    [InlineData("""{ "type": "Orbitt" }""", "components[0].Motion.type: no Motion type named \"Orbitt\" (did you mean")]
    [InlineData("""{ "type": "Tuning" }""", "components[0].Motion.type: no Motion type named \"Tuning\"")]
    [InlineData("""{ "type": "Orbit", "Height": 1 }""", "components[0].Motion.Height: Orbit has no field \"Height\"")]
    public void ABadInlineAsset_IsRefused_NamingTheField(string motion, string error)
    {
        using var folder = new TemplateFolder();
        folder.Write("Props/Bad", $$"""{ "name": "Bad", "components": [{ "type": "MotionHolder", "Motion": {{motion}} }] }""");
        Assert.Contains(error, folder.LoadError("Props/Bad"));
    }
}
