using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The contract every store keeps, run against each store.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public static TheoryData<string, string> Stores_and_operations
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var store in new[] { "memory", "file" })
            {
                foreach (var operation in s_KeyedOperations.Keys)
                {
                    data.Add(store, operation);
                }
            }
            return data;
        }
    }

    private static readonly Dictionary<string, Action<IPreferenceStore, string>> s_KeyedOperations = new()
    {
        ["GetInt"] = (s, k) => s.GetInt(k),
        ["SetInt"] = (s, k) => s.SetInt(k, 1),
        ["GetFloat"] = (s, k) => s.GetFloat(k),
        ["SetFloat"] = (s, k) => s.SetFloat(k, 1),
        ["GetString"] = (s, k) => s.GetString(k),
        ["SetString"] = (s, k) => s.SetString(k, "v"),
        ["HasKey"] = (s, k) => s.HasKey(k),
        ["DeleteKey"] = (s, k) => s.DeleteKey(k),
    };

    public void Dispose() => m_Folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_entry_has_one_kind_and_other_kinds_read_as_the_default(string kind)
    {
        var store = Create(kind);
        store.SetInt("n", 7);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "text");

        Assert.Equal((7, 0f, "", 9f, "d"), (store.GetInt("n"), store.GetFloat("n"), store.GetString("n"), store.GetFloat("n", 9f), store.GetString("n", "d")));
        Assert.Equal((0, 2.5f, "", -1), (store.GetInt("f"), store.GetFloat("f"), store.GetString("f"), store.GetInt("f", -1)));
        Assert.Equal((0, 0f, "text"), (store.GetInt("s"), store.GetFloat("s"), store.GetString("s")));
        Assert.Equal((0, 4f, "d"), (store.GetInt("missing"), store.GetFloat("missing", 4f), store.GetString("missing", "d")));

        // Setting another kind replaces the entry and its kind.
        store.SetString("n", "now text");
        Assert.Equal((0, "now text"), (store.GetInt("n"), store.GetString("n")));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_exact_and_can_be_deleted_one_by_one_or_all_at_once(string kind)
    {
        var store = Create(kind);
        store.SetInt("Volume", 1);
        store.SetInt("", 2);

        Assert.True(store.HasKey("Volume"));
        Assert.True(store.HasKey(""));
        Assert.False(store.HasKey("volume"));
        Assert.False(store.HasKey("Volume "));

        store.DeleteKey("Volume");
        store.DeleteKey("never there");
        Assert.False(store.HasKey("Volume"));
        Assert.Equal(0, store.GetInt("Volume"));
        Assert.True(store.HasKey(""));

        store.DeleteAll();
        Assert.False(store.HasKey(""));
    }

    [Theory]
    [MemberData(nameof(Stores_and_operations))]
    public void A_null_key_is_refused(string kind, string operation)
    {
        var store = Create(kind);

        var error = Assert.Throws<ArgumentNullException>(() => s_KeyedOperations[operation](store, null!));
        Assert.Equal("key", error.ParamName);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Text_that_cannot_be_stored_faithfully_is_refused(string kind)
    {
        var store = Create(kind);

        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // An unpaired surrogate has no UTF-8 form: it would come back as something else.
        Assert.Throws<ArgumentException>(() => store.SetString("k", "a\uD800b"));
        Assert.Throws<ArgumentException>(() => store.SetInt("a\uDC00", 1));
        Assert.False(store.HasKey("k"));
        Assert.False(store.HasKey("a\uDC00"));
    }

    private IPreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => new FilePreferenceStore(m_Folder.PathOf("preferences.json")),
    };
}
