/*
 * Tolerance-based assertions for floats, vectors, matrices and rotations, each reducing its inputs
 * to a difference that Assert.True compares with a limit.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The limit applies to the straight-line distance, so errors in several components add up
        // instead of being judged one by one.
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"Expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            Vector2.Distance(expected, actual) <= tolerance,
            $"Expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // NaN fails here, and so do two equal infinities, because their difference is NaN.
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected:R} but got {actual:R}");
    }

    /// <summary>Same rotation (q and -q count as the same), within a tolerance in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        // Comparing the angle instead of components lets q and -q pass, since both turn vectors
        // identically.
        var angle = Quaternion.Angle(expected, actual);
        Assert.True(
            angle <= toleranceDegrees,
            $"Expected {expected.ToString("F5")} but got {actual.ToString("F5")} ({angle} degrees apart)");
    }

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        // The flat index reaches all 16 elements; the first mismatch throws, so the message prints
        // both matrices whole.
        for (var i = 0; i < 16; i++)
        {
            Assert.True(
                MathF.Abs(expected[i] - actual[i]) <= tolerance,
                $"Element {i} differs.\nExpected:\n{expected}\nActual:\n{actual}");
        }
    }
}
