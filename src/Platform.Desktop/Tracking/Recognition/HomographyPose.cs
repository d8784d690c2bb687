using Platform.Maths;
using Platform.Tracking;
using Platform.Tracking.Database;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// The pose of a flat picture from its homography: the camera is a pinhole with square pixels, its principal point
/// in the frame's middle and its focal length from the vertical field of view; the picture's physical width gives
/// the scale.
/// </summary>
internal static class HomographyPose
{
    /// <param name="h">Row-major homography from the picture's pixels to the frame's.</param>
    public static TrackedPose? Solve(double[] h, TrackingTarget target, int frameWidth, int frameHeight, float fieldOfView)
    {
        var focal = frameHeight / 2.0 / Math.Tan(fieldOfView * Math.PI / 360.0);
        var cx = (frameWidth - 1) / 2.0;
        var cy = (frameHeight - 1) / 2.0;
        // From metres in the picture's plane (x right, z towards its top) to its pixels.
        var sx = target.pixelWidth / (double)target.width;
        var sz = target.pixelHeight / (double)target.height;
        double[] a = [sx, 0, target.pixelWidth / 2.0, 0, -sz, target.pixelHeight / 2.0, 0, 0, 1];
        var m = Homography.Multiply(h, a);
        // Through the inverse of the camera matrix: frame pixels to rays.
        for (var c = 0; c < 3; c++)
        {
            var x = m[c];
            var y = m[3 + c];
            var w = m[6 + c];
            m[c] = (x - cx * w) / focal;
            m[3 + c] = (y - cy * w) / focal;
            m[6 + c] = w;
        }
        var n1 = Math.Sqrt(m[0] * m[0] + m[3] * m[3] + m[6] * m[6]);
        var n2 = Math.Sqrt(m[1] * m[1] + m[4] * m[4] + m[7] * m[7]);
        if (!(n1 > 1e-12 && n2 > 1e-12))
        {
            return null;
        }
        var scale = 2.0 / (n1 + n2);
        if (m[8] * scale < 0)
        {
            scale = -scale;
        }
        // The solver's camera looks along +z with y down; ours has y up.
        var xAxis = new Vector3((float)(m[0] * scale), (float)(-m[3] * scale), (float)(m[6] * scale));
        var zAxis = new Vector3((float)(m[1] * scale), (float)(-m[4] * scale), (float)(m[7] * scale));
        var position = new Vector3((float)(m[2] * scale), (float)(-m[5] * scale), (float)(m[8] * scale));
        var normal = Vector3.Cross(zAxis, xAxis);
        if (normal.sqrMagnitude < 1e-12f || !float.IsFinite(position.z))
        {
            return null;
        }
        return new TrackedPose(position, Quaternion.LookRotation(zAxis.normalized, normal.normalized));
    }
}
