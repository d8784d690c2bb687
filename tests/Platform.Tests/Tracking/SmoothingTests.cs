/*
 * Checks the two smoothers against opposite demands: hold a still target steady, yet keep up with
 * a moving one. Each test feeds synthetic measurements at 30 frames a second, in order, since a
 * smoother's answer depends on what it was given before. Seeded generators make the noise the same
 * on each run, so the limits are compared with repeatable numbers.
 */
using Platform.Maths;
using Platform.Tracking;
using Platform.Tracking.Smoothing;

namespace Platform.Tests.Tracking;

public sealed class SmoothingTests
{
    [Fact]
    public void A_still_pose_loses_most_of_its_jitter_and_a_moving_one_follows_closely()
    {
        var random = new Random(5);
        var smoother = new PoseSmoother();
        const float dt = 1f / 30f;
        double rawError = 0, smoothError = 0;
        for (var i = 0; i < 300; i++)
        {
            // Up to 2 mm either way on each axis; the x part also turns the pose by up to 1 degree
            // (0.002 × 500).
            var noise = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.004f;
            var truth = new Vector3(0f, 0f, 0.5f);
            var filtered = smoother.Filter(new TrackedPose(truth + noise, Quaternion.Euler(90f + noise.x * 500f, 0f, 0f)), dt);
            // The first 31 frames let the filter settle and are not counted.
            if (i > 30)
            {
                rawError += noise.sqrMagnitude;
                smoothError += (filtered.position - truth).sqrMagnitude;
            }
        }
        // These are sums of squares, so a quarter of the sum means half the RMS error.
        Assert.True(smoothError < rawError / 4, $"jitter {Math.Sqrt(smoothError)} against {Math.Sqrt(rawError)} unfiltered");

        // Drops the still phase's state, so the moving phase starts afresh.
        smoother.Reset();
        var moving = Vector3.zero;
        TrackedPose last = default;
        for (var i = 0; i < 60; i++)
        {
            moving = new Vector3(0.5f * i * dt, 0f, 0.5f); // half a metre a second
            last = smoother.Filter(new TrackedPose(moving, Quaternion.identity), dt);
        }
        // Less than two frames' worth of motion behind.
        Assert.True((last.position - moving).magnitude < 0.5f * 2f * dt, $"lags {(last.position - moving).magnitude} m behind");
        Assert.Equal(1f, Quaternion.Dot(last.rotation, last.rotation), 4);
    }

    [Fact]
    public void A_rotation_given_as_its_negated_quaternion_does_not_swing_the_filter_round()
    {
        var smoother = new PoseSmoother();
        var q = Quaternion.Euler(30f, 40f, 0f);
        smoother.Filter(new TrackedPose(Vector3.zero, q), 1f / 30f);
        // q and -q are the same rotation, but blending their components directly would pass near
        // zero. The filter has to treat the second sample as no movement.
        var flipped = smoother.Filter(new TrackedPose(Vector3.zero, new Quaternion(-q.x, -q.y, -q.z, -q.w)), 1f / 30f);

        Assert.True(Quaternion.Angle(q, flipped.rotation) < 0.1f);
    }
    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    public void Corners_are_held_still_when_still_and_barely_trail_when_moving(float pixelsPerFrame)
    {
        var random = new Random(3);
        const float dt = 1f / 30f;
        var smoother = new CornerSmoother();
        // Corners of a 300 × 200 rectangle, each coordinate off by at most half the noise value;
        // zero noise gives exact corners.
        Vector2[] Measured(Vector2 offset, float noise) =>
            [.. new[] { new Vector2(0, 0), new Vector2(300, 0), new Vector2(300, 200), new Vector2(0, 200) }
                .Select(c => c + offset + new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * noise)];

        // Still, with a quarter of a pixel of measurement noise: what is reported hardly moves.
        var still = new List<Vector2>();
        for (var f = 0; f < 90; f++)
        {
            var c = smoother.Filter(Measured(new Vector2(500, 300), 0.5f), dt)[0];
            if (f >= 30)
            {
                still.Add(c);
            }
        }
        var mean = new Vector2(still.Average(c => c.x), still.Average(c => c.y));
        // Measured from the mean, so a constant offset would not count. The raw noise has an RMS
        // of about 0.2 px, so the limit asks for roughly a fourfold reduction.
        var jitter = Math.Sqrt(still.Average(c => (c - mean).sqrMagnitude));
        Assert.True(jitter < 0.05, $"still corners jitter {jitter:0.000} px");

        // Then moving steadily: within half a pixel of the truth once under way, not a fixed lag behind.
        var lag = 0f;
        // The same smoother carries on without a reset, so it must leave its still state by
        // itself. Each pass overwrites lag, and only the thirtieth frame is judged.
        for (var f = 1; f <= 30; f++)
        {
            var truth = new Vector2(500 + pixelsPerFrame * f, 300);
            lag = Vector2.Distance(smoother.Filter(Measured(truth, 0f), dt)[0], truth);
        }
        Assert.True(lag < 0.5f, $"trails by {lag:0.00} px at {pixelsPerFrame} px a frame");
    }
}
