/*
 * Collects each block of samples in a list that grows until Save hands it to WavFile; Save does
 * not empty the list, so a later call rewrites the file with everything recorded so far.
 */
namespace Platform.Audio;

/// <summary>Keeps everything the mixer produced and writes it to a 16-bit stereo WAVE file on <see cref="Save"/>.</summary>
public sealed class WavRecorder : IAudioOutput
{
    private readonly List<float> m_Samples = new();

    public WavRecorder(string path, int sampleRate = AudioMixer.DefaultOutputRate)
    {
        this.path = path;
        this.sampleRate = sampleRate;
    }

    public string path { get; }

    public int sampleRate { get; }

    public int framesRecorded => m_Samples.Count / 2;

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var sample in stereo)
        {
            m_Samples.Add(sample);
        }
    }

    public void Save()
    {
        // Made absolute first, so that a bare file name still yields a directory.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }
        WavFile.Write(path, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Samples), 2, sampleRate);
    }
}
