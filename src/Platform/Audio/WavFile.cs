/*
 * Turns the bytes of a RIFF/WAVE file into interleaved floats, and writes interleaved floats out
 * as 16-bit PCM. Read walks the chunk list once, noting the format fields and where the sample
 * data lies, and picks a decoder only after the walk, so the two chunks may come in either order.
 * Convert then runs that decoder over the data, one sample at a time. The path overload of Write
 * opens the file and hands over to the stream overload, which emits a 44-byte header and then the
 * samples in blocks.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>Reads RIFF/WAVE files (PCM 8, 16, 24, 32 bit and 32/64-bit float) and writes 16-bit PCM ones.</summary>
public static class WavFile
{
    /// <summary>The samples as floats, interleaved; throws <see cref="InvalidDataException"/> naming the file for anything else.</summary>
    public static (float[] samples, int channels, int frequency) Read(byte[] file, string fileName)
    {
        var span = file.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"'{fileName}' is not a WAVE file (no RIFF/WAVE header).");
        }
        int format = 0, channels = 0, frequency = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        var found = false;
        // Needs room for an 8-byte chunk header; the offset moves on at the end of the body,
        // because chunks differ in length.
        for (var offset = 12; offset + 8 <= span.Length;)
        {
            var id = span.Slice(offset, 4);
            // Read as signed, so a stored size of 2 GiB or more turns negative and is treated
            // below as running to the end of the file.
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(offset + 4, 4));
            var body = offset + 8;
            // In long: a size near 2 GiB would wrap past the end of the file and pass for one that fits.
            if (size < 0 || (long)body + size > span.Length)
            {
                // A truncated last chunk (common for data written by streaming tools): keep what is there.
                size = span.Length - body;
            }
            // A format chunk under 16 bytes is passed over, which leaves channels at 0 and so ends
            // in the exception after the loop.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible: the real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A slice, not a copy; if there are several data chunks, the last one wins.
                data = span.Slice(body, size);
                found = true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6. The pad may carry
            // the offset one past the end, which the loop condition absorbs.
            offset = body + size + (size & 1);
        }
        if (channels <= 0 || frequency <= 0)
        {
            throw new InvalidDataException($"'{fileName}' has no valid format chunk.");
        }
        if (!found)
        {
            throw new InvalidDataException($"'{fileName}' has no data chunk.");
        }
        // Integers are divided by half their range, so 16-bit -32768 becomes -1 and 32767 just
        // under 1. 8-bit samples are unsigned around 128. For 24 bits the bytes fill the top of an
        // int and the shift back down extends the sign: FF FF FF becomes -256, then -1. Float
        // samples pass through unclipped.
        var samples = (format, bits) switch
        {
            (1, 8) => Convert(data, 1, static b => (b[0] - 128) / 128f),
            (1, 16) => Convert(data, 2, static b => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f),
            (1, 24) => Convert(data, 3, static b => ((b[0] << 8 | b[1] << 16 | b[2] << 24) >> 8) / 8388608f),
            (1, 32) => Convert(data, 4, static b => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f),
            (3, 32) => Convert(data, 4, static b => BinaryPrimitives.ReadSingleLittleEndian(b)),
            (3, 64) => Convert(data, 8, static b => (float)BinaryPrimitives.ReadDoubleLittleEndian(b)),
            _ => throw new InvalidDataException($"'{fileName}' uses WAVE format {format} with {bits} bits per sample; PCM 8/16/24/32 bit and float 32/64 bit are supported."),
        };
        // Drop a partial last frame so that every channel has the same count.
        var whole = samples.Length - samples.Length % channels;
        return (whole == samples.Length ? samples : samples[..whole], channels, frequency);
    }

    /// <summary>Writes interleaved samples as 16-bit PCM, clipping to [-1, 1].</summary>
    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        using var stream = File.Create(path);
        Write(stream, interleaved, channels, frequency);
    }

    /// <summary>
    /// Leaves the stream open for the caller to close.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var dataBytes = interleaved.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], frequency);
        // Bytes per second: 48000 Hz in stereo gives 192000.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);
        // Holds at most 32768 samples, so long sounds go out in blocks. Empty input gives an empty
        // buffer, but then the loop never runs.
        var buffer = new byte[Math.Min(dataBytes, 64 * 1024)];
        for (var start = 0; start < interleaved.Length; start += buffer.Length / 2)
        {
            var count = Math.Min(buffer.Length / 2, interleaved.Length - start);
            for (var i = 0; i < count; i++)
            {
                var value = Math.Clamp(interleaved[start + i], -1f, 1f);
                // Scaling by 32767 keeps +1 within a short; -1 becomes -32767. Read divides by
                // 32768, so a full-scale sample comes back very slightly quieter.
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), (short)MathF.Round(value * 32767f));
            }
            stream.Write(buffer, 0, count * 2);
        }
    }

    private delegate float SampleReader(ReadOnlySpan<byte> bytes);

    /// <summary>
    /// The division drops a trailing partial sample: 7 bytes of 16-bit data give 3 samples.
    /// </summary>
    private static float[] Convert(ReadOnlySpan<byte> data, int bytesPerSample, SampleReader read)
    {
        var result = new float[data.Length / bytesPerSample];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = read(data.Slice(i * bytesPerSample, bytesPerSample));
        }
        return result;
    }
}
