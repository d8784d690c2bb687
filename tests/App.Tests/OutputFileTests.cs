/*
 * Checks how output options that cannot be honoured are refused or reported. Some tests call
 * OutputFiles directly, where Problem judges one path and Clash compares several, and null means
 * no objection. Others start the app as a child process and expect exit code 1 with a message
 * naming the option or path. Many also look at the folder afterwards, because a refusal must leave
 * existing files as they were.
 */
namespace App.Tests;

public sealed class OutputFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each test case, so each starts with an empty folder; the
    /// assertions on the folder's whole content rely on that.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("halvex-outputs-").FullName;

    /// <summary>
    /// A recursive delete removes a symbolic link itself without following it, which matters for
    /// the test that links back to this very folder.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_folder_or_a_path_under_a_file_is_refused_naming_the_option_and_the_path()
    {
        // A regular file used as a parent folder: nothing can be created beneath it, whatever the
        // user's rights, so the refusal does not depend on who runs the test.
        var file = Path.Combine(m_Folder, "plain.txt");
        File.WriteAllText(file, "kept");

        Assert.Equal($"--log '{m_Folder}' is a folder; it takes a file.", OutputFiles.Problem("--log", m_Folder));
        var under = Path.Combine(file, "log.txt");
        Assert.StartsWith($"--record-audio '{under}' cannot be written: ", OutputFiles.Problem("--record-audio", under));
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [Fact]
    public void A_writable_path_passes_and_the_check_neither_leaves_a_file_nor_empties_one()
    {
        // The folder "sub" does not exist yet, so this also requires that a missing parent is no
        // reason for refusal.
        var fresh = Path.Combine(m_Folder, "sub", "new.wav");
        var existing = Path.Combine(m_Folder, "prefs.json");
        File.WriteAllText(existing, "{}");

        Assert.Null(OutputFiles.Problem("--record-audio", fresh));
        Assert.Null(OutputFiles.Problem("--log", existing));
        // Preferences are moved over their file whole, so a read-only one in a folder that takes files is fine.
        File.SetAttributes(existing, FileAttributes.ReadOnly);
        Assert.Null(OutputFiles.Problem("--prefs", existing, replacedWhole: true));
        Assert.False(File.Exists(fresh));
        Assert.Equal("{}", File.ReadAllText(existing));
        // GetFiles lists only files directly in the folder, so this catches a leftover probe file
        // beside prefs.json; the one under "sub" is covered by the Exists check above.
        Assert.Equal([existing], Directory.GetFiles(m_Folder));
    }

    [Fact]
    public void A_run_asked_to_log_into_a_folder_stops_at_once_with_one_line()
    {
        var run = AppProcess.Run(["--headless", "--frames", "1", "--log", m_Folder]);

        Assert.Equal(1, run.exitCode);
        // Only the first line is compared, so the process may print more after it.
        Assert.Equal($"--log '{m_Folder}' is a folder; it takes a file.", run.error.Split('\n')[0]);
    }

    [Fact]
    public void A_screenshot_the_window_cannot_write_fails_the_run()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        // The folder exists and takes files, which leaves the .txt name as the cause of the
        // failure.
        var notAnImage = Path.Combine(m_Folder, "frame.txt");

        var run = AppProcess.Run(["--frames", "3", "--size", "320x240", "--screenshot", notAnImage], display);

        Assert.Equal(1, run.exitCode);
        Assert.Contains($"The screenshot could not be written to '{notAnImage}'.", run.output + run.error);
    }

    [Fact]
    public void A_log_file_that_stops_taking_writes_fails_the_run_at_its_end_without_a_crash()
    {
        // On Linux /dev/full can be opened but fails each write with "No space left on device", so
        // the trouble appears during the run and not when the path is opened.
        var run = AppProcess.Run(["--headless", "--scene", "AnimationDemo", "--frames", "300", "--trace-machines", "--log", "/dev/full"]);

        Assert.Equal(1, run.exitCode);
        // The run went on to its last frames with the console's log, then said what became of the file's.
        Assert.Contains("Wave -> Idle [edge] at frame 254", run.error);
        Assert.Contains("--log '/dev/full' could not be written: No space left on device", run.error);
        Assert.DoesNotContain("Unhandled", run.error);
    }

    [Theory]
    [InlineData("--record-tracking")]
    [InlineData("--record-audio")]
    [InlineData("--stats")]
    public void An_output_that_takes_no_writes_fails_the_run_naming_it(string option)
    {
        var run = AppProcess.Run(["--headless", "--scene", "Main", "--frames", "120", option, "/dev/full"]);

        Assert.Equal(1, run.exitCode);
        // The lone "c" fixes just the first letter of what follows, so "could not be written" and
        // "cannot be written" would both match.
        Assert.Contains($"{option} '/dev/full' c", run.error);
        Assert.Contains("No space left on device", run.error);
        Assert.DoesNotContain("Unhandled", run.error);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("socket")]
    [InlineData("/dev/null")]
    public void Preferences_in_what_is_not_a_regular_file_are_refused_and_it_is_left_as_it_was(string kind)
    {
        var path = kind.StartsWith('/') ? kind : Path.Combine(m_Folder, kind);
        // Binding creates the socket's file at the path. The other kinds leave this null, which a
        // using declaration accepts.
        using var socket = kind == "socket" ? new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified) : null;
        socket?.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        if (kind == "pipe")
        {
            MakePipe(path);
        }

        Assert.Equal($"--prefs '{path}' is a device, a pipe or a socket, not a regular file; it takes a file of its own.", OutputFiles.Problem("--prefs", path, replacedWhole: true));
        // Still special after the check: it has not been replaced by a regular file, although
        // replacedWhole says the option's file is one that gets replaced.
        Assert.Equal(Platform.Files.FileKind.Special, Platform.Files.FileFacts.Of(path).kind);
    }

    [Fact]
    public void A_run_keeping_preferences_in_a_pipe_stops_before_it_starts()
    {
        var pipe = Path.Combine(m_Folder, "pipe");
        MakePipe(pipe);

        // Without the check the run would wait for ever for a writer to the pipe, then move it aside.
        var run = AppProcess.Run(["--headless", "--frames", "1", "--prefs", pipe], timeout: TimeSpan.FromSeconds(30));

        Assert.Equal(1, run.exitCode);
        Assert.StartsWith($"--prefs '{pipe}' is a device, a pipe or a socket", run.error);
        // The pipe is the sole entry left, so it was neither moved aside nor joined by a new
        // preferences file.
        Assert.Equal([pipe], Directory.GetFileSystemEntries(m_Folder));
    }

    [Fact]
    public void One_file_named_by_two_options_is_refused_however_it_is_named()
    {
        var log = Path.Combine(m_Folder, "out.txt");
        File.WriteAllText(log, "kept");
        var link = Path.Combine(m_Folder, "link.txt");
        File.CreateSymbolicLink(link, log);
        var linkedFolder = Path.Combine(m_Folder, "folder");
        Directory.CreateSymbolicLink(linkedFolder, m_Folder);
        // Not created at any point, so a clash on it has to be found from the path, through the
        // linked folder, and not by comparing existing files.
        var fresh = Path.Combine(m_Folder, "new.wav");

        // Clash takes the outputs first and the inputs second, as pairs of option and path. The
        // message quotes the path as the first option of the pair gave it: here the log itself,
        // but the link in the --record-tracking case below, where the link is the output.
        Assert.Equal($"--log and --prefs name the same file '{log}'; each output needs a file of its own.",
            OutputFiles.Clash([("--log", log), ("--prefs", link)], []));
        Assert.Equal($"--screenshot and --record-audio name the same file '{fresh}'; each output needs a file of its own.",
            OutputFiles.Clash([("--log", null), ("--screenshot", fresh), ("--record-audio", Path.Combine(linkedFolder, "new.wav"))], []));
        Assert.Equal($"--record-tracking and --replay-tracking name the same file '{link}'; writing it would destroy what --replay-tracking reads.",
            OutputFiles.Clash([("--record-tracking", link)], [("--input-script", fresh), ("--replay-tracking", log)]));
        // A null path stands for an option that was not given, so two nulls do not count as the
        // same file.
        Assert.Null(OutputFiles.Clash([("--log", log), ("--prefs", fresh), ("--stats", null)], [("--route", null), ("--input-script", Path.Combine(m_Folder, "other"))]));

        var run = AppProcess.Run(["--headless", "--frames", "1", "--log", fresh, "--prefs", Path.Combine(linkedFolder, "new.wav")]);

        Assert.Equal(1, run.exitCode);
        Assert.Equal($"--log and --prefs name the same file '{fresh}'; each output needs a file of its own.", run.error.Split('\n')[0]);
        // The clash is found before either output is opened, so the shared file does not come into
        // being.
        Assert.False(File.Exists(fresh));
        Assert.Equal("kept", File.ReadAllText(log));
    }

    /// <summary>
    /// Waits for the mkfifo command to end, so the pipe exists on return; a failed command stops
    /// the test here and not at a later, less clear assertion.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
