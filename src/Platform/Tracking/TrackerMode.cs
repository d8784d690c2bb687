namespace Platform.Tracking;

/// <summary>Where the tracker's sightings come from.</summary>
public enum TrackerMode
{
    /// <summary>The virtual desk, moved with the mouse and keys.</summary>
    Desk = 0,

    /// <summary>A backend given by <see cref="TrackerRuntime.backendFactory"/>: the camera feed from a webcam.</summary>
    Camera = 1,

    /// <summary>A recorded session played back.</summary>
    Replay = 2,

    /// <summary>The camera feed from a video file (<see cref="TrackerRuntime.cameraVideoFile"/>): nobody holds anything to a camera.</summary>
    Video = 3,
}
