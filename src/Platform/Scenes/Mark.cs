namespace Platform.Scenes;

/// <summary>Where a value stands in a scene file; <see cref="none"/> for values that did not come from a file.</summary>
public readonly record struct Mark(string file, int line, int column)
{
    public static Mark none => new(string.Empty, 0, 0);

    public override string ToString() => file.Length == 0 ? "(code)" : $"{file}:{line}";
}
