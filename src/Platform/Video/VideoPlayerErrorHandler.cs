namespace Platform.Video;

/// <summary>A video player could not prepare or play its video; <paramref name="message"/> says why.</summary>
public delegate void VideoPlayerErrorHandler(VideoPlayer source, string message);
