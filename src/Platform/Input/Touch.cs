using Platform.Maths;

namespace Platform.Input;

/// <summary>One finger on the screen this frame, in screen pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, Vector2 rawPosition, float deltaTime, int tapCount = 1);
