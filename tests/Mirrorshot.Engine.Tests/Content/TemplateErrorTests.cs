/*
 * Checks that faulty template files are refused with a message that leads the designer to the
 * fault. Each test writes files into its own temporary folder, loads one by its resource path and
 * compares the text LoadError returns. Besides single faults, the tests cover templates that
 * include themselves, files beyond the size, depth and object limits, and loading again after a
 * failure. The messages are part of what is tested, so a change of wording in the loader has to be
 * made here as well.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>
/// The expected messages share one shape: file, JSON path from root, then the fault, with a near
/// name suggested where one exists. Malformed JSON has no path, so line and column stand in its
/// place. If the fault lies in an included template, that file comes first and the including one
/// follows in brackets, as for Props/Broken. Some expected texts end in a space that TrimEnd cuts
/// off, since a raw string cannot end in a quote right before its closing quotes.
/// </summary>
public sealed class TemplateErrorTests
{
    /// <summary>A bad level file, and the whole message a designer gets for it.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        {
            """{ "name": "L", "children": [{ "name": "a" }, { "name": "b" }, { "name": "c", "components": [{ "type": "BoxCollider", "Size": "big" }] }] }""",
            """Levels/Bad.json: root.children[2].components[0].Size: expected 3 numbers, got "big" """.TrimEnd()
        },
        {
            """{ "name": "L", "components": [{ "type": "BoxColider" }] }""",
            """Levels/Bad.json: root.components[0].type: unknown component type "BoxColider" (did you mean BoxCollider?)"""
        },
        {
            """{ "name": "L", "components": [{ "Size": [1, 1, 1] }] }""",
            """Levels/Bad.json: root.components[0]: missing "type" (the component's type name)"""
        },
        {
            """{ "name": "L", "components": [{ "type": "BoxCollider", "Sise": [1, 1, 1] }] }""",
            """Levels/Bad.json: root.components[0].Sise: BoxCollider has no field "Sise" (did you mean Size?)"""
        },
        {
            """{ "name": "L", "children": [{ "positon": [0, 0, 0] }] }""",
            """Levels/Bad.json: root.children[0].positon: unknown key "positon" (did you mean position?)"""
        },
        {
            """{ "name": "L", "children": [{ "position": [0, 0, 0] }] }""",
            """Levels/Bad.json: root.children[0]: missing "name" """.TrimEnd()
        },
        {
            """{ "name": "L", "components": [{ "type": "LevelInfo", "Title": "one" }] }""",
            """Levels/Bad.json: root.components[0].Bullets: missing; every LevelInfo in a file must set it"""
        },
        {
            """{ "name": "L", "components": [{ "type": "LevelInfo", "Bullets": 2.5 }] }""",
            """Levels/Bad.json: root.components[0].Bullets: expected a whole number, got 2.5"""
        },
        {
            """{ "name": "L", "components": [{ "type": "AllKinds", "Numbers": [1, "two"] }] }""",
            """Levels/Bad.json: root.components[0].Numbers[1]: expected a whole number, got "two" """.TrimEnd()
        },
        {
            """{ "name": "L", "components": [{ "type": "AllKinds", "Settings": { "Valuse": [1] } }] }""",
            """Levels/Bad.json: root.components[0].Settings.Valuse: Settings has no field "Valuse" (did you mean Values?)"""
        },
        {
            """{ "name": "L", "components": [{ "type": "PrimitiveRenderer", "Shape": "Cube" }] }""",
            """Levels/Bad.json: root.components[0].Shape: expected one of Box, Sphere, Cylinder, Capsule, Plane, got "Cube" """.TrimEnd()
        },
        {
            """{ "name": "L", "components": [{ "type": "Camera", "Background": [255, 128, 0] }] }""",
            """Levels/Bad.json: root.components[0].Background: colour numbers run from 0 to 1, got [255, 128, 0]; write "#rrggbb" for 0-255 values"""
        },
        {
            """{ "name": "L", "components": [{ "type": "PrimitiveRenderer", "Material": "glas" }] }""",
            """Levels/Bad.json: root.components[0].Material: no Material named "glas" in the asset library (did you mean glass?)"""
        },
        {
            """{ "name": "L", "layer": "wal" }""",
            """Levels/Bad.json: root.layer: no layer named "wal" (layers: Default, TransparentFX, Ignore Raycast, Water, UI)"""
        },
        {
            """{ "name": "L", "components": [{ "type": "Reflector", "Glass": { "ref": "Pivot/Mirror 2" } }], "children": [{ "name": "Pivot", "children": [{ "name": "Mirror 1" }] }] }""",
            """Levels/Bad.json: root.components[0].Glass.ref: no object "Mirror 2" under "Pivot" (did you mean Mirror 1?)"""
        },
        {
            """{ "name": "L", "components": [{ "type": "Reflector", "Glass": { "ref": "Twin" } }], "children": [{ "name": "Twin" }, { "name": "Twin" }] }""",
            """Levels/Bad.json: root.components[0].Glass.ref: 2 objects named "Twin" under "L"; give them different names to refer to one"""
        },
        {
            """{ "name": "L", "components": [{ "type": "AllKinds", "Door": { "ref": "Pivot" } }], "children": [{ "name": "Pivot", "components": [{ "type": "BoxCollider" }] }] }""",
            """Levels/Bad.json: root.components[0].Door: "Pivot" has no Opener component (it has BoxCollider)"""
        },
        {
            """{ "name": "L", "components": [{ "type": "AllKinds", "Door": { "ref": "", "component": "BoxCollider" } }] }""",
            """Levels/Bad.json: root.components[0].Door.component: a BoxCollider does not fit a field of type Opener"""
        },
        {
            """{ "name": "L", "components": [{ "type": "AllKinds", "Pivot": "Pivot" }] }""",
            """Levels/Bad.json: root.components[0].Pivot: expected a reference: { "ref": "Path/To/Object" } or { "template": "Resource/Path" }, got "Pivot" """.TrimEnd()
        },
        {
            """{ "name": "L", "components": [{ "type": "Opener" }, { "type": "AllKinds", "Clicked": [{ "target": { "ref": "" }, "component": "Opener", "method": "Opn" }] }] }""",
            """Levels/Bad.json: root.components[1].Clicked[0].method: Opener has no method "Opn" taking no arguments (did you mean Open?)"""
        },
        {
            """{ "name": "L", "children": [{ "template": "Props/Nope" }] }""",
            """Levels/Bad.json: root.children[0].template: no template "Props/Nope" in the resources folder"""
        },
        {
            """{ "name": "L", "children": [{ "template": "../../etc/passwd" }] }""",
            """Levels/Bad.json: root.children[0].template: Resource path "../../etc/passwd" would leave the resources folder."""
        },
        {
            """{ "name": "L", "components": [{ "type": "AllKinds", "Bullet": { "template": "Props/../../secret" } }] }""",
            """Levels/Bad.json: root.components[0].Bullet.template: Resource path "Props/../../secret" would leave the resources folder."""
        },
        {
            """{ "name": "L", "children": [{ "template": "Props/Good", "override": { "Reflector": { "Bounces": 1 } } }] }""",
            """Levels/Bad.json: root.children[0].override.Reflector: "Good" has no Reflector component (it has SphereCollider)"""
        },
        {
            """{ "name": "L", "children": [{ "template": "Props/Good", "override": { "Frame/Glas": { "active": false } } }] }""",
            """Levels/Bad.json: root.children[0].override["Frame/Glas"]: "Frame/Glas" is neither a component type nor a child path of "Good": no object "Glas" under "Frame" (did you mean Glass?)"""
        },
        {
            """{ "name": "L", "override": { "Reflector": {} } }""",
            """Levels/Bad.json: root.override: "override" changes a placed template; this node has no "template" """.TrimEnd()
        },
        {
            """{ "name": "L", "children": [{ "template": "Props/Broken" }] }""",
            """Props/Broken.json: root.components[0].Radius: expected a number, got "wide" (used by Levels/Bad.json at root.children[0].template)"""
        },
        {
            """{ "name": "L", "children": [{ "name": "a", "position": [0, 0, 0], "position": [1, 0, 0] }] }""",
            """Levels/Bad.json: root.children[0].position: given twice"""
        },
        {
            "{\n  \"name\": \"L\"\n  \"tag\": \"x\"\n}",
            """Levels/Bad.json: line 3, column 3: malformed JSON: '"' is invalid after a value. Expected either ',', '}', or ']'"""
        },
    };

    /// <summary>
    /// Runs one row of Faults per case and compares the whole message, so a wrong path fails as
    /// surely as a wrong reason. The supporting files are written for every row, though few rows
    /// use them. As an example, the override key "Frame/Glas" matches no component type, so it is
    /// tried as a child path of Props/Good: Frame is found, Glas is not, and Glass is offered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BadFile_IsRefused_WithTheFileThePathAndTheFault(string json, string message)
    {
        using var folder = new TemplateFolder();
        // Gives the misspelt material "glas" a near name to suggest.
        folder.Assets.Add(new Material("glass", Color.White));
        // Has one component and a nested child, so overrides can miss on either the component or
        // the path, and the message can list what is there.
        folder.Write("Props/Good", """{ "name": "Good", "components": [{ "type": "SphereCollider" }], "children": [{ "name": "Frame", "children": [{ "name": "Glass" }] }] }""");
        // Is valid JSON with a wrong value, so its fault comes to light when Levels/Bad includes
        // it.
        folder.Write("Props/Broken", """{ "name": "Broken", "components": [{ "type": "SphereCollider", "Radius": "wide" }] }""");
        folder.Write("Levels/Bad", json);
        Assert.Equal(message, folder.LoadError("Levels/Bad"));
    }

    /// <summary>
    /// The message belongs to the file that closes the loop, and the chain lists the templates in
    /// loading order. Starting at Props/B, B includes C and C asks for B again, so the fault is
    /// reported in Props/C, with Props/B named as its user.
    /// </summary>
    [Theory]
    [InlineData("Props/A", """Props/A.json: root.children[0].template: "Props/A" includes itself (Props/A -> Props/A)""")]
    [InlineData("Props/B", """Props/C.json: root.children[0].template: "Props/B" includes itself (Props/B -> Props/C -> Props/B) (used by Props/B.json at root.children[0].template)""")]
    [InlineData("Props/D", """Props/D.json: root.components[0].Bullet.template: "Props/D" includes itself (Props/D -> Props/D)""")]
    public void TemplateThatIncludesItself_IsRefused(string path, string message)
    {
        using var folder = new TemplateFolder();
        folder.Write("Props/A", """{ "name": "A", "children": [{ "template": "Props/A" }] }""");
        folder.Write("Props/B", """{ "name": "B", "children": [{ "template": "Props/C" }] }""");
        folder.Write("Props/C", """{ "name": "C", "children": [{ "template": "Props/B" }] }""");
        // The loop runs through a component field and not a child. Such a reference is followed
        // during the load too, so it needs the same guard.
        folder.Write("Props/D", """{ "name": "D", "components": [{ "type": "AllKinds", "Bullet": { "template": "Props/D" } }] }""");
        Assert.Equal(message, folder.LoadError(path));
    }

    /// <summary>
    /// Covers three separate limits: bytes in the file, nesting of the JSON, and objects made once
    /// included templates are expanded. A file can keep within the first two and still break the
    /// third.
    /// </summary>
    [Fact]
    public void OversizedDeepOrSwollenFiles_AreRefused()
    {
        using var folder = new TemplateFolder();
        // The name alone fills the limit of 1048576 bytes, and the 14 characters around it bring
        // the file to the 1048590 in the message.
        folder.Write("Levels/Huge", $$"""{ "name": "{{new string('a', TemplateLoader.MaxFileBytes)}}" }""");
        Assert.StartsWith("Levels/Huge.json: the file holds 1048590 bytes; a template file may hold at most 1048576", folder.LoadError("Levels/Huge"));

        // Each of the 40 nodes opens an object and an array, 80 levels in all, so the 33rd node
        // passes the limit of 64. The pattern leaves the column open.
        var deep = string.Concat(Enumerable.Repeat("""{ "name": "n", "children": [""", 40)) + string.Concat(Enumerable.Repeat("]}", 40));
        folder.Write("Levels/Deep", deep);
        Assert.Matches(@"^Levels/Deep\.json: line 1, column \d+: malformed JSON: The maximum configured depth of 64 has been exceeded", folder.LoadError("Levels/Deep"));

        // A prop of 1,000 objects placed 20 times makes more objects than one template may hold.
        folder.Write("Props/Crowd", $$"""{ "name": "Crowd", "children": [{{string.Join(", ", Enumerable.Repeat("""{ "name": "c" }""", 999))}}] }""");
        // Each Crowd makes 1,000 objects, its root and 999 children. With the level's own root, 19
        // of them make 19,001 and the twentieth would make 20,001, hence the error at index 19.
        folder.Write("Levels/Swollen", $$"""{ "name": "L", "children": [{{string.Join(", ", Enumerable.Repeat("""{ "template": "Props/Crowd" }""", 20))}}] }""");
        Assert.Equal("Levels/Swollen.json: root.children[19]: the template makes more than 20000 objects", folder.LoadError("Levels/Swollen"));
    }

    /// <summary>
    /// The same folder and loader serve both loads, so a failure or half-built template kept under
    /// this path would show up in the second one.
    /// </summary>
    [Fact]
    public void FailedLoad_LeavesNothingCached_SoAFixedFileLoads()
    {
        using var folder = new TemplateFolder();
        folder.Write("Levels/L", """{ "name": "L", "components": [{ "type": "SphereCollider", "Radius": "wide" }] }""");
        // The message is ignored; the call is there to make the loader fail on this path first.
        folder.LoadError("Levels/L");
        // Overwrites the file under the same resource path, now with a number where the text was.
        folder.Write("Levels/L", """{ "name": "L", "components": [{ "type": "SphereCollider", "Radius": 2 }] }""");
        // A radius of 2 can come just from the new text, so the file must have been read again.
        Assert.Equal(2f, folder.Load("Levels/L").GetComponent<SphereCollider>()!.Radius);
    }
}
