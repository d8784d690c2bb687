using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

internal sealed partial class ImageRecogniser
{
    // What a background search found, in its own copy of the frame.
    private sealed record Finds(Mat frame, List<(int index, bool refresh, PictureFit? fit)> found) : IDisposable
    {
        public void Dispose() => frame.Dispose();
    }
}
