using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// Plays the runtime's <see cref="AudioQueue"/> on the sound device, once a frame. A clip is loaded the first time it
/// plays, with a few voices sharing its samples, so a sound can overlap itself (two ricochets in quick succession).
/// While the queue is muted every playing voice is stopped. Without a sound device the output stays silent, the game
/// runs as it would with one, and the log says so in one line.
/// </summary>
internal sealed unsafe partial class AudioOutput : IDisposable
{
    private const int VoicesPerClip = 4;

    // Opening a missing device takes milliseconds; a device that takes far longer is worth a word in the log.
    private const int SlowOpenMilliseconds = 500;

    private readonly Dictionary<SoundClip, Voices> _voices = [];
    private bool _open;
    private bool _stopped;

    private AudioOutput(bool open) => _open = open;

    /// <summary>Whether sounds reach a device.</summary>
    public bool IsOpen => _open;

    /// <summary>Opens the default sound device; never fails: without one, the output is silent and says so in <paramref name="log"/>.</summary>
    public static AudioOutput Open(DebugLog log)
    {
        // The sound library's own complaints (a line per probe from ALSA, a warning from the window library) would bury
        // the one line that matters; they are held back while the device opens.
        QuietAlsa();
        SetTraceLogLevel(TraceLogLevel.None);
        var watch = Stopwatch.StartNew();
        InitAudioDevice();
        var open = IsAudioDeviceReady();
        SetTraceLogLevel(WindowHost.LogLevel);
        if (!open)
            log.Write("Audio: no sound device could be opened; the game runs silent");
        else if (watch.ElapsedMilliseconds > SlowOpenMilliseconds)
            log.Write($"Audio: the sound device took {watch.ElapsedMilliseconds} ms to open");
        return new AudioOutput(open);
    }

    /// <summary>Starts this frame's sounds; call once after each frame.</summary>
    public void Play(AudioQueue queue)
    {
        if (!_open)
            return;
        if (queue.Muted)
        {
            StopAll();
            return;
        }
        _stopped = false;
        foreach (var request in queue.Pending)
        {
            var sound = VoicesOf(request.Clip).Next();
            SetSoundVolume(sound, request.Volume);
            SetSoundPitch(sound, request.Pitch);
            PlaySound(sound);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        foreach (var voices in _voices.Values)
            voices.Unload();
        _voices.Clear();
        CloseAudioDevice();
    }

    private void StopAll()
    {
        if (_stopped)
            return;
        _stopped = true;
        foreach (var voices in _voices.Values)
            voices.Stop();
    }

    private Voices VoicesOf(SoundClip clip)
    {
        if (!_voices.TryGetValue(clip, out var voices))
            _voices.Add(clip, voices = Voices.Load(clip));
        return voices;
    }

    // Points ALSA's error reports at a function that drops them; nothing to do where there is no ALSA.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SndLibErrorSetHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic; the extra arguments are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SndLibErrorSetHandler(nint handler);

    /// <summary>One clip on the device: its sound and the aliases that share its samples, used in turn.</summary>
    private sealed class Voices
    {
        private readonly Sound[] _sounds;
        private int _next;

        private Voices(Sound[] sounds) => _sounds = sounds;

        public static Voices Load(SoundClip clip)
        {
            var wave = LoadWaveFromMemory(".wav", WavWriter.ToBytes(clip));
            var sounds = new Sound[VoicesPerClip];
            sounds[0] = LoadSoundFromWave(wave);
            UnloadWave(wave);
            for (var i = 1; i < sounds.Length; i++)
                sounds[i] = LoadSoundAlias(sounds[0]);
            return new Voices(sounds);
        }

        /// <summary>A voice that is not playing, or, when all are, the one started longest ago.</summary>
        public Sound Next()
        {
            for (var i = 0; i < _sounds.Length; i++)
            {
                var candidate = (_next + i) % _sounds.Length;
                if (!IsSoundPlaying(_sounds[candidate]))
                {
                    _next = (candidate + 1) % _sounds.Length;
                    return _sounds[candidate];
                }
            }
            var oldest = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return oldest;
        }

        public void Stop()
        {
            foreach (var sound in _sounds)
                if (IsSoundPlaying(sound))
                    StopSound(sound);
        }

        public void Unload()
        {
            for (var i = 1; i < _sounds.Length; i++)
                UnloadSoundAlias(_sounds[i]);
            UnloadSound(_sounds[0]);
        }
    }
}
