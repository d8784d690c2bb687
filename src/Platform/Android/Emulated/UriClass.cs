namespace Platform.Android.Emulated;

/// <summary><c>android.net.Uri</c>: the static <c>parse(text)</c> and <c>fromParts(scheme, ssp, fragment)</c>.</summary>
internal sealed class UriClass() : JavaClass(JavaUri.ClassName)
{
    public override object? CallStatic(string methodName, IReadOnlyList<object?> args)
    {
        switch (methodName)
        {
            case "parse" when JavaArguments.Fits(args, typeof(string)):
                return JavaUri.Parse(JavaArguments.At<string>(args, 0, name, methodName)
                    ?? throw new AndroidJavaException("java.lang.NullPointerException", "Uri.parse was given no text"));
            case "fromParts" when JavaArguments.Fits(args, typeof(string), typeof(string), typeof(string)):
                return JavaUri.FromParts(
                    JavaArguments.At<string>(args, 0, name, methodName) ?? throw new AndroidJavaException("java.lang.NullPointerException", "Uri.fromParts was given no scheme"),
                    JavaArguments.At<string>(args, 1, name, methodName) ?? throw new AndroidJavaException("java.lang.NullPointerException", "Uri.fromParts was given no scheme-specific part"),
                    JavaArguments.At<string>(args, 2, name, methodName));
            default:
                return base.CallStatic(methodName, args);
        }
    }
}
