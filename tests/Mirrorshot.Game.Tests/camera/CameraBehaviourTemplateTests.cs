/*
 * Loads small JSON templates through the real TemplateLoader and inspects the camera behaviours
 * they produce. Each test passes Parse a fragment, which becomes part of a BehaviourHolder
 * component on a one-object template. A behaviour can be given as a string, looked up by name in
 * the asset library, or as an inline object whose fields are set from the file.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Template files name behaviour assets from the library and tune inline ones within the designer ranges.</summary>
public sealed class CameraBehaviourTemplateTests : IDisposable
{
    private readonly Runtime _runtime = new(resources: new Resources(null));
    private readonly TemplateLoader _loader;

    public CameraBehaviourTemplateTests()
    {
        // The templates name types as plain text, so both assemblies are registered: the one with
        // this fixture's holder and the one with the camera behaviours.
        _runtime.ComponentTypes.Register(typeof(BehaviourHolder).Assembly);
        _runtime.ComponentTypes.Register(typeof(BaseCameraState).Assembly);
        _loader = TemplateLoader.Install(_runtime);
    }

    private AssetLibrary Assets => _runtime.Assets;

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// In this raw string single braces are JSON and doubled ones insert the fragment, which must
    /// therefore be bare members without enclosing braces.
    /// </summary>
    private BehaviourHolder Parse(string holder) =>
        _loader.Parse($$"""{ "name": "Rig", "components": [ { "type": "BehaviourHolder", {{holder}} } ] }""", "Props/Rig")
            .GetComponent<BehaviourHolder>()!;

    [Fact]
    public void AFile_NamesABehaviourAssetByItsDefaultName()
    {
        var follow = Assets.Add(new FollowCamera());
        // A second asset that would also fit the field shows that the name picks the match.
        Assets.Add(new SmoothCameraRotate());

        Assert.Same(follow, Parse("\"behaviour\": \"Follow\"").behaviour);
    }

    [Fact]
    public void AFile_TunesAnInlineBehaviour_OffsetsIncluded()
    {
        var holder = Parse("""
            "followRotator": { "followSpeed": 2.5, "rotateOffset": [20, 0, 0], "posOffset": [0, 3, -6], "LookOffset": [10, 0, 0], "fOVChangeSpeed": 0.5 }
            """);

        // The file's posOffset and LookOffset are read back here through the other spelling,
        // PosOffset and lookOffset.
        var behaviour = holder.followRotator!;
        Assert.Equal(2.5f, behaviour.followSpeed);
        Assert.Equal(new Vector3(20, 0, 0), behaviour.rotateOffset);
        Assert.Equal(new Vector3(0, 3, -6), behaviour.PosOffset);
        Assert.Equal(new Vector3(10, 0, 0), behaviour.lookOffset);
        Assert.Equal(0.5f, behaviour.fOVChangeSpeed);
        Assert.Equal("Follow Rotator", behaviour.Name);
    }

    [Fact]
    public void AFile_WritesAnyKindOfBehaviourInline_WhereTheFieldTakesAnyBehaviour()
    {
        // The field is declared as the base class, so the inline object needs "type" to pick a
        // class; followRotator, declared as a concrete class, does without.
        var behaviour = Assert.IsType<RotatorCamera>(Parse("""
            "behaviour": { "type": "RotatorCamera", "rotateSpeed": 5, "rotateOffset": [24, 0, 0] }
            """).behaviour);
        Assert.Equal((5f, new Vector3(24, 0, 0)), (behaviour.rotateSpeed, behaviour.rotateOffset));
    }

    [Theory]
    [InlineData("\"fOVChangeSpeed\": 0.005")]
    [InlineData("\"followSpeed\": 0.05")]
    [InlineData("\"fOVChangeSpeed\": 6")]
    [InlineData("\"followSpeed\": 5.5")]
    [InlineData("\"angleLerpSpeed\": -1")]
    public void AFile_ValueOutsideTheDesignerRange_IsRefused(string field)
    {
        // The speed rows fall on both sides of the range: followSpeed fails at 0.05 and 5.5, while
        // 2.5 loads in the test above.
        var error = Assert.Throws<TemplateException>(() => Parse($"\"followRotator\": {{ {field} }}")).Message;

        Assert.Contains("must be from", error);
    }

    [Fact]
    public void AFile_CannotSetTheRunTimeFields()
    {
        // xValue is public, yet it is the rotator's working state, so the loader refuses it and
        // names it in the message.
        var error = Assert.Throws<TemplateException>(() => Parse("\"followRotator\": { \"xValue\": 3 }")).Message;

        Assert.Contains("xValue", error);
    }

    public sealed class BehaviourHolder : Component
    {
        public BaseCameraState? behaviour;
        public FollowRotatorCamera? followRotator;
    }
}
