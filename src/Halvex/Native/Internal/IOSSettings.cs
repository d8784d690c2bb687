namespace Halvex.Native.Internal;

/// <summary>The settings bridge on iOS: it has no operations in this build.</summary>
public static class IOSSettings;
