/*
 * Calls TrackerSetup.Apply directly, without starting the app, to check which tracking options are
 * accepted. Apply answers with null when it takes the options and with a message for the user when
 * it refuses them, so the tests compare that text. Accepted options also change the static
 * TrackerRuntime, which is why Dispose resets it as well as deleting the temporary folder.
 */
using Platform.Desktop.Tracking;

namespace App.Tests;

public sealed class TrackerOptionTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("halvex-tracker-options-").FullName;

    public void Dispose()
    {
        // The settings are static and outlive this instance, so a mode left by one test would
        // otherwise be seen by later ones.
        Platform.Tracking.TrackerRuntime.ResetSettings();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void Recording_tracking_through_a_link_to_the_replayed_file_is_refused()
    {
        var replay = Path.Combine(m_Folder, "session.csv");
        File.WriteAllText(replay, "0, Mosaic, Tracked\n");
        var linkedFolder = Path.Combine(m_Folder, "linked");
        // This link points back at the folder that contains it, so linked/session.csv is the
        // replayed file reached through a linked parent.
        Directory.CreateSymbolicLink(linkedFolder, m_Folder);
        var link = Path.Combine(m_Folder, "link.csv");
        File.CreateSymbolicLink(link, replay);

        // The first path is itself a link, the second is an ordinary name below a linked folder.
        // Comparing path strings, or resolving just the last component, would miss one of them.
        foreach (var record in new[] { link, Path.Combine(linkedFolder, "session.csv") })
        {
            Assert.Equal("--record-tracking and --replay-tracking name the same file; recording would overwrite what is replayed.",
                TrackerSetup.Apply(TrackerSetup.Desk, null, record, replay));
        }
    }

    [Fact]
    public void Replaying_a_folder_is_refused_as_a_folder()
    {
        Assert.Equal($"--replay-tracking '{m_Folder}' is a folder; it takes a file written by --record-tracking.",
            TrackerSetup.Apply(TrackerSetup.Desk, null, null, m_Folder));
    }

    [Theory]
    [InlineData("text.mp4", "not a video", "could not be read")]
    [InlineData("empty.mp4", "", "could not be read")]
    public void A_camera_source_that_is_no_video_is_refused_before_the_run(string name, string content, string expected)
    {
        var file = Path.Combine(m_Folder, name);
        File.WriteAllText(file, content);

        var problem = TrackerSetup.Apply(TrackerSetup.Camera, file, null, null);

        // A null here would mean that the file had been accepted.
        Assert.NotNull(problem);
        Assert.StartsWith($"--camera-source: '{file}' ", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_camera_source_with_sound_only_is_refused_and_the_shipped_clip_is_taken()
    {
        var assets = Path.Combine(AppProcess.RepositoryRoot, "assets");
        var sound = Path.Combine(assets, "Resources", "Media", "Hum.ogg");

        Assert.Equal($"--camera-source: '{sound}' has no video stream.", TrackerSetup.Apply(TrackerSetup.Camera, sound, null, null));
        Assert.Null(TrackerSetup.Apply(TrackerSetup.Camera, Path.Combine(assets, "Targets", "DeskClip.mp4"), null, null));
        // Nobody holds a picture to a video: the hints speak of the video, not of a camera.
        Assert.Equal(Platform.Tracking.TrackerMode.Video, Platform.Tracking.TrackerRuntime.mode);
        // A second call replaces the mode set by the first, so the video mode has to be asserted
        // before it.
        Assert.Null(TrackerSetup.Apply(TrackerSetup.Desk, null, null, null));
        Assert.Equal(Platform.Tracking.TrackerMode.Desk, Platform.Tracking.TrackerRuntime.mode);
    }
}
