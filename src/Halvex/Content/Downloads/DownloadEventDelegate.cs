namespace Halvex.Utilities;

/// <summary>A download of the file at <paramref name="downloadPath"/> (its full destination path) made progress, finished or failed.</summary>
public delegate void DownloadEventDelegate(string downloadPath);
