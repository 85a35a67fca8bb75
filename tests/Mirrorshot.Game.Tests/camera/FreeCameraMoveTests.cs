/*
 * Checks how the free camera travels: the follow's easing and pull-back, the direction, scale and
 * drop threshold of a pan, the limits on the parent, and that repeated steps allocate nothing. The
 * pan tests place the pointer through the rig and hand the controller a touch phase directly, so
 * no input manager takes part. A pan moves the parent object, while the follow moves the camera
 * below it, so the two kinds of test read different transforms. A pan has to open with a Began
 * step, which fixes both its scale and the position the next step is measured from.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// The rig replaces the static GlobalVariables.GameData, so these tests must not run beside others
/// that use it; xUnit runs the classes of one collection one after another. It also builds a new
/// instance, and so a new rig, for each test and data row.
/// </summary>
[Collection("Game scenes")]
public sealed class FreeCameraMoveTests : IDisposable
{
    private static readonly Vector3Comparer Near = new(1e-4f);
    private readonly FreeCameraRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Vector3 ParentAt => _rig.Parent.Transform.Position;

    [Fact]
    public void Follow_CoversItsSpeedOfTheWayEachPhysicsStep_WhateverTheFrameLength()
    {
        var target = _rig.Runtime.CreateObject("target").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        _rig.Follow.Target = target;
        _rig.Follow.Speed = 0.1f;
        _rig.Follow.Zoom(0f);
        var camera = _rig.Follow.Transform;

        var time = _rig.Runtime.Time;
        // The rig's constructor has already run a frame, so steps are counted from here and not
        // from zero.
        var start = time.FixedElapsed;
        // Long frames that hold several physics steps, and short ones that hold none.
        foreach (var frame in new[] { 0.02f, 0.06f, 0.01f, 0.01f, 0.1f, 1f / 240f })
        {
            _rig.Runtime.Frame(frame);
            var steps = (int)MathF.Round((time.FixedElapsed - start) / Time.FixedStep);
            // Each step leaves 0.9 of the gap to the target at z = 10: one step puts the camera at
            // 1, two at 1.9.
            Assert.Equal(10f - 10f * MathF.Pow(0.9f, steps), camera.Position.Z, 4);
        }
    }

    [Fact]
    public void Follow_PullsBackAlongTheForwardOfTheLastStep_ThenHoldsTheAngles()
    {
        var follow = _rig.Follow;
        follow.Speed = 1f;
        follow.PositionOffset = new Vector3(0f, 2f, 0f);
        follow.Angles = new Vector3(90f, 0f, 0f);
        follow.Zoom(0.5f); // 10 back

        // The camera still faces +z: it lands behind the target, then tips to look down.
        follow.SetOffsetAndAngle();
        // The offset less 10 along the old forward (0, 0, 1). Were the angles applied first, the
        // camera would already be at (0, 12, 0).
        Assert.Equal(new Vector3(0f, 2f, -10f), follow.Transform.Position, Near);
        Assert.Equal(new Vector3(0f, -1f, 0f), follow.Transform.Forward, Near);
        // Looking down, the pull-back is upward.
        follow.SetOffsetAndAngleFromEditor();
        Assert.Equal(new Vector3(0f, 12f, 0f), follow.Transform.Position, Near);
    }

    [Fact]
    public void Pan_MovesAgainstTheDrag_APixelWorthTheSameEitherWay()
    {
        _rig.Follow.Zoom(0.5f); // pan scale lerp(0.1, 0.5, 0.5) = 0.3
        _rig.Controller.CameraMoveFactor = 2f;

        // 128 px of the 1280-px width, times 0.3, times 2.
        _rig.Pan(new Vector2(600f, 300f), new Vector2(728f, 300f));
        Assert.Equal(new Vector3(-0.06f, 0f, 0f), ParentAt, Near);
        // 128 px along y are also divided by the 1280-px width, not the height, and so give the
        // same 0.06, toward -z. A stationary step pans like a moved one.
        _rig.PointAt(new Vector2(728f, 428f));
        _rig.Controller.MoveWithTouch(TouchPhase.Stationary);
        Assert.Equal(new Vector3(-0.06f, 0f, -0.06f), ParentAt, Near);

        // Ended and canceled steps do not move, nor count as the last position.
        _rig.PointAt(new Vector2(0f, 0f));
        _rig.Controller.MoveWithTouch(TouchPhase.Ended);
        _rig.Controller.MoveWithTouch(TouchPhase.Canceled);
        Assert.Equal(new Vector3(-0.06f, 0f, -0.06f), ParentAt, Near);
        // Going 128 px back from 728 undoes the 0.06. Had the steps at (0, 0) been recorded, this
        // would count as 600 px the other way and take x to about -0.34.
        _rig.PointAt(new Vector2(600f, 428f));
        _rig.Controller.MoveWithTouch(TouchPhase.Moved);
        Assert.Equal(new Vector3(0f, 0f, -0.06f), ParentAt, Near);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 0f, 0.05f)]
    [InlineData(0.1f, 0.5f, 0.25f, 0.1f)]
    [InlineData(0.1f, 0.5f, 1f, 0.25f)]
    [InlineData(0.2f, 1f, 0.5f, 0.3f)]
    public void PanScale_IsLerpedFromTheSavedSettings_ByTheZoomFraction(float min, float max, float fraction, float distance)
    {
        _rig.Settings.CameraMoveMin = min;
        _rig.Settings.CameraMoveMax = max;
        _rig.Follow.Zoom(fraction);
        // 640 px is half the width, so the parent moves half the scale: limits 0.1 and 0.5 at
        // fraction 0.25 give 0.2, hence 0.1.
        _rig.Pan(new Vector2(0f, 0f), new Vector2(640f, 0f));
        Assert.Equal(-distance, ParentAt.X, 5);
    }

    [Fact]
    public void PanScale_IsTakenAtTheDragStart_Only()
    {
        _rig.Follow.Zoom(0f);
        _rig.Pan(new Vector2(0f, 0f), new Vector2(640f, 0f));
        Assert.Equal(-0.05f, ParentAt.X, 5);

        _rig.Follow.Zoom(1f);
        _rig.PointAt(new Vector2(1280f, 0f));
        _rig.Controller.MoveWithTouch(TouchPhase.Moved);
        Assert.Equal(-0.1f, ParentAt.X, 5);

        // The new press takes up the scale 0.5, so the same drag now adds 0.25. It also resets the
        // last position, so the jump from 1280 px back to 0 moves nothing.
        _rig.Pan(new Vector2(0f, 0f), new Vector2(640f, 0f));
        Assert.Equal(-0.35f, ParentAt.X, 5);
    }

    [Fact]
    public void TinyPointerMovement_IsNotApplied_AndDoesNotBecomeTheLastPosition()
    {
        _rig.Controller.CameraMoveFactor = 1000f;
        // 8e-6 px squared is below the threshold; 1.6e-5 px squared is not.
        _rig.Pan(new Vector2(0f, 0f), new Vector2(8e-6f, 0f));
        Assert.Equal(Vector3.Zero, ParentAt);

        // Had the dropped step been stored, only 8e-6 px would be left here and this step would be
        // dropped as well.
        _rig.PointAt(new Vector2(1.6e-5f, 0f));
        _rig.Controller.MoveWithTouch(TouchPhase.Moved);
        // Measured from the press, not from the step that was dropped: 1.6e-5 px at 0.1 × 1000 / 1280.
        Assert.Equal(-1.25e-6f, ParentAt.X, 1e-8f);
    }

    [Theory]
    [InlineData(-10f, 10f, -5f, 5f, 12f, 3f, -8f, 10f, 3f, -5f)]
    [InlineData(-10f, 10f, -5f, 5f, -12f, 3f, 8f, -10f, 3f, 5f)]
    [InlineData(-10f, 10f, -5f, 5f, 1f, 3f, 2f, 1f, 3f, 2f)]
    // A minimum above its maximum: the maximum wins.
    [InlineData(5f, 2f, 4f, -4f, 0f, 0f, 0f, 2f, 0f, -4f)]
    public void MoveBoundry_ClampsWorldXAndZ(float xMin, float xMax, float yMin, float yMax, float x, float y, float z, float ex, float ey, float ez)
    {
        // The limits named y bound world z; the parent's height passes through unchanged.
        _rig.Controller.SetMoveBoundry(xMin, xMax, yMin, yMax);
        _rig.Parent.Transform.Position = new Vector3(x, y, z);
        _rig.Controller.CheckMoveBoundry();
        Assert.Equal(new Vector3(ex, ey, ez), ParentAt);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 1f)]
    public void Pan_StaysWithinLimits_OnlyOnceTheSceneSetsThem(bool bounded, float x)
    {
        _rig.Controller.CameraMoveFactor = 100f;
        if (bounded)
            _rig.Controller.SetMoveBoundry(-1f, 1f, -1f, 1f);
        // A 640-px drag to the left at scale 0.1 × 100 carries the parent 5 toward +x.
        _rig.Pan(new Vector2(640f, 0f), new Vector2(0f, 0f));
        Assert.Equal(x, ParentAt.X, 4);
    }

    [Fact]
    public void PanPinchAndFollowSteps_AllocateNothing()
    {
        var controller = _rig.Controller;
        var follow = _rig.Follow;
        follow.Speed = 0.2f;
        controller.SetMoveBoundry(-50f, 50f, -50f, 50f);
        _rig.Pan(new Vector2(0f, 0f), new Vector2(1f, 1f));
        controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(300f, 0f), TouchPhase.Began);

        var bytes = FrameAllocations.LeastOfRounds(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // Calls the controller directly because the rig's Pan takes a params array, whose
                // allocation would be counted.
                _rig.PointAt(new Vector2(i % 50, i % 30));
                controller.MoveWithTouch(TouchPhase.Moved);
                controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(300f + i % 40, 0f), TouchPhase.Moved);
                controller.ZoomByWheel(i % 2 == 0 ? 1f : -1f);
                follow.SetOffsetAndAngle();
            }
        });
        Assert.Equal(0, bytes);
    }
}
