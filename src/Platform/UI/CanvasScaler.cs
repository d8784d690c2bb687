using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>Sets its canvas's scale factor: a constant, or from the screen size against a reference resolution.</summary>
public sealed class CanvasScaler : Behaviour
{
    [Configured]
    private ScaleMode m_UiScaleMode = ScaleMode.ConstantPixelSize;

    [Configured]
    private float m_ScaleFactor = 1f;

    [Configured]
    private Vector2 m_ReferenceResolution = new(800f, 600f);

    [Configured]
    private ScreenMatchMode m_ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height, values between blend them (logarithmically).</summary>
    [Configured]
    private float m_MatchWidthOrHeight;

    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,

        /// <summary>The reference area fits inside the screen.</summary>
        Expand = 1,

        /// <summary>The reference area covers the screen.</summary>
        Shrink = 2,
    }

    public ScaleMode uiScaleMode
    {
        get => m_UiScaleMode;
        set => m_UiScaleMode = value;
    }

    public float scaleFactor
    {
        get => m_ScaleFactor;
        set => m_ScaleFactor = value;
    }

    public Vector2 referenceResolution
    {
        get => m_ReferenceResolution;
        set => m_ReferenceResolution = value;
    }

    public ScreenMatchMode screenMatchMode
    {
        get => m_ScreenMatchMode;
        set => m_ScreenMatchMode = value;
    }

    public float matchWidthOrHeight
    {
        get => m_MatchWidthOrHeight;
        set => m_MatchWidthOrHeight = value;
    }

    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (m_UiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return m_ScaleFactor > 0f ? m_ScaleFactor : 1f;
        }
        if (m_ReferenceResolution.x <= 0f || m_ReferenceResolution.y <= 0f || screenSize.x <= 0f || screenSize.y <= 0f)
        {
            return 1f;
        }
        var width = screenSize.x / m_ReferenceResolution.x;
        var height = screenSize.y / m_ReferenceResolution.y;
        return m_ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(width, height),
            ScreenMatchMode.Shrink => MathF.Max(width, height),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(width), MathF.Log2(height), m_MatchWidthOrHeight)),
        };
    }
}
