using Platform.Application;
using Halvex.Utilities;
using Platform.Core;
using Platform.UI;

namespace App.DemoContent;

/// <summary>One downloaded file's row: a filled bar and a status text that follow its download in the data folder.</summary>
public sealed class DownloadProgressView : Behaviour
{
    [Configured]
    private string m_FileName = string.Empty;

    [Configured]
    private Image? m_Fill;

    [Configured]
    private UIText? m_Status;

    private string m_Path = string.Empty;
    private bool m_Failed;
    private int m_Shown = int.MinValue;

    public string path => m_Path;

    /// <summary>0 to 1: the download's progress while it runs, full once the file is there.</summary>
    public float progress { get; private set; }

    protected override void OnEnable()
    {
        DownloadManager.downloadFailed += OnFailed;
        DownloadManager.downloadComplete += OnComplete;
    }

    protected override void OnDisable()
    {
        DownloadManager.downloadFailed -= OnFailed;
        DownloadManager.downloadComplete -= OnComplete;
    }

    protected override void OnStart()
    {
        m_Path = DownloadManager.GetDownloadPath(AppRuntime.persistentDataPath, m_FileName);
        Show();
    }

    protected override void OnFrame() => Show();

    private void OnFailed(string failedPath)
    {
        if (failedPath == m_Path)
        {
            m_Failed = true;
        }
    }

    private void OnComplete(string completedPath)
    {
        if (completedPath == m_Path)
        {
            m_Failed = false;
        }
    }

    private void Show()
    {
        var downloading = DownloadManager.IsDownloading(m_Path);
        // A copy kept from an earlier run shows full until its fresh download starts from 0.
        progress = downloading ? DownloadManager.GetDownloadProgress(m_Path) : DownloadManager.IsDownloaded(m_Path) ? 1f : 0f;
        if (EngineObject.IsAlive(m_Fill))
        {
            m_Fill.fillAmount = progress;
        }
        // The text changes only when what it says does, so a running download makes no garbage per frame.
        var shown = m_Failed ? -2 : downloading ? (int)(progress * 100f) : progress >= 1f ? 1000 : -1;
        if (shown == m_Shown || !EngineObject.IsAlive(m_Status))
        {
            return;
        }
        m_Shown = shown;
        m_Status.text = shown switch
        {
            -2 => "Failed",
            -1 => "Waiting",
            1000 => "Downloaded",
            _ => shown + " %",
        };
    }
}
