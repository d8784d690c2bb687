using System.Text;
using Platform.Core;
using Platform.Routines;

namespace Platform.Web;

/// <summary>
/// A GET whose transfer runs off the main thread. The main thread sees it change once per frame, at the engine's
/// frame services: <see cref="isDone"/>, <see cref="progress"/> and <see cref="error"/> hold still during a frame.
/// Addresses are http, https, file or plain paths; the last two read a file, which is how files inside the app
/// package (the streaming-assets folder) are read. Routines can yield a sent request to wait for it.
/// </summary>
public sealed class WebRequest : IAsyncOperation, IFrameService, IDisposable
{
    /// <summary>The most a body kept in memory may hold; bigger ones go into a file (<see cref="GetToFile(string, string)"/>).</summary>
    public const long MaxMemoryBytes = 256 * Files.ByteSize.MiB;

    private readonly string? m_FilePath;
    private readonly string? m_StatePath;
    private MemoryStream? m_Memory;
    private WebTransfer? m_Transfer;
    private Engine? m_Engine;
    private byte[]? m_Data;
    private string m_Error = "";
    private bool m_Done;
    private float m_Progress;
    private long m_Received;
    private long m_Resumed;
    private bool m_Resumable;
    private long m_ResponseCode;

    private WebRequest(string url, string? filePath, string? statePath = null)
    {
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        m_FilePath = filePath;
        m_StatePath = statePath;
    }

    /// <summary>A GET whose body is kept in memory (<see cref="data"/>, <see cref="text"/>).</summary>
    public static WebRequest Get(string url) => new(url, null);

    /// <summary>A GET whose body is streamed into <paramref name="filePath"/>, replacing the file; the file exists from <see cref="Send"/> on.</summary>
    public static WebRequest GetToFile(string url, string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return new WebRequest(url, filePath);
    }

    /// <summary>
    /// A GET streamed into <paramref name="filePath"/> that continues the file where an earlier transfer of the same
    /// address stopped. <paramref name="resumeStatePath"/> keeps the address and the server's validator (a strong entity
    /// tag, else a last-modified date); when they match, only the rest is asked for, with a range conditional on the
    /// validator. A server that ignores the range or whose file changed answers with the whole file, which replaces
    /// the partial one; an unsatisfiable or mismatching range starts over with a plain GET. The state is written
    /// before the data it vouches for, so a transfer killed at any point never continues from another version.
    /// </summary>
    public static WebRequest GetToFile(string url, string filePath, string resumeStatePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentException.ThrowIfNullOrEmpty(resumeStatePath);
        return new WebRequest(url, filePath, resumeStatePath);
    }

    public string url { get; }

    public string method => "GET";

    /// <summary>The file the body goes to, or null when it is kept in memory.</summary>
    public string? filePath => m_FilePath;

    /// <summary>Seconds the whole transfer may take before it fails with "Request timeout"; 0 waits for ever.</summary>
    public float timeout { get; set; }

    /// <summary>Seconds the transfer may go without receiving anything (headers or body) before it fails with "Request timeout"; 0 waits for ever.</summary>
    public float stallTimeout { get; set; }

    public bool isSent => m_Transfer is not null || m_Done;

    public bool isDone => m_Done;

    /// <summary>
    /// Share of the file received, 0 to 1, from the announced length (counting the bytes a resumed transfer kept);
    /// 0 until done when no length was announced.
    /// </summary>
    public float progress => m_Progress;

    /// <summary>Empty while running and after success; the reason after a transport failure, an HTTP error status, a time-out or an abort.</summary>
    public string error => m_Error;

    public bool succeeded => m_Done && m_Error.Length == 0;

    /// <summary>The HTTP status (200 for a file read), or 0 when no response arrived.</summary>
    public long responseCode => m_ResponseCode;

    /// <summary>Body bytes this request received, not counting those it kept from a partial file.</summary>
    public long downloadedBytes => m_Received;

    /// <summary>The bytes of the partial file that this request continues from; 0 when it fetches the file whole.</summary>
    public long resumedBytes => m_Resumed;

    /// <summary>After the end of a resumable request: its file holds bytes that a later request can continue from.</summary>
    public bool resumable => m_Resumable;

    /// <summary>The body of a finished in-memory request; null for file requests and before the end.</summary>
    public byte[]? data => m_Data;

