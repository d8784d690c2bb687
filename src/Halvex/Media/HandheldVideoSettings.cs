using Platform.Core;
using Platform.Maths;
using Platform.Video;

namespace Halvex.Experimental;

/// <summary>What the full-screen movie player is given besides the video: background colour, controls and scaling.</summary>
public sealed class HandheldVideoSettings
{
    [Configured]
    private Color m_BackgroundColor = Color.black;

    [Configured]
    private FullScreenMovieControlMode m_VideoControlMode = FullScreenMovieControlMode.Full;

    [Configured]
    private FullScreenMovieScalingMode m_VideoScalingMode = FullScreenMovieScalingMode.None;

    public Color backgroundColor
    {
        get => m_BackgroundColor;
        set => m_BackgroundColor = value;
    }

    public FullScreenMovieControlMode videoControlMode
    {
        get => m_VideoControlMode;
        set => m_VideoControlMode = value;
    }

    public FullScreenMovieScalingMode videoScalingMode
    {
        get => m_VideoScalingMode;
        set => m_VideoScalingMode = value;
    }
}
