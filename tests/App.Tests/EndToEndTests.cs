namespace App.Tests;

public sealed class EndToEndTests
{
    [Fact]
    public void The_app_draws_the_start_scene_in_a_real_window_and_writes_a_screenshot()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var screenshot = Path.Combine(Path.GetTempPath(), $"app-e2e-{Guid.NewGuid():N}.png");
        try
        {
            var result = AppProcess.Run(["--frames", "30", "--screenshot", screenshot, "--size", "640x360"], display);

            Assert.True(result.exitCode == 0, result.error);
            var image = PngImage.Read(screenshot);
            Assert.Equal((640, 360), (image.width, image.height));
            var background = image[2, 2];
            var differing = 0;
            for (var y = 0; y < image.height; y += 4)
            {
                for (var x = 0; x < image.width; x += 4)
                {
                    var p = image[x, y];
                    if (Math.Abs(p.r - background.r) + Math.Abs(p.g - background.g) + Math.Abs(p.b - background.b) > 30)
                    {
                        differing++;
                    }
                }
            }
            // The scene covers a good part of the frame, not a stray pixel or two.
            Assert.True(differing > image.width * image.height / 16 / 10, $"only {differing} sampled pixels differ from the background");
        }
        finally
        {
            File.Delete(screenshot);
        }
    }

    [Fact]
    public void Headless_runs_need_no_display_and_a_window_without_one_fails_clearly()
    {
        var headless = AppProcess.Run(["--headless", "--frames", "60"]);
        Assert.True(headless.exitCode == 0, headless.error);

        var windowed = AppProcess.Run(["--frames", "5"]);
        Assert.Equal(2, windowed.exitCode);
        Assert.Contains("display", windowed.error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Validate_passes_on_the_shipped_assets()
    {
        var result = AppProcess.Run(["validate"]);
        Assert.True(result.exitCode == 0, result.output + result.error);
        Assert.Empty(result.output.Trim());
    }

    [Fact]
    public void Validate_prints_located_problems_and_fails_on_broken_files()
    {
        var folder = Directory.CreateTempSubdirectory("validate-");
        try
        {
            var broken = Path.Combine(folder.FullName, "Broken.yaml");
            File.WriteAllText(broken, "objects:\n  - name: Thing\n    components:\n      - NoSuchComponent: {}\n");
            // A target database is checked as the tracker loads it, pictures included, not only by its fields' types.
            var database = Path.Combine(folder.FullName, "Targets.yaml");
            File.WriteAllText(database, "asset: TargetDatabase\nfields:\n  m_Targets:\n    - { m_Name: A, m_Image: Gone.png, m_Width: 0.2 }\n    - { m_Name: B, m_Image: Gone.png, m_Width: -1 }\n");
            // A line break in a name the file gives stays within its problem's line.
            var split = Path.Combine(folder.FullName, "Split.yaml");
            File.WriteAllText(split, "objects:\n  - name: Thing\n    components:\n      - \"Ca\\nmera\": {}\n");
            var result = AppProcess.Run(["validate", broken, database, split]);
            Assert.Equal(1, result.exitCode);
            Assert.All(result.output.TrimEnd('\n').Split('\n'), line => Assert.Contains(".yaml:", line, StringComparison.Ordinal));
            Assert.Contains("Split.yaml:4: Thing Ca\\nmera: unknown type 'Ca\\nmera' (did you mean 'Camera'?)", result.output);
            Assert.Contains("3 file(s) checked, 4 problem(s).", result.error.Split('\n'));
            Assert.Contains("Broken.yaml:4: Thing NoSuchComponent: unknown type 'NoSuchComponent'", result.output);
            Assert.Contains("Targets.yaml:5: TargetDatabase.m_Targets[1].m_Width: expected the picture's width in metres", result.output);
            Assert.Contains("Targets.yaml:4: TargetDatabase.m_Targets[0].m_Image: cannot read the picture 'Gone.png'", result.output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "validate", "" }, "validate: an empty name is neither a file nor a folder.")]
    [InlineData(new[] { "validate", "--frames", "5" }, "validate: '--frames' is not an option of validate, which takes only the files and folders to check.")]
    [InlineData(new[] { "validate", "assets/Scene" }, "validate: there is no file or folder 'assets/Scene'.")]
    [InlineData(new[] { "validate", "docs/screenshots" }, "validate: there is nothing to check in the folder 'docs/screenshots' (no .yaml or .yml file in it or below it).")]
    public void Validate_fails_on_names_that_check_nothing(string[] arguments, string message)
    {
        var result = AppProcess.Run(arguments);

        Assert.Equal(1, result.exitCode);
        Assert.Contains(message, result.error);
        Assert.DoesNotContain("Unhandled", result.error);
        Assert.DoesNotContain("checked", result.error);
    }

    [Fact]
    public void Help_describes_the_options_and_the_validate_command()
    {
        var result = AppProcess.Run(["--help"]);
        Assert.Equal(0, result.exitCode);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--headless", "--log", "--prefs", "--size", "validate" })
        {
            Assert.Contains(option, result.output);
        }
    }
}
