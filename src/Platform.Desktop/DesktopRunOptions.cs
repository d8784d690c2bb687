namespace Platform.Desktop;

/// <summary>How <see cref="DesktopHost.Run"/> opens the window and how long it runs.</summary>
public sealed record DesktopRunOptions
{
    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    /// <summary>Quit after this many frames; null runs until the window is closed or the app quits.</summary>
    public int? frames { get; init; }

    /// <summary>A PNG written from the last of <see cref="frames"/>; needs a frame count.</summary>
    public string? screenshotPath { get; init; }

    public string title { get; init; } = "Halvex";

    /// <summary>Frames per second to wait for; 0 runs as fast as it can.</summary>
    public int targetFrameRate { get; init; } = 60;

    public bool vsync { get; init; }

    /// <summary>Seconds every frame advances the engine by, whatever time passed (real time included); null follows the clock, or steps by <see cref="DesktopHost.DefaultStep"/> with an <see cref="inputScript"/>.</summary>
    public float? fixedStep { get; init; }

    public bool resizable { get; init; } = true;

    /// <summary>Input replayed in place of the window's own (tests); null reads the keyboard and mouse.</summary>
    public Platform.Input.InputScript? inputScript { get; init; }

    /// <summary>The device services the window drives (screen profile, sensors); null leaves the headless defaults.</summary>
    public Platform.Application.DeviceServices? devices { get; init; }
}
