using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Tests.Fixtures;
using Platform.UI;

namespace Platform.Tests.Input;

public sealed class InputScriptTests : EngineFixture
{
    [Fact]
    public void A_script_replays_its_events_at_their_frames_with_window_positions_flipped_upright()
    {
        var script = InputScript.Parse("""
            # click the button, then type
            3 click 100 20
            5 type a #b
            6 key Return
            """);
        var state = InputState.current;
        var seen = new List<string>();
        for (var frame = 0; frame <= 7; frame++)
        {
            script.Queue(frame, state, windowHeight: 200);
            host.Step();
            if (UserInput.GetMouseButtonDown(0))
            {
                seen.Add($"{frame}:down@{UserInput.mousePosition}");
            }
            if (UserInput.GetMouseButtonUp(0))
            {
                seen.Add($"{frame}:up");
            }
            if (UserInput.inputString.Length > 0)
            {
                seen.Add($"{frame}:'{UserInput.inputString}'");
            }
            if (UserInput.GetKeyUp(KeyCode.Return))
            {
                seen.Add($"{frame}:return up");
            }
        }
        Assert.Equal([$"3:down@{new Vector2(100, 180)}", "4:up", "5:'a #b'", "7:return up"], seen);
        Assert.Equal(7, script.lastFrame);
    }

    [Fact]
    public void A_click_on_a_path_lands_on_the_centre_of_that_UI_object_where_it_is_when_the_click_is_due()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var play = new SceneObject("Play Button");
        play.transform.SetParent(canvas.transform, false);
        var rect = play.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100, 40);
        var script = InputScript.Parse("2 click Canvas/Play Button\n4 click Canvas/Gone\n");
        var presses = new List<string>();
        var centreAtTwo = Vector2.zero;
        for (var frame = 0; frame <= 5; frame++)
        {
            // The layout moves the button after the script was read.
            rect.anchoredPosition = new Vector2(10 * frame, 0);
            centreAtTwo = frame == 2 ? rect.screenRect.center : centreAtTwo;
            script.Queue(frame, InputState.current, windowHeight: 200);
            host.Step();
            if (UserInput.GetMouseButtonDown(0))
            {
                presses.Add($"{frame}@{UserInput.mousePosition}");
            }
        }
        Assert.NotEqual(centreAtTwo, rect.screenRect.center);
        Assert.Equal([$"2@{centreAtTwo}", $"4@{centreAtTwo}"], presses);
        Assert.Equal(["Input script, frame 4: no active UI object at 'Canvas/Gone'; the pointer stays where it was."], host.Errors);
    }

    [Theory]
    [InlineData("x click 1 2", "script.txt:1: expected 'FRAME EVENT ...'")]
    [InlineData("\n2 jump", "script.txt:2: unknown event 'jump'")]
    [InlineData("1 move 3", "script.txt:1: expected two numbers X Y")]
    [InlineData("1 key Hyper", "script.txt:1: unknown key 'Hyper'")]
    [InlineData("1 press thumb", "script.txt:1: unknown mouse button 'thumb'")]
    [InlineData("1 click NaN 5", "script.txt:1: expected two numbers X Y")]
    [InlineData("1 scroll 0 1e39", "script.txt:1: expected two numbers X Y")]
    [InlineData("1 key LeftShift A", "script.txt:1: 'key' takes 1 argument, found 'LeftShift A'")]
    [InlineData("1 click 5 5 6", "script.txt:1: 'click' takes 2 arguments, found '5 5 6'")]
    [InlineData("1 touchdown 0 5 5 5", "script.txt:1: 'touchdown' takes 3 arguments, found '0 5 5 5'")]
    public void A_bad_line_is_reported_with_file_and_line(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text, "script.txt"));
        Assert.StartsWith(message, error.Message);
    }
}
