using Platform.Application;
using System.Collections;
using Platform.Core;
using Platform.Logging;
using Platform.Web;

namespace Halvex.Android;

/// <summary>
/// Copies files that ship inside the app package (the streaming-assets folder, readable only through the web-request
/// reader on a phone) to the same relative paths in the data folder, where ordinary file access works. The
/// configured list is copied at start, one file at a time; then the class-wide flag and event announce it.
/// </summary>
/// <remarks>
/// Each file is written beside its destination and moved into place, so an interrupted copy never leaves a
/// truncated file that, being present, would never be replaced. An empty list completes too, so whoever waits for
/// the announcement is not left waiting.
/// </remarks>
public sealed class ExtractFromOBB : Behaviour
{
    /// <summary>Appended to a destination for the file being written.</summary>
    public const string PARTIAL_FILE_SUFFIX = ".part";

    [Configured]
    private string[] m_PathsToAutoExtract = [];

    public static bool isAutoExtractionComplete { get; set; }

    public static event Action autoExtractionComplete = delegate { };

    private string[] pathsToAutoExtract => m_PathsToAutoExtract ?? [];

    /// <summary>A routine that copies the packaged file at <paramref name="path"/> into the data folder unless it is there already.</summary>
    public static IEnumerator Extract(string path)
    {
        var destination = string.Format("{0}/{1}", AppRuntime.persistentDataPath, path);
        var source = string.Format("{0}/{1}", AppRuntime.streamingAssetsPath, path);
        if (File.Exists(destination))
        {
            yield break;
        }
        using var request = WebRequest.Get(source);
        yield return request.Send();
        var error = request.error;
        if (error.Length == 0 && request.data is { } body)
        {
            error = Write(destination, body);
            if (error.Length == 0)
            {
                yield break;
            }
        }
        else if (error.Length == 0)
        {
            error = "The read produced no data.";
        }
        Log.Error(string.Format("Path: {0}\nUnpack Error: {1}", source, error));
    }

    protected override void OnStart() => StartRoutine(AutoExtract());

    private IEnumerator AutoExtract()
    {
        foreach (var path in pathsToAutoExtract)
        {
            if (string.IsNullOrEmpty(path))
            {
                continue;
            }
            yield return StartRoutine(Extract(path));
        }
        yield return null;
        isAutoExtractionComplete = true;
        autoExtractionComplete();
    }

    private static string Write(string destination, byte[] body)
    {
        var partial = destination + PARTIAL_FILE_SUFFIX;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(destination));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(partial, body);
            File.Move(partial, destination, overwrite: true);
            return "";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                File.Delete(partial);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return exception.Message;
        }
    }
}
