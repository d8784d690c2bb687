using Platform.Tracking;
using Platform.UI;
using Pravelle.Tests.Fixtures;

namespace Pravelle.Tests.Flow;

public sealed class TrackerModeTextTests : ARFixture
{
    private const string Hint = """
        objects:
          - name: Hint
            components:
              - UIText: { m_Text: "From the scene" }
              - UITrackerModeText: { m_DeskText: "Drag to look", m_CameraText: "Show a picture", m_ReplayText: "A recording plays", m_VideoText: "Looking in the video" }
          - name: Camera only
            components:
              - UIText: { m_Text: "From the scene" }
              - UITrackerModeText: { m_CameraText: "Show a picture" }
        """;

    [Theory]
    [InlineData("desk", "Drag to look", "From the scene")]
    [InlineData("camera", "Show a picture", "Show a picture")]
    [InlineData("replay", "A recording plays", "From the scene")]
    [InlineData("video", "Looking in the video", "From the scene")]
    public void The_hint_says_what_fits_where_the_sightings_come_from(string mode, string hint, string cameraOnly)
    {
        if (mode is "camera" or "video")
        {
            TrackerRuntime.backendFactory = _ => throw new InvalidOperationException("not started here");
            TrackerRuntime.cameraVideoFile = mode == "video" ? "clip.mp4" : null;
        }
        else if (mode == "replay")
        {
            // Never started here: the setting alone picks the text.
            TrackerRuntime.replayPath = Path.Combine(assets, "replay.csv");
        }
        host.BuildScene(Hint);
        host.Step();

        Assert.Equal((hint, cameraOnly), (host.Get<UIText>("Hint").text, host.Get<UIText>("Camera only").text));
        Assert.Empty(host.Errors);
    }
}
