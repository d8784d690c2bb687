namespace Platform.Text;

/// <summary>A laid-out character, drawn or not (spaces, line breaks): where a caret before it stands.</summary>
public readonly record struct TextCharacter(int sourceIndex, int line, float x, float advance, int codepoint);
