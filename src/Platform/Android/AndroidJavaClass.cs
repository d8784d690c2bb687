namespace Platform.Android;

/// <summary>A handle on a Java class by name, for its static methods and fields; a class nobody registered fails naming it.</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className)
        : base(className ?? throw new ArgumentNullException(nameof(className)), JavaClasses.Find(className))
    {
    }
}
