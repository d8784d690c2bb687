namespace Halvex.Tests.Fixtures;

/// <summary>What the fixture components were called with, in order.</summary>
public static class Calls
{
    public static List<string> all { get; } = new();

    public static void Add(string call) => all.Add(call);

    public static void Clear() => all.Clear();
}
