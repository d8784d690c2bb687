namespace Platform.Input;

/// <summary>A named axis driven by keys: how fast it follows a press and falls back on release.</summary>
public sealed record AxisSettings(string name, KeyCode[] negative, KeyCode[] positive, float sensitivity = 3f, float gravity = 3f, float dead = 0.001f, bool snap = true);
