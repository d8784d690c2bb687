namespace Platform.Scenes;

/// <summary>A located problem in scene data: file, line, object path, component, field and what was expected.</summary>
public sealed record SceneError(Mark mark, string? objectPath, string? component, string? field, string message)
{
    /// <summary>"file:line: object/path Component.m_Field: message", leaving out the parts that do not apply (the place, for data made in code).</summary>
    public override string ToString()
    {
        var location = mark.file.Length == 0 ? null : $"{mark.file}:{mark.line}";
        var subject = objectPath ?? string.Empty;
        if (component is not null)
        {
            subject += (subject.Length > 0 ? " " : string.Empty) + component + (field is null ? string.Empty : "." + field);
        }
        else if (field is not null)
        {
            subject += (subject.Length > 0 ? " " : string.Empty) + field;
        }
        var text = subject.Length > 0 ? $"{subject}: {message}" : message;
        return location is null ? text : $"{location}: {text}";
    }
}
