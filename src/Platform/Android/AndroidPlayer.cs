namespace Platform.Android;

/// <summary>The engine's Android player as the framework reaches it through the bridge.</summary>
public static class AndroidPlayer
{
    /// <summary>The Java class of the engine's player; its static field "currentActivity" is the running activity.</summary>
    public const string ClassName = "platform.engine.EnginePlayer";

    /// <summary>The activity's Java class.</summary>
    public const string ActivityClassName = "platform.engine.EngineActivity";

    /// <summary>A new handle on the current activity; the caller releases it.</summary>
    public static AndroidJavaObject currentActivity
    {
        get
        {
            using var player = new AndroidJavaClass(ClassName);
            return player.GetStatic<AndroidJavaObject>("currentActivity")!;
        }
    }
}
