using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// One engine's playing voices, moved on once per frame by the frame's real (unscaled) time and mixed to the device
/// and the recorder when there are any. Frames of sound per frame carry their fraction over, so the total matches
/// the total time exactly.
/// </summary>
internal sealed class AudioMixer : IFrameService
{
    public const int DefaultOutputRate = 48000;

    private static readonly ConditionalWeakTable<Engine, AudioMixer> s_ByEngine = new();

    private readonly List<AudioVoice> m_Voices = new();
    private float[] m_Mix = [];
    private double m_Carry;

    public static AudioMixer current => s_ByEngine.GetValue(Engine.current, static engine =>
    {
        var mixer = new AudioMixer();
        engine.AddFrameService(mixer);
        return mixer;
    });

    /// <summary>While set, only voices marked modal move on (a full-screen movie holds the frame).</summary>
    public bool modal { get; set; }

    /// <summary>Output frames produced since the mixer was made.</summary>
    public long framesMixed { get; private set; }

    public int voiceCount => m_Voices.Count;

    public void Add(AudioVoice voice)
    {
        if (!m_Voices.Contains(voice))
        {
            m_Voices.Add(voice);
        }
    }

    public void Remove(AudioVoice voice) => m_Voices.Remove(voice);

    void IFrameService.Tick() => Advance(Time.unscaledDeltaTime);

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> and hands the mix to the outputs.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }
        var rate = AudioSettings.outputSampleRate;
        var exact = seconds * rate + m_Carry;
        var frames = (int)Math.Floor(exact);
        m_Carry = exact - frames;
        if (frames == 0)
        {
            return;
        }
        framesMixed += frames;
        var device = AudioSettings.output;
        var recorder = AudioSettings.recorder;
        var mix = Span<float>.Empty;
        if (device is not null || recorder is not null)
        {
            if (m_Mix.Length < frames * 2)
            {
                m_Mix = new float[frames * 2];
            }
            mix = m_Mix.AsSpan(0, frames * 2);
            mix.Clear();
        }
        var master = AudioListener.volume;
        var held = AudioListener.pause;
        for (var i = 0; i < m_Voices.Count; i++)
        {
            var voice = m_Voices[i];
            if (voice.paused || voice.finished || (modal && !voice.modal) || (held && !voice.modal))
            {
                continue;
            }
            voice.Advance(frames, rate, mix, voice.gain * master);
        }
        m_Voices.RemoveAll(static v => v.finished);
        if (!mix.IsEmpty)
        {
            device?.Write(mix);
            recorder?.Write(mix);
        }
    }
}
