using Platform.Maths;

namespace Platform.Text;

/// <summary>
/// One drawn character: pen position on the baseline, measured from the rectangle's top-left corner with y downwards.
/// <see cref="character"/> is its index in <see cref="TextLayout.characters"/>, or -1 for an added ellipsis.
/// </summary>
public readonly record struct TextGlyph(int codepoint, FontFace face, float size, float x, float baseline, Color color, int character);
