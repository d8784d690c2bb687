using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>Input scripts, <c>--trace-machines</c> and tracking recordings go by one frame number: the app's.</summary>
public sealed partial class FrameNumberTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("halvex-frames-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_key_its_trace_line_and_its_recording_row_share_a_frame_and_the_recording_replays_to_the_same_trace()
    {
        // The back key goes up at 41 (scanning again); the phone tips up from 60 until the pictures are lost, then back
        // down until they are found again.
        var script = Write("desk.input", "40 keydown Escape\n41 keyup Escape\n60 keydown UpArrow\n100 keyup UpArrow\n130 keydown DownArrow\n170 keyup DownArrow\n");
        var recording = Path.Combine(m_Folder, "desk.csv");

        var recorded = RunMain(240, script, "--record-tracking", recording);

        var rows = File.ReadLines(recording).Where(l => !l.StartsWith('#')).Select(l => l.Split(", ")).ToList();
        Assert.Contains("Flow: Viewing -> Scanning [edge] at frame 41", recorded);
        // The first row after the pictures settled is the frame the key went down in: the desk moved in it.
        Assert.Equal(60, rows.Select(r => int.Parse(r[0], CultureInfo.InvariantCulture)).First(f => f > 10));
        var lost = int.Parse(rows.Last(r => r[2] == "NoPose")[0], CultureInfo.InvariantCulture);
        var refound = rows.First(r => int.Parse(r[0], CultureInfo.InvariantCulture) > lost && r[2] == "Detected");
        Assert.Contains($"Flow: Scanning -> Viewing [branch 0] at frame {refound[0]}", recorded);

        var replayed = RunMain(240, script, "--replay-tracking", recording);

        Assert.Equal(MachineLines(recorded), MachineLines(replayed));
    }

    [Fact]
    public void Frames_go_on_counting_while_the_film_plays_and_a_row_due_during_it_lands_when_it_ends()
    {
        var replay = Write("film.csv", "0, Mosaic, Tracked, 0, -0.04, 0.45, -55, 0, 0\n200, Mosaic, NoPose\n");
        var script = Write("film.input", "30 click Flow/Viewing/Controls/Safe Area/Movie\n399 keydown Escape\n400 keyup Escape\n");

        var log = RunMain(420, script, "--replay-tracking", replay);

        // The five-second film holds the app's frames from 31 to about 330; tracking sleeps meanwhile.
        var lost = int.Parse(LostFrame().Match(log).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(lost, 300, 399);
        Assert.Contains("Flow: Scanning -> Quit [branch 1] at frame 400", log);
    }

    private string RunMain(int frames, string script, params string[] more)
    {
        var result = AppProcess.Run(
            ["--headless", "--scene", "Main", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input-script", script, "--trace-machines",
             "--prefs", Path.Combine(m_Folder, "prefs"), .. more]);
        Assert.True(result.exitCode == 0, result.error);
        return result.output + result.error;
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(m_Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static List<string> MachineLines(string log) => log.Split('\n').Where(l => l.Contains("[machines]", StringComparison.Ordinal)).ToList();

    [GeneratedRegex(@"Flow: Viewing -> Scanning \[edge\] at frame (\d+)")]
    private static partial Regex LostFrame();
}
