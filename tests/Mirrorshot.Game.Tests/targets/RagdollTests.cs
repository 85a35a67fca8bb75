/*
 * Tests AnimationToRagdoll, the switch between an animated character and a limp one, and how limp
 * bodies behave in the physics. The first two cases look at the switch itself: the state before
 * it, and what MakeRagdoll changes and keeps. The last drops ten characters at once, runs three
 * simulated seconds, and checks that the bones rest above the ground, close to where they started
 * and still attached. JointGap and RestLocalPosition measure that last part from the skeleton's
 * rest pose.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class RagdollTests : IDisposable
{
    private readonly TargetsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// This spot is over 6 units from both of level 1's own figures, so an overlap query of radius
    /// 3 around it cannot pick them up by accident.
    /// </summary>
    private People Spawn(bool bad) => bad
        ? _scene.Character<BadPeople>(new Vector3(0, 0, -3))
        : _scene.Character<GoodPeople>(new Vector3(0, 0, -3));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewCharacter_IsAnimated_WithItsOwnColliderOn_AndPushesItsHips(bool bad)
    {
        var character = Spawn(bad);
        _scene.Step();
        var ragdoll = character.GetComponent<AnimationToRagdoll>()!;

        Assert.True(character.GetComponent<Collider>()!.Enabled);
        // The character's own body comes first, then eleven bones starting with the hips. Other
        // code relies on this order: the settling test skips index 0 to get the bones alone.
        Assert.Equal(12, ragdoll.rigidbodies.Count);
        Assert.Same(character.GetComponent<RigidBody>(), ragdoll.rigidbodies[0]);
        Assert.All(ragdoll.rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.True(character.GetComponentInChildren<AnimationController>()!.Enabled);
        Assert.Same(ragdoll.rigidbodies[1], ragdoll.rbBody);
        Assert.Equal("Hips", ragdoll.rbBody!.Name);
    }

    [Fact]
    public void GoingLimp_TurnsTheColliderAndAnimationOff_AndEveryBodyDynamic_AndStaysSo()
    {
        var character = Spawn(bad: true);
        _scene.Step();
        var ragdoll = character.GetComponent<AnimationToRagdoll>()!;
        // The list reference is kept, not a copy, so that Assert.Same can tell a rebuilt list with
        // equal contents from the one first made.
        var bodies = ragdoll.rigidbodies;
        var pushed = ragdoll.rbBody;

        // Called twice on purpose: going limp again must change nothing.
        ragdoll.MakeRagdoll(true);
        ragdoll.MakeRagdoll(true);
        // A disable and enable of the switch neither rebuilds the list nor undoes the mode.
        ragdoll.Enabled = false;
        ragdoll.Enabled = true;
        _scene.Step();

        Assert.False(character.GetComponent<Collider>()!.Enabled);
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.False(character.GetComponentInChildren<AnimationController>()!.Enabled);
        Assert.Same(bodies, ragdoll.rigidbodies);
        Assert.Same(pushed, ragdoll.rbBody);
        Assert.True(ragdoll.WentLimp);
        // Nothing finds a limp character any more: not the aim, the bullet or a blast.
        Assert.Equal(0, _scene.Runtime.Physics.OverlapSphere(character.Transform.Position, 3f, new Collider[4], GameConstants.PeopleMask));
    }

    [Fact]
    public void TenRagdollsDroppedTogether_SettleWithinThreeSeconds_AndHangTogether()
    {
        var characters = new List<People>();
        for (var i = 0; i < 10; i++)
        {
            // Two rows of five, 1.3 units apart, half a unit up. Integer division picks the row: i
            // = 7 gives x = 2 * 1.3 - 2.6 = 0 and z = 1.3 - 2 = -0.7.
            var local = new Vector3((i % 5) * 1.3f - 2.6f, 0.5f, (i / 5) * 1.3f - 2f);
            characters.Add(i % 2 == 0
                ? _scene.Character<BadPeople>(local, yaw: i * 37f)
                : _scene.Character<GoodPeople>(local, yaw: i * 37f));
        }
        // Lets the speed that placing a character leaves in its bodies die away before the switch,
        // so that it is not carried into the fall.
        _scene.Step(10);
        foreach (var c in characters)
        {
            var ragdoll = c.GetComponent<AnimationToRagdoll>()!;
            ragdoll.MakeRagdoll(true);
            // The bullet's own push on a kill.
            ragdoll.rbBody!.AddImpulse(new Vector3(0, 100, 0));
        }
        var starts = characters.Select(c => c.Transform.Position).ToList();
        // Index 0 is the character's own body rather than a bone, so it is left out.
        var bones = characters.SelectMany(c => c.GetComponent<AnimationToRagdoll>()!.rigidbodies.Skip(1)).ToList();

        _scene.StepSeconds(3f);

        // Heights are taken in the ground's own space, so the limit is measured from the table and
        // not from the world's origin.
        var ground = _scene.Yaw.Find("Ground")!;
        foreach (var bone in bones)
        {
            var p = bone.Transform.Position;
            // This has to come before the maxima below: Max on floats ranks NaN lowest, so one
            // broken value could hide behind the sound ones.
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{bone.Transform.Root.Name}/{bone.Name} is at {p}");
            // Above the table top, and not flung away.
            Assert.True(ground.InverseTransformPoint(p).Y > 0.4f, $"{bone.Name} sank to {ground.InverseTransformPoint(p)}");
        }
        var fastest = bones.Max(b => b.Velocity.Length());
        Assert.True(fastest < 0.2f, $"a bone still moves at {fastest} m/s");
        for (var i = 0; i < characters.Count; i++)
        {
            // The hips are measured, against the root's position from before the fall. The limit
            // of 3 therefore also covers the height of the hips above the root.
            var hips = characters[i].Transform.Find("Hips")!;
            Assert.True(Vector3.Distance(hips.Position, starts[i]) < 3f, $"{characters[i].Name} was thrown {Vector3.Distance(hips.Position, starts[i])}");
        }
        // Each bone still hangs at its joint: its pivot where the bone above it holds it.
        var worst = characters.SelectMany(c => c.GetComponentsInChildren<RagdollJoint>())
            .Max(j => JointGap(j.Transform));
        Assert.True(worst < 0.05f, $"a joint opened {worst} units");
    }

    /// <summary>
    /// Compares where the bone is with where its parent would hold it at rest. Turning about the
    /// joint moves neither point, so a bent but intact joint gives 0 and only a pulled-apart one
    /// gives more. The bone must have a parent.
    /// </summary>
    private static float JointGap(Transform bone) => Vector3.Distance(bone.Position, bone.Parent!.TransformPoint(RestLocalPosition(bone)));

    /// <summary>
    /// Offsets from the parent bone, which must match the character templates. A name not listed
    /// takes the last case, so a new jointed bone with another offset needs its own line or it will
    /// look torn off.
    /// </summary>
    private static Vector3 RestLocalPosition(Transform bone) => bone.Name switch
    {
        "Spine" => new(0, 0.06f, 0),
        "Head" => new(0, 0.26f, 0),
        "UpperArm.L" => new(-0.19f, 0.22f, 0),
        "UpperArm.R" => new(0.19f, 0.22f, 0),
        "LowerArm.L" or "LowerArm.R" => new(0, -0.22f, 0),
        "UpperLeg.L" => new(-0.07f, -0.04f, 0),
        "UpperLeg.R" => new(0.07f, -0.04f, 0),
        _ => new(0, -0.23f, 0),
    };
}
