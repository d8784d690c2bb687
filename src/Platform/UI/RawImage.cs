using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A texture (a video frame, a camera picture, anything made in code) in its rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    [Configured]
    private Texture2D? m_Texture;

    [Configured]
    private Rect m_UVRect = new(0f, 0f, 1f, 1f);

    public Texture2D? texture
    {
        get => m_Texture;
        set => m_Texture = value;
    }

    /// <summary>The part of the texture shown, in texture coordinates from the bottom-left.</summary>
    public Rect uvRect
    {
        get => m_UVRect;
        set => m_UVRect = value;
    }

    /// <summary>Sizes the rectangle to the texture's pixels (times the shown part).</summary>
    public void SetNativeSize()
    {
        if (EngineObject.IsAlive(m_Texture))
        {
            rectTransform.sizeDelta = new Vector2(m_Texture.width * m_UVRect.width, m_Texture.height * m_UVRect.height);
        }
    }

    protected internal override void Populate(UIDrawContext context)
    {
        var texture = EngineObject.IsAlive(m_Texture) ? m_Texture : null;
        context.list.AddQuad(context.screenRect, context.Faded(drawColor), texture, m_UVRect);
    }
}
