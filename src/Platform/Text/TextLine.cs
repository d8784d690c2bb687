namespace Platform.Text;

/// <summary>One line: its characters, its box from the rectangle's top (y downwards) and its aligned start.</summary>
public readonly record struct TextLine(int firstCharacter, int characterCount, float top, float height, float baseline, float x, float width);
