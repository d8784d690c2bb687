namespace Platform.Android.Emulated;

/// <summary>An <c>android.content.Intent</c>: action, address, type, categories, flags and extras.</summary>
public sealed class JavaIntent : JavaObject
{
    public const string ClassName = "android.content.Intent";
    public const string ACTION_SEND = "android.intent.action.SEND";
    public const string ACTION_VIEW = "android.intent.action.VIEW";
    public const string ACTION_CHOOSER = "android.intent.action.CHOOSER";
    public const string ACTION_APPLICATION_DETAILS_SETTINGS = "android.settings.APPLICATION_DETAILS_SETTINGS";
    public const string EXTRA_STREAM = "android.intent.extra.STREAM";
    public const string EXTRA_TEXT = "android.intent.extra.TEXT";
    public const string EXTRA_SUBJECT = "android.intent.extra.SUBJECT";
    public const string EXTRA_INTENT = "android.intent.extra.INTENT";
    public const string EXTRA_TITLE = "android.intent.extra.TITLE";
    public const string CATEGORY_DEFAULT = "android.intent.category.DEFAULT";
    public const int FLAG_ACTIVITY_NEW_TASK = 0x10000000;

    private readonly List<string> m_Categories = new();
    private readonly Dictionary<string, object?> m_Extras = new(StringComparer.Ordinal);

    public override string className => ClassName;

    public string? action { get; set; }

    public JavaUri? data { get; set; }

    public string? type { get; set; }

    public int flags { get; set; }

    public IReadOnlyList<string> categories => m_Categories;

    public IReadOnlyDictionary<string, object?> extras => m_Extras;

    public JavaIntent Copy()
    {
        var copy = new JavaIntent { action = action, data = data, type = type, flags = flags };
        copy.m_Categories.AddRange(m_Categories);
        foreach (var (key, value) in m_Extras)
        {
            copy.m_Extras[key] = value is JavaIntent inner ? inner.Copy() : value;
        }
        return copy;
    }

    public JavaIntent PutExtra(string key, object? value)
    {
        m_Extras[key] = value;
        return this;
    }

    public T? Extra<T>(string key) where T : class => m_Extras.TryGetValue(key, out var value) ? value as T : null;

    public override object? Call(string methodName, IReadOnlyList<object?> args)
    {
        switch (methodName, args.Count)
        {
            case ("setAction", 1) when JavaArguments.Fits(args, typeof(string)):
                action = (string?)args[0];
                return this;
            case ("getAction", 0):
                return action;
            case ("setData", 1) when JavaArguments.Fits(args, typeof(JavaUri)):
                data = (JavaUri?)args[0];
                return this;
            case ("getData", 0):
                return data;
            case ("setType", 1) when JavaArguments.Fits(args, typeof(string)):
                type = (string?)args[0];
                return this;
            case ("getType", 0):
                return type;
            case ("addCategory", 1) when args[0] is string category:
                if (!m_Categories.Contains(category))
                {
                    m_Categories.Add(category);
                }
                return this;
            case ("setFlags", 1) when args[0] is int value:
                flags = value;
                return this;
            case ("addFlags", 1) when args[0] is int value:
                flags |= value;
                return this;
            case ("getFlags", 0):
                return flags;
            case ("putExtra", 2) when args[0] is string key:
                return PutExtra(key, args[1]);
            case ("hasExtra", 1) when args[0] is string key:
                return m_Extras.ContainsKey(key);
            case ("getStringExtra", 1) when args[0] is string key:
                return Extra<string>(key);
            case ("getParcelableExtra", 1) when args[0] is string key:
                return Extra<JavaObject>(key);
            default:
                return base.Call(methodName, args);
        }
    }

    public override string ToString()
    {
        var parts = new List<string>();
        if (action is not null)
        {
            parts.Add("act=" + action);
        }
        if (m_Categories.Count > 0)
        {
            parts.Add("cat=[" + string.Join(",", m_Categories) + "]");
        }
        if (data is not null)
        {
            parts.Add("dat=" + data);
        }
        if (type is not null)
        {
            parts.Add("typ=" + type);
        }
        if (flags != 0)
        {
            parts.Add("flg=0x" + flags.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
        }
        if (m_Extras.Count > 0)
        {
            parts.Add("(has extras)");
        }
        return "Intent { " + string.Join(" ", parts) + " }";
    }
}
