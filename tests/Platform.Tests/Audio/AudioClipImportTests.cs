/*
 * Loads sound files through Resources and reads WAVE bytes directly, checking the decoded format
 * and the handling of malformed input. The constructor registers the media importers before a test
 * loads anything. The loading tests fill a temporary asset folder, make it current with Use and
 * then load by a path without extension. The last test skips the assets and passes edited bytes
 * straight to WavFile.Read.
 */
using Platform.Assets;
using Platform.Audio;
using Platform.Tests.Fixtures;
using Platform.Tests.Video;

namespace Platform.Tests.Audio;

public sealed class AudioClipImportTests : EngineFixture, IClassFixture<MediaClips>
{
    private readonly MediaClips m_Clips;

    public AudioClipImportTests(MediaClips clips)
    {
        m_Clips = clips;
        Platform.Video.MediaImporters.RegisterAll();
    }

    [Theory]
    [InlineData(".wav")]
    [InlineData(".ogg")]
    [InlineData(".mp3")]
    public void Sound_files_load_as_clips_with_their_length_and_rate(string extension)
    {
        using var assets = new TempAssets();
        // The argument is evaluated before the copy starts, so EnsureFolder has made the target
        // folder by then.
        File.Copy(m_Clips.Tone(extension), assets.Path($"Resources/Sounds/Tone{extension}".Replace('/', Path.DirectorySeparatorChar)).EnsureFolder());
        assets.Use();

        var clip = Resources.Load<AudioClip>("Sounds/Tone");

        Assert.NotNull(clip);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(1, clip.channels);
        // Compressed formats add a little padding at the ends.
        Assert.InRange(clip.length, 0.98f, 1.1f);
        // One float per sample is enough because the clip was just found to have one channel.
        var data = new float[clip.samples];
        clip.GetData(data, 0);
        // A peak above 0.05 shows that real sound was decoded and not silence.
        Assert.InRange(data.Max(), 0.05f, 1f);
    }

    [Fact]
    public void A_damaged_sound_file_is_a_clear_error_naming_it()
    {
        using var assets = new TempAssets();
        assets.Write("Resources/Sounds/Broken.wav", "not a sound");
        assets.Use();

        var clip = Resources.Load<AudioClip>("Sounds/Broken");

        Assert.Null(clip);
        Assert.Contains(host.log, m => m.text.Contains("Sounds/Broken", StringComparison.Ordinal) && m.text.Contains("not a WAVE file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wave_file_whose_data_chunk_claims_nearly_2_gib_keeps_the_samples_it_has()
    {
        using var file = new MemoryStream();
        WavFile.Write(file, [0.5f, -0.5f, 0.25f, -0.25f], 2, 48000);
        var bytes = file.ToArray();
        // The data chunk's size, as a tool streaming its output might leave it.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 0x7FFFFFF0);

        // Adding the claimed 2147483632 bytes to the 44 before the data would exceed the largest
        // int, so the length has to be limited to what the array holds.
        var (samples, channels, frequency) = WavFile.Read(bytes, "Sounds/Streamed");

        // The count covers both channels: 4 samples are 2 stereo frames.
        Assert.Equal((4, 2, 48000), (samples.Length, channels, frequency));
    }
}
