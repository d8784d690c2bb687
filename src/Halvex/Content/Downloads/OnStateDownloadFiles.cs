using Platform.Application;
using System.Collections;
using Halvex.StateMachines.Conditionals;
using Halvex.Utilities;
using Platform.Core;
using Platform.Logging;

namespace Halvex.StateMachines.StateEvents;

/// <summary>
/// Downloads a list of files one after another when its state begins, then triggers the success condition if every
/// file arrived, or the failure condition if any did not.
/// </summary>
/// <remarks>
/// A file whose path is already downloading (started elsewhere, or listed twice) is waited for rather than
/// refused, and a download that cannot be started counts as failed, so a run always ends in one of its triggers.
/// </remarks>
public sealed partial class OnStateDownloadFiles : StateEventHandlerBehaviour
{
    [Configured]
    private TriggeredCondition? m_DownloadsSuccessfulTrigger;

    [Configured]
    private TriggeredCondition? m_DownloadsFailedTrigger;

    [Configured]
    private DownloadPath m_DownloadPath;

    [Configured]
    private DownloadableFile[] m_DownloadableFiles = [];

    private Platform.Routines.Routine? m_Sequence;

    public TriggeredCondition? downloadSuccessfulTrigger
    {
        get => m_DownloadsSuccessfulTrigger;
        set => m_DownloadsSuccessfulTrigger = value;
    }

    public TriggeredCondition? downloadFailedTrigger
    {
        get => m_DownloadsFailedTrigger;
        set => m_DownloadsFailedTrigger = value;
    }

    public DownloadPath downloadPath
    {
        get => m_DownloadPath;
        set => m_DownloadPath = value;
    }

    public DownloadableFile[] downloadableFiles
    {
        get => m_DownloadableFiles;
        set => m_DownloadableFiles = value ?? [];
    }

    private string? currentDownload { get; set; }

    private bool downloadComplete { get; set; }

    private bool downloadsSuccessful { get; set; }

    /// <summary>The folder the file names are relative to.</summary>
    public string downloadFolder => m_DownloadPath == DownloadPath.PersistentData ? AppRuntime.persistentDataPath : AppRuntime.streamingAssetsPath;

    public override void OnBegin(State currentState, State? previousState)
    {
        DownloadManager.downloadComplete += OnDownloadComplete;
        DownloadManager.downloadFailed += OnDownloadFailed;
        // A new entry starts a new run; the old one must not fire a trigger for it.
        StopRoutine(m_Sequence);
        m_Sequence = StartRoutine(DownloadSequence());
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        DownloadManager.downloadComplete -= OnDownloadComplete;
        DownloadManager.downloadFailed -= OnDownloadFailed;
    }

    private IEnumerator DownloadSequence()
    {
        downloadsSuccessful = true;
        foreach (var file in m_DownloadableFiles ?? [])
        {
            downloadComplete = false;
            var destination = DownloadManager.GetDownloadPath(downloadFolder, file?.fileName ?? string.Empty);
            currentDownload = destination;
            if (file is null || string.IsNullOrEmpty(file.fileName))
            {
                Log.Error(string.Format("OnStateDownloadFiles on '{0}': a downloadable file has no m_FileName; it counts as failed.", sceneObject.name));
                downloadsSuccessful = false;
                continue;
            }
            if (!file.overrideExistingFile && DownloadManager.IsDownloaded(destination))
            {
                downloadComplete = true;
                continue;
            }
            if (!DownloadManager.IsDownloading(destination) && string.IsNullOrWhiteSpace(file.downloadUrl))
            {
                Log.Error(string.Format("OnStateDownloadFiles on '{0}': m_DownloadableFiles '{1}' has no m_DownloadUrl; it counts as failed.", sceneObject.name, file.fileName));
                downloadsSuccessful = false;
                continue;
            }
            if (!DownloadManager.IsDownloading(destination))
            {
                try
                {
                    DownloadManager.StartFileDownload(file.downloadUrl, destination, file.overrideExistingFile);
                }
                catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
                {
                    Log.Error(string.Format("OnStateDownloadFiles on '{0}': m_DownloadableFiles '{1}' cannot be downloaded; it counts as failed. {2}", sceneObject.name, file.fileName, exception.Message));
                    downloadsSuccessful = false;
                    continue;
                }
            }
            while (!downloadComplete)
            {
                yield return null;
            }
        }
        currentDownload = null;
        var trigger = downloadsSuccessful ? m_DownloadsSuccessfulTrigger : m_DownloadsFailedTrigger;
        if (HandlerReferences.IsSet(trigger, this, downloadsSuccessful ? nameof(m_DownloadsSuccessfulTrigger) : nameof(m_DownloadsFailedTrigger)))
        {
            trigger.Trigger();
        }
    }

    private void OnDownloadComplete(string path)
    {
        if (string.Equals(path, currentDownload, StringComparison.Ordinal))
        {
            downloadComplete = true;
        }
    }

    private void OnDownloadFailed(string path)
    {
        if (string.Equals(path, currentDownload, StringComparison.Ordinal))
        {
            downloadComplete = true;
            downloadsSuccessful = false;
        }
    }
}
