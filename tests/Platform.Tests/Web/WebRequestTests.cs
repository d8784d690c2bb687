using System.Diagnostics;
using System.Globalization;
using Platform.Hosting;
using Platform.Web;

namespace Platform.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private static readonly byte[] Body = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7)).ToArray();

    private readonly HeadlessHost m_Host = new();
    private readonly LoopbackServer m_Server = new();
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "platform-web-" + Guid.NewGuid().ToString("N"));

    public WebRequestTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        m_Server.Dispose();
        m_Host.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    // Frames until the condition holds; a bound in real time keeps a broken transfer from hanging the suite.
    private void StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "The request did not get there in time.");
            Thread.Sleep(2);
            m_Host.Step();
        }
    }

    // Sends half the body, waits at the gate, then sends the rest.
    private SemaphoreSlim GatedRoute(string path, bool announceLength)
    {
        var gate = new SemaphoreSlim(0);
        m_Server.Route(path, async (stream, token) =>
        {
            if (announceLength)
            {
                await LoopbackServer.WriteHead(stream, 200, "OK", Body.Length, token);
                await stream.WriteAsync(Body.AsMemory(0, Body.Length / 2), token);
            }
            else
            {
                // Without a length and without chunking the body ends where the connection does.
                await LoopbackServer.WriteHead(stream, 200, "OK", null, token);
                await stream.WriteAsync(Body.AsMemory(0, Body.Length / 2), token);
            }
            await stream.FlushAsync(token);
            await gate.WaitAsync(token);
            await stream.WriteAsync(Body.AsMemory(Body.Length / 2), token);
        });
        return gate;
    }

    [Fact]
    public void A_file_is_streamed_into_its_path_replacing_it_with_progress_from_the_announced_length()
    {
        var gate = GatedRoute("/video.mp4", announceLength: true);
        var path = Path.Combine(m_Folder, "downloads", "video.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[Body.Length * 2]);

        using var request = WebRequest.GetToFile(m_Server.Url("/video.mp4"), path).Send();
        Assert.True(File.Exists(path));
        Assert.Equal(0L, new FileInfo(path).Length);
        StepUntil(() => request.progress >= 0.5f);

        Assert.False(request.isDone);
        Assert.Equal(0.5f, request.progress);
        Assert.Equal("", request.error);
        gate.Release();
        StepUntil(() => request.isDone);

        Assert.Equal(1f, request.progress);
        Assert.Equal("", request.error);
        Assert.True(request.succeeded);
        Assert.Equal(200, request.responseCode);
        Assert.Equal(Body, File.ReadAllBytes(path));
    }

    [Fact]
    public void Without_an_announced_length_progress_stays_0_until_the_transfer_is_done()
    {
        var gate = GatedRoute("/stream", announceLength: false);
        using var request = WebRequest.Get(m_Server.Url("/stream")).Send();
        StepUntil(() => request.downloadedBytes >= Body.Length / 2);

        Assert.Equal(0f, request.progress);
        gate.Release();
        StepUntil(() => request.isDone);

        Assert.Equal(1f, request.progress);
        Assert.Equal(Body, request.data);
    }

    [Fact]
    public void The_state_holds_still_within_a_frame_and_changes_only_when_a_frame_runs()
    {
        m_Server.Serve("/small", 200, "OK", "hello"u8.ToArray());
        using var request = WebRequest.Get(m_Server.Url("/small")).Send();
        Thread.Sleep(300);

        Assert.False(request.isDone);
        m_Host.Step();
        Assert.True(request.isDone);
        Assert.Equal("hello", request.text);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    public void An_HTTP_error_status_ends_the_request_with_an_error_text(int status, string reason)
    {
        m_Server.Serve("/page", status, reason, "sorry"u8.ToArray());
        using var request = WebRequest.GetToFile(m_Server.Url("/page"), Path.Combine(m_Folder, "page.html")).Send();
        StepUntil(() => request.isDone);

        Assert.Equal($"HTTP/1.1 {status} {reason}", request.error);
        Assert.Equal(status, request.responseCode);
        Assert.False(request.succeeded);
    }

    [Fact]
    public void A_connection_cut_in_the_middle_of_the_body_is_an_error()
    {
        m_Server.Route("/cut", async (stream, token) =>
        {
            await LoopbackServer.WriteHead(stream, 200, "OK", Body.Length, token);
            await stream.WriteAsync(Body.AsMemory(0, 1000), token);
            await stream.FlushAsync(token);
        });
        var path = Path.Combine(m_Folder, "cut.bin");
        using var request = WebRequest.GetToFile(m_Server.Url("/cut"), path).Send();
        StepUntil(() => request.isDone);

        Assert.StartsWith("The connection was closed before the whole response arrived", request.error);
        Assert.False(request.succeeded);
    }

    [Fact]
    public void A_request_that_takes_longer_than_its_timeout_fails_with_a_timeout()
    {
        m_Server.Route("/hang", (_, token) => Task.Delay(Timeout.Infinite, token));
        using var request = WebRequest.Get(m_Server.Url("/hang"));
        request.timeout = 0.3f;
        request.Send();
        StepUntil(() => request.isDone);

        Assert.Equal("Request timeout", request.error);
        Assert.Equal(0, request.responseCode);
    }

    [Fact]
    public void A_body_that_stops_arriving_fails_after_the_stall_time_out_while_a_slow_steady_one_goes_on()
    {
        m_Server.Route("/stall", async (stream, token) =>
        {
            await LoopbackServer.WriteHead(stream, 200, "OK", Body.Length, token);
            await stream.WriteAsync(Body.AsMemory(0, 1000), token);
            await stream.FlushAsync(token);
            await Task.Delay(Timeout.Infinite, token);
        });
        m_Server.Route("/trickle", async (stream, token) =>
        {
            await LoopbackServer.WriteHead(stream, 200, "OK", 10, token);
            for (var i = 0; i < 10; i++)
            {
                await Task.Delay(100, token);
                await stream.WriteAsync(Body.AsMemory(i, 1), token);
                await stream.FlushAsync(token);
            }
        });
        using var stalled = WebRequest.Get(m_Server.Url("/stall"));
        using var trickle = WebRequest.Get(m_Server.Url("/trickle"));
        stalled.stallTimeout = trickle.stallTimeout = 0.4f;
        stalled.Send();
        trickle.Send();
        StepUntil(() => stalled.isDone && trickle.isDone);

        Assert.Equal("Request timeout", stalled.error);
        Assert.Equal(1000, stalled.downloadedBytes);
        Assert.Equal("", trickle.error);
        Assert.Equal(Body.AsSpan(0, 10).ToArray(), trickle.data);
    }

    [Fact]
    public void Nobody_listening_and_an_unusable_address_are_errors()
    {
        using var refused = WebRequest.Get(LoopbackServer.ClosedUrl("/")).Send();
        using var unusable = WebRequest.Get("ftp://example.invalid/file").Send();
        StepUntil(() => refused.isDone && unusable.isDone);

        Assert.StartsWith("Cannot connect to destination host", refused.error);
        Assert.Equal("'ftp://example.invalid/file' is not an http, https or file address.", unusable.error);
    }

    [Fact]
    public void An_aborted_transfer_ends_with_an_error_and_lets_go_of_its_file()
    {
        GatedRoute("/held", announceLength: true);
        var path = Path.Combine(m_Folder, "held.bin");
        var request = WebRequest.GetToFile(m_Server.Url("/held"), path).Send();
        StepUntil(() => request.progress > 0f);

        request.Abort();
        File.Delete(path);
        StepUntil(() => request.isDone);

        Assert.Equal("Request aborted", request.error);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("abort")]
    [InlineData("stall")]
    public void A_body_without_a_length_cut_short_by_an_abort_or_a_stall_is_an_error_not_a_whole_body(string how)
    {
        GatedRoute("/endless", announceLength: false);
        using var request = WebRequest.Get(m_Server.Url("/endless"));
        request.stallTimeout = how == "stall" ? 0.3f : 0f;
        request.Send();
        StepUntil(() => request.downloadedBytes >= Body.Length / 2);

        if (how == "abort")
        {
            request.Abort();
        }
        StepUntil(() => request.isDone);

        Assert.Equal(how == "abort" ? "Request aborted" : "Request timeout", request.error);
        Assert.Null(request.data);
    }

    [Fact]
    public void A_body_of_many_buffers_sent_in_odd_pieces_arrives_whole_and_in_order()
    {
        var large = Enumerable.Range(0, 5_000_000).Select(i => (byte)(i * 13 + (i >> 16))).ToArray();
        m_Server.Route("/large", async (stream, token) =>
        {
            await LoopbackServer.WriteHead(stream, 200, "OK", large.Length, token);
            for (int at = 0, piece = 1; at < large.Length; at += piece, piece = piece * 7 % 300_007 + 1)
            {
                await stream.WriteAsync(large.AsMemory(at, Math.Min(piece, large.Length - at)), token);
            }
        });
        using var toFile = WebRequest.GetToFile(m_Server.Url("/large"), InFolder("large.bin")).Send();
        using var toMemory = WebRequest.Get(m_Server.Url("/large")).Send();
        StepUntil(() => toFile.isDone && toMemory.isDone);

        Assert.Equal("", toFile.error);
        Assert.Equal(large, File.ReadAllBytes(InFolder("large.bin")));
        Assert.Equal(large, toMemory.data);
        Assert.Equal(large.Length, toFile.downloadedBytes);
    }

    [Fact]
    public void A_write_that_fails_ends_the_transfer_at_once_with_the_reason_even_while_the_server_holds_the_rest()
    {
        var gate = GatedRoute("/held", announceLength: true);
        // Every write to this device fails as on a full disk.
        using var request = WebRequest.GetToFile(m_Server.Url("/held"), "/dev/full").Send();
        StepUntil(() => request.isDone);
        gate.Release();

        Assert.StartsWith("Cannot write the response: ", request.error);
        Assert.Equal(0, request.downloadedBytes);
    }

    [Fact]
    public void A_host_name_is_resolved_and_connected_to_at_an_address_that_answers()
    {
        // localhost may name ::1 first, where nobody listens.
        m_Server.Serve("/named", 200, "OK", "hello"u8.ToArray());
        using var request = WebRequest.Get($"http://localhost:{m_Server.port}/named").Send();
        StepUntil(() => request.isDone);

        Assert.Equal("", request.error);
        Assert.Equal("hello", request.text);
    }

    private string InFolder(string name) => Path.Combine(m_Folder, name);

    // A resumable GET of the route into "file.bin", its state in "file.state", run to its end.
    private WebRequest FetchResumable(string route)
    {
        var request = WebRequest.GetToFile(m_Server.Url(route), InFolder("file.bin"), InFolder("file.state")).Send();
        StepUntil(() => request.isDone);
        return request;
    }

    private static readonly byte[] Changed = Enumerable.Range(0, 150_000).Select(i => (byte)(i * 11 + 3)).ToArray();

    [Theory]
    [InlineData("etag", RangeAnswer.Honour, true)]
    [InlineData("date", RangeAnswer.Honour, true)]
    [InlineData("etag", RangeAnswer.Ignore, false)]
    [InlineData("etag", RangeAnswer.Refuse, false)]
    [InlineData("etag", RangeAnswer.WrongStart, false)]
    public void A_cut_off_transfer_continues_from_its_bytes_when_the_server_takes_the_range_and_is_fetched_whole_when_not(string validator, RangeAnswer answer, bool continues)
    {
        var modified = RangedFile.AnHourAgo;
        var file = validator == "etag" ? new RangedFile(Body, "\"v1\"") : new RangedFile(Body, null, modified);
        file.ServeOn(m_Server, "/big");
        file.cutAfter = 80_000;
        var cut = FetchResumable("/big");
        Assert.StartsWith("The connection was closed before the whole response arrived", cut.error);
        Assert.True(cut.resumable);
        Assert.Equal(80_000, new FileInfo(InFolder("file.bin")).Length);

        file.answer = answer;
        using var again = WebRequest.GetToFile(m_Server.Url("/big"), InFolder("file.bin"), InFolder("file.state")).Send();
        // The bar starts where the kept bytes put it, before anything arrives.
        Assert.Equal(80_000f / Body.Length, again.progress);
        StepUntil(() => again.isDone);

        Assert.Equal("", again.error);
        Assert.Equal(Body, File.ReadAllBytes(InFolder("file.bin")));
        Assert.Equal(continues ? 80_000 : 0, again.resumedBytes);
        Assert.Equal(Body.Length - again.resumedBytes, again.downloadedBytes);
        var asked = m_Server.requests.Skip(1).ToArray();
        Assert.Equal("bytes=80000-", asked[0].Header("Range"));
        Assert.Equal(validator == "etag" ? "\"v1\"" : modified.ToString("r", CultureInfo.InvariantCulture), asked[0].Header("If-Range"));
        // An unusable answer to the range is followed by a plain GET; one with the whole file needs none.
        Assert.Equal(answer is RangeAnswer.Refuse or RangeAnswer.WrongStart ? 2 : 1, asked.Length);
        Assert.All(asked.Skip(1), r => Assert.Null(r.Header("Range")));
    }

    [Fact]
    public void A_file_that_changed_between_two_cut_off_transfers_comes_out_as_the_new_file_whole_never_a_mix()
    {
        var file = new RangedFile(Body, "\"v1\"");
        file.ServeOn(m_Server, "/big");
        file.cutAfter = 80_000;
        FetchResumable("/big");

        file.Change(Changed, "\"v2\"");
        file.cutAfter = 30_000;
        var second = FetchResumable("/big");
        Assert.Equal(0, second.resumedBytes);
        Assert.Equal(Changed.AsSpan(0, 30_000).ToArray(), File.ReadAllBytes(InFolder("file.bin")));
        Assert.Equal(new ResumeState(m_Server.Url("/big"), "\"v2\"", Changed.Length), ResumeState.Read(InFolder("file.state")));

        var third = FetchResumable("/big");

        Assert.Equal("", third.error);
        Assert.Equal(30_000, third.resumedBytes);
        Assert.Equal(Changed, File.ReadAllBytes(InFolder("file.bin")));
        Assert.Equal(["\"v1\"", "\"v2\""], m_Server.requests.Skip(1).Select(r => r.Header("If-Range")));
    }

    [Theory]
    [InlineData("no validator")]
    [InlineData("weak tag")]
    [InlineData("weak tag and date")]
    [InlineData("date as recent as the answer")]
    [InlineData("another address")]
    public void Without_a_strong_validator_for_the_same_address_the_next_transfer_fetches_the_file_whole(string kind)
    {
        var file = kind switch
        {
            "no validator" => new RangedFile(Body, null),
            "weak tag" => new RangedFile(Body, "W/\"v1\""),
            "weak tag and date" => new RangedFile(Body, "W/\"v1\"", RangedFile.AnHourAgo),
            "date as recent as the answer" => new RangedFile(Body, null, DateTimeOffset.UtcNow.AddSeconds(-5)),
            _ => new RangedFile(Body, "\"v1\""),
        };
        file.ServeOn(m_Server, "/big");
        file.ServeOn(m_Server, "/other");
        file.cutAfter = 80_000;
        var cut = FetchResumable(kind == "another address" ? "/other" : "/big");
        Assert.Equal(kind == "another address", cut.resumable);

        var again = FetchResumable("/big");

        Assert.Equal("", again.error);
        Assert.Equal(0, again.resumedBytes);
        Assert.Null(m_Server.requests.Last().Header("Range"));
        Assert.Equal(Body, File.ReadAllBytes(InFolder("file.bin")));
    }

    [Fact]
    public void The_state_names_the_validator_before_the_body_arrives_and_a_refused_range_leaves_the_kept_bytes_alone()
    {
        var gate = new SemaphoreSlim(0);
        m_Server.Route("/held", async (stream, token) =>
        {
            await LoopbackServer.WriteHead(stream, 200, "OK", Body.Length, token, "ETag: \"v1\"");
            await stream.WriteAsync(Body.AsMemory(0, 1000), token);
            await stream.FlushAsync(token);
            await gate.WaitAsync(token);
        });
        var held = WebRequest.GetToFile(m_Server.Url("/held"), InFolder("file.bin"), InFolder("file.state")).Send();
        StepUntil(() => held.downloadedBytes >= 1000);
        Assert.Equal(new ResumeState(m_Server.Url("/held"), "\"v1\"", Body.Length), ResumeState.Read(InFolder("file.state")));
        gate.Release();
        StepUntil(() => held.isDone);

        m_Server.Serve("/held", 503, "Service Unavailable", "later"u8.ToArray());
        var refused = FetchResumable("/held");

        Assert.Equal("HTTP/1.1 503 Service Unavailable", refused.error);
        Assert.True(refused.resumable);
        Assert.Equal(Body.AsSpan(0, 1000).ToArray(), File.ReadAllBytes(InFolder("file.bin")));
    }

    [Fact]
    public void Files_of_the_app_package_are_read_by_path_or_file_address()
    {
        var packaged = Path.Combine(m_Folder, "StreamingAssets", "videos", "intro.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(packaged)!);
        File.WriteAllText(packaged, "inside the package");
        using var byPath = WebRequest.Get(packaged).Send();
        using var byAddress = WebRequest.Get(new Uri(packaged).AbsoluteUri).Send();
        using var missing = WebRequest.Get(Path.Combine(m_Folder, "StreamingAssets", "none.txt")).Send();
        StepUntil(() => byPath.isDone && byAddress.isDone && missing.isDone);

        Assert.Equal("inside the package", byPath.text);
        Assert.Equal("inside the package", byAddress.text);
        Assert.Equal("", byPath.error);
        Assert.StartsWith("Cannot read '", missing.error);
        Assert.Null(missing.data);
    }
}
