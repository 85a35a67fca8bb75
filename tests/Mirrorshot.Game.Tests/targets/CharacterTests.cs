/*
 * Checks the people of a level in a scene stepped by hand: idling and walking, the slowdown after
 * a shot, the fade after death, and the highlight and warning worn while selected. TargetsScene
 * builds the characters, Walker is the shorthand for a walking one, and the tests advance frames
 * of 1/60 s and read positions, scales and materials. A selection lasts one frame, so Selector
 * renews it from its update while SpyPeople counts the calls and DrawProbe notes the look before
 * it is cleared. A death is staged as MakeRagdoll followed by OnDie.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class CharacterTests : IDisposable
{
    private readonly TargetsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Starts at (-2, 0, -2) and faces along +X after the turn of 90 degrees, so a limit of 3 to
    /// the right puts the far end at x = 1.
    /// </summary>
    private BadPeople Walker(float limit, float delay, People.WalkDir dir = People.WalkDir.Right) =>
        _scene.Character<BadPeople>(new Vector3(-2, 0, -2), yaw: 90f, setup: p =>
        {
            p.animState = People.AnimState.walk;
            p.walkLimit = limit;
            p.walkDelay = delay;
            p.walkDir = dir;
        });

    [Theory]
    [InlineData(People.AnimState.happy)]
    [InlineData(People.AnimState.talk1)]
    [InlineData(People.AnimState.talk2)]
    public void AnIdler_PlaysItsIdle_AndNeverMoves(People.AnimState idle)
    {
        var idler = _scene.Character<GoodPeople>(new Vector3(1, 0, -2), setup: p =>
        {
            p.animState = idle;
            // A walk limit is given although the figure idles: its state alone must decide, so no
            // path points are made.
            p.walkLimit = 5;
        });
        var start = idler.Transform.Position;
        _scene.StepSeconds(2f);

        // The animator's states are looked up by the names of the enum values, so the two must be
        // kept the same.
        Assert.True(idler.anim!.IsInState(idle.ToString()));
        Assert.Equal(start, idler.Transform.Position);
        Assert.False(idler.walk);
        Assert.All(idler.points, Assert.Null);
    }

    [Theory]
    [InlineData(People.WalkDir.Right, 1f)]
    [InlineData(People.WalkDir.Left, -1f)]
    public void AWalker_WaitsItsDelay_ThenPingPongsAlongItsFacing(People.WalkDir dir, float sign)
    {
        var walker = Walker(limit: 3f, delay: 0.5f, dir);
        var start = walker.Transform.Position;
        var forward = walker.Transform.Forward;
        // Just short of the 0.5 s delay, so the walker may not have moved yet.
        _scene.StepSeconds(0.45f);
        Assert.Equal(start, walker.Transform.Position);
        Assert.False(walker.walk);

        var farthest = 0f;
        var offLine = 0f;
        var turnedBack = false;
        // Five seconds hold more than a full round: at 2 units a second, 3 units take 1.5 s each
        // way.
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            _scene.Step();
            // The sign makes the way out positive in both directions, so the same limits serve
            // left and right.
            var along = Vector3.Dot(walker.Transform.Position - start, forward) * sign;
            farthest = MathF.Max(farthest, along);
            // Forward has length 1, so the length of the cross product is the distance from the
            // line of the walk.
            offLine = MathF.Max(offLine, Vector3.Cross(walker.Transform.Position - start, forward).Length());
            // Stays true once the walker has been beyond 2.5 and is later seen within 0.5 of its
            // start.
            turnedBack |= farthest > 2.5f && along < 0.5f;
        }

        Assert.True(walker.walk);
        Assert.True(walker.anim!.IsInState("walk"));
        Assert.Equal(start + sign * 3f * forward, walker.points[1]!.Position, new Vector3Comparer(1e-4f));
        // The walker may turn a little short of the end point, but may pass it by no more than
        // rounding.
        Assert.InRange(farthest, 2.6f, 3.0001f);
        Assert.True(turnedBack, "the walker never came back to its start");
        Assert.True(offLine < 1e-3f, $"the walker left its line by {offLine}");
    }

    [Fact]
    public void AWalkerWithNoLimit_StandsOnBothPoints_AndOnlyFlipsItsIndex()
    {
        var walker = Walker(limit: 0f, delay: 0f);
        var start = walker.Transform.Position;
        _scene.Step(3);
        var indices = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            _scene.Step();
            indices.Add(walker.pIndex);
        }

        Assert.Equal(start, walker.Transform.Position);
        // Both points lie on the start, so the walker has arrived in each frame and the index
        // alternates between 0 and 1. Which comes first is left open; the first reading sets the
        // pattern.
        Assert.Equal([indices[0], 1 - indices[0], indices[0], 1 - indices[0]], indices);
    }

    [Fact]
    public void AWalker_StaysOnItsPath_WhenTheLevelIsTurned()
    {
        var walker = Walker(limit: 3f, delay: 0f);
        _scene.Step();
        // The level is turned after the walk has begun. Path points left fixed in the world would
        // now pull the walker off its way.
        _scene.Yaw.LocalRotation = Maths.Euler(0, 90, 0);

        var offPath = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            _scene.Step();
            // On the level the path runs from (-2, 0, -2) to (1, 0, -2).
            var local = walker.Transform.LocalPosition;
            // Adds the drift from z = -2 to any overrun past either end: on the path it is 0, and
            // at x = 1.2 on the line it is 0.2.
            offPath = MathF.Max(offPath, MathF.Abs(local.Z + 2f) + MathF.Max(0f, local.X - 1f) + MathF.Max(0f, -2f - local.X));
        }

        Assert.True(offPath < 1e-3f, $"the walker left its path on the level by {offPath}");
    }

    [Fact]
    public void Firing_SlowsEveryoneToATenth_UntilTheBulletIsSwitchedOff()
    {
        // The walker covers about 1, 0.2 and 1 units in this test, so a limit of 6 keeps a turn
        // out of the measured stretches, where it would shorten the distance between start and
        // end.
        var walker = Walker(limit: 6f, delay: 0f);
        var idler = _scene.Character<GoodPeople>(new Vector3(2, 0, -3));
        _scene.Step(30);

        // Raising the event stands for the shot. The walking speed falls from 2 to 0.2 and the
        // animation's rate from 1 to 0.1.
        Sniper.RaiseFireEvent();
        Assert.Equal(0.2f, walker.walkSpeed);
        Assert.Equal(0.1f, walker.anim!.GetFloat("walkSpeed"));
        Assert.Equal(0.1f, idler.anim!.GetFloat("walkSpeed"));
        var before = walker.Transform.Position;
        _scene.Step(60);
        // Sixty frames are one second, so 0.2 units a second gives 0.2; the 30 frames at full
        // speed further down give 1.
        Assert.Equal(0.2f, Vector3.Distance(before, walker.Transform.Position), 3);

        foreach (var p in new People[] { walker, idler })
            p.Bullet_bulletDeactive();
        Assert.Equal(2f, walker.walkSpeed);
        Assert.Equal(1f, walker.anim.GetFloat("walkSpeed"));
        Assert.Equal(1f, idler.anim.GetFloat("walkSpeed"));
        before = walker.Transform.Position;
        _scene.Step(30);
        Assert.Equal(1f, Vector3.Distance(before, walker.Transform.Position), 3);
    }

    [Fact]
    public void TheDead_FadeOutInThreeSeconds_AndAreHiddenBetweenThreeAndFour()
    {
        // Several figures are needed because the last check wants their hiding moments to differ.
        var dead = Enumerable.Range(0, 6)
            .Select(i => _scene.Character<BadPeople>(new Vector3(-4 + 1.6f * i, 0, -4)))
            .ToList();
        _scene.Step();
        foreach (var p in dead)
        {
            p.GetComponent<AnimationToRagdoll>()!.MakeRagdoll(true);
            p.OnDie();
        }
        var look = dead[0].smr!;
        // The parts of one dead figure share a single material instance that no other figure uses,
        // so lowering its alpha fades the whole figure and leaves the others alone.
        Assert.Same(look.InstanceMaterial, look.Parts[0].Material);
        Assert.All(look.Parts, part => Assert.Same(look.InstanceMaterial, part.Material));
        Assert.All(look.Parts, part => Assert.False(part.CastShadows));
        Assert.Equal("dead-bad", look.InstanceMaterial!.Name);
        Assert.NotSame(dead[1].smr!.InstanceMaterial, look.InstanceMaterial);

        // Just before the three seconds are up, the figures must still be active and not yet fully
        // transparent.
        _scene.StepSeconds(2.95f);
        Assert.All(dead, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.All(dead, p => Assert.True(p.smr!.InstanceMaterial!.Color.A > 0f));

        var hiddenAt = dead.ToDictionary(p => p, _ => 0f);
        for (var frame = 0; frame < 75; frame++)
        {
            _scene.Step();
            // Notes the first frame in which each figure is found hidden, with 0 meaning not yet.
            // Frame 0 ends at 2.95 + 1/60, about 2.97 s after death.
            foreach (var p in dead)
                if (hiddenAt[p] == 0f && !p.GameObject.ActiveSelf)
                    hiddenAt[p] = 2.95f + (frame + 1) / 60f;
            // Four frames have run by now, which makes 2.95 + 4/60, about 3.02 s: the fade is
            // over.
            if (frame == 3)
                Assert.All(dead, p => Assert.Equal(0f, p.smr!.InstanceMaterial!.Color.A));
        }
        // The 75 frames reach 4.2 s, and the bound leaves one frame beyond four seconds. A figure
        // that was never hidden still has 0 and fails here too.
        Assert.All(hiddenAt.Values, t => Assert.InRange(t, 3f, 4.02f));
        Assert.True(hiddenAt.Values.Distinct().Count() > 1, "every character was hidden at the same moment");
    }

    [Fact]
    public void DyingBeforeTheWalkDelay_CancelsTheWalk()
    {
        var walker = Walker(limit: 3f, delay: 1f);
        // One frame lets the walk delay begin, so the death falls while the call is pending; the
        // 1.5 s afterwards run past the moment it was due.
        _scene.Step();
        walker.GetComponent<AnimationToRagdoll>()!.MakeRagdoll(true);
        walker.OnDie();
        _scene.StepSeconds(1.5f);

        Assert.False(walker.walk);
        Assert.False(walker.IsCallPending("DelayWalk"));
    }

    [Fact]
    public void SelectedByTwoCallersInAFrame_ItIsDrawnHighlighted_AndClearedOnceAtTheFrameEnd()
    {
        // Built by hand instead of through Character, so that the spy can take the person's place
        // and the one part has a skin material of its own to get back.
        var figure = _scene.Runtime.CreateObject("Figure", _scene.People);
        figure.Transform.LocalScale = new Vector3(People.AuthoredScale);
        var part = _scene.Runtime.CreateObject("Head", figure.Transform).AddComponent<PrimitiveRenderer>();
        part.Material = Palette.Get("skin");
        var own = Palette.Get("bad");
        figure.AddComponent<FigureRenderer>().Material = own;
        var spy = figure.AddComponent<SpyPeople>();
        spy.select = Palette.Get("select-bad");
        spy.deselect = own;
        var probe = figure.AddComponent<DrawProbe>();
        _scene.Step();

        var callers = _scene.Runtime.CreateObject("Aim and preview").AddComponent<Selector>();
        callers.Target = spy;
        _scene.Step();
        callers.Target = null;

        // The probe looked after the updates and before the clearing, so it saw the highlight
        // although isSelected is false again by now.
        Assert.Equal((true, "select-bad"), probe.Seen);
        Assert.Equal(2, spy.Selected);
        // Two selections in the frame lead to one clearing, since clearing belongs to the frame's
        // end and not to each call.
        Assert.Equal(1, spy.Cleared);
        Assert.False(spy.isSelected);

        // The next frame nothing lights it: its own look is back before that frame is drawn.
        _scene.Step();
        Assert.Same(part.Material, Palette.Get("skin"));
        Assert.Same(own, figure.GetComponent<FigureRenderer>()!.Material);
        // Long enough for the scale to return to the authored one, and for a second clearing to
        // show in the count if there were one.
        _scene.Step(11);
        Assert.Equal(1, spy.Cleared);
        Assert.Equal(new Vector3(People.AuthoredScale), figure.Transform.LocalScale);
    }

    [Fact]
    public void LitFrameAfterFrame_TheFigurePopsUpOnce_AndUnlitItShrinksBackLinearly()
    {
        var figure = _scene.Character<BadPeople>(new Vector3(-1, 0, -2));
        _scene.Step();
        var aim = _scene.Runtime.CreateObject("Aim and preview").AddComponent<Selector>();
        aim.Target = figure;
        var lit = Scales(figure, frames: 30);
        aim.Target = null;
        var unlit = Scales(figure, frames: 12);

        // 0.1 s of out-back ease past the selected scale and onto it, then held: relighting never restarts the pop.
        Assert.True(lit[..5].Max() > People.SelectedScale + 0.01f, $"no overshoot in {string.Join(", ", lit[..6])}");
        // Index 5 is the sixth frame, where 6/60 s ends the ease, so from here on the scale must
        // match exactly.
        Assert.All(lit[5..], s => Assert.Equal(People.SelectedScale, s));
        // Back to the authored scale in six equal steps.
        var step = (People.AuthoredScale - People.SelectedScale) / 6f;
        // unlit[i] is the scale after i + 1 frames, so unlit[5] is the sixth step and already back
        // at the authored scale.
        for (var i = 0; i < 6; i++)
            Assert.Equal(People.SelectedScale + step * (i + 1), unlit[i], 1e-5f);
        Assert.All(unlit[5..], s => Assert.Equal(People.AuthoredScale, s));
    }

    // The figure's uniform scale after each of the next frames.
    private float[] Scales(People figure, int frames)
    {
        var scales = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            _scene.Step();
            var scale = figure.Transform.LocalScale;
            // All three axes must agree, which is what lets X stand for the whole scale.
            Assert.Equal(new Vector3(scale.X), scale);
            scales[i] = scale.X;
        }
        return scales;
    }

    [Fact]
    public void LitRedAndLitBlue_LookApart_AndOnlyTheBlueOneWearsTheWarning_WhileLitAndAlive()
    {
        var bad = _scene.Character<BadPeople>(new Vector3(-1, 0, -2));
        var good = _scene.Character<GoodPeople>(new Vector3(1, 0, -2));
        _scene.Step();
        var warning = good.marker!;
        // The marker is inactive until the figure is lit, so its text can be found only by
        // including inactive objects.
        var sign = warning.GetComponentInChildren<WorldText>(includeInactive: true)!;
        Assert.Null(bad.marker);
        Assert.False(warning.ActiveSelf);

        bad.OnSelect(true);
        good.OnSelect(true);
        // No part of the lit blue figure wears a colour the lit red one shows.
        var redColours = bad.smr!.Parts.Select(p => p.Material!.Color).ToHashSet();
        Assert.All(good.smr!.Parts, p => Assert.DoesNotContain(p.Material!.Color, redColours));
        Assert.Contains(sign, _scene.Runtime.Rendering.Texts);
        // The highest part stands for the head, so the check does not depend on how the figure is
        // built.
        var top = good.smr.Parts.Max(p => p.Transform.Position.Y);
        Assert.True(sign.Transform.Position.Y > top, $"the warning at {sign.Transform.Position.Y} is not over the head ({top})");

        // Lit for the frame after the calls, then a frame nothing lights: the warning is gone by the time it is drawn.
        _scene.Step(2);
        Assert.False(warning.ActiveSelf);
        Assert.DoesNotContain(sign, _scene.Runtime.Rendering.Texts);

        // Killed while lit, the figure drops its warning and never shows it again.
        good.OnSelect(true);
        good.GetComponent<AnimationToRagdoll>()!.MakeRagdoll(true);
        good.OnDie();
        Assert.False(warning.ActiveSelf);
        good.OnSelect(true);
        Assert.False(warning.ActiveSelf);
    }

    private sealed class SpyPeople : People
    {
        public int Selected;
        public int Cleared;

        /// <summary>
        /// Counts the call and then passes it on to the base, so the figure still lights up and
        /// clears as People does.
        /// </summary>
        public override void OnSelect(bool status)
        {
            if (status)
                Selected++;
            else
                Cleared++;
            base.OnSelect(status);
        }
    }

    /// <summary>Selects its target twice in one frame update, as the aim and a blast preview do.</summary>
    private sealed class Selector : Component
    {
        /// <summary>
        /// While null, nothing is selected; a test sets it before a Step to light that frame.
        /// </summary>
        public People? Target;

        protected override void OnUpdate()
        {
            Target?.OnSelect(true);
            Target?.OnSelect(true);
        }
    }

    /// <summary>What the figure looks like after the frame's updates, as it is drawn.</summary>
    private sealed class DrawProbe : Component
    {
        /// <summary>
        /// Written only while the figure is selected, so it keeps the last lit look after the
        /// clearing.
        /// </summary>
        public (bool Selected, string? Material) Seen;

        /// <summary>
        /// Runs after the updates, so the Selector has made its calls whatever the order in which
        /// the components were added.
        /// </summary>
        protected override void OnAfterUpdate()
        {
            var p = GetComponent<People>()!;
            if (p.isSelected)
                Seen = (true, GetComponent<FigureRenderer>()!.Parts[0].Material?.Name);
        }
    }
}
