namespace Platform.Scenes;

/// <summary>The "did you mean" of every name a file gives: fields, component types, methods.</summary>
public static class NameHints
{
    /// <summary>
    /// The known name <paramref name="name"/> was most likely meant to be: one that differs only in case or in the
    /// <c>m_</c> prefix, else the nearest within a slip or two of typing; null when none is that close.
    /// </summary>
    public static string? Closest(string name, IEnumerable<string> known)
    {
        if (name.Length == 0)
        {
            return null;
        }
        var names = known as IReadOnlyCollection<string> ?? known.ToArray();
        var same = names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(n, "m_" + name, StringComparison.OrdinalIgnoreCase));
        if (same is not null)
        {
            return same;
        }
        // Longer names take a slip more, so that a missed letter in a long type name still finds it.
        var allowed = Math.Clamp(name.Length / 6, 2, 4);
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in names)
        {
            // The lengths alone rule most out, so that a runaway name costs nothing.
            if (Math.Abs(candidate.Length - name.Length) > allowed)
            {
                continue;
            }
            var distance = Distance(candidate, name);
            if (distance <= allowed && distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>" (did you mean 'X'?)", or empty when no known name is close.</summary>
    public static string DidYouMean(string name, IEnumerable<string> known)
        => Closest(name, known) is { } close ? $" (did you mean '{close}'?)" : string.Empty;

    /// <summary>Edits (insert, delete, change a letter, case aside) that turn one name into the other.</summary>
    public static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
