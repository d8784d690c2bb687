namespace Platform.Permissions;

/// <summary>The permission dialog on screen: the question and its buttons, top to bottom.</summary>
public sealed class PermissionPrompt
{
    internal PermissionPrompt(string permission, string title)
    {
        this.permission = permission;
        this.title = title;
    }

    public string permission { get; }

    public string title { get; }

    public IReadOnlyList<PermissionChoice> choices { get; } =
    [
        new("Allow", PermissionStatus.Granted),
        new("Don't allow", PermissionStatus.Denied),
        new("Don't allow, and don't ask again", PermissionStatus.DeniedNeverAsk),
    ];

    /// <summary>The button under the pointer, or -1.</summary>
    public int hoveredChoice { get; internal set; } = -1;

    /// <summary>The button a press began on and is still held, or -1.</summary>
    public int pressedChoice { get; internal set; } = -1;
}
