/*
 * Checks the arithmetic of the camera behaviours by calling UpdateCamera and UpdateFOV directly on
 * hand-placed transforms. A test makes a behaviour, places target and rig, sets the frame delta
 * with FrameOf and then calls Step with a time step of its own. The two times are separate inputs:
 * the field of view and the orbit behaviour go by the frame delta, whatever the argument says.
 * Easing fractions are speed times time and stop at one, so a long step lands exactly on its goal
 * and a short one gives a partial value that can be worked out by hand.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// The eight camera behaviours stepped by hand on a bare runtime: a target, and a rig whose pivot child
/// carries the camera. A frame of the wanted length runs first, so the frame delta the steps read is set;
/// the step's own time step is the argument.
/// </summary>
public sealed class CameraBehaviourTests : IDisposable
{
    private readonly Runtime _runtime = new() { ExceptionPolicy = ExceptionPolicy.Rethrow };
    private readonly Transform _target;
    private readonly Transform _rig;
    private readonly Transform _pivot;
    private readonly Camera _camera;

    public CameraBehaviourTests()
    {
        // The target is a root of its own, so moving the rig never drags it along. The camera
        // hangs two levels below the rig, which is where the field-of-view step has to find it.
        _target = _runtime.CreateObject("target").Transform;
        _rig = _runtime.CreateObject("rig").Transform;
        _pivot = _runtime.CreateObject("pivot", _rig).Transform;
        _camera = _runtime.CreateObject("camera", _pivot).AddComponent<Camera>();
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>The six that draw the pivot and follow the target, by designer menu name.</summary>
    private static readonly string[] s_following =
        ["Follow", "Follow Pro", "Follow Camera Pro Axis", "Follow Rotation", "Follow Rotator", "Simple Follow"];

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below s_following; above it, the
    /// spread would meet a null array.
    /// </summary>
    private static readonly string[] s_all = [.. s_following, "Rotator", "Smooth Camera Rotate"];

    public static TheoryData<string> AllBehaviours => new(s_all);

    public static TheoryData<string> FollowingBehaviours => new(s_following);

    /// <summary>The behaviour whose designer menu name is <paramref name="name"/>; the axis follower follows on all three axes.</summary>
    private static BaseCameraState Make(string name) => name switch
    {
        "Follow" => new FollowCamera(),
        "Follow Pro" => new FollowCameraPro(),
        "Follow Camera Pro Axis" => new FollowCameraProAxis { _axis = FollowCameraProAxis.AxisMask.X | FollowCameraProAxis.AxisMask.Y | FollowCameraProAxis.AxisMask.Z },
        "Follow Rotation" => new FollowCameraRotation(),
        "Follow Rotator" => new FollowRotatorCamera(),
        "Rotator" => new RotatorCamera(),
        "Simple Follow" => new SimpleFollow(),
        "Smooth Camera Rotate" => new SmoothCameraRotate(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>Runs one frame so that the frame delta reads <paramref name="seconds"/> (up to 1 s).</summary>
    private void FrameOf(float seconds)
    {
        // A frame is capped at a third of a second of real time; the time scale makes up the rest.
        _runtime.Time.TimeScale = 3f;
        // For 0.5 s this runs a frame of about 0.167 s at three times the speed. The time scale
        // stays at 3 afterwards, so a test that calls Frame itself for an exact delta should not
        // call this first.
        _runtime.Frame(seconds / 3f);
        // Guards the premise of the test: a length beyond the cap fails here and not later as a
        // puzzling pose.
        Assert.Equal(seconds, _runtime.Time.FrameDeltaTime, 1e-6f);
    }

    private void Step(BaseCameraState behaviour, float deltaTime) => behaviour.UpdateCamera(_target, _rig, _pivot, deltaTime);

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not that of
    /// each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so the limit allows about half a
    /// degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    // ---- Assets ----------------------------------------------------------------------------------

    [Theory]
    [MemberData(nameof(AllBehaviours))]
    public void EachBehaviour_IsNamedForItsDesignerMenuEntry_WithTheBaseDefaults(string name)
    {
        var behaviour = Make(name);
        Assert.Equal(name, behaviour.Name);
        Assert.Equal(60f, behaviour.deafultFOV);
        Assert.False(behaviour.changeFOV);
        Assert.Equal(90f, behaviour.targetFOV);
        Assert.Equal(0.25f, behaviour.fOVChangeSpeed);
        Assert.Equal(1f, behaviour.defaultFOVChangeSpeed);
        Assert.Equal(Vector3.Zero, behaviour.PosOffset);
        Assert.Equal(Vector3.Zero, behaviour.LookOffset);
        // The camera reference is filled only when a field-of-view step finds a camera, so a new
        // behaviour has none.
        Assert.Null(behaviour.cam);
    }

    [Fact]
    public void Offsets_ReadAndReplaceTheWholeVector()
    {
        // Writes through the properties and reads the fields, which shows that both names reach
        // the same vector.
        var behaviour = new SimpleFollow { PosOffset = new Vector3(1, 2, 3), LookOffset = new Vector3(4, 5, 6) };
        Assert.Equal(new Vector3(1, 2, 3), behaviour.posOffset);
        Assert.Equal(new Vector3(4, 5, 6), behaviour.lookOffset);
    }

    // ---- Pivot and follow steps --------------------------------------------------------------------

    [Theory]
    [MemberData(nameof(FollowingBehaviours))]
    public void AFractionOfOneOrMore_PutsPivotAndRigOnTheirGoalsInOneStep(string name)
    {
        var behaviour = Make(name);
        behaviour.posOffset = new Vector3(0.3f, 1.7f, -2.1f);
        _target.Position = new Vector3(5, 6, -7);
        _rig.Position = new Vector3(1, 2, 3);
        // Follow Pro measures its direction from where the rig stood before the step, so that
        // position is kept for working out the goal.
        var start = _rig.Position;
        FrameOf(1f);

        Step(behaviour, 1f); // followSpeed 4 × 1 s

        Near(behaviour.posOffset, _pivot.LocalPosition);
        // Follow Pro stops one unit short of the target. From (1, 2, 3) to (5, 6, -7) the line is
        // about 11.49 long, so the goal is about (4.65, 5.65, -6.13); the others go to the target
        // itself.
        var goal = name == "Follow Pro" ? _target.Position - Vector3.Normalize(_target.Position - start) : _target.Position;
        Near(goal, _rig.Position);
    }

    [Theory]
    [MemberData(nameof(AllBehaviours))]
    public void AZeroTimeStep_LeavesPivotRigAndFieldOfViewInPlace(string name)
    {
        var behaviour = Make(name);
        behaviour.posOffset = new Vector3(0, 3, -4);
        behaviour.lookOffset = new Vector3(20, 0, 0);
        _target.Position = new Vector3(5, 6, -7);
        _target.Rotation = Maths.Euler(0, 120, 0);
        // The orbit behaviour sets its distance and facing outright and eases only yaw and height,
        // so from any other pose it would move the rig even in zero time.
        if (behaviour is SmoothCameraRotate orbit)
        {
            // Already on its orbit: behind the target (yaw 120), 10 back and 5 up, facing it.
            _rig.Position = _target.Position - _target.Forward * orbit.distance + Vector3.UnitY * orbit.height;
            _rig.LookAt(_target);
        }
        else
        {
            _rig.Position = new Vector3(1, 2, 3);
            _rig.Rotation = Maths.Euler(10, 40, 0);
        }
        _pivot.LocalPosition = new Vector3(0.5f, 0, 0);
        _camera.FieldOfView = 75f;
        var (position, rotation) = (_rig.Position, _rig.Rotation);
        // The frame delta has to be zero as well as the argument, since the field of view and the
        // orbit are eased by the frame delta.
        FrameOf(0f);

        Step(behaviour, 0f);

        Assert.Equal(new Vector3(0.5f, 0, 0), _pivot.LocalPosition);
        Near(position, _rig.Position);
        SameRotation(rotation, _rig.Rotation);
        Assert.Equal(75f, _camera.FieldOfView);
    }

    [Theory]
    [InlineData("Follow Pro")]
    [InlineData("Follow Camera Pro Axis")]
    [InlineData("Follow Rotation")]
    [InlineData("Simple Follow")]
    public void AFractionOfOneOrMore_LandsTheRotationGoalInOneStep(string name)
    {
        var behaviour = Make(name);
        behaviour.lookOffset = new Vector3(15, 0, 5);
        // Target yaw 60, rig yaw 200 and the offset all differ, so a behaviour that heads for the
        // wrong goal cannot pass by chance.
        _target.Position = new Vector3(0, 0, 10);
        _target.Rotation = Maths.Euler(0, 60, 0);
        _rig.Rotation = Maths.Euler(0, 200, 0);
        FrameOf(1f);

        Step(behaviour, 1f); // lookSpeed 10 × 1 s

        // Follow Pro adds the offset to the target's rotation, Follow Rotation copies the target
        // and ignores the offset, and the other two take the offset alone and ignore the target's
        // rotation.
        var goal = name switch
        {
            "Follow Pro" => _target.Rotation * Maths.Euler(behaviour.lookOffset),
            "Follow Rotation" => _target.Rotation,
            _ => Maths.Euler(behaviour.lookOffset),
        };
        SameRotation(goal, _rig.Rotation);
    }

    [Fact]
    public void FollowCamera_TurnsAboutTheVerticalOnlyTowardTheTarget_ThenByTheOffset()
    {
        // With a follow speed of zero the rig stays at the origin, so the direction to the target
        // remains (10, 5, 0). Dropping its height leaves +X, a yaw of 90; the offset then pitches
        // the rig in its own turned frame.
        var behaviour = new FollowCamera { followSpeed = 0f, lookOffset = new Vector3(10, 0, 0) };
        _target.Position = new Vector3(10, 5, 0);
        FrameOf(0.5f);

        Step(behaviour, 0.5f); // lookSpeed 10 × 0.5 s: lands

        SameRotation(Maths.Euler(0, 90, 0) * Maths.Euler(10, 0, 0), _rig.Rotation);
    }

    [Fact]
    public void FollowCamera_WithTheTargetStraightAbove_LeavesTheRotation()
    {
        var behaviour = new FollowCamera();
        var before = Maths.Euler(0, 70, 0);
        _rig.Rotation = before;
        // Straight up leaves no horizontal direction to turn toward, so the rotation must come
        // through untouched, while the follow step still runs: 4 × 0.1 s is 0.4 of the 8 units.
        _target.Position = new Vector3(0, 8, 0);
        FrameOf(0.1f);

        Step(behaviour, 0.1f);

        Assert.Equal(new Vector3(0, 8 * 0.4f, 0), _rig.Position);
        Assert.Equal(before, _rig.Rotation);
    }

    [Fact]
    public void FollowCameraPro_AtTheTarget_HasNoDirection_AndItsGoalIsTheTargetItself()
    {
        var behaviour = new FollowCameraPro();
        _target.Position = new Vector3(2, 3, 4);
        // Normalising a zero vector gives NaN, so this case needs its own path. A NaN in the
        // direction or the position would fail the exact comparisons below.
        _rig.Position = _target.Position;
        FrameOf(1f);

        Step(behaviour, 1f);

        Assert.Equal(Vector3.Zero, behaviour.dir);
        Assert.Equal(_target.Position, _rig.Position);
    }

    [Fact]
    public void FollowCameraPro_StopsOneUnitShortOnTheLineToTheTarget()
    {
        var behaviour = new FollowCameraPro();
        _target.Position = new Vector3(0, 0, 10);
        FrameOf(1f);

        Step(behaviour, 1f);

        // The step leaves its unit direction in dir. The goal is the target minus that direction,
        // so 10 - 1 = 9 along Z.
        Near(Vector3.UnitZ, behaviour.dir);
        Near(new Vector3(0, 0, 9), _rig.Position);
    }

    [Fact]
    public void FollowCameraProAxis_WithYOnly_RisesToTheTargetsHeight_AndKeepsXAndZ()
    {
        // Only flagged axes are copied from the eased position, so Y goes from 2 to 9 while X and
        // Z keep the rig's own values.
        var behaviour = new FollowCameraProAxis { _axis = FollowCameraProAxis.AxisMask.Y };
        _rig.Position = new Vector3(1, 2, 3);
        _target.Position = new Vector3(5, 9, -4);
        FrameOf(1f);

        Step(behaviour, 1f);

        Assert.Equal(new Vector3(1, 9, 3), _rig.Position);
    }

    [Fact]
    public void FollowCameraProAxis_WithNoFlag_LeavesTheRigWhereItIs()
    {
        // A new axis follower has no axis set and therefore does not follow at all, which is why
        // Make sets all three flags for the shared tests.
        var behaviour = new FollowCameraProAxis();
        _rig.Position = new Vector3(1, 2, 3);
        _target.Position = new Vector3(5, 9, -4);
        FrameOf(1f);

        Step(behaviour, 1f);

        Assert.Equal(new Vector3(1, 2, 3), _rig.Position);
    }

    // ---- Rotator step ------------------------------------------------------------------------------

    [Theory]
    [InlineData("Rotator")]
    [InlineData("Follow Rotator")]
    public void RotatorStep_From350Toward20_EasesTheLongWayThrough185(string name)
    {
        var behaviour = Make(name);
        // A rotate speed of zero stops the spin, so the pitch is the only angle that changes.
        SetRotator(behaviour, rotateSpeed: 0f, rotateOffset: new Vector3(20, 0, 0));
        _rig.LocalEulerAngles = new Vector3(350, 0, 0);
        FrameOf(0.05f);

        Step(behaviour, 0.05f); // angleLerpSpeed 10 × 0.05 s: half way, as plain numbers

        // Each rotator class declares its own xValue and offsetLerping and the base class has
        // neither, so the values are read by concrete type.
        var (xValue, offsetLerping) = behaviour switch
        {
            RotatorCamera r => (r.xValue, r.offsetLerping),
            FollowRotatorCamera f => (f.xValue, f.offsetLerping),
            _ => throw new InvalidOperationException(),
        };
        // The ease works on plain numbers: 350 + (20 - 350) × 0.5 = 185. Easing along the shorter
        // arc would give 5 instead.
        Assert.Equal(185f, xValue, 1e-3f);
        Near(new Vector3(185, 0, 0), offsetLerping, 1e-3f);
        SameRotation(Maths.Euler(185, 0, 0), _rig.LocalRotation);
    }

    [Fact]
    public void RotatorStep_SpinsAboutTheVertical_AddingTheOffsetsYaw_WhileThePitchLands()
    {
        var behaviour = new RotatorCamera { rotateSpeed = 90f, rotateOffset = new Vector3(20, 10, 5) };
        _rig.LocalEulerAngles = new Vector3(0, 30, 0);
        FrameOf(0.5f);

        behaviour.UpdateCamera(null, _rig, null, 0.5f); // only the rig is needed

        // Pitch fraction 10 × 0.5 lands on 20; yaw = 10 + (30 + 0.5 × 90) mod 360.
        Assert.Equal(20f, behaviour.xValue, 1e-4f);
        // The spin gives 30 + 45 = 75, and the offset's yaw of 10 brings it to 85.
        SameRotation(Maths.Euler(20, 85, 5), _rig.LocalRotation);
    }

    /// <summary>
    /// The rotator fields are not on the base class, so they are set by concrete type; a behaviour
    /// of another kind is left unchanged.
    /// </summary>
    private static void SetRotator(BaseCameraState behaviour, float rotateSpeed, Vector3 rotateOffset)
    {
        switch (behaviour)
        {
            case RotatorCamera r:
                r.rotateSpeed = rotateSpeed;
                r.rotateOffset = rotateOffset;
                break;
            case FollowRotatorCamera f:
                f.rotateSpeed = rotateSpeed;
                f.rotateOffset = rotateOffset;
                break;
        }
    }

    // ---- Orbit step --------------------------------------------------------------------------------

    [Fact]
    public void SmoothCameraRotate_From350To10_TurnsThroughZero()
    {
        var behaviour = new SmoothCameraRotate();
        _target.Rotation = Maths.Euler(0, 10, 0);
        _rig.Rotation = Maths.Euler(0, 350, 0);
        // The orbit reads only the frame delta, so the turn happens although the step's own
        // argument is zero.
        FrameOf(1f / 12f);

        Step(behaviour, 0f); // rotationDamping 3 × 1/12 s: a quarter of +20, not of −340

        Assert.Equal(355f, _rig.EulerAngles.Y, 1e-2f);
        // The distance is not eased: the rig is at its full 10 units behind the new yaw after one
        // step, at about (0.87, 0.83, -9.96), although it started at the target's own position.
        var back = Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, 355, 0)) * behaviour.distance;
        // Height: a sixth (heightDamping 2 × 1/12 s) of the way from 0 to 5.
        Near(new Vector3(-back.X, 5f / 6f, -back.Z), _rig.Position);
        Near(Vector3.Normalize(_target.Position - _rig.Position), _rig.Forward);
    }

    [Fact]
    public void SmoothCameraRotate_LandsBehindAndAboveTheTarget_FacingIt_AndLeavesPivotAndFieldOfView()
    {
        var behaviour = new SmoothCameraRotate();
        _target.Position = new Vector3(4, 1, 2);
        _target.Rotation = Maths.Euler(0, 90, 0);
        _camera.FieldOfView = 75f;
        FrameOf(1f);

        // Over a one-second frame both dampings reach a fraction of one, so yaw and height land at
        // once. The pivot may be null because this behaviour does not use it.
        behaviour.UpdateCamera(_target, _rig, null, 0f);

        Near(new Vector3(4 - 10, 1 + 5, 2), _rig.Position);
        Near(Vector3.Normalize(new Vector3(10, -5, 0)), _rig.Forward);
        Assert.Equal(75f, _camera.FieldOfView);
        // No camera was looked up, so this behaviour runs no field-of-view step; a full second
        // would otherwise have moved the 75.
        Assert.Null(behaviour.cam);
    }

    // ---- Missing transforms ------------------------------------------------------------------------

    public static TheoryData<string, string> NeededTransforms
    {
        // Gives 21 rows: three for each of the six followers, one for the rotator, which needs
        // only the rig, and two for the orbit, which can do without a pivot.
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var name in s_following)
                foreach (var missing in new[] { "target", "camera", "pivot" })
                    data.Add(name, missing);
            data.Add("Rotator", "camera");
            data.Add("Smooth Camera Rotate", "target");
            data.Add("Smooth Camera Rotate", "camera");
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(NeededTransforms))]
    public void AMissingNeededTransform_MakesTheStepDoNothing(string name, string missing)
    {
        var behaviour = Make(name);
        behaviour.posOffset = new Vector3(0, 3, -4);
        _target.Position = new Vector3(5, 6, -7);
        _target.Rotation = Maths.Euler(0, 120, 0);
        _camera.FieldOfView = 75f;
        FrameOf(1f);

        // Here "camera" means the rig argument, not the Camera component. The rig itself stays in
        // the scene, so the checks below can still read its pose.
        behaviour.UpdateCamera(missing == "target" ? null : _target, missing == "camera" ? null : _rig, missing == "pivot" ? null : _pivot, 1f);

        // The step is all or nothing: without a pivot, for instance, the rig does not follow and
        // the field of view does not ease either. One second would have been enough to make a
        // partial step show.
        Assert.Equal(Vector3.Zero, _pivot.LocalPosition);
        Assert.Equal(Vector3.Zero, _rig.Position);
        Assert.Equal(Quaternion.Identity, _rig.Rotation);
        Assert.Equal(75f, _camera.FieldOfView);
    }

    // ---- Field of view -----------------------------------------------------------------------------

    [Fact]
    public void FieldOfViewStep_At60Fps_TakesASixtiethOfTheRemainingDifference()
    {
        var behaviour = new SimpleFollow();
        _camera.FieldOfView = 90f;
        _runtime.Frame(1f / 60f);

        behaviour.UpdateFOV(_rig);
        Assert.Same(_camera, behaviour.cam);
        // The goal is the default of 60 at a rate of 1 per second: 90 - 30 / 60 = 89.5. The second
        // call starts from there, so its share is taken from 29.5.
        Assert.Equal(89.5f, _camera.FieldOfView, 1e-4f);
        Assert.Equal(_camera.FieldOfView, behaviour.currentFOV);

        behaviour.UpdateFOV(_rig);
        Assert.Equal(89.5f - 29.5f / 60f, _camera.FieldOfView, 1e-4f);
    }

    [Fact]
    public void FieldOfViewStep_WithChangeFOV_EasesTowardTheTargetAtItsOwnRate()
    {
        // The flag swaps both the goal, from 60 to 90, and the rate, from 1 to 0.25, so one frame
        // adds 0.125.
        var behaviour = new SimpleFollow { changeFOV = true };
        _runtime.Frame(1f / 60f);

        behaviour.UpdateFOV(_rig); // 60 toward 90 by 0.25 × 1/60 of the difference

        Assert.Equal(60f + 30f * 0.25f / 60f, _camera.FieldOfView, 1e-4f);
    }

    [Fact]
    public void FieldOfViewStep_InAPhysicsStep_UsesTheFrameDelta()
    {
        var behaviour = new SimpleFollow();
        _camera.FieldOfView = 90f;
        var driver = _runtime.CreateObject("driver").AddComponent<PhysicsStepDriver>();
        // Runs the step inside the physics callback, where a fixed step of 0.02 s could be
        // mistaken for the frame's length.
        driver.Step = () => behaviour.UpdateFOV(_rig);

        _runtime.Frame(0.05f); // two physics steps of 0.02 s in a frame of 0.05 s

        Assert.Equal(2, driver.Steps);
        // The two calls take 1.5 and then 1.425, ending at 87.075. With the physics step as the
        // delta the result would be 88.812.
        Assert.Equal(90f - 30f * 0.05f - 28.5f * 0.05f, _camera.FieldOfView, 1e-4f);
    }

    [Fact]
    public void TwoRigsSharingOneAsset_TheFieldOfViewKeepsDrivingTheFirstRigsCamera_UntilItIsDestroyed()
    {
        var behaviour = new FollowCamera();
        var otherRig = _runtime.CreateObject("other rig").Transform;
        var otherPivot = _runtime.CreateObject("pivot", otherRig).Transform;
        var otherCamera = _runtime.CreateObject("camera", otherPivot).AddComponent<Camera>();
        _camera.FieldOfView = 90f;
        otherCamera.FieldOfView = 90f;
        FrameOf(0.5f);

        Step(behaviour, 0.5f);
        // The camera found first is remembered on the shared behaviour, so this call eases it a
        // second time, 75 to 67.5, although another rig is passed.
        behaviour.UpdateCamera(_target, otherRig, otherPivot, 0.5f);

        Assert.Same(_camera, behaviour.cam);
        Assert.Equal(90f - 15f - 7.5f, _camera.FieldOfView, 1e-4f);
        Assert.Equal(90f, otherCamera.FieldOfView);

        _runtime.Destroy(_camera.GameObject);
        FrameOf(0.5f);
        // The remembered camera is gone, so the step searches the rig it is given now and eases
        // that camera from 90 by half of 30.
        behaviour.UpdateCamera(_target, otherRig, otherPivot, 0.5f);

        Assert.Same(otherCamera, behaviour.cam);
        Assert.Equal(75f, otherCamera.FieldOfView, 1e-4f);
    }

    [Fact]
    public void FieldOfViewStep_WithNoCameraOnTheRig_DoesNothing()
    {
        var behaviour = new SimpleFollow();
        var bareRig = _runtime.CreateObject("bare rig").Transform;
        _runtime.CreateObject("child", bareRig);
        FrameOf(0.5f);

        // The search covers only the rig passed in, so it must not fall back on the fixture's
        // camera, which keeps its 60.
        behaviour.UpdateFOV(bareRig);

        Assert.Null(behaviour.cam);
        Assert.Equal(0f, behaviour.currentFOV);
        Assert.Equal(60f, _camera.FieldOfView);
    }

    [Fact]
    public void FieldOfViewStep_LooksPastHiddenChildren()
    {
        var behaviour = new SimpleFollow();
        // The hidden camera belongs to the same rig and was created first, so only its inactive
        // state can make the search pass it over.
        _camera.GameObject.SetActive(false);
        var shown = _runtime.CreateObject("shown camera", _rig).AddComponent<Camera>();
        FrameOf(0.5f);

        behaviour.UpdateFOV(_rig);

        Assert.Same(shown, behaviour.cam);
    }

    // ---- Performance -------------------------------------------------------------------------------

    [Fact]
    public void SteppingEveryBehaviour_AllocatesNothing()
    {
        // Two separate sets are needed because a behaviour remembers the camera it finds: this one
        // settles on the rig's camera, while the other never finds any.
        var behaviours = s_all.Select(Make).ToArray();
        var onBareRig = s_all.Select(Make).ToArray();
        var bareRig = _runtime.CreateObject("bare rig").Transform;
        var barePivot = _runtime.CreateObject("pivot", bareRig).Transform;
        _target.Position = new Vector3(3, 1, 4);
        _target.Rotation = Maths.Euler(10, 20, 30);
        FrameOf(1f / 60f);

        void StepAll()
        {
            foreach (var behaviour in behaviours)
                Step(behaviour, 1f / 60f);
            // A rig with no camera searches again on every step.
            foreach (var behaviour in onBareRig)
                behaviour.UpdateCamera(_target, bareRig, barePivot, 1f / 60f);
        }

        // One pass before measuring lets the camera lookups and other first-use work happen
        // outside the count.
        StepAll();
        Assert.Equal(0, FrameAllocations.LeastOfRounds(() =>
        {
            for (var i = 0; i < 100; i++)
                StepAll();
        }));
    }

    /// <summary>
    /// Lets a test run its own code in the physics steps of a frame. Steps counts the callbacks
    /// even when no action is set, so the test can check how many there were.
    /// </summary>
    private sealed class PhysicsStepDriver : Component
    {
        public Action? Step;
        public int Steps;

        protected override void OnPhysicsStep()
        {
            Steps++;
            Step?.Invoke();
        }
    }
}
