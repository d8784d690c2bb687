namespace App;

/// <summary>
/// Checks before a run that the files the command line asks the app to write can be written, so that a folder or an
/// unwritable place is a clear error at once rather than a failure after the run, when its output is already lost.
/// </summary>
public static class OutputFiles
{
    /// <summary>A problem to show the user naming <paramref name="option"/> and <paramref name="path"/>, or null.</summary>
    /// <param name="replacedWhole">
    /// The file is written beside itself and moved over the old one (preferences), so only its folder needs to take
    /// new files; a read-only file there is still replaced.
    /// </param>
    public static string? Problem(string option, string? path, bool replacedWhole = false)
    {
        if (path is null)
        {
            return null;
        }
        if (Directory.Exists(path))
        {
            return $"{option} '{path}' is a folder; it takes a file.";
        }
        var existed = File.Exists(path);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            if (replacedWhole)
            {
                var beside = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
                using (new FileStream(beside, FileMode.CreateNew, FileAccess.Write))
                {
                }
                File.Delete(beside);
                return null;
            }
            // Opening without truncating leaves an existing file as it is.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(path);
            }
            return null;
        }
        catch (Exception exception) when (replacedWhole && exception is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}' cannot be written: its folder '{Path.GetDirectoryName(Path.GetFullPath(path))}' takes no new files.";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{option} '{path}' cannot be written: {exception.Message}";
        }
    }
}
