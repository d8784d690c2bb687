using Platform.Diagnostics;
using Platform.Input;
using Platform.Logging;
using Platform.Scenes;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Diagnostics;

public sealed class ErrorListTests : EngineFixture
{
    private readonly TempAssets m_Assets = new();

    public ErrorListTests()
    {
        m_Assets.Write("Scenes/Good.yaml", "objects:\n  - name: Level\n    components: [Probe]\n");
        m_Assets.Write("Scenes/Broken.yaml", "objects:\n  - name: Level\n    components:\n      - Probe: { m_Nothing: 1 }\n");
        m_Assets.Use();
        DevelopmentOverlay.Clear();
    }

    public override void Dispose()
    {
        DevelopmentOverlay.Clear();
        base.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void A_scene_that_fails_to_load_is_listed_with_its_file_and_line_and_named_as_failed()
    {
        host.LoadScene("Broken");

        var error = Assert.Single(host.errorList.all);
        Assert.Equal(Path.Combine("assets", "Scenes", "Broken.yaml"), error.file);
        Assert.Equal(4, error.line);
        Assert.StartsWith("Level Probe.m_Nothing: ", error.message, StringComparison.Ordinal);
        Assert.Equal(["Broken"], host.errorList.failedScenes);
        // A handled, located error: the loader's stack would tell nothing.
        Assert.Equal(string.Empty, Assert.Single(host.log, m => m.type == LogType.Error).stackTrace);
    }

    [Fact]
    public void Errors_logged_while_running_are_listed_unlocated_and_repeats_are_counted()
    {
        host.LoadScene("Good");
        Log.Error("first");
        Log.Error("again");
        Log.Error("again");
        Log.Warning("not an error");

        Assert.Equal([new ShownError(null, 0, "first", LogType.Error), new ShownError(null, 0, "again", LogType.Error, repeats: 1)], host.errorList.all);
        Assert.Empty(host.errorList.failedScenes);
    }

    [Fact]
    public void A_clean_load_of_a_failed_scene_mends_it_and_an_unknown_scene_fails()
    {
        host.LoadScene("Broken");
        File.Copy(m_Assets.Path("Scenes/Good.yaml"), m_Assets.Path("Scenes/Broken.yaml"), overwrite: true);
        host.LoadScene("Broken");
        Assert.Empty(host.errorList.failedScenes);

        SceneLoader.LoadScene("Missing");
        host.Step();
        Assert.Equal(["Missing"], host.errorList.failedScenes);
    }

    [Fact]
    public void The_overlay_shows_the_list_until_its_key_puts_it_away_and_the_next_error_brings_it_back()
    {
        var input = ScriptedInput.Install(host.engine);
        ErrorOverlay.Of(host.engine);
        host.LoadScene("Broken");
        host.Step();

        var panel = Assert.Single(DevelopmentOverlay.panels, p => p.key == ErrorOverlay.PanelKey);
        var lines = panel.text.Split('\n');
        Assert.Equal("1 error (F6 or a click here hides this)", lines[0]);
        Assert.Equal(Path.Combine("assets", "Scenes", "Broken.yaml") + ":4", lines[1]);
        Assert.StartsWith("  Level Probe.m_Nothing: ", lines[2], StringComparison.Ordinal);

        input.PressKey(ErrorOverlay.DismissKey);
        host.Step();
        Assert.False(DevelopmentOverlay.IsShown(ErrorOverlay.PanelKey));
        Assert.True(host.errorList.dismissed);

        Log.Error("later");
        host.Step();
        Assert.Contains("\nlater", DevelopmentOverlay.panels.Single(p => p.key == ErrorOverlay.PanelKey).text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_on_the_drawn_panel_puts_it_away_unseen_by_the_app_and_a_click_beside_it_does_not()
    {
        var input = ScriptedInput.Install(host.engine);
        ErrorOverlay.Of(host.engine);
        Log.Error("shown");
        host.Step();
        DevelopmentOverlay.ReportDrawn(ErrorOverlay.PanelKey, new Platform.Maths.Rect(10, 10, 200, 60));
        var height = Platform.Application.Screen.height;

        input.MoveMouse(new Platform.Maths.Vector2(400, height - 30)).PressMouse();
        host.Step();
        input.ReleaseMouse();
        host.Step();
        Assert.True(DevelopmentOverlay.IsShown(ErrorOverlay.PanelKey));

        input.MoveMouse(new Platform.Maths.Vector2(100, height - 30)).PressMouse();
        host.Step();
        Assert.False(DevelopmentOverlay.IsShown(ErrorOverlay.PanelKey));
        // Taken by the panel: a button beneath it does not hear the press.
        Assert.False(Platform.Input.UserInput.GetMouseButtonDown(0));
    }

    [Theory]
    [InlineData("assets/Scenes/A.yaml:12: Root Probe.m_X: expected a number", "assets/Scenes/A.yaml", 12, "Root Probe.m_X: expected a number")]
    [InlineData("Resources/GeoDemo/Town Hall.yaml:3: line\ntwo", "Resources/GeoDemo/Town Hall.yaml", 3, "line\ntwo")]
    [InlineData("Time 12:30: not a place", null, 0, "Time 12:30: not a place")]
    [InlineData("The scene 'X' could not be found in assets/Scenes.", null, 0, "The scene 'X' could not be found in assets/Scenes.")]
    public void A_message_that_starts_with_a_file_and_line_is_located(string text, string? file, int line, string message)
    {
        var error = ShownError.From(text, LogType.Error);
        Assert.Equal((file, line, message), (error.file, error.line, error.message));
        Assert.Equal(text, error.text);
    }

    [Fact]
    public void An_exception_is_placed_where_it_was_thrown()
    {
        host.ExpectExceptions();
        try
        {
            throw new InvalidOperationException("broken");
        }
        catch (InvalidOperationException exception)
        {
            Log.Exception(exception);
        }

        var error = Assert.Single(host.errorList.all);
        Assert.Equal(("ErrorListTests.cs", LogType.Exception, "System.InvalidOperationException: broken"), (error.file, error.type, error.message));
        Assert.True(error.line > 0);
        Assert.Equal("System.InvalidOperationException: broken", error.text);
    }

    [Fact]
    public void Long_messages_wrap_and_entries_past_those_shown_are_counted()
    {
        var list = new ErrorList();
        list.Add("word " + string.Concat(Enumerable.Repeat("longer ", 20)), LogType.Error);
        for (var i = 0; i < ErrorOverlay.ShownEntries + 2; i++)
        {
            list.Add("error " + i, LogType.Error);
        }

        var lines = ErrorOverlay.Describe(list, lineLength: 40).Split('\n');
        Assert.All(lines.Skip(1), l => Assert.True(l.Length <= 40, l));
        Assert.Equal("... and 3 more in the log", lines[^1]);
    }
}