    /// <summary><see cref="data"/> as UTF-8 text.</summary>
    public string? text => m_Data is null ? null : Encoding.UTF8.GetString(m_Data);

    /// <summary>Starts the transfer (once) and returns this request, so a routine can <c>yield return request.Send()</c>.</summary>
    public WebRequest Send()
    {
        if (isSent)
        {
            return this;
        }
        m_Engine = Engine.current;
        if (!TryParse(url, out var address, out var problem))
        {
            Fail(problem);
            return this;
        }
        try
        {
            m_Transfer = m_FilePath is null ? new WebTransfer(address, m_Memory = new BoundedMemoryStream(MaxMemoryBytes), timeout, stallTimeout)
                : m_StatePath is null ? new WebTransfer(address, OpenFile(m_FilePath, FileMode.Create), timeout, stallTimeout)
                : OpenResumable(address, m_FilePath, m_StatePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(string.Format("Cannot write the file '{0}': {1}", m_FilePath, exception.Message));
            return this;
        }
        m_Resumed = m_Transfer.offset;
        m_Progress = Share(m_Transfer.offset, m_Transfer.length);
        m_Transfer.Start();
        m_Engine.AddFrameService(this);
        return this;
    }

    /// <summary>Stops a running transfer; it ends with the error "Request aborted" at the next frame.</summary>
    public void Abort() => m_Transfer?.Abort();

    public void Dispose() => Abort();

    void IFrameService.Tick()
    {
        var transfer = m_Transfer;
        if (transfer is null)
        {
            return;
        }
        // The flag first: when it is seen, everything the worker wrote before it is visible too.
        var done = transfer.isDone;
        m_Received = transfer.received;
        m_Resumed = transfer.offset;
        m_ResponseCode = transfer.statusCode;
        m_Progress = done ? 1f : Share(m_Resumed + m_Received, transfer.length);
        if (!done)
        {
            return;
        }
        m_Error = transfer.error;
        m_Resumable = transfer.resumable;
        if (m_Memory is not null && m_Error.Length == 0)
        {
            m_Data = m_Memory.ToArray();
        }
        m_Memory = null;
        m_Transfer = null;
        m_Done = true;
        m_Engine?.RemoveFrameService(this);
    }

    // Failures found before the transfer starts still end at the next frame, like any other.
    private void Fail(string problem)
    {
        m_Transfer = new WebTransfer(new Uri("file:///"), Stream.Null, 0, 0);
        m_Transfer.FailAtOnce(problem);
        m_Engine!.AddFrameService(this);
    }

    private static float Share(long part, long whole) => whole > 0 ? (float)Math.Min(1.0, (double)part / whole) : 0f;

    private static FileStream OpenFile(string path, FileMode mode)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Unbuffered: the transfer writes whole buffers of its own, which a second buffer would only copy.
        return new FileStream(full, mode, FileAccess.Write, FileShare.Read | FileShare.Delete, bufferSize: 0);
    }

    private WebTransfer OpenResumable(Uri address, string filePath, string statePath)
    {
        var source = address.AbsoluteUri;
        var state = ResumeState.Read(statePath);
        var kept = new FileInfo(filePath);
        if (state is { canResume: true } && state.url == source && kept.Exists && kept.Length > 0)
        {
            return new WebTransfer(address, OpenFile(filePath, FileMode.OpenOrCreate), timeout, stallTimeout, statePath, state);
        }
        // The state first: a file that exists always has one, and this one vouches for nothing yet.
        var fresh = new ResumeState(source, "", -1);
        var folder = Path.GetDirectoryName(Path.GetFullPath(statePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        fresh.Write(statePath);
        return new WebTransfer(address, OpenFile(filePath, FileMode.Create), timeout, stallTimeout, statePath, fresh);
    }

    private static bool TryParse(string url, out Uri address, out string problem)
    {
        problem = "";
        if (Uri.TryCreate(url, UriKind.Absolute, out address!) && address.Scheme is "http" or "https" or "file")
        {
            return true;
        }
        if (url.Length > 0 && Path.IsPathFullyQualified(url))
        {
            address = new Uri(Path.GetFullPath(url));
            return true;
        }
        problem = url.Length == 0 ? "No address was given." : string.Format("'{0}' is not an http, https or file address.", url);
        return false;
    }
}
