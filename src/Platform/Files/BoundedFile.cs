using System.Text;

namespace Platform.Files;

/// <summary>
/// Reads a file no further than a bound that fits its kind, so that a device (<c>/dev/zero</c>), a runaway pipe or a
/// huge file by mistake is a <see cref="FileTooLargeException"/> naming the file and the bound instead of all the
/// memory there is. The kind given to each call reads in the message: "an input script".
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAllBytes(string path, long bound, string kind)
    {
        using var stream = OpenRead(path, bound, kind);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The text as <see cref="File.ReadAllText(string)"/> reads it: UTF-8 unless a byte order mark says otherwise.</summary>
    public static string ReadAllText(string path, long bound, string kind)
    {
        using var reader = new StreamReader(OpenRead(path, bound, kind), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The lines, read as they are asked for; a line longer than <paramref name="lineBound"/> characters fails too.</summary>
    public static IEnumerable<string> ReadLines(string path, long bound, int lineBound, string kind)
    {
        using var reader = new StreamReader(OpenRead(path, bound, kind), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var line = new StringBuilder();
        var number = 1;
        while (true)
        {
            var next = reader.Read();
            if (next is '\n' or -1)
            {
                if (next == -1 && line.Length == 0)
                {
                    yield break;
                }
                if (line.Length > 0 && line[^1] == '\r')
                {
                    line.Length--;
                }
                yield return line.ToString();
                if (next == -1)
                {
                    yield break;
                }
                line.Clear();
                number++;
                continue;
            }
            if (line.Length >= lineBound)
            {
                throw new FileTooLargeException(path, number, lineBound, kind);
            }
            line.Append((char)next);
        }
    }

    /// <summary>
    /// Throws unless <paramref name="path"/> is a regular file of at most <paramref name="bound"/> bytes: for readers
    /// that seek in the file (image headers) or hand its path to a library that reads it whole.
    /// </summary>
    public static void RequireFile(string path, long bound, string kind)
    {
        var facts = FileFacts.Of(path);
        switch (facts.kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException($"There is no file '{path}'.", path);
            case FileKind.Folder:
                throw new IOException($"'{path}' is a folder, not {kind}.");
            case FileKind.Special:
                throw new IOException($"'{path}' is a device, a pipe or a socket, not {kind}.");
        }
        if (facts.size > bound)
        {
            throw new FileTooLargeException(path, bound, kind);
        }
    }

    /// <summary>A stream over the file that fails once more than <paramref name="bound"/> bytes have come from it.</summary>
    public static Stream OpenRead(string path, long bound, string kind)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
        try
        {
            // A regular file says its length at once; a device or a pipe only by being read.
            if (stream.CanSeek && stream.Length > bound)
            {
                throw new FileTooLargeException(path, bound, kind);
            }
            return new BoundedStream(stream, path, bound, kind);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private sealed class BoundedStream(Stream inner, string path, long bound, string kind) : Stream
    {
        private long m_Read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => m_Read;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // One byte past the bound is enough to know the file goes on beyond it.
            var room = bound + 1 - m_Read;
            var read = inner.Read(room < buffer.Length ? buffer[..(int)room] : buffer);
            m_Read += read;
            if (m_Read > bound)
            {
                throw new FileTooLargeException(path, bound, kind);
            }
            return read;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
