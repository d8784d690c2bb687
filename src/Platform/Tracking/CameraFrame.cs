namespace Platform.Tracking;

/// <summary>One camera picture: <paramref name="width"/> × <paramref name="height"/> pixels of RGBA, rows from the top; <paramref name="number"/> counts frames.</summary>
public sealed record CameraFrame(int width, int height, byte[] rgba, long number);
