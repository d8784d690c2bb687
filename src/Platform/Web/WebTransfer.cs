using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Platform.Web;

/// <summary>
/// The background half of a request: the worker writes the counters and the outcome, the main thread reads them
/// once per frame. The counter is added to once per buffer read, never per byte. A resumable transfer continues its
/// file from where it stopped when the state beside it allows, and otherwise replaces it, always writing the state
/// before the data it vouches for.
/// </summary>
/// <remarks>
/// The worker is a thread of its own that reads with blocking calls, straight from the socket into the buffers a
/// second thread writes (<see cref="Writer"/>): asynchronous reads and writes would cost a hand-over between pool
/// threads per buffer, which at loopback speed takes more time than the copying. Cancelling closes the body under a
/// blocked read.
/// </remarks>
internal sealed partial class WebTransfer
{
    private const int BufferSize = 256 * 1024;

    // Kept across transfers, each on a thread that ends with it: the shared pool would keep a buffer in the ended
    // thread's own slot and lose it.
    private static readonly ArrayPool<byte> s_Buffers = ArrayPool<byte>.Create(BufferSize, 8);

    private readonly Uri m_Address;
    private readonly Stream m_Sink;
    private readonly float m_TimeoutSeconds;
    private readonly float m_StallSeconds;
    private readonly CancellationTokenSource m_Stall = new();
    private readonly CancellationTokenSource m_Abort = new();
    private readonly FileStream? m_File;
    private readonly string? m_StatePath;
    private readonly ResumeState? m_Start;
    private string m_Validator = "";
    private long m_Offset;
    private long m_Received;
    private long m_Length = -1;
    private int m_StatusCode;
    private string m_Error = "";
    private volatile bool m_Done;
    private volatile bool m_Aborted;
    private Thread? m_Worker;

    public WebTransfer(Uri address, Stream sink, float timeoutSeconds, float stallSeconds)
    {
        m_Address = address;
        m_Sink = sink;
        m_TimeoutSeconds = timeoutSeconds;
        m_StallSeconds = stallSeconds;
    }

    /// <summary>A transfer into <paramref name="file"/> that continues it when <paramref name="start"/> can be resumed, its state kept in <paramref name="statePath"/>.</summary>
    public WebTransfer(Uri address, FileStream file, float timeoutSeconds, float stallSeconds, string statePath, ResumeState start)
        : this(address, file, timeoutSeconds, stallSeconds)
    {
        m_File = file;
        m_StatePath = statePath;
        m_Start = start;
        if (start.canResume && file.Length > 0)
        {
            m_Offset = file.Length;
            m_Length = start.length;
            m_Validator = start.validator;
        }
    }

    /// <summary>Body bytes this transfer has written.</summary>
    public long received => Interlocked.Read(ref m_Received);

    /// <summary>Bytes the file already held that this transfer continues from; 0 once it starts over.</summary>
    public long offset => Interlocked.Read(ref m_Offset);

    /// <summary>The length of the whole file (announced, or the total of a range), or -1 when the server did not say.</summary>
    public long length => Interlocked.Read(ref m_Length);

    /// <summary>Read only after <see cref="isDone"/>: the file holds bytes that a later request may continue from.</summary>
    public bool resumable => m_StatePath is not null && Volatile.Read(ref m_Validator).Length > 0 && offset + received > 0;

    public int statusCode => Volatile.Read(ref m_StatusCode);

    /// <summary>Read only after <see cref="isDone"/>: the worker writes it before it sets the flag.</summary>
    public string error => Volatile.Read(ref m_Error);

    public bool isDone => m_Done;

    public void Start()
    {
        m_Worker = new Thread(Run) { IsBackground = true, Name = "Web transfer" };
        m_Worker.Start();
    }

    /// <summary>Ends a transfer that could not begin, with <paramref name="problem"/> as its error.</summary>
    public void FailAtOnce(string problem)
    {
        m_Sink.Dispose();
        Volatile.Write(ref m_Error, problem);
        m_Done = true;
    }

