namespace Platform.Video;

/// <summary>A media tool (ffmpeg, ffprobe) is missing or could not read an input; the message says which and why.</summary>
public sealed class MediaToolException : Exception
{
    public MediaToolException(string message)
        : base(message)
    {
    }

    public MediaToolException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
