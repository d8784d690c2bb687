using System.Net;
using System.Net.Sockets;

namespace Platform.Web;

/// <summary>The one HTTP client every request shares, so connections are pooled; time-outs are per request.</summary>
internal static class WebClients
{
    private static readonly Lazy<HttpClient> s_Shared = new(Create);

    public static HttpClient shared => s_Shared.Value;

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            // Long-lived pools would keep addresses that DNS has since moved.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectCallback = ConnectAsync,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    // Connects with a blocking call: a socket that has never been used asynchronously stays in blocking mode, so a
    // transfer's blocking reads go straight to the kernel instead of waiting on the runtime's event loop each time.
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var endPoint = context.DnsEndPoint;
        var addresses = IPAddress.TryParse(endPoint.Host, out var literal) ? [literal] : await Dns.GetHostAddressesAsync(endPoint.Host, token);
        Exception? failure = null;
        foreach (var address in addresses)
        {
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                // The connect time-out closes the socket under the blocked call.
                using (token.UnsafeRegister(static socket => ((Socket)socket!).Dispose(), socket))
                {
                    socket.Connect(address, endPoint.Port);
                }
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                socket.Dispose();
                token.ThrowIfCancellationRequested();
                failure = exception;
            }
        }
        throw failure ?? new SocketException((int)SocketError.HostNotFound);
    }
}
