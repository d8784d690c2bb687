using System.Net;
using System.Net.Sockets;

namespace Platform.Tests.Video;

/// <summary>An HTTP server on 127.0.0.1 serving one file at /clip.mp4, with byte ranges (players seek); anything else is 404.</summary>
public sealed class RangeFileServer : IDisposable
{
    private readonly HttpListener m_Listener = new();
    private readonly string m_File;
    private readonly Task m_Loop;

    public RangeFileServer(string file)
    {
        m_File = file;
        var port = FreePort();
        address = $"http://127.0.0.1:{port}/";
        m_Listener.Prefixes.Add(address);
        m_Listener.Start();
        m_Loop = Task.Run(Serve);
    }

    public string address { get; }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            if (context.Request.Url?.AbsolutePath != "/clip.mp4")
            {
                response.StatusCode = 404;
                return;
            }
            var bytes = File.ReadAllBytes(m_File);
            long start = 0, end = bytes.Length - 1;
            var range = context.Request.Headers["Range"];
            if (range is not null && range.StartsWith("bytes=", StringComparison.Ordinal))
            {
                var parts = range[6..].Split('-');
                start = long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                if (parts.Length > 1 && parts[1].Length > 0)
                {
                    end = Math.Min(end, long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                }
                response.StatusCode = 206;
                response.Headers["Content-Range"] = $"bytes {start}-{end}/{bytes.Length}";
            }
            response.Headers["Accept-Ranges"] = "bytes";
            response.ContentType = "video/mp4";
            response.ContentLength64 = end - start + 1;
            response.OutputStream.Write(bytes, (int)start, (int)(end - start + 1));
        }
        catch (Exception exception) when (exception is HttpListenerException or IOException or InvalidOperationException)
        {
            // The player closed the connection early (it often does once it has what it needs).
        }
        finally
        {
            try
            {
                response.Close();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }

    public void Dispose()
    {
        m_Listener.Stop();
        m_Listener.Close();
        try
        {
            m_Loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}
