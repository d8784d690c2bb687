namespace App.Tests;

/// <summary>Runs with an input script step by a fixed step and count frames as the script does, so they repeat.</summary>
public sealed class RepeatableRunTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("repeat-");

    public RepeatableRunTests()
    {
        var assets = Path.Combine(m_Folder.FullName, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "Keys.yaml"), """
            objects:
              - name: Back
                components: [BackButtonListener]
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Wait#LinearState } }]
                children:
                  - name: Wait
                    components:
                      - LinearState: { m_NextState: Flow/Pressed#LinearState }
                      - Conditional: {}
                      - AndroidBackButtonClickedCondition: {}
                  - name: Pressed
                    components:
                      - LinearState: { m_NextState: Flow/Later#LinearState }
                      - Conditional: {}
                      - TimedCondition: { m_Duration: 0.5 }
                  - name: Later
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: {}
                      - TimedCondition: { m_Duration: 0.25 }
            """);
        File.WriteAllText(Path.Combine(m_Folder.FullName, "input.txt"), "40 key Escape\n");
    }

    public void Dispose() => m_Folder.Delete(recursive: true);

    private string[] Trace()
    {
        var result = AppProcess.Run(["--scene", "Keys", "--headless", "--frames", "150", "--trace-machines", "--input-script", "input.txt"], workingDirectory: m_Folder.FullName);
        Assert.True(result.exitCode == 0, result.error);
        return result.error.Split('\n').Where(l => l.Contains("[machines]", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
    }

    [Fact]
    public void Two_window_runs_of_a_script_over_a_playing_video_give_the_same_picture_byte_for_byte()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        byte[] Shot(string name)
        {
            var screenshot = Path.Combine(m_Folder.FullName, name + ".png");
            // The video on the panel plays from a decoder that runs beside the frames, at the machine's own pace.
            var result = AppProcess.Run(["--scene", "MediaDemo", "--frames", "150", "--size", "1280x720", "--input-script", Path.Combine(m_Folder.FullName, "input.txt"), "--screenshot", screenshot], display);
            Assert.True(result.exitCode == 0, result.error);
            return File.ReadAllBytes(screenshot);
        }

        Assert.Equal(Shot("first"), Shot("second"));
    }

    [Fact]
    public void Two_runs_of_a_script_give_the_same_trace_with_the_frames_the_script_counts()
    {
        var first = Trace();

        Assert.Equal(first, Trace());
        // Frame 0 starts the machine; the key goes up at frame 41, and half a second of 1/60 steps later the next state follows.
        Assert.Equal(
            [
                "[info] [machines] Flow: (none) -> Wait [start] at frame 0",
                "[info] [machines] Flow: Wait -> Pressed [edge] at frame 41",
                "[info] [machines] Flow: Pressed -> Later [edge] at frame 71",
                "[info] [machines] Flow: Later -> (stopped) [terminal edge] at frame 86",
            ],
            first);
    }
}