    /// <summary>Cancels the transfer and waits briefly until the worker has let go of its file.</summary>
    public void Abort()
    {
        if (m_Done)
        {
            return;
        }
        m_Aborted = true;
        m_Abort.Cancel();
        m_Worker?.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        using var timeout = m_TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(m_TimeoutSeconds)) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(m_Abort.Token, timeout.Token, m_Stall.Token);
        var token = linked.Token;
        KeepAlive();
        var error = "";
        try
        {
            error = m_Address.IsFile ? ReadFile(token) : ReadHttp(token);
        }
        // A read cut off by cancelling fails as the closed connection makes it fail, not always with a cancellation.
        catch (Exception) when (m_Aborted)
        {
            error = "Request aborted";
        }
        catch (Exception) when (timeout.IsCancellationRequested || m_Stall.IsCancellationRequested)
        {
            error = "Request timeout";
        }
        catch (Exception exception)
        {
            error = Describe(exception);
        }
        finally
        {
            try
            {
                m_Sink.Dispose();
            }
            // Nothing may leave the thread: an exception there would end the app.
            catch (Exception exception)
            {
                error = error.Length > 0 ? error : "Cannot write the response: " + exception.Message;
            }
            Volatile.Write(ref m_Error, error);
            m_Done = true;
            m_Stall.CancelAfter(Timeout.InfiniteTimeSpan);
        }
    }

    // Pushes the stall deadline back: called whenever something arrives.
    private void KeepAlive()
    {
        if (m_StallSeconds > 0)
        {
            m_Stall.CancelAfter(TimeSpan.FromSeconds(m_StallSeconds));
        }
    }

    private string ReadHttp(CancellationToken token)
    {
        if (offset > 0 && Continue(m_Start!, token) is { } outcome)
        {
            return outcome;
        }
        using var request = new HttpRequestMessage(HttpMethod.Get, m_Address);
        using var response = Send(request, token);
        if (!response.IsSuccessStatusCode)
        {
            return HttpError(response);
        }
        ReceiveWhole(response, token);
        return "";
    }

    // Asks for the rest of the file, on condition that it is still the one the state names; null to start over.
    private string? Continue(ResumeState state, CancellationToken token)
    {
        var from = offset;
        using var request = new HttpRequestMessage(HttpMethod.Get, m_Address);
        request.Headers.Range = new RangeHeaderValue(from, null);
        request.Headers.TryAddWithoutValidation("If-Range", state.validator);
        using var response = Send(request, token);
        if (response.StatusCode == HttpStatusCode.PartialContent)
        {
            if (TotalOfRest(response, from) is not { } total)
            {
                StartOver("", -1);
                return null;
            }
            Volatile.Write(ref m_Validator, state.validator);
            Interlocked.Exchange(ref m_Length, total);
            m_File!.Position = from;
            CopyBody(response, token);
            return "";
        }
        if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
        {
            StartOver("", -1);
            return null;
        }
        if (!response.IsSuccessStatusCode)
        {
            return HttpError(response);
        }
        // The whole file: the server ignores ranges, or the file changed since.
        ReceiveWhole(response, token);
        return "";
    }

    // The total length when the answer is exactly the rest of the file from the offset asked for.
    private static long? TotalOfRest(HttpResponseMessage response, long from)
    {
        var range = response.Content.Headers.ContentRange;
        if (range is not { HasRange: true, HasLength: true, From: { } start, To: { } end, Length: { } total }
            || !string.Equals(range.Unit, "bytes", StringComparison.OrdinalIgnoreCase)
            || start != from || end != total - 1)
        {
            return null;
        }
        if (response.Content.Headers.ContentLength is { } length && length != end - start + 1)
        {
            return null;
        }
        return total;
    }

    private HttpResponseMessage Send(HttpRequestMessage request, CancellationToken token)
    {
        var response = WebClients.shared.Send(request, HttpCompletionOption.ResponseHeadersRead, token);
        Volatile.Write(ref m_StatusCode, (int)response.StatusCode);
        KeepAlive();
        return response;
    }

    private static string HttpError(HttpResponseMessage response)
        => string.Format("HTTP/{0} {1} {2}", response.Version, (int)response.StatusCode, response.ReasonPhrase ?? response.StatusCode.ToString());

    private void ReceiveWhole(HttpResponseMessage response, CancellationToken token)
    {
        var length = response.Content.Headers.ContentLength ?? -1;
        StartOver(ResumeState.ValidatorOf(response), length);
        Interlocked.Exchange(ref m_Length, length);
        CopyBody(response, token);
    }

    private void CopyBody(HttpResponseMessage response, CancellationToken token)
    {
        using var body = response.Content.ReadAsStream(token);
        // A blocked read does not look at the token: closing the body under it ends it.
        using var closeOnCancel = token.Register(static body => ((Stream)body!).Dispose(), body);
        Copy(body, token);
    }

    // Empties the file before recording what goes into it: killed in between, the old state names an empty file,
    // which nothing continues.
    private void StartOver(string validator, long length)
    {
        if (m_File is null || m_StatePath is null)
        {
            return;
        }
        Interlocked.Exchange(ref m_Offset, 0);
        Volatile.Write(ref m_Validator, "");
        m_File.SetLength(0);
        m_File.Position = 0;
        new ResumeState(m_Start!.url, validator, length).Write(m_StatePath);
        Volatile.Write(ref m_Validator, validator);
    }

    private string ReadFile(CancellationToken token)
    {
        var path = m_Address.LocalPath;
        if (!File.Exists(path))
        {
            Volatile.Write(ref m_StatusCode, (int)HttpStatusCode.NotFound);
            return string.Format("Cannot read '{0}': there is no such file.", path);
        }
        if (Files.FileFacts.Of(path).kind == Files.FileKind.Special)
        {
            // A device has no end to copy to: /dev/zero would fill the disk, or memory.
            Volatile.Write(ref m_StatusCode, (int)HttpStatusCode.Forbidden);
            return string.Format("Cannot read '{0}': it is a device, a pipe or a socket, not a file.", path);
        }
        using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        StartOver("", source.Length);
        Interlocked.Exchange(ref m_Length, source.Length);
        Copy(source, token);
        Volatile.Write(ref m_StatusCode, (int)HttpStatusCode.OK);
        return "";
    }

    private void Copy(Stream source, CancellationToken token)
    {
        // A failed write closes the source, so that a reader blocked on a slow server hears of it at once.
        using var writer = new Writer(m_Sink, count => Interlocked.Add(ref m_Received, count), source.Dispose);
        try
        {
            while (true)
            {
                var buffer = writer.Next();
                var read = source.Read(buffer, 0, buffer.Length);
                // A body without a length ends where its connection does, and closing it to cancel ends it early.
                token.ThrowIfCancellationRequested();
                if (read == 0)
                {
                    break;
                }
                KeepAlive();
                writer.Commit(read);
            }
            writer.Finish();
        }
        catch (Exception) when (writer.failure is { } failure && !token.IsCancellationRequested)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
    }

    private static string Describe(Exception exception) => exception switch
    {
        HttpRequestException { InnerException: SocketException socket } => "Cannot connect to destination host: " + socket.Message,
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } http => "Cannot resolve destination host: " + http.Message,
        HttpIOException io => "The connection was closed before the whole response arrived: " + io.Message,
        IOException io when io.InnerException is SocketException => "The connection was closed before the whole response arrived: " + io.Message,
        HttpRequestException http => http.Message,
        IOException io => "Cannot write the response: " + io.Message,
        _ => exception.Message,
    };
}
