using Platform.Maths;
using Platform.Rendering;
using Platform.Text;

namespace Platform.UI;

/// <summary>One thing to draw, in screen pixels (y up from the bottom-left corner); texture coordinates from the bottom-left.</summary>
public readonly record struct UIDrawCommand(
    UIDrawKind kind,
    Rect rect,
    Color color,
    Texture2D? texture = null,
    Rect uv = default,
    Vector2[]? points = null,
    Vector2[]? uvs = null,
    TextLayout? text = null,
    float textScale = 1f,
    Graphic? source = null);
