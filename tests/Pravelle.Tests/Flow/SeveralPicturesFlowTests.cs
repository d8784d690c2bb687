using Platform.Input;
using Platform.Maths;
using Pravelle.Tests.Fixtures;

namespace Pravelle.Tests.Flow;

/// <summary>Several pictures in view at once, with the product's Main flow: the viewing screen lasts while any is in view.</summary>
public sealed class SeveralPicturesFlowTests : ARFixture
{
    /// <summary>The flow's state and the target whose content is on show ("none"), e.g. "Viewing Mosaic".</summary>
    private string Seen(int frame)
    {
        StepTo(frame);
        var shown = contents.Where(c => c.sceneObject.activeInHierarchy).Select(c => c.target!.name).ToList();
        return StateOf("Flow") + " " + (shown.Count == 0 ? "none" : string.Join('+', shown));
    }

    [Fact]
    public void The_content_follows_the_last_picture_found_that_is_still_in_view_and_scanning_waits_for_none()
    {
        Replay(
            "0, Shards, Tracked, " + Pose(0.1f, 0, 0.5f),
            "3, Mosaic, Tracked, " + Pose(-0.1f, 0, 0.5f),
            "8, Shards, NoPose",
            "12, Shards, Tracked, " + Pose(0.1f, 0, 0.5f),
            "16, Shards, ExtendedTracked, " + Pose(0.1f, 0, 0.5f),
            "20, Shards, NoPose",
            "25, Mosaic, ExtendedTracked, " + Pose(-0.1f, 0, 0.5f),
            "28, Mosaic, NoPose");
        StartTracking(Scene + MainFlow, startAR: false);

        Assert.Equal("Viewing Shards", Seen(2));
        Assert.Equal("Viewing Mosaic", Seen(6));
        var mosaic = controller.activeContent;
        // Another picture leaving the view changes nothing on screen.
        Assert.Equal("Viewing Mosaic", Seen(10));
        Assert.Same(mosaic, controller.activeContent);
        Assert.Equal("Viewing Shards", Seen(14));
        Assert.Equal("Viewing Shards", Seen(18));
        // The shown picture leaves: the one still in view takes over, at its own pose.
        Assert.Equal("Viewing Mosaic", Seen(22));
        Assert.Equal(new Vector3(-0.1f, 0, 0.5f), controller.activeContent!.transform.position);
        Assert.Equal("Viewing Mosaic", Seen(27));
        Assert.Equal("Scanning none", Seen(29));
        Assert.Equal(["found Shards", "found Mosaic", "lost Shards", "found Shards", "found Shards", "lost Shards", "found Mosaic", "lost Mosaic"], events);
        Assert.Single(contents);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_picture_in_view_reporting_again_does_not_take_the_screen_from_the_one_shown()
    {
        // The camera's statuses flicker: Mosaic, in view all along, goes detected, limited and tracked again.
        Replay(
            "0, Mosaic, Detected, " + Pose(-0.1f, 0, 0.5f),
            "2, Shards, Detected, " + Pose(0.1f, 0, 0.5f),
            "4, Mosaic, Tracked, " + Pose(-0.1f, 0, 0.5f),
            "6, Mosaic, Limited, " + Pose(-0.1f, 0, 0.5f),
            "8, Mosaic, Tracked, " + Pose(-0.1f, 0, 0.5f),
            "12, Shards, NoPose");
        StartTracking(Scene + MainFlow, startAR: false);

        Assert.Equal("Viewing Shards", Seen(3));
        var shards = controller.activeContent;
        Assert.Equal("Viewing Shards", Seen(10));
        Assert.Same(shards, controller.activeContent);
        Assert.Equal(["found Mosaic", "found Shards", "found Mosaic", "found Mosaic"], events);
        Assert.Equal("Viewing Mosaic", Seen(14));
    }

    [Theory]
    [InlineData("Tracked")]
    [InlineData("ExtendedTracked")]
    public void Both_pictures_lost_in_one_frame_go_back_to_scanning_with_nothing_shown(string status)
    {
        Replay(
            "0, Mosaic, " + status + ", " + Pose(-0.1f, 0, 0.5f),
            "0, Shards, " + status + ", " + Pose(0.1f, 0, 0.5f),
            "6, Mosaic, NoPose",
            "6, Shards, NoPose");
        StartTracking(Scene + MainFlow, startAR: false);

        Assert.Equal("Viewing Shards", Seen(4));
        Assert.Equal("Scanning none", Seen(7));
        Assert.Equal("Scanning none", Seen(12));
    }

    [Fact]
    public void The_back_key_puts_every_picture_in_view_away_until_it_has_left_the_view()
    {
        var input = ScriptedInput.Install(host.engine);
        Replay(
            "0, Mosaic, Tracked, " + Pose(-0.1f, 0, 0.5f),
            "0, Shards, Tracked, " + Pose(0.1f, 0, 0.5f),
            "20, Shards, NoPose",
            "24, Shards, Tracked, " + Pose(0.1f, 0, 0.5f));
        StartTracking(Scene + MainFlow, startAR: false);
        StepTo(5);
        input.PressKey(KeyCode.Escape);
        StepTo(6);
        input.ReleaseKey(KeyCode.Escape);

        Assert.Equal("Scanning none", Seen(8));
        Assert.Equal("Scanning none", Seen(22));
        Assert.Equal("Viewing Shards", Seen(26));
    }
}
