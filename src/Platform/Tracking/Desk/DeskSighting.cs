using Platform.Maths;
using Platform.Tracking.Status;

namespace Platform.Tracking.Desk;

/// <summary>What the phone camera sees of one picture: measured from geometry, then judged against thresholds.</summary>
public readonly record struct DeskSighting(float fractionInView, float pixelSize, float angle, Sighting sighting)
{
    // Samples per side of the grid over the picture that measures how much of it is in view.
    private const int Grid = 9;

    /// <param name="fieldOfView">Vertical, in degrees.</param>
    /// <param name="aspect">Width over height of the picture the camera takes.</param>
    /// <param name="pixelHeight">Height of that picture in pixels.</param>
    public static DeskSighting Measure(DeskPicture picture, DeskView view, float fieldOfView, float aspect, int pixelHeight, DeskThresholds? thresholds = null)
    {
        var limits = thresholds ?? DeskThresholds.standard;
        var inverse = Quaternion.Inverse(view.rotation);
        var halfHeight = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfWidth = halfHeight * aspect;

        var toPicture = picture.centre - view.position;
        var normal = picture.normal;
        var facing = -Vector3.Dot(toPicture.normalized, normal);
        var angle = MathF.Acos(Math.Clamp(facing, -1f, 1f)) * Mathf.Rad2Deg;
        if (facing <= 0f)
        {
            // Its back, or edge on.
            return new DeskSighting(0f, 0f, angle, Sighting.None);
        }

        var target = picture.target;
        var inView = 0;
        for (var i = 0; i < Grid; i++)
        {
            for (var j = 0; j < Grid; j++)
            {
                var local = target.PictureToLocal((i + 0.5f) / Grid * target.pixelWidth, (j + 0.5f) / Grid * target.pixelHeight);
                var point = inverse * (picture.ToRoom(local) - view.position);
                if (point.z > 0.01f && MathF.Abs(point.x) <= point.z * halfWidth && MathF.Abs(point.y) <= point.z * halfHeight)
                {
                    inView++;
                }
            }
        }
        var fraction = inView / (float)(Grid * Grid);

        var pixelsPerUnit = pixelHeight / (2f * halfHeight);
        Span<Vector2> screen = stackalloc Vector2[4];
        var behind = false;
        for (var k = 0; k < 4; k++)
        {
            var point = inverse * (picture.Corner(k) - view.position);
            behind |= point.z <= 0.01f;
            screen[k] = new Vector2(point.x / point.z * pixelsPerUnit, point.y / point.z * pixelsPerUnit);
        }
        // With a corner behind the camera the projected area means nothing; what is in front is what counts.
        var area = 0f;
        for (var k = 0; k < 4; k++)
        {
            var a = screen[k];
            var b = screen[(k + 1) % 4];
            area += a.x * b.y - b.x * a.y;
        }
        var size = behind ? pixelHeight * MathF.Sqrt(fraction) : MathF.Sqrt(MathF.Abs(area) * 0.5f) * MathF.Sqrt(fraction);

        var sighting = fraction >= limits.goodFraction && size >= limits.goodPixels && angle <= limits.goodAngle
            ? Sighting.Good
            : fraction >= limits.weakFraction && size >= limits.weakPixels && angle <= limits.weakAngle
                ? Sighting.Weak
                : Sighting.None;
        return new DeskSighting(fraction, size, angle, sighting);
    }
}
