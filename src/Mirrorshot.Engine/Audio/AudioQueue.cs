using System.Runtime.InteropServices;

namespace Mirrorshot.Engine;

/// <summary>
/// The sounds to start this frame (<see cref="Runtime.Audio"/>). Components ask with <see cref="Play"/>; the window
/// host reads <see cref="Pending"/> after each frame and starts them on the audio device; the next frame begins with
/// an empty queue, so a host without sound (headless runs, tests) simply never reads it.
/// </summary>
/// <remarks>
/// Main thread only. Allocates nothing per play once every clip has been played once (its tally's first entry).
/// The same clip asked for twice in one frame starts once, at the louder volume: a blast that takes six figures
/// is one thud, not six stacked into a clipped one.
/// </remarks>
public sealed class AudioQueue
{
    /// <summary>Most distinct sounds started in one frame; more are dropped.</summary>
    public const int Capacity = 16;

    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    private readonly SoundRequest[] _pending = new SoundRequest[Capacity];
    private readonly Dictionary<SoundClip, int> _tally = [];
    private int _count;

    /// <summary>
    /// The switch sound obeys (the player's setting), read at every request and by the host every frame, so turning
    /// it off silences at once, even a sound already playing. Null: always on.
    /// </summary>
    public Func<bool>? Setting { get; set; }

    /// <summary>True while the switch is off: requests are dropped and the host stops what is playing.</summary>
    public bool Muted => Setting is { } on && !on();

    /// <summary>The sounds asked for since the frame began, in order.</summary>
    public ReadOnlySpan<SoundRequest> Pending => _pending.AsSpan(0, _count);

    /// <summary>Raised for every sound queued (not for a dropped or merged one); tests and traces listen here.</summary>
    public event Action<SoundRequest>? Queued;

    /// <summary>
    /// Asks for <paramref name="clip"/> to start this frame. Volume is held to [0, 1] and pitch to
    /// [<see cref="MinPitch"/>, <see cref="MaxPitch"/>]. False when nothing new was queued: muted, silent, merged
    /// with the same clip's earlier request this frame, or the frame's queue full.
    /// </summary>
    public bool Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(volume > 0f) || Muted)
            return false;
        volume = MathF.Min(volume, 1f);
        pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);
        for (var i = 0; i < _count; i++)
        {
            if (_pending[i].Clip != clip)
                continue;
            if (volume > _pending[i].Volume)
                _pending[i] = _pending[i] with { Volume = volume };
            return false;
        }
        if (_count == Capacity)
            return false;
        var request = new SoundRequest(clip, volume, pitch);
        _pending[_count++] = request;
        CollectionsMarshal.GetValueRefOrAddDefault(_tally, clip, out _)++;
        Queued?.Invoke(request);
        return true;
    }

    /// <summary>How many times <paramref name="clip"/> has been queued since the runtime started.</summary>
    public int Played(SoundClip clip) => _tally.GetValueOrDefault(clip);

    /// <summary>Every clip queued at least once since the runtime started, with its count, in no set order.</summary>
    public IReadOnlyDictionary<SoundClip, int> Tally => _tally;

    /// <summary>Called as each frame begins: the previous frame's sounds have been started or let go.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_pending, 0, _count);
        _count = 0;
    }
}
