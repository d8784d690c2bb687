using Platform.Maths;

namespace Platform.UI;

/// <summary>A graphic as the last walk of the canvases found it: where it is, what clips it, whether it takes pointer hits.</summary>
internal readonly record struct UIElement(Graphic graphic, Canvas canvas, Rect screenRect, Rect clip, bool blocksRaycasts, int depth);
