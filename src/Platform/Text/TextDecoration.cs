using Platform.Maths;

namespace Platform.Text;

/// <summary>An underline or strike-through stroke, in layout coordinates.</summary>
public readonly record struct TextDecoration(float x0, float x1, float y, float thickness, Color color);
