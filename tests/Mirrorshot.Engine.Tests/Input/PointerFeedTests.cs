using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class PointerFeedTests
{
    [Fact]
    public void MouseDrag_BecomesThePointerAndTouchZero_InScreenCoordinates()
    {
        var input = new InputState();
        var feed = new PointerFeed();
        var frames = new (bool Down, bool Held, bool Up, Vector2 Window)[]
        {
            (false, false, false, new(90, 60)),   // hovering: no touch
            (true, true, false, new(100, 50)),
            (false, true, false, new(100, 50)),
            (false, true, false, new(110, 40)),
            (false, false, true, new(110, 40)),
            (false, false, false, new(120, 40)),
        };
        var seen = new List<Touch?>();
        foreach (var f in frames)
        {
            input.BeginFrame(1280, 720);
            feed.Feed(input, f.Down, f.Held, f.Up, f.Window, 720);
            seen.Add(input.TouchCount == 0 ? null : input.GetTouch(0));
        }

        Assert.Null(seen[0]);
        Assert.Equal(new Touch(0, new(100, 670), Vector2.Zero, TouchPhase.Began), seen[1]);
        Assert.Equal(new Touch(0, new(100, 670), Vector2.Zero, TouchPhase.Stationary), seen[2]);
        Assert.Equal(new Touch(0, new(110, 680), new(10, 10), TouchPhase.Moved), seen[3]);
        Assert.Equal(new Touch(0, new(110, 680), Vector2.Zero, TouchPhase.Ended), seen[4]);
        Assert.Null(seen[5]);
        Assert.Equal(new Vector2(120, 680), input.PointerPosition);
        Assert.False(input.PointerHeld);
    }

    /// <summary>Polls of (down, held, up) and the frames they make: each frame at most one edge, in the order they came.</summary>
    [Theory]
    // A fast click: pressed and released between two polls.
    [InlineData("DU", "D+,U-,--")]
    // A fast click, then the next poll presses again and holds.
    [InlineData("DU,D+,+,+", "D+,U-,D+,-+")]
    // Lifted and pressed again between two polls, while held.
    [InlineData("D+,DU+,+,+", "D+,U-,D+,-+")]
    public void EdgesSeenInOnePoll_AreDeliveredOnePerFrame(string polls, string frames)
    {
        var input = new InputState();
        var feed = new PointerFeed();
        var seen = new List<string>();
        var seenRight = new List<string>();
        foreach (var poll in (polls + ",,,").Split(','))
        {
            input.BeginFrame(1280, 720);
            feed.Feed(input, poll.Contains('D'), poll.Contains('+'), poll.Contains('U'), new Vector2(10, 10), 720);
            seen.Add((input.PointerDown ? "D" : input.PointerUp ? "U" : "-") + (input.PointerHeld ? "+" : "-"));
            Assert.False(input.PointerDown && input.PointerUp);
            if (input.PointerDown || input.PointerUp)
                Assert.Equal(input.PointerDown ? TouchPhase.Began : TouchPhase.Ended, input.GetTouch(0).Phase);
        }
        Assert.StartsWith(frames, string.Join(",", seen));

        // The right button alone, the same polls: the same frames, and the primary and its touch stay quiet.
        foreach (var poll in (polls + ",,,").Split(','))
        {
            input.BeginFrame(1280, 720);
            feed.Feed(input, false, false, false, new Vector2(10, 10), 720);
            feed.FeedSecondary(input, poll.Contains('D'), poll.Contains('+'), poll.Contains('U'));
            seenRight.Add((input.SecondaryDown ? "D" : input.SecondaryUp ? "U" : "-") + (input.SecondaryHeld ? "+" : "-"));
            Assert.False(input.PointerDown || input.PointerHeld || input.PointerUp);
            Assert.Equal(0, input.TouchCount);
        }
        Assert.Equal(seen, seenRight);
    }
}
