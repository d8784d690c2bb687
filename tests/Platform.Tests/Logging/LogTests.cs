using Platform.Logging;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Logging;

public sealed class LogTests : EngineFixture
{
    public static TheoryData<Action, LogType, string> Every_kind => new()
    {
        { () => Log.Info("note"), LogType.Information, "note" },
        { () => Log.Warning("careful"), LogType.Warning, "careful" },
        { () => Log.Error("broken"), LogType.Error, "broken" },
        { () => Log.Assert(false, "must hold"), LogType.Assert, "Assertion failed: must hold" },
        { () => Log.Exception(new InvalidOperationException("thrown")), LogType.Exception, "System.InvalidOperationException: thrown" },
    };

    [Theory]
    [MemberData(nameof(Every_kind))]
    public void Every_message_reaches_subscribers_with_its_type_and_a_stack(Action write, LogType type, string text)
    {
        host.ExpectExceptions();
        var received = new List<(string text, string stack, LogType type)>();
        LogHandler subscriber = (t, s, k) => received.Add((t, s, k));
        Log.messageReceived += subscriber;
        try
        {
            write();
        }
        finally
        {
            Log.messageReceived -= subscriber;
        }
        var message = Assert.Single(received);
        Assert.Equal((type, text), (message.type, message.text));
        Assert.False(string.IsNullOrWhiteSpace(message.stack));
    }

    [Theory]
    [InlineData(LogType.Information, false)]
    [InlineData(LogType.Warning, false)]
    [InlineData(LogType.Error, true)]
    public void A_reader_that_only_notes_messages_gets_a_stack_only_where_one_was_taken_anyway(LogType type, bool stack)
    {
        switch (type)
        {
            case LogType.Information: Log.Info("noted"); break;
            case LogType.Warning: Log.Warning("noted"); break;
            default: Log.Error("noted"); break;
        }

        var message = Assert.Single(host.log);
        Assert.Equal(("noted", stack), (message.text, message.stackTrace.Length > 0));
    }

    [Fact]
    public void A_log_file_gets_every_line_and_the_stack_of_errors()
    {
        var path = Path.Combine(Path.GetTempPath(), $"log-{Guid.NewGuid():N}", "app.log");
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            Log.Info("started");
            Log.Error("failed here");
            Log.RemoveSink(sink);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal("[info] started", lines[0]);
        Assert.Equal("[error] failed here", lines[1]);
        Assert.Contains(lines, l => l.Contains(nameof(A_log_file_gets_every_line_and_the_stack_of_errors)));
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void An_error_logged_without_its_stack_is_one_line_in_the_log_file_and_has_no_stack_for_subscribers()
    {
        var path = Path.Combine(Path.GetTempPath(), $"log-{Guid.NewGuid():N}", "app.log");
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            Log.Error("handled and told in full", withStackTrace: false);
            Log.RemoveSink(sink);
        }

        Assert.Equal(["[error] handled and told in full"], File.ReadAllLines(path));
        Assert.Equal("", Assert.Single(host.log).stackTrace);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void A_log_file_that_stops_taking_writes_keeps_its_failure_and_never_throws()
    {
        var sink = new FileLogSink("/dev/full");
        Log.AddSink(sink);
        try
        {
            Log.Info("lost");
            Log.Error("lost too");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        sink.Write(new LogMessage("after the failure", "", LogType.Information));
        sink.Dispose();

        Assert.Contains("No space left on device", sink.failure);
    }
}
