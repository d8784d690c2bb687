using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Benchmarks.Content;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 whose bodies are made as they are sent: GET /bytes/N answers N bytes of a
/// repeating pattern, so a gigabyte never lies on disk or in memory.
/// </summary>
public sealed class GeneratedBodyServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    private readonly byte[] m_Pattern = new byte[256 * 1024];

    public GeneratedBodyServer()
    {
        for (var i = 0; i < m_Pattern.Length; i++)
        {
            m_Pattern[i] = (byte)(i * 31 + 7);
        }
        m_Listener.Start();
        port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int port { get; }

    public string Url(long bytes) => string.Format(CultureInfo.InvariantCulture, "http://127.0.0.1:{0}/bytes/{1}", port, bytes);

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
                var length = await ReadRequestedLength(stream);
                var head = string.Format(CultureInfo.InvariantCulture, "HTTP/1.1 200 OK\r\nContent-Length: {0}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n", length);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), m_Stop.Token);
                // Blocking writes on the one pool thread that serves the connection: asynchronous ones would hand
                // each buffer to the pool whenever the socket is full, and what the measured process spends on
                // that would be counted as the download's.
                var left = length;
                while (left > 0 && !m_Stop.IsCancellationRequested)
                {
                    var count = (int)Math.Min(left, m_Pattern.Length);
                    stream.Write(m_Pattern, 0, count);
                    left -= count;
                }
            }
            catch (Exception exception) when (exception is IOException or SocketException or OperationCanceledException or FormatException)
            {
            }
        }
    }

    private async Task<long> ReadRequestedLength(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, m_Stop.Token);
            if (read == 0)
            {
                throw new IOException("The request ended early.");
            }
            received.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var target = received.ToString().Split(' ')[1];
        return long.Parse(target["/bytes/".Length..], CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
    }
}
