namespace Platform.Android;

/// <summary>Reads the arguments of an emulated Java call, failing the way Java fails when they do not fit.</summary>
public static class JavaArguments
{
    /// <summary>Argument <paramref name="index"/> as a <typeparamref name="T"/>; a null argument reads as null.</summary>
    public static T? At<T>(IReadOnlyList<object?> args, int index, string className, string methodName)
    {
        var value = args[index];
        return value switch
        {
            null => default,
            T typed => typed,
            _ => throw new AndroidJavaException("java.lang.IllegalArgumentException",
                $"argument {index + 1} of {className}.{methodName} is a {Describe([value])}, not a {typeof(T).Name}"),
        };
    }

    public static bool Fits(IReadOnlyList<object?> args, params Type[] types)
    {
        if (args.Count != types.Length)
        {
            return false;
        }
        for (var i = 0; i < types.Length; i++)
        {
            if (args[i] is { } value && !types[i].IsInstanceOfType(value))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The Java-ish signature of the arguments, for errors: "String, int, null".</summary>
    public static string Describe(IReadOnlyList<object?> args) => string.Join(", ", args.Select(static a => a switch
    {
        null => "null",
        string => "String",
        int => "int",
        long => "long",
        bool => "boolean",
        float => "float",
        double => "double",
        JavaObject java => java.className,
        AndroidJavaRunnable => "java.lang.Runnable",
        _ => a.GetType().Name,
    }));
}
