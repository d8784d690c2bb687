using Platform.Audio;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>
/// The sound device through raylib: the mixer's frames wait in a queue and go to a float stereo stream whenever
/// raylib has played a buffer. Missing frames are played as silence; a queue grown past a quarter second (a stall)
/// is cut back, so the sound never lags behind the picture.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int BufferFrames = 1024;
    private const int MaxQueuedFrames = AudioMixer.DefaultOutputRate / 4;

    private readonly Queue<float> m_Queue = new();
    private readonly float[] m_Chunk = new float[BufferFrames * 2];
    private AudioStream m_Stream;
    private bool m_Open;

    private RaylibAudioOutput()
    {
    }

    public int sampleRate => AudioMixer.DefaultOutputRate;

    /// <summary>Opens the device (<see cref="DesktopServices"/> makes it the mixer's output); without a device, logs it and returns none (time still passes).</summary>
    public static RaylibAudioOutput? Open()
    {
        if (!MaySoundDeviceExist())
        {
            Log.Info("No sound device was found; sound is mixed without being heard.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device could be opened; sound is mixed without being heard.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var output = new RaylibAudioOutput { m_Stream = Raylib.LoadAudioStream(AudioMixer.DefaultOutputRate, 32, 2), m_Open = true };
        Raylib.PlayAudioStream(output.m_Stream);
        return output;
    }

    // On Linux a machine without sound cards or a sound server makes the audio library print a page of errors
    // before it gives up; asking first keeps the console readable.
    private static bool MaySoundDeviceExist()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Environment.GetEnvironmentVariable("PULSE_SERVER") is not null
            || (runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var sample in stereo)
        {
            m_Queue.Enqueue(sample);
        }
        while (m_Queue.Count > MaxQueuedFrames * 2)
        {
            m_Queue.Dequeue();
        }
        Pump();
    }

    private unsafe void Pump()
    {
        while (m_Open && Raylib.IsAudioStreamProcessed(m_Stream))
        {
            for (var i = 0; i < m_Chunk.Length; i++)
            {
                m_Chunk[i] = m_Queue.Count > 0 ? m_Queue.Dequeue() : 0f;
            }
            fixed (float* data = m_Chunk)
            {
                Raylib.UpdateAudioStream(m_Stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!m_Open)
        {
            return;
        }
        m_Open = false;
        if (ReferenceEquals(AudioSettings.output, this))
        {
            AudioSettings.output = null;
        }
        Raylib.UnloadAudioStream(m_Stream);
        Raylib.CloseAudioDevice();
    }
}
