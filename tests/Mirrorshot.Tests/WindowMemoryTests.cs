/*
 * Checks when WindowMemory writes the window's size and fullscreen state to its store, and what it
 * reads back. Frames plays the game loop by calling Observe at 60 frames a second. A second
 * WindowMemory built on the same store stands for the next start of the game.
 */
using Mirrorshot.Game;

namespace Mirrorshot.Tests;

public sealed class WindowMemoryTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no stored size leaks between
    /// them.
    /// </summary>
    private readonly PreferenceStore _store = new(StoreFolder.InMemory());

    private void Frames(WindowMemory memory, (int, int)? size, bool fullscreen, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60)
            memory.Observe(size, fullscreen, 1f / 60);
    }

    [Fact]
    public void OnlyWhatThePlayerChanges_IsWritten_OnceItHasSettled()
    {
        var memory = new WindowMemory(_store);
        Assert.Null(memory.Size);
        Assert.False(memory.Fullscreen);
        memory.Opened((1088, 612), fullscreen: false);
        Frames(memory, (1088, 612), false, 2f);
        Assert.False(_store.HasKey(WindowMemory.WidthKey)); // the opening size is the screen's choice, not the player's

        // A drag of the window's edge: many sizes, the last one kept.
        Frames(memory, (1000, 600), false, 0.2f);
        // The new size has held for only 0.2 seconds here, too short to be written; 0.6 more
        // settles it.
        Frames(memory, (950, 560), false, 0.2f);
        Assert.False(_store.HasKey(WindowMemory.WidthKey));
        Frames(memory, (950, 560), false, 0.6f);
        Assert.Equal((950, 560), new WindowMemory(_store).Size);

        // Fullscreen keeps the window's own size for the way back.
        Frames(memory, null, true, 1f);
        var again = new WindowMemory(_store);
        Assert.True(again.Fullscreen);
        Assert.Equal((950, 560), again.Size);
    }

    [Fact]
    public void AChangeNotYetSettled_IsWrittenWhenTheWindowCloses()
    {
        var memory = new WindowMemory(_store);
        memory.Opened((1280, 720), fullscreen: false);
        memory.Observe((700, 400), false, 1f / 60);
        // One frame is too short to settle, so only Flush can have written this size.
        memory.Flush();
        Assert.Equal((700, 400), new WindowMemory(_store).Size);
    }

    [Theory]
    [InlineData(199, 600)]
    [InlineData(800, 8193)]
    [InlineData(-5, 600)]
    public void AStoredSizeNoWindowCanTake_IsNotRestored(int width, int height)
    {
        _store.SetInt(WindowMemory.WidthKey, width);
        _store.SetInt(WindowMemory.HeightKey, height);
        Assert.Null(new WindowMemory(_store).Size);
    }
}
