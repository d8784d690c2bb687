using System.Diagnostics;
using Halvex.Utilities;
using Platform.Core;

namespace Benchmarks.Content;

/// <summary>Runs downloads through the download manager in a headless engine, frames stepped at a steady pace.</summary>
public sealed class DownloadRunner
{
    private readonly Engine m_Engine = new();
    private readonly int m_FrameMilliseconds;
    private bool m_Ended;
    private bool m_Failed;

    /// <param name="frameMilliseconds">
    /// About how long a frame lasts: 1 by default, so that the end is seen within a millisecond; 16 for the frames
    /// of the app's window, whose work each frame is what a download costs the main thread.
    /// </param>
    public DownloadRunner(int frameMilliseconds = 1)
    {
        m_FrameMilliseconds = frameMilliseconds;
        Engine.Install(m_Engine);
        new SceneObject("Managers").AddComponent<DownloadManager>();
        DownloadManager.stallTimeout = 0f;
        DownloadManager.downloadComplete += _ => m_Ended = true;
        DownloadManager.downloadFailed += _ =>
        {
            m_Ended = true;
            m_Failed = true;
        };
    }

    /// <summary>Downloads <paramref name="url"/> to <paramref name="path"/>; <paramref name="sample"/> runs every frame.</summary>
    public void Download(string url, string path, Action? sample = null)
    {
        Engine.Install(m_Engine);
        m_Ended = m_Failed = false;
        DownloadManager.StartFileDownload(url, path, true);
        while (!m_Ended)
        {
            Thread.Sleep(m_FrameMilliseconds);
            m_Engine.Step(1f / 60f);
            sample?.Invoke();
        }
        if (m_Failed)
        {
            throw new InvalidOperationException("The download failed.");
        }
    }

    public static void Curl(string url, string path)
    {
        var start = new ProcessStartInfo("curl") { UseShellExecute = false };
        foreach (var argument in new[] { "--silent", "--show-error", "--fail", "--output", path, url })
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("curl failed with exit code " + process.ExitCode);
        }
    }
}
