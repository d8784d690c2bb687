namespace App.Tests;

/// <summary>A scene that fails to load says why, in the window and in the exit code.</summary>
public sealed class ErrorOverlayTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("errors-");

    public ErrorOverlayTests()
    {
        var assets = Path.Combine(m_Folder.FullName, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        Directory.CreateSymbolicLink(Path.Combine(assets, "Fonts"), Path.Combine(AppProcess.RepositoryRoot, "assets", "Fonts"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "Broken.yaml"), """
            objects:
              - name: Main Camera
                tag: MainCamera
                components: [{ Camera: { m_BackgroundColor: "#1B222C" } }]
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Intro#LinearState } }]
                children:
                  - name: Intro
                    components:
                      - LinearState: { m_NextState: Flow/Nowhere#LinearState }
                      - Conditional: {}
            """);
    }

    public void Dispose() => m_Folder.Delete(recursive: true);

    private AppProcess.Result Run(XvfbDisplay? display, params string[] arguments)
        => AppProcess.Run(["--scene", "Broken", "--frames", "20", .. arguments], display, workingDirectory: m_Folder.FullName);

    [Fact]
    public void A_counted_run_of_a_scene_that_fails_to_load_exits_1_with_each_problem_on_one_line()
    {
        var result = Run(null, "--headless");

        Assert.Equal(1, result.exitCode);
        var errors = result.error.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                "[error] assets/Scenes/Broken.yaml:10: Flow/Intro LinearState.m_NextState: no object at 'Flow/Nowhere' (the objects with a State under Flow: Intro)",
                "[error] LinearState on 'Flow/Intro': m_NextState is not set; the state machine at 'Flow' stops.",
            ],
            errors);
        Assert.Contains("The scene 'Broken' did not load; its errors are above.", result.error);
    }

    /// <summary>Pixels of the error panel's orange in the top-left corner.</summary>
    private static int OrangePixels(PngImage image)
    {
        var count = 0;
        for (var y = 0; y < 80; y++)
        {
            for (var x = 0; x < 640; x++)
            {
                var (r, g, b, _) = image[x, y];
                count += r > 230 && g is > 110 and < 170 && b < 60 ? 1 : 0;
            }
        }
        return count;
    }

    [Fact]
    public async Task With_watch_a_scene_mended_while_the_window_runs_is_reloaded_its_errors_cleared_and_the_run_ends_well()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var screenshot = Path.Combine(m_Folder.FullName, "shot.png");
        var scene = Path.Combine(m_Folder.FullName, "assets", "Scenes", "Broken.yaml");
        var mended = File.ReadAllText(scene).Replace("Flow/Nowhere#LinearState", "Flow/Intro#LinearState", StringComparison.Ordinal);
        var log = Path.Combine(m_Folder.FullName, "run.log");
        using var stop = new CancellationTokenSource();
        // Mended once the run has said what is wrong (and so watches), and saved again now and then after that.
        var editor = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(300);
                if (File.Exists(log) && (await File.ReadAllTextAsync(log)).Contains("Broken.yaml:10", StringComparison.Ordinal))
                {
                    await File.WriteAllTextAsync(scene, mended);
                }
            }
        });

        var result = AppProcess.Run(["--scene", "Broken", "--frames", "600", "--watch", "--log", log, "--size", "1280x720", "--screenshot", screenshot], display, workingDirectory: m_Folder.FullName);
        await stop.CancelAsync();
        await editor;

        Assert.True(result.exitCode == 0, result.error);
        Assert.Contains("[error] assets/Scenes/Broken.yaml:10: Flow/Intro LinearState.m_NextState: no object at 'Flow/Nowhere' (the objects with a State under Flow: Intro)", result.error);
        Assert.Contains("[info] Reloading 'Broken': assets/Scenes/Broken.yaml changed.", result.error);
        Assert.Equal(0, OrangePixels(PngImage.Read(screenshot)));
    }

    [Theory]
    [InlineData("# nothing\n", true)]
    [InlineData("10 key F6\n", false)]
    [InlineData("10 click 60 30\n", false)]
    public void The_window_shows_the_errors_over_the_scene_until_F6_or_a_click_on_them(string script, bool shown)
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var screenshot = Path.Combine(m_Folder.FullName, "shot.png");
        var scriptFile = Path.Combine(m_Folder.FullName, "input.txt");
        File.WriteAllText(scriptFile, script);

        var result = Run(display, "--size", "1280x720", "--screenshot", screenshot, "--input-script", scriptFile);

        Assert.True(result.exitCode == 1, result.error);
        var orange = OrangePixels(PngImage.Read(screenshot));
        Assert.True(shown ? orange > 50 : orange == 0, $"{orange} orange pixels");
    }
}
