namespace Platform.Video;

/// <summary>A video player event: prepared, started, loop point reached.</summary>
public delegate void VideoPlayerEventHandler(VideoPlayer source);
