using Platform.Core;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Sound plays with or without one; <see cref="volume"/> and
/// <see cref="pause"/> apply to everything heard.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float s_Volume = 1f;
    private static int s_Enabled;
    private static bool s_WarnedSeveral;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume
    {
        get => s_Volume;
        set => s_Volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every voice where it is (time does not move on) until cleared.</summary>
    public static bool pause { get; set; }

    protected internal override void OnEnable()
    {
        s_Enabled++;
        if (s_Enabled > 1 && !s_WarnedSeveral)
        {
            s_WarnedSeveral = true;
            Log.Warning($"There are {s_Enabled} audio listeners in the scene; there should be one.");
        }
    }

    protected internal override void OnDisable() => s_Enabled = Math.Max(0, s_Enabled - 1);
}
