namespace Platform.Tracking;

/// <summary>A backend whose camera picture is a stream of frames (a camera feed): the front end draws the newest.</summary>
public interface ICameraPicture
{
    /// <summary>The newest frame, or null before the first; a frame is never changed once handed out.</summary>
    CameraFrame? latestFrame { get; }
}
