/*
 * Holds typed preference entries in memory, keyed by string, for stores to build on. The typed
 * setters funnel into one private setter that checks the key and reports whether the table
 * changed, and the typed getters share one lookup that also checks the stored kind. Sorted hands
 * the entries out in a fixed order and Load swaps in a whole new set, bypassing the text checks
 * the setters apply.
 */
using System.Text;

namespace Platform.Storage;

/// <summary>The entries and argument rules shared by every store. Mutators report whether anything changed.</summary>
internal sealed class PreferenceTable
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, PreferenceEntry> m_Entries = new(StringComparer.Ordinal);

    public int count => m_Entries.Count;

    /// <summary>
    /// Kinds are not converted: a key last written by SetFloat gives defaultValue here, as a
    /// missing key does.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out var entry) ? entry.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceKind.Float, out var entry) ? entry.floatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceKind.String, out var entry) ? entry.stringValue! : defaultValue;

    public bool SetInt(string key, int value) => Set(key, PreferenceEntry.Of(value));

    public bool SetFloat(string key, float value) => Set(key, PreferenceEntry.Of(value));

    public bool SetString(string key, string value)
    {
        // Must come first: a null string becomes an empty span, which RequireValidText would
        // accept.
        ArgumentNullException.ThrowIfNull(value);
        RequireValidText(value, nameof(value));
        return Set(key, PreferenceEntry.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Entries.ContainsKey(key);
    }

    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Entries.Remove(key);
    }

    public bool DeleteAll()
    {
        if (m_Entries.Count == 0)
        {
            return false;
        }
        m_Entries.Clear();
        return true;
    }

    /// <summary>The entries in ordinal key order, so that saved files are stable.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceEntry>> Sorted() =>
        m_Entries.OrderBy(pair => pair.Key, StringComparer.Ordinal);

    /// <summary>Replaces every entry with loaded ones (already validated by the reader).</summary>
    public void Load(IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        m_Entries.Clear();
        foreach (var (key, entry) in entries)
        {
            m_Entries.Add(key, entry);
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // On a kind mismatch entry is still filled in, so callers may use it only when this
        // returns true.
        return m_Entries.TryGetValue(key, out entry) && entry.kind == kind;
    }

    private bool Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireValidText(key, nameof(key));
        // Writing an equal value leaves the table alone and returns false.
        if (m_Entries.TryGetValue(key, out var old) && old.SameAs(entry))
        {
            return false;
        }
        // Replaces the old entry whatever its kind, so a key holds one kind at a time.
        m_Entries[key] = entry;
        return true;
    }

    // A lone surrogate cannot be written as UTF-8: the file would silently hold something else.
    private static void RequireValidText(string text, string parameter)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            // A high surrogate at the very end yields NeedMoreData rather than InvalidData, so
            // anything but Done is rejected. Empty text passes.
            if (Rune.DecodeFromUtf16(rest, out _, out var used) != System.Buffers.OperationStatus.Done)
            {
                throw new ArgumentException("The text contains an unpaired surrogate, which is not valid Unicode.", parameter);
            }
            rest = rest[used..];
        }
    }
}
