using Platform.Application;
using System.Collections;
using Halvex.Frameworks;
using PlatformLog = Platform.Logging.Log;
using Platform.Web;

namespace Halvex.Utilities;

/// <summary>
/// Downloads files from web addresses into files on the device, one routine per download on the single instance,
/// and tells every listener by destination path through three class-wide events.
/// </summary>
/// <remarks>
/// A transfer streams into a partial file beside its destination (<see cref="PartialPath"/>) and is moved into
/// place only when complete, so a file at a destination is always whole: a failed or stopped download, or a crashed
/// app, never leaves a fragment there, and a failed re-download keeps the good copy that was there before. Every
/// download that is ended early (<see cref="StopAllActiveDownloads"/>, the manager going away) reports
/// <see cref="downloadFailed"/>, so nobody waits for ever.
/// <para>
/// A download cut off by the network or by the end of the app keeps its partial file, with the server's validator
/// in a state file beside it (<see cref="ResumeStatePath"/>), when the server gave one: the next download of the same
/// address to the same destination asks only for the rest, and fetches the file whole if it has changed. Each start
/// of a download deletes, in its folder, the partial files that nothing will continue: those that cannot resume and
/// those untouched for <see cref="partialFileLifetime"/>.
/// </para>
/// </remarks>
public sealed partial class DownloadManager : SingletonBehaviour<DownloadManager>
{
    /// <summary>Ends the name of every partial file: the destination's name, cut to fit, and a hash of it come before.</summary>
    public const string PARTIAL_FILE_SUFFIX = PartialFiles.PartialSuffix;

    /// <summary>Ends the name of the state file kept beside a partial file so that its download can resume.</summary>
    public const string RESUME_FILE_SUFFIX = PartialFiles.StateSuffix;

    private static Dictionary<string, ActiveDownload>? s_ActiveDownloads;

    /// <summary>Raised when a file has been downloaded in full and is in place.</summary>
    public static event DownloadEventDelegate downloadComplete = delegate { };

    /// <summary>Raised when a download failed or was ended early; no fragment is left at the path.</summary>
    public static event DownloadEventDelegate downloadFailed = delegate { };

    /// <summary>Raised once per frame while a download runs, and once more in the frame it ends.</summary>
    public static event DownloadEventDelegate progressUpdated = delegate { };

    /// <summary>
    /// Seconds a transfer may receive nothing before it fails with a time-out; 0 waits for ever. A whole-transfer
    /// limit would cut off large files on slow lines, a stall never passes on its own.
    /// </summary>
    public static float stallTimeout { get; set; } = 30f;

    /// <summary>
    /// How long a partial file that could resume is kept while no download continues it; past that, the next download
    /// into its folder deletes it.
    /// </summary>
    public static TimeSpan partialFileLifetime { get; set; } = TimeSpan.FromDays(7);

    private static Dictionary<string, ActiveDownload> m_ActiveDownloads => s_ActiveDownloads ??= new Dictionary<string, ActiveDownload>(StringComparer.Ordinal);

    /// <summary>The data folder's "downloads" folder.</summary>
    public static string dataDownloadsPath => Path.Combine(AppRuntime.persistentDataPath, "downloads");

    /// <summary>The streaming-assets folder's "downloads" folder.</summary>
    public static string streamingAssetsDownloadsPath => Path.Combine(AppRuntime.streamingAssetsPath, "downloads");

    public static int activeDownloadsCount => m_ActiveDownloads.Count;

    /// <summary>A live view of the destination paths of the running downloads.</summary>
    public static IEnumerable<string> activeDownloadsPaths => m_ActiveDownloads.Keys;

    public static string GetDownloadPath(string downloadsDirectoryPath, string downloadedFileName) => Path.Combine(downloadsDirectoryPath, downloadedFileName);

    /// <summary>The file that the transfer to <paramref name="downloadPath"/> writes until it is complete, in the same folder.</summary>
    public static string PartialPath(string downloadPath) => PartialFiles.PartialPath(downloadPath);

    /// <summary>The file beside <see cref="PartialPath"/> that records what a later download needs to continue it.</summary>
    public static string ResumeStatePath(string downloadPath) => PartialFiles.StatePath(downloadPath);

    public static bool IsDownloaded(string downloadPath) => File.Exists(downloadPath);

    public static bool IsDownloaded(string downloadsDirectoryPath, string downloadedFileName) => IsDownloaded(GetDownloadPath(downloadsDirectoryPath, downloadedFileName));

    public static bool IsDownloading(string downloadPath) => m_ActiveDownloads.ContainsKey(downloadPath);

    public static bool IsDownloading(string downloadsDirectoryPath, string downloadedFileName) => IsDownloading(GetDownloadPath(downloadsDirectoryPath, downloadedFileName));

