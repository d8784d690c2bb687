using System.Buffers.Binary;
using Platform.Assets;

namespace Platform.Rendering;

/// <summary>Reads the pixel size of a PNG or JPEG from its header, without decoding the image.</summary>
internal static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The size of the image in <paramref name="stream"/>; the format is told by its content, not its name.</summary>
    public static (int width, int height) ReadSize(Stream stream, string fileName)
    {
        Span<byte> start = stackalloc byte[8];
        var read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (read >= 2 && start[0] == 0xFF && start[1] == 0xD8)
        {
            stream.Position = 2;
            return ReadJpeg(stream, fileName);
        }
        if (read == 8 && start.SequenceEqual(PngSignature))
        {
            return ReadPng(stream, fileName);
        }
        throw new AssetImportException($"'{fileName}' is neither a PNG nor a JPEG image{(read < 8 ? " (the file is too short)" : "")}.");
    }

    /// <summary>
    /// Throws when a PNG's chunks stop before its end chunk: a cut-off download or copy that decoders refuse whole.
    /// Other formats pass (a JPEG cut short still decodes, partly grey).
    /// </summary>
    public static void CheckWhole(Stream stream, string fileName)
    {
        Span<byte> start = stackalloc byte[8];
        stream.Position = 0;
        if (stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length || !start.SequenceEqual(PngSignature))
        {
            return;
        }
        Span<byte> chunk = stackalloc byte[8];
        while (stream.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false) == chunk.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            if (chunk[4..].SequenceEqual("IEND"u8))
            {
                return;
            }
            // The data, then its checksum.
            if (stream.Position + length + 4 > stream.Length)
            {
                break;
            }
            stream.Seek(length + 4, SeekOrigin.Current);
        }
        throw new AssetImportException($"The PNG image '{fileName}' is truncated: it ends before its IEND chunk.");
    }

    private static (int width, int height) ReadPng(Stream stream, string fileName)
    {
        // The first chunk must be IHDR: length, type, then width and height as big-endian integers.
        Span<byte> header = stackalloc byte[16];
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
        {
            throw new AssetImportException($"The PNG image '{fileName}' is truncated: its IHDR header is incomplete.");
        }
        if (!header.Slice(4, 4).SequenceEqual("IHDR"u8))
        {
            throw new AssetImportException($"The PNG image '{fileName}' is damaged: its first chunk is not IHDR.");
        }
        return Checked(BinaryPrimitives.ReadInt32BigEndian(header[8..]), BinaryPrimitives.ReadInt32BigEndian(header[12..]), "PNG", fileName);
    }

    private static (int width, int height) ReadJpeg(Stream stream, string fileName)
    {
        Span<byte> buffer = stackalloc byte[7];
        while (true)
        {
            var marker = NextMarker(stream, fileName);
            // Markers without a length: start of image, restarts, TEM.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }
            if (marker is 0xD9 or 0xDA)
            {
                throw new AssetImportException($"The JPEG image '{fileName}' has no frame header before its image data.");
            }
            ReadExactly(stream, buffer[..2], fileName);
            var length = BinaryPrimitives.ReadUInt16BigEndian(buffer);
            if (length < 2)
            {
                throw new AssetImportException($"The JPEG image '{fileName}' is damaged: a segment has length {length}.");
            }
            // SOF0..SOF15 carry the size, except DHT (C4), JPG (C8) and DAC (CC).
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                ReadExactly(stream, buffer[..5], fileName);
                int height = BinaryPrimitives.ReadUInt16BigEndian(buffer[1..]);
                int width = BinaryPrimitives.ReadUInt16BigEndian(buffer[3..]);
                return Checked(width, height, "JPEG", fileName);
            }
            Skip(stream, length - 2, fileName);
        }
    }

    private static int NextMarker(Stream stream, string fileName)
    {
        var value = stream.ReadByte();
        if (value != 0xFF)
        {
            throw value < 0
                ? Truncated(fileName)
                : new AssetImportException($"The JPEG image '{fileName}' is damaged: a marker was expected at byte {stream.Position - 1}.");
        }
        // Any number of 0xFF fill bytes may come before the marker code.
        do
        {
            value = stream.ReadByte();
        }
        while (value == 0xFF);
        return value < 0 ? throw Truncated(fileName) : value;
    }

    private static void ReadExactly(Stream stream, Span<byte> into, string fileName)
    {
        if (stream.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) < into.Length)
        {
            throw Truncated(fileName);
        }
    }

    private static void Skip(Stream stream, int count, string fileName)
    {
        if (stream.Position + count > stream.Length)
        {
            throw Truncated(fileName);
        }
        stream.Seek(count, SeekOrigin.Current);
    }

    private static AssetImportException Truncated(string fileName)
        => new($"The JPEG image '{fileName}' is truncated before its frame header.");

    private static (int width, int height) Checked(int width, int height, string format, string fileName)
    {
        if (width <= 0 || height <= 0)
        {
            throw new AssetImportException($"The {format} image '{fileName}' is damaged: it says it is {width}x{height} pixels.");
        }
        return (width, height);
    }
}
