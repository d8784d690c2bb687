/*
 * Opens a webcam by index, asks it for 1280 by 720 and hands its frames on one at a time.
 */
using OpenCvSharp;

namespace Platform.Desktop.Tracking;

/// <summary>A webcam through OpenCV's capture.</summary>
internal sealed class CaptureFrameReader : IFrameReader
{
    private readonly VideoCapture m_Capture;

    public CaptureFrameReader(int index)
    {
        m_Capture = new VideoCapture(index);
        // A throwing constructor leaves the caller nothing to dispose, so the capture is released
        // here.
        if (!m_Capture.IsOpened())
        {
            m_Capture.Dispose();
            throw new InvalidOperationException($"There is no webcam {index} that can be opened.");
        }
        m_Capture.Set(VideoCaptureProperties.FrameWidth, 1280);
        m_Capture.Set(VideoCaptureProperties.FrameHeight, 720);
        // The camera may settle on another size than requested, so the actual one is read back.
        width = (int)m_Capture.Get(VideoCaptureProperties.FrameWidth);
        height = (int)m_Capture.Get(VideoCaptureProperties.FrameHeight);
    }

    public int width { get; }

    public int height { get; }

    public double framesPerSecond => 0;

    public bool Read(Mat bgr) => m_Capture.Read(bgr) && !bgr.Empty();

    public void Dispose() => m_Capture.Dispose();
}
