namespace Platform.Audio;

/// <summary>
/// The sound device the mixer writes to (the front end installs one when a device opens; headless runs have none,
/// and time still passes exactly) and an optional recorder of what was mixed.
/// </summary>
public static class AudioSettings
{
    private static WavRecorder? s_Recorder;

    /// <summary>The device, or none.</summary>
    public static IAudioOutput? output { get; set; }

    public static WavRecorder? recorder => s_Recorder;

    /// <summary>Frames per second of the mix: the device's, else the recorder's, else 48000.</summary>
    public static int outputSampleRate => output?.sampleRate ?? s_Recorder?.sampleRate ?? AudioMixer.DefaultOutputRate;

    /// <summary>Starts keeping what is mixed from now on, for <see cref="StopRecording"/> to write to <paramref name="path"/>.</summary>
    public static WavRecorder StartRecording(string path)
    {
        s_Recorder = new WavRecorder(path, output?.sampleRate ?? AudioMixer.DefaultOutputRate);
        return s_Recorder;
    }

    /// <summary>Writes the recording (if any) to its file and returns its path.</summary>
    public static string? StopRecording()
    {
        var recorder = s_Recorder;
        s_Recorder = null;
        recorder?.Save();
        return recorder?.path;
    }
}
