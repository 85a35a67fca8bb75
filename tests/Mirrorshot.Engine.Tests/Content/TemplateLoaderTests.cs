/*
 * Checks how JSON templates load into object hierarchies, and what a copy shares with the template
 * it came from. Each test writes files into its own TemplateFolder and compares what the loader
 * returns for them. The two larger tests also spawn the loaded template in a Runtime, so that
 * references are followed through one more copy. There the runtime is declared after the folder
 * and is therefore disposed first, before the files are deleted.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class TemplateLoaderTests
{
    /// <summary>
    /// The comment line and trailing commas are part of the test, since the loader has to accept
    /// them. Several values use a second spelling on purpose: one number for a scale, 3.0 for an
    /// int, a layer by name on the root and by number on Pivot, one colour as an array and another
    /// as hex. The ref paths are written from the root object down, as in "Pivot/Door".
    /// </summary>
    private const string Sample = """
        // Every kind of value a file can hold, on one component.
        {
          "name": "Sample",
          "tag": "Mirror",
          "layer": "Water",
          "position": [1, 2, 3],
          "rotation": [0, 90, 0],
          "scale": 2,
          "components": [
            {
              "type": "AllKinds",
              "Flag": true,
              "Count": 3.0,
              "Speed": 1.5,
              "Precise": 0.25,
              "Label": "hello",
              "Shape": "Sphere",
              "Sides": ["Left", "Top"],
              "Size2": [1, 2],
              "Size": [1, 2, 3],
              "Turn": [0, 0, 90],
              "Tint": [1, 0.5, 0],
              "Glow": "#ff000080",
              "Look": "mirror",
              "Inline": { "name": "glass", "color": "#88ccff", "textureScale": [2, 4] },
              "Shared": "fast",
              "Own": { "Name": "own", "Speed": 9 },
              "Pivot": { "ref": "Pivot" },
              "PivotTransform": { "ref": "Pivot" },
              "Door": { "ref": "Pivot/Door" },
              "AnyComponent": { "ref": "Pivot/Door", "component": "BoxCollider" },
              "Bullet": { "template": "Props/Bullet" },
              "Numbers": [1, 2, 3],
              "Points": [[0, 0, 1], [0, 0, 2]],
              "Targets": [{ "ref": "Pivot" }, { "ref": "" }],
              "Settings": { "Name": "s", "Target": { "ref": "Pivot/Door" }, "Values": [4, 5] },
              "Clicked": [{ "target": { "ref": "Pivot/Door" }, "component": "Opener", "method": "Open" }],
              "Counted": [{ "target": { "ref": "Pivot/Door" }, "component": "Opener", "method": "Add" }],
              "Optional": null,
              "Limit": 4,
              "_secret": 7,
              "Volume": 0.5,
              "Enabled": false,
            },
          ],
          "children": [
            {
              "name": "Pivot", "layer": 2, "active": false, "scale": [1, 2, 3],
              "children": [
                {
                  "name": "Door",
                  "components": [
                    { "type": "Opener" },
                    { "type": "BoxCollider", "Size": [1, 2, 0.1], "IsTrigger": true },
                  ],
                },
              ],
            },
          ],
        }
        """;

    /// <summary>
    /// Loads the sample, spawns it and checks the spawned copy field by field. Checking the copy
    /// instead of the template covers loading and copying at once, and the template is consulted
    /// only where sharing or isolation matters.
    /// </summary>
    [Fact]
    public void EveryValueKind_LoadsIntoTheTemplate_AndSpawnedCopiesPointAtThemselves()
    {
        using var folder = new TemplateFolder();
        // The names must match the strings in the sample: "Look" finds this material by "mirror"
        // and "Shared" finds the tuning by "fast". Keeping the instances allows the identity
        // checks below.
        var mirror = folder.Assets.Add(new Material("mirror", Color.White));
        var fast = folder.Assets.Add(new Tuning { Name = "fast", Speed = 20 });
        folder.Write("Props/Sample", Sample);
        folder.Write("Props/Bullet", """{ "name": "Bullet", "components": [{ "type": "SphereCollider", "Radius": 0.1 }] }""");
        var template = folder.Load("Props/Sample");

        // Rethrow makes an exception from a component step fail the test instead of being logged.
        using var runtime = new Runtime(resources: folder.Resources) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var copy = runtime.Spawn(template);
        var k = copy.GetComponent<AllKinds>()!;
        var pivot = copy.Transform.Find("Pivot")!.GameObject;
        var door = copy.Transform.Find("Pivot/Door")!.GameObject;

        // The layer name "Water" resolves to number 4.
        Assert.Equal(("Sample", "Mirror", 4), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        MathsAssert.SameRotation(Maths.Euler(0, 90, 0), copy.Transform.LocalRotation);
        // The single number 2 in the file scales all three axes.
        Assert.Equal(new Vector3(2), copy.Transform.LocalScale);
        Assert.Equal((2, false, new Vector3(1, 2, 3)), (pivot.Layer, pivot.ActiveSelf, pivot.Transform.LocalScale));

        Assert.Equal((true, 3, 1.5f, 0.25, "hello"), (k.Flag, k.Count, k.Speed, k.Precise, k.Label));
        Assert.Equal((PrimitiveShape.Sphere, Side.Left | Side.Top), (k.Shape, k.Sides));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (k.Size2, k.Size));
        // Rotations are written as Euler angles in degrees, for a component field just as for an
        // object.
        MathsAssert.SameRotation(Maths.Euler(0, 0, 90), k.Turn);
        Assert.Equal(new Color(1, 0.5f, 0), k.Tint);
        // With eight hex digits the last pair is alpha: 80 hex is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), k.Glow);
        Assert.Same(mirror, k.Look);
        Assert.Equal(("glass", Color.FromBytes(0x88, 0xcc, 0xff), new Vector2(2, 4)), (k.Inline!.Name, k.Inline.Color, k.Inline.TextureScale));
        Assert.Same(template.GetComponent<AllKinds>()!.Inline, k.Inline); // data assets are shared, not copied
        Assert.Same(fast, k.Shared);
        Assert.Equal(("own", 9f), (k.Own!.Name, k.Own.Speed));
        Assert.Equal([1, 2, 3], k.Numbers);
        Assert.Equal([new Vector3(0, 0, 1), new Vector3(0, 0, 2)], k.Points);
        // The field starts as "set in code", so null here proves that the file's null was applied
        // and not skipped.
        Assert.Null(k.Optional);
        // _secret is a private field that starts at -1 and Volume is a property that starts at 1,
        // so 7 and 0.5 show that the file reached both.
        Assert.Equal((4f, 7, 0.5f, false), (k.Limit, k.Secret, k.Volume, k.Enabled));
        Assert.Equal((new Vector3(1, 2, 0.1f), true), (door.GetComponent<BoxCollider>()!.Size, door.GetComponent<BoxCollider>()!.IsTrigger));

        // References inside the hierarchy follow the copy; a shared template stays shared.
        Assert.Same(pivot, k.Pivot);
        Assert.Same(pivot.Transform, k.PivotTransform);
        Assert.Same(door.GetComponent<Opener>(), k.Door);
        // Door also carries an Opener, so the ref needs its "component" entry to pick the
        // collider.
        Assert.Same(door.GetComponent<BoxCollider>(), k.AnyComponent);
        // The empty ref in the second entry stands for the root itself, which after spawning is
        // the copy and not the template.
        Assert.Equal([pivot, copy], k.Targets);
        Assert.Same(door, k.Settings.Target);
        Assert.Equal("s", k.Settings.Name);
        Assert.Equal([4, 5], k.Settings.Values);
        // Loading the path a second time gives the same template object that the field holds, so
        // an identity check works here.
        Assert.Same(folder.Load("Props/Bullet"), k.Bullet);
        Assert.True(k.Bullet!.IsTemplate);

        // Open adds 1 and Add receives the invoked 10, giving 11 on the copy's door. The
        // template's door stays at 0, which shows that the listener targets were redirected to the
        // copy as well.
        k.Clicked.Invoke();
        k.Counted.Invoke(10);
        Assert.Equal(11, k.Door!.Opened);
        Assert.Equal(0, template.Transform.Find("Pivot/Door")!.GameObject.GetComponent<Opener>()!.Opened);
    }

    /// <summary>
    /// Places one template twice in a level, once with overrides and once without, then checks the
    /// overridden copy, the plain copy and the shared template in turn. A change that leaked out of
    /// the first copy would show in one of the other two.
    /// </summary>
    [Fact]
    public void SharedTemplate_PlacedWithOverrides_ChangesOnlyThatCopy()
    {
        using var folder = new TemplateFolder();
        folder.Write("Props/Mirror", """
            {
              "name": "Mirror", "tag": "Mirror",
              "components": [
                { "type": "Reflector", "Bounces": 2, "Glass": { "ref": "Frame/Glass" }, "Settings": { "Name": "shared", "Values": [1] } },
              ],
              "children": [
                { "name": "Frame", "children": [
                  { "name": "Glass", "components": [{ "type": "PrimitiveRenderer", "Shape": "Box", "Material": { "color": [1, 1, 1] } }] },
                ] },
              ],
            }
            """);
        // Override keys are either a component type on the placed root, such as "Reflector", or a
        // child path, such as "Frame/Glass", whose object holds its own settings. The level's ref
        // uses the name given at placement, "Mirror 1".
        folder.Write("Levels/Level-1", """
            {
              "name": "Level",
              "components": [{ "type": "AllKinds", "Pivot": { "ref": "Mirror 1/Frame/Glass" } }],
              "children": [
                {
                  "template": "Props/Mirror", "name": "Mirror 1", "position": [2, 0, 0],
                  "override": {
                    "Reflector": { "Bounces": 5, "Settings": { "Values": [7, 8] } },
                    "Frame/Glass": { "active": false, "PrimitiveRenderer": { "Shape": "Sphere" } },
                  },
                },
                { "template": "Props/Mirror", "rotation": [0, 45, 0] },
              ],
            }
            """);

        var level = folder.Load("Levels/Level-1");
        var shared = folder.Load("Props/Mirror");
        var first = level.Transform.GetChild(0).GameObject;
        var second = level.Transform.GetChild(1).GameObject;
        var firstGlass = first.Transform.Find("Frame/Glass")!.GameObject;
        var sharedGlass = shared.Transform.Find("Frame/Glass")!.GameObject;

        Assert.Equal(("Mirror 1", "Mirror", new Vector3(2, 0, 0)), (first.Name, first.Tag, first.Transform.LocalPosition));
        var r = first.GetComponent<Reflector>()!;
        // Overrides merge into nested objects: only Values was given inside Settings, so Name
        // keeps "shared".
        Assert.Equal((5, "shared"), (r.Bounces, r.Settings.Name));
        // A list is replaced as a whole, so [1] becomes [7, 8] and not [1, 7, 8].
        Assert.Equal([7, 8], r.Settings.Values);
        Assert.Same(firstGlass, r.Glass); // the shared template's own reference follows the placed copy
        Assert.False(firstGlass.ActiveSelf);
        Assert.Equal(PrimitiveShape.Sphere, firstGlass.GetComponent<PrimitiveRenderer>()!.Shape);
        Assert.Same(firstGlass, level.GetComponent<AllKinds>()!.Pivot); // the level's reference reaches into the copy

        // With no name or override of its own, the second placement keeps the template's name,
        // bounce count and shape.
        Assert.Equal(("Mirror", 2, PrimitiveShape.Box), (second.Name, second.GetComponent<Reflector>()!.Bounces, second.Transform.Find("Frame/Glass")!.GameObject.GetComponent<PrimitiveRenderer>()!.Shape));
        MathsAssert.SameRotation(Maths.Euler(0, 45, 0), second.Transform.LocalRotation);

        // The shared template must still hold its own values, including its own Settings.Values
        // list and a Glass reference into its own hierarchy.
        var s = shared.GetComponent<Reflector>()!;
        Assert.Equal((2, true, PrimitiveShape.Box), (s.Bounces, sharedGlass.ActiveSelf, sharedGlass.GetComponent<PrimitiveRenderer>()!.Shape));
        Assert.Equal([1], s.Settings.Values);
        Assert.Same(sharedGlass, s.Glass);
        // The inline material is a data asset, so the template and its placed copy hold the same
        // instance even though the renderers differ.
        Assert.Same(sharedGlass.GetComponent<PrimitiveRenderer>()!.Material, firstGlass.GetComponent<PrimitiveRenderer>()!.Material);

        // Spawning copies the level again, so both the mirror's inner reference and the level's
        // reference into the mirror must move on to the live glass.
        using var runtime = new Runtime(resources: folder.Resources) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var live = runtime.Spawn(level);
        var liveGlass = live.Transform.Find("Mirror 1/Frame/Glass")!.GameObject;
        Assert.Same(liveGlass, live.Transform.Find("Mirror 1")!.GameObject.GetComponent<Reflector>()!.Glass);
        Assert.Same(liveGlass, live.GetComponent<AllKinds>()!.Pivot);
    }

    /// <summary>
    /// Levels/Variant is itself a placement of Levels/Base and overrides only Title. Bullets is a
    /// required field, yet leaving it out is accepted because the base already supplies 3.
    /// </summary>
    [Fact]
    public void RequiredField_IsInheritedByPlacedCopies()
    {
        using var folder = new TemplateFolder();
        folder.Write("Levels/Base", """{ "name": "Base", "components": [{ "type": "LevelInfo", "Bullets": 3 }] }""");
        folder.Write("Levels/Variant", """{ "template": "Levels/Base", "name": "Variant", "override": { "LevelInfo": { "Title": "two" } } }""");
        var variant = folder.Load("Levels/Variant");
        Assert.Equal(("Variant", 3, "two"), (variant.Name, variant.GetComponent<LevelInfo>()!.Bullets, variant.GetComponent<LevelInfo>()!.Title));
    }

    /// <summary>
    /// Level-2 is written before Level-1 so that the expected order shows sorting and not creation
    /// order. The results carry no file extension and can be passed back to Load.
    /// </summary>
    [Fact]
    public void FindFiles_ListsTheTemplateFilesOfAFolder_ByResourcePath()
    {
        using var folder = new TemplateFolder();
        folder.Write("Levels/Level-2", "{}");
        folder.Write("Levels/Level-1", "{}");
        folder.Write("Props/Mirror", "{}");
        Assert.Equal(["Levels/Level-1", "Levels/Level-2"], folder.Loader.FindFiles("Levels"));
        // Without a folder argument the search covers the whole root, subfolders included: two
        // levels and one prop.
        Assert.Equal(3, folder.Loader.FindFiles().Count);
        // A path that climbs out of the resources folder is rejected with an exception, not
        // answered with an empty list.
        Assert.Throws<ArgumentException>(() => folder.Loader.FindFiles("../.."));
    }
}
