using System.Buffers.Binary;

namespace Mirrorshot.Engine;

/// <summary>
/// Writes a <see cref="SoundClip"/> as a RIFF WAVE file: mono, 16-bit PCM at the clip's rate. The window host hands
/// these bytes to its audio library; tools and tests write them to disk to listen to and measure.
/// </summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;
    public const int BitsPerSample = 16;

    public static byte[] ToBytes(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[HeaderBytes + clip.Length * 2];
        var span = bytes.AsSpan();
        var dataBytes = clip.Length * 2;
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SoundClip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SoundClip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], ToPcm(samples[i]));
        return bytes;
    }

    public static void Write(string path, SoundClip clip) => File.WriteAllBytes(path, ToBytes(clip));

    // Out-of-range samples are held at full scale rather than wrapped round to the opposite sign.
    private static short ToPcm(float x) =>
        float.IsNaN(x) ? (short)0 : (short)Math.Clamp(MathF.Round(x * short.MaxValue), short.MinValue, short.MaxValue);
}
