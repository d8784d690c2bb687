namespace Platform.Tests.Fixtures;

/// <summary>The lifecycle calls probes saw, as "Name.Call", in order.</summary>
public static class CallRecord
{
    public static List<string> calls { get; } = new();

    public static void Clear() => calls.Clear();

    public static void Add(string entry) => calls.Add(entry);

    /// <summary>The recorded calls of one kind ("OnStart") or one object ("A."), in order.</summary>
    public static string[] Only(string part) => calls.Where(c => c.Contains(part, StringComparison.Ordinal)).ToArray();
}
