using OpenCvSharp;

namespace Platform.Desktop.Tracking;

/// <summary>Frames one after another, as 8-bit BGR.</summary>
internal interface IFrameReader : IDisposable
{
    int width { get; }

    int height { get; }

    /// <summary>The rate a file was made at (frames are paced to it), or 0 for a live camera, which paces itself.</summary>
    double framesPerSecond { get; }

    /// <summary>The next frame into <paramref name="bgr"/>; false at the end.</summary>
    bool Read(Mat bgr);
}
