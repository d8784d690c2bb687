namespace Platform.Device;

/// <summary>Vibrates the device. Calls go to <see cref="vibrator"/>, which the front end replaces at start-up.</summary>
public static class Vibration
{
    private static IVibrator s_Vibrator = new LogVibrator();

    public static IVibrator vibrator
    {
        get => s_Vibrator;
        set => s_Vibrator = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>One short vibration.</summary>
    public static void Vibrate() => s_Vibrator.Vibrate();
}
