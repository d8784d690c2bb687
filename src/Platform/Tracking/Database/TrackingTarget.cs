using Platform.Maths;

namespace Platform.Tracking.Database;

/// <summary>A checked target of a database: its name, picture and physical size.</summary>
public sealed class TrackingTarget
{
    public TrackingTarget(string name, string imagePath, int pixelWidth, int pixelHeight, float width, bool extendedTracking)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (pixelWidth <= 0 || pixelHeight <= 0 || !(width > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The target '{name}' needs a picture with pixels and a positive width.");
        }
        this.name = name;
        this.imagePath = imagePath;
        this.pixelWidth = pixelWidth;
        this.pixelHeight = pixelHeight;
        this.width = width;
        this.extendedTracking = extendedTracking;
    }

    public string name { get; }

    /// <summary>The picture's full path.</summary>
    public string imagePath { get; }

    public int pixelWidth { get; }

    public int pixelHeight { get; }

    /// <summary>Metres along the target's x axis.</summary>
    public float width { get; }

    /// <summary>Metres along the target's z axis.</summary>
    public float height => width * pixelHeight / pixelWidth;

    public Vector2 size => new(width, height);

    public bool extendedTracking { get; }

    /// <summary>
    /// The point of the target's own space (metres, in its x-z plane) at a picture pixel position measured from the
    /// picture's top-left corner, x to the right and y down.
    /// </summary>
    public Vector3 PictureToLocal(float pixelX, float pixelY)
        => new((pixelX / pixelWidth - 0.5f) * width, 0f, (0.5f - pixelY / pixelHeight) * height);

    /// <summary>The picture's corners in its own space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector3[] Corners() => [Corner(0), Corner(1), Corner(2), Corner(3)];

    /// <summary>One corner of <see cref="Corners"/> (0 to 3), without making the array.</summary>
    public Vector3 Corner(int index) => index switch
    {
        0 => PictureToLocal(0, 0),
        1 => PictureToLocal(pixelWidth, 0),
        2 => PictureToLocal(pixelWidth, pixelHeight),
        3 => PictureToLocal(0, pixelHeight),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A picture has corners 0 to 3."),
    };
}
