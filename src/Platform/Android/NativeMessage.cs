namespace Platform.Android;

/// <summary>A by-name message from the native side: call <see cref="methodName"/> on the scene object named <see cref="objectName"/>.</summary>
public readonly record struct NativeMessage(string objectName, string methodName, string? argument);
