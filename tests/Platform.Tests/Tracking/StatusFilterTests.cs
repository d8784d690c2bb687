/*
 * Feeds strings of sightings to a fresh StatusFilter and compares the whole run of statuses, one
 * for each frame. The cases pin down that Tracked takes three good frames in a row, that a weak
 * one restarts the count (GWGGG), and that only a target already tracked can be extended.
 */
using Platform.Tracking;
using Platform.Tracking.Status;

namespace Platform.Tests.Tracking;

public sealed class StatusFilterTests
{
    // G good, W weak, . unseen; each frame 0.25 s, so extended tracking (1 s) lasts four unseen frames.
    [Theory]
    [InlineData("GGGG", true, "Detected Detected Tracked Tracked")]
    [InlineData("WWG", true, "NoPose NoPose Detected")]
    [InlineData("GGGWWG", true, "Detected Detected Tracked Limited Limited Tracked")]
    [InlineData("GGG....G", true, "Detected Detected Tracked ExtendedTracked ExtendedTracked ExtendedTracked ExtendedTracked Tracked")]
    [InlineData("GGG.....G", true, "Detected Detected Tracked ExtendedTracked ExtendedTracked ExtendedTracked ExtendedTracked NoPose Detected")]
    [InlineData("GGG..G", true, "Detected Detected Tracked ExtendedTracked ExtendedTracked Tracked")]
    [InlineData("GGG.G", false, "Detected Detected Tracked NoPose Detected")]
    [InlineData("GG.G", true, "Detected Detected NoPose Detected")]
    [InlineData("GGGW..", true, "Detected Detected Tracked Limited ExtendedTracked ExtendedTracked")]
    [InlineData("GWGGG", true, "Detected Limited Detected Detected Tracked")]
    [InlineData("GW.", true, "Detected Limited NoPose")]
    public void Sightings_become_statuses_through_the_hysteresis(string sightings, bool extended, string expected)
    {
        var filter = new StatusFilter(extended);
        // Select is lazy and the filter keeps state, so the sequence must be enumerated just once,
        // as string.Join does. Four unseen frames add up to 1 s and still count as extended; the
        // fifth gives NoPose.
        var statuses = sightings.Select(c => filter.Update(c switch { 'G' => Sighting.Good, 'W' => Sighting.Weak, _ => Sighting.None }, 0.25f));

        Assert.Equal(expected, string.Join(" ", statuses));
    }
}