    /// <summary>The running download's progress; 1 for a file that is there; 0 otherwise.</summary>
    public static float GetDownloadProgress(string downloadPath)
    {
        if (m_ActiveDownloads.TryGetValue(downloadPath, out var active))
        {
            return active.progress;
        }
        return IsDownloaded(downloadPath) ? 1f : 0f;
    }

    public static float GetDownloadProgress(string downloadsDirectoryPath, string downloadedFileName) => GetDownloadProgress(GetDownloadPath(downloadsDirectoryPath, downloadedFileName));

    /// <summary>
    /// Starts downloading <paramref name="downloadUrl"/> into <paramref name="downloadPath"/>, unless a file is there
    /// and <paramref name="overridePreviousDownload"/> is false. A path that is already downloading, under this or
    /// another spelling of the same file, is refused.
    /// </summary>
    /// <returns><paramref name="downloadPath"/>.</returns>
    public static string StartFileDownload(string downloadUrl, string downloadPath, bool overridePreviousDownload)
    {
        ArgumentException.ThrowIfNullOrEmpty(downloadPath);
        if (!overridePreviousDownload && IsDownloaded(downloadPath))
        {
            return downloadPath;
        }
        if (IsDownloading(downloadPath))
        {
            throw new ArgumentException(string.Format("'{0}' is already being downloaded.", downloadPath), nameof(downloadPath));
        }
        // Another spelling of a running destination would share its partial file: both transfers would write into
        // it and the one that finished first would move a mix of the two into place.
        if (ActiveSpellingOf(downloadPath) is { } running)
        {
            throw new ArgumentException(string.Format("'{0}' is already being downloaded as '{1}'.", downloadPath, running), nameof(downloadPath));
        }
        // A destination that is another download's partial or state file, or whose partial or state file is
        // another's destination, would have one transfer move its file over one the other is writing.
        if (ActivePartialClashOf(downloadPath) is { } clash)
        {
            throw new ArgumentException(string.Format("'{0}' cannot be downloaded while '{1}' is: one is the other's partial file.", downloadPath, clash), nameof(downloadPath));
        }
        var manager = RequireInstance();
        // Routines do not run on an inactive object: the download would never start nor report.
        if (!manager.sceneObject.activeInHierarchy)
        {
            throw new InvalidOperationException("The DownloadManager's scene object is inactive; downloads cannot be started.");
        }
        var routine = manager.StartRoutine(manager.DownloadFile(downloadUrl ?? string.Empty, downloadPath));
        if (!routine.isDone)
        {
            m_ActiveDownloads.Add(downloadPath, new ActiveDownload(downloadPath, routine));
        }
        return downloadPath;
    }

    public static string StartFileDownload(string downloadUrl, string downloadsDirectoryPath, string downloadedFileName, bool overridePreviousDownload)
        => StartFileDownload(downloadUrl, GetDownloadPath(downloadsDirectoryPath, downloadedFileName), overridePreviousDownload);

    /// <summary>Ends every running download: each partial file is deleted and <see cref="downloadFailed"/> is raised for its path.</summary>
    public static void StopAllActiveDownloads()
    {
        RequireInstance();
        EndAll();
    }

    protected override void OnDisable()
    {
        // The routines stop with the object; their downloads end with them rather than hang in the table.
        if (ReferenceEquals(instance, this) && !sceneObject.activeInHierarchy)
        {
            EndAll();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            EndAll();
        }
        base.OnDestroy();
    }

    private static string? ActiveSpellingOf(string downloadPath)
    {
        var full = FullPathOrNull(downloadPath);
        if (full is null)
        {
            return null;
        }
        foreach (var active in m_ActiveDownloads.Keys)
        {
            if (string.Equals(FullPathOrNull(active), full, StringComparison.Ordinal))
            {
                return active;
            }
        }
        return null;
    }

    private static string? ActivePartialClashOf(string downloadPath)
    {
        var full = FullPathOrNull(downloadPath);
        if (full is null)
        {
            return null;
        }
        var mine = FilesOf(full);
        foreach (var active in m_ActiveDownloads.Keys)
        {
            var activeFull = FullPathOrNull(active);
            if (activeFull is not null && FilesOf(activeFull).Overlaps(mine))
            {
                return active;
            }
        }
        return null;
    }

    // The destination and the files its transfer writes.
    private static HashSet<string> FilesOf(string fullPath) => new([fullPath, PartialPath(fullPath), ResumeStatePath(fullPath)], StringComparer.Ordinal);

    // Full paths of the partial files that running downloads, and the one starting, write.
    private static HashSet<string> RunningPartials(string starting)
    {
        var running = new HashSet<string>(StringComparer.Ordinal) { Path.GetFullPath(starting) };
        foreach (var active in m_ActiveDownloads.Keys)
        {
            if (FullPathOrNull(active) is { } full)
            {
                running.Add(PartialPath(full));
            }
        }
        return running;
    }

