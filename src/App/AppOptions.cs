namespace App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions(
    string scene,
    int? frames,
    string? screenshot,
    bool headless,
    string? logFile,
    string? prefsFile,
    int width,
    int height,
    bool traceMachines = false,
    string? inputScript = null,
    Platform.Permissions.PermissionStatus? cameraPermission = null,
    Platform.Application.DeviceOptions? devices = null,
    string tracker = "desk",
    string? cameraSource = null,
    string? recordTracking = null,
    string? replayTracking = null,
    string? recordAudio = null,
    bool serveDemoContent = false,
    float? fixedStep = null,
    string? statsFile = null,
    double statsInterval = 60,
    bool statsLine = false,
    bool watch = false);
