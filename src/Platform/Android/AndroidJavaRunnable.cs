namespace Platform.Android;

/// <summary>Work handed to the Android UI thread through the activity's <c>runOnUiThread</c>.</summary>
public delegate void AndroidJavaRunnable();
