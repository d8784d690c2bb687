using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// Something a canvas draws in its rectangle, with a colour. Pointer raycasts hit graphics whose
/// <see cref="raycastTarget"/> is set, the top-most (last drawn) first. Fades tint the colour over time without
/// changing <see cref="color"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    [Configured]
    private Color m_Color = Color.white;

    [Configured]
    private bool m_RaycastTarget = true;

    private ColorFade m_Fade = new();

    public virtual Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public bool raycastTarget
    {
        get => m_RaycastTarget;
        set => m_RaycastTarget = value;
    }

    /// <summary>The fade's current tint, white when none ran.</summary>
    public Color tintColor => m_Fade.Current();

    /// <summary>What is drawn: the colour times the fade's tint.</summary>
    public Color drawColor => m_Color * m_Fade.Current();

    /// <summary>The canvas this graphic draws on, or none.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    /// <summary>Fades the tint to <paramref name="targetColor"/>; without <paramref name="useAlpha"/> the tint's alpha stays.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true)
    {
        var current = m_Fade.target;
        var target = new Color(useRGB ? targetColor.r : current.r, useRGB ? targetColor.g : current.g, useRGB ? targetColor.b : current.b,
            useAlpha ? targetColor.a : current.a);
        m_Fade.Start(target, duration, ignoreTimeScale);
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        => CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, useAlpha: true, useRGB: false);

    /// <summary>Whether a screen point hits this graphic; by default anywhere inside its rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Adds what this graphic shows to the canvas's draw list.</summary>
    protected internal abstract void Populate(UIDrawContext context);
}
