/*
 * Pins down the scalar helpers of Mathf at the points where implementations tend to differ:
 * wrapping, clamping, ties, empty input and overflow. Most tests call a helper once and compare
 * with a worked value, exactly where the result must be exact and through MathAssert where
 * rounding is expected. The SmoothDamp test instead runs a frame loop, feeding position and
 * velocity from one call into the next.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

public class MathfTests
{
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void RepeatWrapsIntoTheRangeForNegativesToo(float t, float length, float expected)
    {
        // -10 becomes -10 + 360 = 350, where the C# % operator would leave it at -10. A full
        // multiple such as 720 gives 0, not the length.
        MathAssert.Near(expected, Mathf.Repeat(t, length));
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4.5f, 2f, 0.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float length, float expected)
    {
        // One full cycle is twice the length: with length 2, 3 has gone up to 2 and come back to
        // 1, and 4.5 is 0.5 into the second cycle.
        MathAssert.Near(expected, Mathf.PingPong(t, length));
    }

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected)
    {
        // From 350 to 10 is +20 through zero, not -340. An exact half turn is reported as +180
        // whichever way the target is written.
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target));
    }

    [Fact]
    public void AngleHelpersGoTheShortWayRound()
    {
        // The result is not wrapped: 350 plus half of the 20 degree turn is 360, not 0.
        MathAssert.Near(360f, Mathf.LerpAngle(350f, 10f, 0.5f));
        // A factor of 2 is clamped to 1, giving 350 + 20 = 370, hence the subtraction.
        MathAssert.Near(10f, Mathf.LerpAngle(350f, 10f, 2f) - 360f);
        MathAssert.Near(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f));
        // When the step covers the whole turn, the target comes back as given: 10, not the
        // equivalent 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f));
    }

    [Fact]
    public void LerpsClampWhereTheyShould()
    {
        Assert.Equal(20f, Mathf.Lerp(10f, 20f, 1.5f));
        Assert.Equal(25f, Mathf.LerpUnclamped(10f, 20f, 1.5f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 99f));
        // An empty range gives 0 instead of the NaN that 0 / 0 would produce.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Assert.Equal(15f, Mathf.SmoothStep(10f, 20f, 0.5f));
        Assert.Equal(10f, Mathf.SmoothStep(10f, 20f, -1f));
        Assert.Equal(3f, Mathf.MoveTowards(1f, 5f, 2f));
        Assert.Equal(5f, Mathf.MoveTowards(1f, 5f, 10f));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToIntRoundsHalvesToEven(float value, int expected)
    {
        // Ties go to the even neighbour, so 1.5 and 2.5 both become 2.
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    [Fact]
    public void SignCountsZeroAsPositive()
    {
        // Unlike MathF.Sign, which returns 0 for zero.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(1f, Mathf.Sign(3f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
    }

    [Theory]
    [InlineData(-5, false, 0, 0)]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]
    [InlineData(5, false, 8, 4)]
    [InlineData(7, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(1000, false, 1024, 1024)]
    public void PowersOfTwo(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        // 5 is one away from 4 and three from 8, so 4 wins; 3 is midway between 2 and 4, and the
        // tie goes up.
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void NextPowerOfTwoRefusesValuesWhoseAnswerDoesNotFit()
    {
        Assert.Equal(1 << 30, Mathf.NextPowerOfTwo(1 << 30));
        // 1 << 30 is the largest power of two an int can hold, so anything above it has no next
        // one. The closest one still exists, and int.MaxValue falls back to it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.NextPowerOfTwo((1 << 30) + 1));
        Assert.Equal(1 << 30, Mathf.ClosestPowerOfTwo(int.MaxValue));
    }

    [Fact]
    public void MinAndMaxOfManyValues()
    {
        Assert.Equal(-2f, Mathf.Min(3f, -2f, 7f));
        Assert.Equal(7, Mathf.Max(3, -2, 7));
        // No values gives 0 rather than an exception.
        Assert.Equal(0f, Mathf.Max(Array.Empty<float>()));
    }

    [Fact]
    public void ApproximatelyScalesWithMagnitude()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        // The same 0.5 gap would be far too large near 1; at a million it is within the relative
        // tolerance.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        Assert.True(Mathf.Approximately(0f, 0f));
        Assert.False(Mathf.Approximately(0f, 1e-30f));
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, float.PositiveInfinity)]
    [InlineData(10f, -5f, 4f, 0.1f, float.PositiveInfinity)]
    [InlineData(0f, 10f, 0f, 0.3f, 5f)]
    public void SmoothDampReachesTargetWithoutOvershooting(float start, float target, float velocity, float smoothTime, float maxSpeed)
    {
        var current = start;
        var dt = 1f / 60f;
        // 600 steps of 1/60 s make ten seconds, many times the longest smoothing time of 0.3 s.
        // The second case starts with a velocity pointing away from its target.
        for (var frame = 0; frame < 600; frame++)
        {
            var next = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);
            // The sign of the remaining distance may stay as it was or become 0 on arrival; only a
            // flip means overshoot.
            Assert.True(MathF.Sign(target - next) != -MathF.Sign(target - start), $"overshot at frame {frame}: {next}");
            // With an infinite maxSpeed this holds trivially; in the last case it limits a step to
            // 5 / 60, about 0.083, plus slack for rounding.
            Assert.True(MathF.Abs(next - current) <= maxSpeed * dt * 1.01f + 1e-4f, $"too fast at frame {frame}");
            current = next;
        }

        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void SmoothDampWithNoTimeStepChangesNothing()
    {
        var velocity = 2f;

        // With a zero step neither the position nor the velocity passed by reference may move.
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref velocity, 0.5f, 10f, 0f));
        Assert.Equal(2f, velocity);
    }
}
