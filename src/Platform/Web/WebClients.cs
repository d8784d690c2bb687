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
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
