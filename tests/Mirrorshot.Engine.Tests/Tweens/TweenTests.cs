/*
 * Checks the runtime's tweens by stepping a test runtime a known number of frames and comparing
 * values that can be worked out by hand; a frame is 1/60 s, so 6 frames make 0.1 s. Covered are
 * easing, loops, the order of completion callbacks, killing, links to objects, game time scaling
 * and allocation. A tween reads its start from the target, writes its own property in each step
 * and leaves the active list when it completes, is killed or loses its object. Tweens run in
 * creation order, which decides both the callback order and who writes last on a shared target.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class TweenTests
{
    private const float Frame = 1f / 60f;

    // Fraction of the way at half time: t for linear, t(2 - t) for out-quad, 1 + u²(2.70158u + 1.70158), u = t - 1, for out-back.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void ScaleTo_StartsWhereItWas_PassesTheEasedMiddle_AndEndsExactly(Ease ease, float middle)
    {
        using var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("t").Transform;
        var tween = runtime.Tweens.ScaleTo(t, 3f, 0.2f).SetEase(ease);
        // Creating a tween writes nothing; the first change comes with a step.
        Assert.Equal(Vector3.One, t.LocalScale);

        runtime.Step(6); // 0.1 s
        // Scale goes from 1 to 3, so the value is 1 + 2 × middle: 2 for linear, 2.5 for out-quad
        // and about 3.175 for out-back, which overshoots the target.
        Assert.Equal(1f + 2f * middle, t.LocalScale.X, 4);
        Assert.True(tween.IsActive);

        runtime.Step(6);
        // Compared without a tolerance: the end value must be exact and not the rounded result of
        // the easing formula.
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void DefaultEase_IsOutQuad()
    {
        using var runtime = TestRuntime.Create();
        Assert.Equal(Ease.OutQuad, runtime.Tweens.ScaleTo(runtime.CreateObject("t").Transform, 2f, 1f).Ease);
    }

    [Fact]
    public void EachKind_WritesOnlyItsOwnValue()
    {
        using var runtime = TestRuntime.Create();
        var parent = runtime.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var label = runtime.CreateObject("label", parent.Transform);
        label.Transform.LocalPosition = new Vector3(1, 3, 1);
        var mover = runtime.CreateObject("mover", parent.Transform);
        var material = new Material("dead", new Color(0.2f, 0.3f, 0.4f, 1f));

        // The three durations end at different times: the height after 42 frames, the move after
        // 30, the fade after 180.
        runtime.Tweens.LocalHeightTo(label.Transform, 2.7f, 0.7f).SetEase(Ease.Linear);
        runtime.Tweens.MoveTo(mover.Transform, new Vector3(0, 0, 5), 0.5f).SetEase(Ease.Linear);
        runtime.Tweens.FadeTo(material, 0f, 3f).SetEase(Ease.Linear);
        runtime.Step(21); // 0.35 s
        label.Transform.LocalPosition = label.Transform.LocalPosition with { X = 4 }; // someone else moves x meanwhile
        runtime.Step(21);

        // X is still 4, so the height tween writes y alone and does not put back the whole
        // position it started from.
        Assert.Equal(new Vector3(4, 2.7f, 1), label.Transform.LocalPosition);
        // MoveTo aims at a world position: the parent stands at x 10, so reaching x 0 means a
        // local x of -10.
        Assert.True(Maths.ApproximatelyEqual(new Vector3(0, 0, 5), mover.Transform.Position, 1e-4f));
        // 42 frames are 0.7 s of the 3 s fade, which leaves an alpha of 1 - 0.7 / 3, about 0.767.
        Assert.Equal(1f - 0.7f / 3f, material.Color.A, 3);
        Assert.Equal((0.2f, 0.3f, 0.4f), (material.Color.R, material.Color.G, material.Color.B));
        // 42 + 140 = 182 frames, just past the 180 the fade needs.
        runtime.Step(140);
        Assert.Equal(0f, material.Color.A);
    }

    [Fact]
    public void YoYoLoops_PlayForwardAndBack_AndEndOnTheLastLegsEnd()
    {
        using var runtime = TestRuntime.Create();
        var mine = runtime.CreateObject("mine").Transform;
        var done = 0;
        var tween = runtime.Tweens.ScaleTo(mine, 1.1f, 0.2f).SetEase(Ease.Linear).SetLoops(5, LoopType.YoYo).OnComplete(() => done++);

        // One leg takes 0.2 s, so samples 0.1 s apart alternate between a middle (1.05) and an
        // end: 1.1 after a forward leg, 1.0 after a backward one.
        float[] expected = [1.05f, 1.1f, 1.05f, 1.0f, 1.05f, 1.1f, 1.05f, 1.0f, 1.05f];
        foreach (var x in expected)
        {
            runtime.Step(6); // 0.1 s
            Assert.Equal(x, mine.LocalScale.X, 4);
        }
        Assert.Equal(0, done);
        runtime.Step(6); // 1 s: five legs, the last one forward
        // An odd number of legs ends at the target; with an even number the scale would be back at
        // 1.
        Assert.Equal(1.1f, mine.LocalScale.X);
        Assert.Equal(1, done);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void RestartAndEndlessLoops()
    {
        using var runtime = TestRuntime.Create();
        var a = runtime.CreateObject("a").Transform;
        var b = runtime.CreateObject("b").Transform;
        runtime.Tweens.ScaleTo(a, 2f, 0.1f).SetEase(Ease.Linear).SetLoops(2);
        var endless = runtime.Tweens.ScaleTo(b, 2f, 0.1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.YoYo);

        runtime.Step(9); // 0.15 s: a restarted from 1
        // The first leg ends at 0.1 s; half of the second is 1 + 0.5 = 1.5, since a plain loop
        // jumps back to the start value.
        Assert.Equal(1.5f, a.LocalScale.X, 4);
        runtime.Step(3000);
        Assert.Equal(2f, a.LocalScale.X);
        Assert.True(endless.IsActive);
        // Out-back passes its target by about a tenth of the distance, so b can reach roughly 2.1
        // but not 2.2.
        Assert.InRange(b.LocalScale.X, 1f, 2.2f);

        endless.Kill();
        var held = b.LocalScale;
        runtime.Step(3);
        // Kill leaves the value where it was; it neither finishes the tween nor restores the
        // start.
        Assert.Equal(held, b.LocalScale);
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void Completion_WritesTheEndValueFirst_CallsBackInCreationOrder_AndTweensMadeThenStartNextFrame()
    {
        using var runtime = TestRuntime.Create();
        var label = runtime.CreateObject("label");
        var other = runtime.CreateObject("other").Transform;
        var next = runtime.CreateObject("next").Transform;
        var calls = new List<string>();
        Tween? followUp = null;
        runtime.Tweens.LocalHeightTo(label.Transform, 2.7f, 0.1f).OnComplete(() =>
        {
            // The text records the height at the moment of the call, so "label at 2.7" proves that
            // the end value was written before the callback ran.
            calls.Add($"label at {label.Transform.LocalPosition.Y}");
            // Hiding an object and adding a tween from inside a callback must not upset the tweens
            // still to be handled in the same frame.
            label.SetActive(false);
            followUp = runtime.Tweens.ScaleTo(next, 3f, 0.1f).SetEase(Ease.Linear);
        });
        runtime.Tweens.ScaleTo(other, 2f, 0.1f).OnComplete(() => calls.Add($"other at {other.LocalScale.X}"));
        // Aimed at the same object with a different target: if Kill did not hold, the list would
        // contain "killed" and could show a scale other than 2.
        var killed = runtime.Tweens.ScaleTo(other, 5f, 0.1f).OnComplete(() => calls.Add("killed"));
        killed.Kill();

        runtime.Step(6);
        Assert.Equal(["label at 2.7", "other at 2"], calls);
        Assert.False(label.ActiveSelf);
        Assert.Equal(1f, next.LocalScale.X); // the follow-up has not moved yet
        runtime.Step(3);
        // Three of its six frames have run, so the follow-up is halfway from 1 to 3.
        Assert.Equal(2f, next.LocalScale.X, 4);

        var c = 0;
        var skipped = runtime.Tweens.ScaleTo(other, 9f, 5f).OnComplete(() => c++);
        // Complete works at once, without a step: it writes the end value and runs the callback a
        // single time.
        skipped.Complete();
        Assert.Equal((9f, 1), (other.LocalScale.X, c));
        Assert.True(followUp!.IsActive);
    }

    [Fact]
    public void TweenOnADestroyedObject_StopsQuietly()
    {
        using var runtime = TestRuntime.Create();
        var character = runtime.CreateObject("character");
        var own = new Material("dead", Color.Red).Clone();
        var called = false;
        var scale = runtime.Tweens.ScaleTo(character.Transform, 2f, 1f).OnComplete(() => called = true);
        // A material belongs to no object, so SetLink is what ties this fade to the character's
        // life. The scale tween needs no link because its target is the character's own transform.
        var fade = runtime.Tweens.FadeTo(own, 0f, 1f).SetLink(character).OnComplete(() => called = true);
        runtime.Step(10);
        runtime.Destroy(character);
        runtime.Step(); // destroyed at the end of this frame
        // Read after the frame that removes the character, because the tween may still write in
        // that frame.
        var alpha = own.Color.A;
        // Two seconds, well past both durations: a surviving tween would have finished and called
        // back by now.
        runtime.Step(120);

        Assert.False(called);
        Assert.True(scale.IsKilled && fade.IsKilled);
        Assert.Equal(alpha, own.Color.A);
        Assert.Equal(0, runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void TwoTweensOnOneTarget_RunSideBySide_TheLaterWritingLast()
    {
        using var runtime = TestRuntime.Create();
        var character = runtime.CreateObject("character").Transform;
        character.LocalScale = new Vector3(1.85f);
        // Selected, then deselected in the same frame: neither cancels the other.
        var grow = runtime.Tweens.ScaleTo(character, 2f, 0.2f).SetEase(Ease.Linear);
        var shrink = runtime.Tweens.ScaleTo(character, 1.85f, 0.1f).SetEase(Ease.Linear);

        runtime.Step(3);
        // After 3 frames the growing tween is a quarter of the way, at 1.8875, but the later one
        // writes 1.85 over it in the same frame.
        Assert.Equal(1.85f, character.LocalScale.X, 4);
        runtime.Step(6); // 0.15 s: the shorter one is over, the longer one writes alone
        Assert.True(shrink.IsComplete);
        // 9 of 12 frames are 0.75 of the way from 1.85 to 2, or 1.9625: the longer tween kept its
        // own time while it was being overwritten.
        Assert.Equal(1.85f + 0.15f * 0.75f, character.LocalScale.X, 4);
        runtime.Step(3);
        Assert.True(grow.IsComplete);
        Assert.Equal(2f, character.LocalScale.X);

        runtime.Tweens.ScaleTo(character, 1f, 1f);
        runtime.Tweens.ScaleTo(character, 3f, 1f);
        // Kill on a target returns how many tweens it stopped; the two finished earlier are not
        // counted.
        Assert.Equal(2, runtime.Tweens.Kill(character));
    }

    [Fact]
    public void Tweens_RunOnScaledGameTime()
    {
        using var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("t").Transform;
        runtime.Time.TimeScale = 0.5f;
        runtime.Tweens.ScaleTo(t, 2f, 0.1f).SetEase(Ease.Linear);
        runtime.Step(6);
        // Six frames at half speed are 0.05 s of game time, half of the tween's 0.1 s.
        Assert.Equal(1.5f, t.LocalScale.X, 4);
    }

    [Fact]
    public void BadArguments_AreRefused()
    {
        using var runtime = TestRuntime.Create();
        var live = runtime.CreateObject("t").Transform;
        // Templates are refused as targets, as are negative durations and a loop count of 0. A
        // count of -1 is valid and means endless.
        Assert.Throws<ArgumentException>(() => runtime.Tweens.ScaleTo(GameObject.CreateTemplate("template").Transform, 2f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Tweens.ScaleTo(live, 2f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => live.ScaleTo(2f, 1f).SetLoops(0));
    }

    [Fact]
    public void RunningTweens_AllocateNothing()
    {
        using var runtime = TestRuntime.Create();
        for (var i = 0; i < 20; i++)
        {
            var t = runtime.CreateObject($"t{i}").Transform;
            t.ScaleTo(1.1f, 0.2f).SetLoops(-1, LoopType.YoYo);
            t.LocalHeightTo(2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1);
            runtime.Tweens.FadeTo(new Material(), 0f, 0.5f).SetLoops(-1, LoopType.YoYo);
        }
        // Runs before the measurement so that first-use work is not counted.
        runtime.Step(60);
        var allocated = FrameAllocations.LeastOfRounds(() => runtime.Step(300));
        Assert.Equal(0, allocated);
        // Three tweens for each of 20 objects. All must still be active, or the zero above could
        // come from an empty list.
        Assert.Equal(60, runtime.Tweens.ActiveCount);
    }
}
