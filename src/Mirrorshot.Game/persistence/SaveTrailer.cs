using System.Runtime.Serialization;
using System.Security.Cryptography;

namespace Mirrorshot.Game;

/// <summary>
/// A tag and a checksum of the graph, written after its end record. Readers of the format stop at the end
/// record and never see it; this build uses it to tell a damaged file from a good one. Files of earlier
/// builds have none (at most stale bytes of an older, longer save, which never hold the tag).
/// </summary>
internal static class SaveTrailer
{
    private const int ChecksumLength = 8;

    public const int Length = 4 + ChecksumLength;

    private static ReadOnlySpan<byte> Tag => [0x9E, (byte)'M', (byte)'S', (byte)'K'];

    /// <summary>Appends the trailer of everything in <paramref name="stream"/> so far.</summary>
    public static void Append(MemoryStream stream)
    {
        Span<byte> trailer = stackalloc byte[Length];
        Tag.CopyTo(trailer);
        Checksum(stream.GetBuffer().AsSpan(0, (int)stream.Length), trailer[Tag.Length..]);
        stream.Write(trailer);
    }

    /// <summary>
    /// Checks what follows the graph, which ended at <paramref name="graphEnd"/>: nothing, or bytes without the
    /// tag, is an earlier build's file; anything holding the tag must be exactly the trailer of the graph.
    /// </summary>
    /// <exception cref="SerializationException">The file has a trailer and it does not match.</exception>
    public static void Check(ReadOnlySpan<byte> file, int graphEnd)
    {
        var rest = file[graphEnd..];
        if (rest.IndexOf(Tag) < 0)
            return;
        Span<byte> expected = stackalloc byte[ChecksumLength];
        Checksum(file[..graphEnd], expected);
        if (rest.Length != Length || !rest.StartsWith(Tag) || !rest[Tag.Length..].SequenceEqual(expected))
            throw new SerializationException("The save's checksum does not match its content: the file is damaged.");
    }

    private static void Checksum(ReadOnlySpan<byte> content, Span<byte> destination)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(content, hash);
        hash[..destination.Length].CopyTo(destination);
    }
}
