/*
 * Stores an LCD animation as a compressed run of equal-sized rows and loads it back. Write puts a
 * plain 16-byte header before the deflated colours; Read checks that header field by field, and
 * only then sizes its buffers from it and inflates frame by frame. Both methods walk the same byte
 * layout, so a change to one needs the matching change to the other. Neither closes the stream it
 * is given: the caller owns it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brasswick;

/// <summary>
/// The frames of one LCD animation on disk ("NAME.lcdf"): the magic "BLCD", a 16-bit version, 16 bits
/// of zero, the entries per frame and the frame count (32-bit little-endian), then, deflated, every
/// frame's packed colours (32-bit little-endian 0xXXRRGGBB) in playing order.
/// </summary>
public static class LcdPackedFile
{
    public const string EXTENSION = ".lcdf";
    /// <summary>
    /// Read accepts just this number, so raising it makes Read refuse files written with the former
    /// one.
    /// </summary>
    public const ushort VERSION = 1;
    /// <summary>
    /// 4 bytes of magic, 2 of version, 2 of zero, 4 of entries per frame and 4 of frame count.
    /// </summary>
    public const int HEADER_SIZE = 16;

    /// <summary>Frames of more entries than this are refused before anything is allocated for them.</summary>
    public const int MAX_ENTRIES = 1 << 16;

    public const int MAX_FRAMES = 1 << 14;

    /// <summary>Entries of all frames together (64 MB of packed colours): a file announcing more is refused.</summary>
    public const long MAX_TOTAL_ENTRIES = 1 << 24;

    private static ReadOnlySpan<byte> Magic => "BLCD"u8;

    public static void Write(Stream output, int entriesPerFrame, IReadOnlyList<uint[]> frames)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(frames);
        Span<byte> header = stackalloc byte[HEADER_SIZE];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], entriesPerFrame);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], frames.Count);
        output.Write(header);
        // Disposing the deflater at the end of the method writes out its last compressed bytes;
        // leaveOpen keeps output usable for the caller.
        using var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true);
        var row = new byte[entriesPerFrame * sizeof(uint)];
        foreach (var frame in frames)
        {
            // Rows carry no length of their own, so a frame of another size would shift all that
            // follow. The header and earlier frames may already be in output when this throws.
            if (frame.Length != entriesPerFrame)
            {
                throw new ArgumentException($"A frame holds {frame.Length} entries, not {entriesPerFrame}.", nameof(frames));
            }

            for (var i = 0; i < frame.Length; i++)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(row.AsSpan(i * sizeof(uint)), frame[i]);
            }

            deflate.Write(row);
        }
    }

    /// <summary>Reads the frames; a fault is a <see cref="ContentException"/> naming <paramref name="file"/> and the field.</summary>
    public static List<EncodedColorArray> Read(Stream input, string file)
    {
        ArgumentNullException.ThrowIfNull(input);
        Span<byte> header = stackalloc byte[HEADER_SIZE];
        // A stream may hand over fewer bytes than asked, so ReadAtLeast keeps reading. An empty or
        // short file gets the same error as a wrong magic.
        if (input.ReadAtLeast(header, HEADER_SIZE, throwOnEndOfStream: false) < HEADER_SIZE || !header[..4].SequenceEqual(Magic))
        {
            throw new ContentException(file, null, "is not a packed LCD animation (no \"BLCD\" header)");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != VERSION)
        {
            throw new ContentException(file, "version", $"must be {VERSION} (found {version})");
        }

        var entries = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        // Checked before the frame count, whose error message divides by entries.
        if (entries < 1 || entries > MAX_ENTRIES)
        {
            throw new ContentException(file, "entriesPerFrame", $"must be between 1 and {MAX_ENTRIES} (found {entries})");
        }

        // The two single limits alone would let through 16384 x 65536 = 2^30 entries, 64 times the
        // total allowed. Frames of 65536 entries may number 16777216 / 65536 = 256; below 1024
        // entries MAX_FRAMES is the tighter limit.
        if (count < 0 || count > MAX_FRAMES || (long)count * entries > MAX_TOTAL_ENTRIES)
        {
            throw new ContentException(file, "frameCount", $"must be between 0 and {Math.Min(MAX_FRAMES, MAX_TOTAL_ENTRIES / entries)} for frames of {entries} entries (found {count})");
        }

        var frames = new List<EncodedColorArray>(count);
        var row = new byte[entries * sizeof(uint)];
        try
        {
            using var deflate = new DeflateStream(input, CompressionMode.Decompress, leaveOpen: true);
            for (var f = 0; f < count; f++)
            {
                // If 3 frames are announced and the data ends inside the second, f is 1 and the
                // error reports 1 whole frame of 3.
                if (deflate.ReadAtLeast(row, row.Length, throwOnEndOfStream: false) < row.Length)
                {
                    throw new ContentException(file, $"encodedAnimation[{f}]", $"is cut short: the file holds {f} whole frames of the {count} it announces");
                }

                // A list of its own for each frame, since row is overwritten by the next one.
                var colors = new List<uint>(entries);
                for (var i = 0; i < entries; i++)
                {
                    colors.Add(BinaryPrimitives.ReadUInt32LittleEndian(row.AsSpan(i * sizeof(uint))));
                }

                frames.Add(new EncodedColorArray { encodedColors = colors });
            }

            // Only a read of 0 bytes proves that the data ends with the last frame. Row has room
            // for the probe, as entries is at least 1, and a file of 0 frames is checked too.
            if (deflate.Read(row.AsSpan(0, 1)) != 0)
            {
                throw new ContentException(file, "encodedAnimation", $"holds more data than the {count} frames it announces");
            }
        }
        catch (InvalidDataException e)
        {
            throw new ContentException(file, "encodedAnimation", $"is not valid deflated data: {e.Message}");
        }

        return frames;
    }
}
