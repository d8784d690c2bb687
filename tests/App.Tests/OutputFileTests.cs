namespace App.Tests;

public sealed class OutputFileTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("halvex-outputs-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_folder_or_a_path_under_a_file_is_refused_naming_the_option_and_the_path()
    {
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
        Assert.Equal([existing], Directory.GetFiles(m_Folder));
    }

    [Fact]
    public void A_run_asked_to_log_into_a_folder_stops_at_once_with_one_line()
    {
        var run = AppProcess.Run(["--headless", "--frames", "1", "--log", m_Folder]);

        Assert.Equal(1, run.exitCode);
        Assert.Equal($"--log '{m_Folder}' is a folder; it takes a file.", run.error.Split('\n')[0]);
    }

    [Fact]
    public void A_screenshot_the_window_cannot_write_fails_the_run()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var notAnImage = Path.Combine(m_Folder, "frame.txt");

        var run = AppProcess.Run(["--frames", "3", "--size", "320x240", "--screenshot", notAnImage], display);

        Assert.Equal(1, run.exitCode);
        Assert.Contains($"The screenshot could not be written to '{notAnImage}'.", run.output + run.error);
    }
}
