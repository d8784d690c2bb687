using Platform.Input;
using Platform.Rendering;
using Pravelle.Tests.Fixtures;

namespace Pravelle.Tests.Flow;

/// <summary>The back key on the viewing screen, as the product's Main flow has it: back to scanning, content put away.</summary>
public sealed class BackKeyFlowTests : ARFixture
{
    private readonly ScriptedInput m_Input;

    public BackKeyFlowTests() => m_Input = ScriptedInput.Install(host.engine);

    private bool contentShown => contents.Any(c => c.sceneObject.activeInHierarchy);

    private bool markerShown => host.FindAny("Mosaic/Marker")!.GetComponent<MeshRenderer>()!.enabled;

    /// <summary>The key goes down in the frame after <paramref name="atFrame"/> and up in the next; returns the flow's state then.</summary>
    private string Press(int atFrame)
    {
        StepTo(atFrame);
        m_Input.PressKey(KeyCode.Escape);
        StepTo(atFrame + 1);
        m_Input.ReleaseKey(KeyCode.Escape);
        StepTo(atFrame + 2);
        return StateOf("Flow");
    }

    // Released while the content is still loading, or once it is on show.
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Back_goes_to_scanning_and_the_picture_in_view_stays_put_away_until_it_has_left_the_view(int pressFrame)
    {
        Replay(
            "0, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "10, Mosaic, Limited, " + Pose(0, 0, 0.5f),
            "12, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "20, Mosaic, NoPose",
            "25, Mosaic, Tracked, " + Pose(0, 0, 0.5f));
        StartTracking(Scene + MainFlow, startAR: false);
        Assert.Equal("Scanning", Press(pressFrame));
        StepTo(8);
        Assert.Single(contents);
        Assert.False(contentShown, "the content shows while scanning");
        Assert.False(markerShown);

        // The status flickers while the picture stays in view: no found report, no way back into viewing.
        StepTo(19);
        Assert.Equal("Scanning", StateOf("Flow"));
        Assert.False(contentShown);
        Assert.Equal(["found Mosaic"], events);

        StepTo(25);
        Assert.Equal("Viewing", StateOf("Flow"));
        Assert.True(contentShown);
        Assert.True(markerShown);
        Assert.Equal(["found Mosaic", "lost Mosaic", "found Mosaic"], events);
        Assert.Empty(host.Errors);
    }
}
