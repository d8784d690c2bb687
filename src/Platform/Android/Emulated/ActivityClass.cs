namespace Platform.Android.Emulated;

/// <summary>The activity's class: nothing static; the one instance is <see cref="AndroidRuntime.activity"/>.</summary>
internal sealed class ActivityClass() : JavaClass(AndroidPlayer.ActivityClassName);
