using Mirrorshot.Game;

namespace Mirrorshot;

/// <summary>
/// The window's size and fullscreen state as the player left them, in the preference store. The size is the
/// window's own, never the monitor's that fullscreen takes, so leaving fullscreen next time gives it back. A change
/// is written once it has held for <see cref="SettleSeconds"/> (a drag of the window's edge is many sizes), and at exit.
/// </summary>
internal sealed class WindowMemory(PreferenceStore store)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";
    public const float SettleSeconds = 0.5f;

    private (int Width, int Height)? _size;
    private bool _fullscreen;
    private float _unchanged;
    private bool _dirty;

    /// <summary>The remembered window size, or null when none is stored (or a stored one is not a size a window can take).</summary>
    public (int Width, int Height)? Size
    {
        get
        {
            if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
                return null;
            var width = store.GetInt(WidthKey);
            var height = store.GetInt(HeightKey);
            return Side(width) && Side(height) ? (width, height) : null;
        }
    }

    public bool Fullscreen => store.GetInt(FullscreenKey) == 1;

    /// <summary>The window as it opened: only what the player changes from here is written.</summary>
    public void Opened((int Width, int Height) size, bool fullscreen)
    {
        _size = size;
        _fullscreen = fullscreen;
        _dirty = false;
    }

    /// <summary>Notes the window as it is this frame.</summary>
    /// <param name="windowedSize">The window's size out of fullscreen, or null to keep the last one (in fullscreen, or minimised).</param>
    public void Observe((int Width, int Height)? windowedSize, bool fullscreen, float deltaSeconds)
    {
        var size = windowedSize ?? _size;
        if (size != _size || fullscreen != _fullscreen)
        {
            _size = size;
            _fullscreen = fullscreen;
            _unchanged = 0f;
            _dirty = true;
            return;
        }
        _unchanged += deltaSeconds;
        if (_dirty && _unchanged >= SettleSeconds)
            Write();
    }

    /// <summary>Writes what was last observed, settled or not.</summary>
    public void Flush()
    {
        if (_dirty)
            Write();
    }

    private void Write()
    {
        _dirty = false;
        if (_size is { } size && Side(size.Width) && Side(size.Height))
        {
            Set(WidthKey, size.Width);
            Set(HeightKey, size.Height);
        }
        Set(FullscreenKey, _fullscreen ? 1 : 0);
    }

    // Only a changed line is rewritten: the store writes its whole file on every change.
    private void Set(string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value)
            store.SetInt(key, value);
    }

    private static bool Side(int pixels) => pixels is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide;
}
