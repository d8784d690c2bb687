namespace App;

/// <summary>
/// Checks before a run that the files the command line asks the app to write can be written, so that a folder or an
/// unwritable place is a clear error at once rather than a failure after the run, when its output is already lost.
/// </summary>
public static class OutputFiles
{
    /// <summary>A problem to show the user naming <paramref name="option"/> and <paramref name="path"/>, or null.</summary>
    public static string? Problem(string option, string? path)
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
            // Opening without truncating leaves an existing file (preferences, say) as it is.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(path);
            }
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{option} '{path}' cannot be written: {exception.Message}";
        }
    }
}
