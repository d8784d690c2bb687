namespace Platform.Permissions;

/// <summary>One button of the permission dialog and the answer it gives.</summary>
public readonly record struct PermissionChoice(string label, PermissionStatus answer);
