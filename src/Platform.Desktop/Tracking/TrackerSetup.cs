using Platform.Logging;
using Platform.Tracking;
using Platform.Tracking.Recording;
using Platform.Video;

namespace Platform.Desktop.Tracking;

/// <summary>The tracker settings of the command line: which backend, and whether to record or replay.</summary>
public static class TrackerSetup
{
    public const string Desk = "desk";
    public const string Camera = "camera";

    /// <summary>Installs the settings; returns a problem to show the user, or null.</summary>
    public static string? Apply(string tracker, string? cameraSource, string? recordPath, string? replayPath)
    {
        if (recordPath is not null && replayPath is not null
            && Platform.Files.FilePaths.SameFile(recordPath, replayPath))
        {
            return "--record-tracking and --replay-tracking name the same file; recording would overwrite what is replayed.";
        }
        if (replayPath is not null && Directory.Exists(replayPath))
        {
            return $"--replay-tracking '{replayPath}' is a folder; it takes a file written by --record-tracking.";
        }
        if (replayPath is not null && !File.Exists(replayPath))
        {
            return $"There is no tracking recording '{replayPath}' to replay.";
        }
        TrackingRecording? replay = null;
        if (replayPath is not null)
        {
            // Read now, so that a recording that cannot be read is an error before the run rather than a run without tracking.
            var errors = new List<string>();
            try
            {
                replay = TrackingRecording.Load(replayPath, errors);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return $"--replay-tracking: {exception.Message}";
            }
            foreach (var error in errors)
            {
                Log.Error(error, withStackTrace: false);
            }
        }
        switch (tracker)
        {
            case Desk:
                if (cameraSource is not null)
                {
                    return "--camera-source goes with --tracker camera.";
                }
                TrackerRuntime.backendFactory = null;
                TrackerRuntime.cameraVideoFile = null;
                break;
            case Camera:
                if (cameraSource is null)
                {
                    return "--tracker camera needs --camera-source: a video file, or the index of a webcam (0, 1 ...).";
                }
                if (!CameraSource.TryParse(cameraSource, out var source, out var problem))
                {
                    return problem;
                }
                if (source.file is { } file && VideoProblem(file) is { } videoProblem)
                {
                    return $"--camera-source: {videoProblem}";
                }
                TrackerRuntime.backendFactory = _ => new CameraFeedBackend(source);
                TrackerRuntime.cameraVideoFile = source.file;
                break;
            default:
                return $"--tracker takes '{Desk}' or '{Camera}', not '{tracker}'.";
        }
        TrackerRuntime.recordPath = recordPath;
        TrackerRuntime.replayPath = replayPath;
        TrackerRuntime.replay = replay;
        return null;
    }

    /// <summary>Why <paramref name="file"/> is no video to track in, or null; asked before the run so that a wrong file is not a window showing nothing.</summary>
    private static string? VideoProblem(string file)
    {
        try
        {
            return MediaProbe.Probe(file).hasVideo ? null : $"'{file}' has no video stream.";
        }
        catch (MediaToolException exception)
        {
            return exception.Message;
        }
    }
}
