/*
 * Feeds InputState by hand, without a runtime, to check what BeginFrame clears and what it keeps.
 * Each test calls BeginFrame before a frame's input, since that call ends the previous frame's
 * edges and wheel turns.
 */
using System.Numerics;
using Mirrorshot.Engine;
using Mirrorshot.Testing;

namespace Mirrorshot.Engine.Tests;

public sealed class InputStateTests
{
    [Fact]
    public void Wheel_AddsUpWithinAFrame_AndIsClearedByTheNext()
    {
        var input = new InputState();
        input.BeginFrame(1280, 720);
        input.AddScroll(1);
        input.AddScroll(-0.25f);
        Assert.Equal(0.75f, input.ScrollDelta);

        input.BeginFrame(1280, 720);
        Assert.Equal(0, input.ScrollDelta);
    }

    [Fact]
    public void SecondaryButton_EdgesLastOneFrame_HeldLasts_AndThePrimaryIsUntouched()
    {
        var input = new InputState();
        (bool, bool, bool) Right() => (input.SecondaryDown, input.SecondaryHeld, input.SecondaryUp);
        input.BeginFrame(1280, 720);
        input.SetSecondary(down: true, held: true, up: false);
        Assert.Equal((true, true, false), Right());

        // Nothing is fed after this BeginFrame, so held must survive by itself while the down edge
        // goes.
        input.BeginFrame(1280, 720);
        Assert.Equal((false, true, false), Right());

        input.SetSecondary(down: false, held: false, up: true);
        Assert.Equal((false, false, true), Right());
        input.BeginFrame(1280, 720);
        Assert.Equal((false, false, false), Right());
        Assert.False(input.PointerDown || input.PointerHeld || input.PointerUp);
    }

    [Fact]
    public void FeedingAWindowFrame_WithBothButtonsAndTheWheel_AllocatesNothing()
    {
        var input = new InputState();
        var feed = new PointerFeed();
        // Captured by the local function, so the count runs on from one call to the next and the
        // click pattern does not restart.
        var frame = 0;
        void Frames()
        {
            for (var i = 0; i < 200; i++, frame++)
            {
                input.BeginFrame(1280, 720);
                // Fast clicks on both buttons now and then, so the edge queues fill and drain.
                var click = frame % 7 == 0;
                // Down and up in one poll with held false is a whole click, whose two edges
                // PointerFeed hands out over separate frames.
                feed.Feed(input, click, false, click, new Vector2(frame % 1280, 300), 720);
                feed.FeedSecondary(input, click, frame % 3 == 0, click);
                input.AddScroll(frame % 2 == 0 ? 1 : -0.5f);
            }
        }
        // A first run outside the measurement takes the one-time allocations, such as queues
        // growing to their working size.
        Frames();
        Assert.Equal(0, FrameAllocations.LeastOfRounds(Frames));
    }
}
