using Platform.Tracking;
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
            && string.Equals(Resolved(recordPath), Resolved(replayPath), StringComparison.Ordinal))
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
        switch (tracker)
        {
            case Desk:
                if (cameraSource is not null)
                {
                    return "--camera-source goes with --tracker camera.";
                }
                TrackerRuntime.backendFactory = null;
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
                break;
            default:
                return $"--tracker takes '{Desk}' or '{Camera}', not '{tracker}'.";
        }
        TrackerRuntime.recordPath = recordPath;
        TrackerRuntime.replayPath = replayPath;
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

    /// <summary>The path with every symbolic link along it followed, so that a link to the replayed file is that file.</summary>
    private static string Resolved(string path)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full) ?? "";
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            try
            {
                if (new FileInfo(current).ResolveLinkTarget(returnFinalTarget: true) is { } target)
                {
                    current = target.FullName;
                }
            }
            catch (IOException)
            {
                // A link that cannot be followed is compared as written.
            }
        }
        return current;
    }
}
