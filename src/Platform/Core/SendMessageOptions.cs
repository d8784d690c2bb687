namespace Platform.Core;

/// <summary>Whether a by-name message that finds no receiver is an error.</summary>
public enum SendMessageOptions
{
    RequireReceiver = 0,
    DontRequireReceiver = 1,
}
