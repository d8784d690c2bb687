namespace Platform.Scenes;

/// <summary>A bound value, or the text of what was wrong and where.</summary>
public readonly record struct BindResult(object? value, string? error, Mark mark)
{
    public bool ok => error is null;

    public static BindResult Ok(object? value) => new(value, null, Mark.none);

    public static BindResult Fail(DataValue at, string error) => new(null, error, at.mark);
}
