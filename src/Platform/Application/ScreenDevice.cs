using Platform.Maths;

namespace Platform.Application;

/// <summary>
/// The screen behind <see cref="Screen"/>: a device profile turned to an orientation. Turning between portrait and
/// landscape swaps width and height and turns the insets with the device; a window that shows it follows
/// <see cref="resized"/>, and tells it of sizes the user chose with <see cref="SetSize"/>.
/// </summary>
public sealed class ScreenDevice
{
    private ScreenOrientation m_Requested;
    private ScreenOrientation m_Current;

    public ScreenDevice(DeviceProfile profile)
    {
        this.profile = profile ?? throw new ArgumentNullException(nameof(profile));
        var start = profile.startOrientation;
        m_Current = start;
        m_Requested = start;
        var portrait = IsPortrait(start);
        var (w, h) = (profile.width, profile.height);
        var tall = h > w;
        (width, height) = portrait == tall ? (w, h) : (h, w);
    }

    public DeviceProfile profile { get; }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>What was last asked for, <see cref="ScreenOrientation.AutoRotation"/> included.</summary>
    public ScreenOrientation orientation
    {
        get => m_Requested;
        set => SetOrientation(value);
    }

    /// <summary>The way the picture is turned now; never <see cref="ScreenOrientation.AutoRotation"/>.</summary>
    public ScreenOrientation currentOrientation => m_Current;

    public bool autorotateToPortrait { get; set; } = true;

    public bool autorotateToPortraitUpsideDown { get; set; }

    public bool autorotateToLandscapeLeft { get; set; } = true;

    public bool autorotateToLandscapeRight { get; set; } = true;

    /// <summary>Seconds without input before the display dims, or <see cref="SleepTimeout.NeverSleep"/> / <see cref="SleepTimeout.SystemSetting"/>.</summary>
    public int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>The part of the screen clear of notches and bars, in pixels from the bottom-left corner.</summary>
    public Rect safeArea
    {
        get
        {
            var insets = InsetsFor(m_Current);
            var w = Math.Max(0, width - insets.left - insets.right);
            var h = Math.Max(0, height - insets.top - insets.bottom);
            return new Rect(insets.left, insets.bottom, w, h);
        }
    }

    /// <summary>Raised with the new width and height when turning the device changes its shape.</summary>
    public event Action<int, int>? resized;

    /// <summary>Takes a size the window was given from outside (the user dragging its border).</summary>
    public void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0 || (newWidth == width && newHeight == height))
        {
            return;
        }
        width = newWidth;
        height = newHeight;
        if (IsPortrait(m_Current) != (height > width) && width != height)
        {
            m_Current = height > width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        }
    }

    private void SetOrientation(ScreenOrientation value)
    {
        if (value is ScreenOrientation.Unknown || !Enum.IsDefined(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Not an orientation the screen can take.");
        }
        m_Requested = value;
        if (value is ScreenOrientation.AutoRotation)
        {
            // Nothing turns a desktop by itself: the picture stays as it is.
            return;
        }
        var turnsShape = IsPortrait(value) != IsPortrait(m_Current);
        m_Current = value;
        if (turnsShape)
        {
            (width, height) = (height, width);
            resized?.Invoke(width, height);
        }
    }

    private SafeAreaInsets InsetsFor(ScreenOrientation orientation)
    {
        var insets = profile.insets;
        if (!profile.isPortraitByNature)
        {
            return insets;
        }
        return orientation switch
        {
            ScreenOrientation.LandscapeLeft => insets.TurnedLeft(),
            ScreenOrientation.LandscapeRight => insets.TurnedRight(),
            ScreenOrientation.PortraitUpsideDown => insets.UpsideDown(),
            _ => insets,
        };
    }

    private static bool IsPortrait(ScreenOrientation orientation) => orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
}
