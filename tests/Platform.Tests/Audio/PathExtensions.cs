namespace Platform.Tests.Audio;

internal static class PathExtensions
{
    /// <summary>Makes the folder of a file path and returns the path.</summary>
    public static string EnsureFolder(this string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }
}
