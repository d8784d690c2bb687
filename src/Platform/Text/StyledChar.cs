using Platform.Maths;

namespace Platform.Text;

/// <summary>One character of text after markup: where it came from and how it looks.</summary>
public readonly record struct StyledChar(int codepoint, int sourceIndex, FontStyle style, float size, Color color, bool underline, bool strike);
