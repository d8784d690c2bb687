using Platform.Audio;

namespace App.Tests;

public sealed class SoundDemoTests
{
    [Fact]
    public void The_sound_demo_plays_its_music_from_the_start_and_its_celebrate_state_makes_the_robot_cheer()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("sound-e2e-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "sound.png");
            var recording = Path.Combine(folder.FullName, "sound.wav");
            var script = Path.Combine(folder.FullName, "celebrate.txt");
            // Celebrate sits in the state panel at the bottom right, Loop in the timeline panel at the top right.
            File.WriteAllText(script, "10 click Canvas/States/Celebrate\n14 click Canvas/Timeline/Play Loop\n");
            var result = AppProcess.Run(
                ["--scene", "SoundDemo", "--frames", "90", "--size", "1280x720", "--screenshot", screenshot, "--record-audio", recording,
                 "--input-script", script, "--prefs", Path.Combine(folder.FullName, "prefs.json")],
                display);

            Assert.True(result.exitCode == 0, result.error);
            Assert.DoesNotContain("[error]", result.error);
            Assert.DoesNotContain("[warning]", result.error);

            // The cheer clip turns the robot's body from blue to amber.
            var image = PngImage.Read(screenshot);
            var amber = 0;
            for (var y = 200; y < 420; y++)
            {
                for (var x = 420; x < 640; x++)
                {
                    var p = image[x, y];
                    amber += p.r > 200 && p.g > 120 && p.g < 220 && p.b < 110 ? 1 : 0;
                }
            }
            Assert.True(amber > 2000, $"the robot is not cheering ({amber} amber pixels on its body)");

            // The music starts with the manager, before any button is pressed.
            var (samples, channels, frequency) = WavFile.Read(File.ReadAllBytes(recording), recording);
            var opening = samples.AsSpan(0, Math.Min(samples.Length, frequency * channels / 10));
            var energy = 0.0;
            foreach (var sample in opening)
            {
                energy += sample * sample;
            }
            Assert.True(Math.Sqrt(energy / opening.Length) > 0.01, "no music in the first tenth of a second");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
