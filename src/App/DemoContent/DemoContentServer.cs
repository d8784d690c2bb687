using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Logging;

namespace App.DemoContent;

/// <summary>
/// A small web server on 127.0.0.1 that serves the files of the assets' DemoContent folder, so the content demo's
/// downloads and streams work without the internet. GET and HEAD only, one byte range per request (players seek),
/// and only files inside the folder: a path that leaves it, or names a hidden file, is not found.
/// </summary>
public sealed class DemoContentServer : IDisposable
{
    public const int DefaultPort = 47810;
    public const string FolderName = "DemoContent";

    /// <summary>A phone's connection rather than the loopback's, so that the demo's progress bars have something to show.</summary>
    public const int DefaultBytesPerSecond = 512 * 1024;

    private const int ChunkBytes = 16 * 1024;

    private readonly TcpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly string m_Root;
    private readonly int m_BytesPerSecond;

    private DemoContentServer(string root, TcpListener listener, int bytesPerSecond)
    {
        m_Root = Path.GetFullPath(root);
        m_BytesPerSecond = bytesPerSecond;
        m_Listener = listener;
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int port { get; }

    public string root => m_Root;

    /// <summary>The pace of each response's body, in bytes a second; 0 for as fast as the connection goes.</summary>
    public int bytesPerSecond => m_BytesPerSecond;

    /// <summary>Starts serving <paramref name="root"/>; a port in use is an <see cref="IOException"/> that says so.</summary>
    public static DemoContentServer Start(string root, int port = DefaultPort, int bytesPerSecond = DefaultBytesPerSecond)
    {
        if (!Directory.Exists(root))
        {
            throw new IOException(string.Format("The demo content folder '{0}' does not exist.", root));
        }
        var listener = new TcpListener(IPAddress.Loopback, port);
        try
        {
            listener.Start();
        }
        catch (SocketException exception)
        {
            throw new IOException(string.Format("The demo content server cannot listen on 127.0.0.1:{0}: {1}", port, exception.Message), exception);
        }
        var server = new DemoContentServer(root, listener, Math.Max(0, bytesPerSecond));
        Log.Info(string.Format("Serving the demo content of '{0}' at http://127.0.0.1:{1}/", server.m_Root, server.port));
        return server;
    }

    /// <summary>The file a request path names, or null when it names none inside the folder.</summary>
    public string? Resolve(string requestPath)
    {
        var path = requestPath.Split('?', '#')[0];
        string decoded;
        try
        {
            decoded = Uri.UnescapeDataString(path).Replace('\\', '/');
        }
        catch (UriFormatException)
        {
            return null;
        }
        var parts = decoded.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p.StartsWith('.') || p.Contains('\0')))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine([m_Root, .. parts]));
        var inside = full.StartsWith(m_Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && File.Exists(full) ? full : null;
    }

    private async Task AcceptAsync()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception) when (m_Stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(m_Stop.Token);
                timeout.CancelAfter(TimeSpan.FromSeconds(10));
                var request = await ReadHead(stream, timeout.Token);
                if (request is null)
                {
                    return;
                }
                await Respond(stream, request.Value, m_Stop.Token);
            }
            catch (Exception exception) when (exception is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task Respond(NetworkStream stream, (string method, string path, string? range) request, CancellationToken token)
    {
        if (request.method is not ("GET" or "HEAD"))
        {
            await WriteHead(stream, "405 Method Not Allowed", 0, null, token);
            return;
        }
        var file = Resolve(request.path);
        if (file is null)
        {
            await WriteHead(stream, "404 Not Found", 0, null, token);
            return;
        }
        await using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
        var length = source.Length;
        long first = 0, last = length - 1;
        var status = "200 OK";
        string? contentRange = null;
        if (request.range is { } range && TryParseRange(range, length, out first, out last))
        {
            status = "206 Partial Content";
            contentRange = string.Format(CultureInfo.InvariantCulture, "bytes {0}-{1}/{2}", first, last, length);
        }
        else if (request.range is not null && length > 0)
        {
            await WriteHead(stream, "416 Range Not Satisfiable", 0, string.Format(CultureInfo.InvariantCulture, "bytes */{0}", length), token);
            return;
        }
        var count = length == 0 ? 0 : last - first + 1;
        await WriteHead(stream, status, count, contentRange, token);
        if (request.method == "HEAD" || count == 0)
        {
            return;
        }
        source.Seek(first, SeekOrigin.Begin);
        var buffer = new byte[m_BytesPerSecond > 0 ? ChunkBytes : 64 * 1024];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long sent = 0;
        while (count > 0)
        {
            var read = await source.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, count)), token);
            if (read == 0)
            {
                break;
            }
            await stream.WriteAsync(buffer.AsMemory(0, read), token);
            count -= read;
            sent += read;
            if (m_BytesPerSecond > 0 && count > 0)
            {
                var due = TimeSpan.FromSeconds((double)sent / m_BytesPerSecond) - clock.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    await Task.Delay(due, token);
                }
            }
        }
    }

    private static bool TryParseRange(string header, long length, out long first, out long last)
    {
        first = 0;
        last = length - 1;
        if (!header.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase) || header.Contains(','))
        {
            return false;
        }
        var bounds = header[6..].Split('-');
        if (bounds.Length != 2)
        {
            return false;
        }
        var hasFirst = long.TryParse(bounds[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from);
        var hasLast = long.TryParse(bounds[1], NumberStyles.None, CultureInfo.InvariantCulture, out var to);
        if (hasFirst)
        {
            first = from;
            last = hasLast ? Math.Min(to, length - 1) : length - 1;
        }
        else if (hasLast && bounds[0].Length == 0)
        {
            first = Math.Max(0, length - to);
        }
        else
        {
            return false;
        }
        return first <= last && first < length;
    }

    private static async Task WriteHead(NetworkStream stream, string status, long length, string? contentRange, CancellationToken token)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status).Append("\r\nConnection: close\r\nAccept-Ranges: bytes\r\n");
        head.Append("Content-Length: ").Append(length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        if (contentRange is not null)
        {
            head.Append("Content-Range: ").Append(contentRange).Append("\r\n");
        }
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
    }

    private static async Task<(string method, string path, string? range)?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var received = new List<byte>();
        var buffer = new byte[1024];
        while (!EndsWithBlankLine(received))
        {
            if (received.Count > 16 * 1024)
            {
                return null;
            }
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0)
            {
                return null;
            }
            received.AddRange(buffer.AsSpan(0, read).ToArray());
        }
        var lines = Encoding.ASCII.GetString([.. received]).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        if (requestLine.Length < 3)
        {
            return null;
        }
        string? range = null;
        foreach (var line in lines.Skip(1))
        {
            if (line.StartsWith("Range:", StringComparison.OrdinalIgnoreCase))
            {
                range = line[6..].Trim();
            }
        }
        return (requestLine[0], requestLine[1], range);
    }

    private static bool EndsWithBlankLine(List<byte> bytes)
        => bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
    }
}