    private static string? FullPathOrNull(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static DownloadManager RequireInstance()
    {
        var manager = instance;
        if (!isInitialised || manager is null)
        {
            throw new InvalidOperationException("There is no DownloadManager in the loaded scenes; downloads cannot be started or stopped.");
        }
        return manager;
    }

    private static void EndAll()
    {
        if (s_ActiveDownloads is null || s_ActiveDownloads.Count == 0)
        {
            return;
        }
        var ended = s_ActiveDownloads.Values.ToArray();
        s_ActiveDownloads.Clear();
        foreach (var download in ended)
        {
            // Its finally block aborts the transfer and deletes the partial file.
            if (EngineObjectAlive(download.routine.owner))
            {
                download.routine.owner.StopRoutine(download.routine);
            }
            DeleteQuietly(PartialPath(download.path));
            DeleteQuietly(ResumeStatePath(download.path));
        }
        foreach (var download in ended)
        {
            try
            {
                downloadFailed(download.path);
            }
            catch (Exception exception)
            {
                // Every other waiter must still hear of its download's end.
                PlatformLog.Exception(exception, "A downloadFailed handler threw for " + download.path);
            }
        }
    }

    private static bool EngineObjectAlive(Platform.Core.EngineObject owner) => Platform.Core.EngineObject.IsAlive(owner);

    private IEnumerator DownloadFile(string downloadUrl, string downloadPath)
    {
        var partial = PartialPath(downloadPath);
        var state = ResumeStatePath(downloadPath);
        WebRequest? request = null;
        var problem = "";
        string? folder = null;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(downloadPath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = string.Format("Cannot create the folder of '{0}': {1}", downloadPath, exception.Message);
        }
        if (problem.Length == 0)
        {
            if (!string.IsNullOrEmpty(folder))
            {
                PartialFiles.DeleteLeftOvers(folder, RunningPartials(partial), partialFileLifetime);
            }
            request = WebRequest.GetToFile(downloadUrl, partial, state);
            request.stallTimeout = stallTimeout;
        }
        PlatformLog.Info(string.Format("Starting file download to '{0}'", downloadPath));
        request?.Send();
        var kept = false;
        try
        {
            while (true)
            {
                yield return null;
                var done = request is null || request.isDone;
                if (m_ActiveDownloads.TryGetValue(downloadPath, out var active))
                {
                    active.UpdateProgress(request?.progress ?? 1f);
                    NotifyProgress(downloadPath);
                }
                if (done)
                {
                    break;
                }
            }
            m_ActiveDownloads.Remove(downloadPath);
            if (request is not null)
            {
                problem = request.error;
            }
            if (problem.Length == 0)
            {
                problem = MoveIntoPlace(partial, downloadPath);
            }
            else
            {
                // Cut off on the way, not refused by the server: the next download of it continues.
                kept = request is { resumable: true, responseCode: < 400 };
            }
        }
        finally
        {
            if (request is { isDone: false })
            {
                request.Abort();
            }
            // Without a request nothing was written.
            if (request is not null && !kept)
            {
                if (problem.Length > 0 || !request.isDone)
                {
                    DeleteQuietly(partial);
                }
                DeleteQuietly(state);
            }
        }
        if (problem.Length == 0)
        {
            PlatformLog.Info("Successfully finished downloading file.");
            downloadComplete(downloadPath);
        }
        else
        {
            // Downloads run side by side: the transfer's own error text does not say which one failed. The message
            // says all there is; the stack would only show the routine that reports it.
            var destination = kept
                ? string.Format(" (downloading to '{0}'; the {1} bytes received are kept to resume from)", downloadPath, request!.resumedBytes + request.downloadedBytes)
                : string.Format(" (downloading to '{0}')", downloadPath);
            PlatformLog.Error(string.Format("Something went wrong while trying to download the specified file: {0}", problem + destination), withStackTrace: false);
            downloadFailed(downloadPath);
        }
    }

    private static void NotifyProgress(string downloadPath)
    {
        try
        {
            progressUpdated(downloadPath);
        }
        catch (Exception)
        {
            PlatformLog.Warning("Error occurred while notifying event subscribers.");
        }
    }

    // Replaces the destination in one step, so readers see the old file or the new one, never a mix.
    private static string MoveIntoPlace(string partial, string downloadPath)
    {
        try
        {
            File.Move(partial, downloadPath, overwrite: true);
            return "";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return string.Format("Cannot move the downloaded file into '{0}': {1}", downloadPath, exception.Message);
        }
    }

    private static void DeleteQuietly(string path)
    {
        // A failure may come before the file was made; there is nothing to delete then, and nothing to warn of.
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            File.Delete(path);
        }
        catch (DirectoryNotFoundException)
        {
            // Gone with its folder since.
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning(string.Format("Cannot delete the partial download '{0}': {1}", path, exception.Message));
        }
    }
}
