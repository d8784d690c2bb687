using Platform.Core;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// Plays its <see cref="clip"/> (once or looped) and any number of one-shots on top, through the engine's mixer.
/// Time moves on with the frames' real time, in the window and headless alike.
/// </summary>
public sealed class AudioSource : Behaviour, Timeline.ITimelineAudioPlayer
{
    [Configured]
    private AudioClip? m_Clip;

    [Configured]
    private bool m_PlayOnAwake = true;

    [Configured]
    private bool m_Loop;

    [Configured]
    private float m_Volume = 1f;

    [Configured]
    private bool m_Mute;

    private ClipVoice? m_Voice;
    private readonly List<ClipVoice> m_OneShots = new();
    private bool m_Paused;

    public AudioClip? clip
    {
        get => m_Clip;
        set => m_Clip = value;
    }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool playOnAwake
    {
        get => m_PlayOnAwake;
        set => m_PlayOnAwake = value;
    }

    public bool loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            if (m_Voice is not null)
            {
                m_Voice.loop = value;
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = Math.Clamp(value, 0f, 1f);
    }

    public bool mute
    {
        get => m_Mute;
        set => m_Mute = value;
    }

    /// <summary>The clip or a one-shot is playing (not paused, not finished).</summary>
    public bool isPlaying
    {
        get
        {
            if (m_Paused)
            {
                return false;
            }
            Prune();
            return m_Voice is not null || m_OneShots.Count > 0;
        }
    }

    /// <summary>Seconds into the clip; 0 when stopped. Setting it moves playback (or the next start) there.</summary>
    public float time
    {
        get
        {
            Prune();
            return m_Voice is null ? 0f : (float)m_Voice.time;
        }
        set
        {
            if (m_Voice is not null)
            {
                m_Voice.time = value;
            }
        }
    }

    /// <summary>Clip samples per channel into the clip.</summary>
    public int timeSamples
    {
        get
        {
            Prune();
            return m_Voice is null ? 0 : (int)m_Voice.timeSamples;
        }
    }

    /// <summary>Plays the clip from the start; on a paused source, goes on from where it was.</summary>
    public void Play()
    {
        if (m_Paused && m_Voice is not null && !m_Voice.finished && m_Voice.clip == m_Clip)
        {
            UnPause();
            return;
        }
        StopVoice();
        m_Paused = false;
        if (!IsAlive(m_Clip) || !CanPlay())
        {
            return;
        }
        m_Voice = new ClipVoice(m_Clip, m_Loop) { source = this };
        SetOneShotsPaused(false);
        AudioMixer.current.Add(m_Voice);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, leaving <see cref="clip"/> as it is.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsAlive(clip))
        {
            Log.Warning($"PlayOneShot on '{name}' was given no clip; nothing is played.");
            return;
        }
        if (!CanPlay())
        {
            return;
        }
        var voice = new ClipVoice(clip, loop: false) { source = this, volumeScale = Math.Max(0f, volumeScale), paused = m_Paused };
        m_OneShots.Add(voice);
        AudioMixer.current.Add(voice);
    }

    public void Pause()
    {
        m_Paused = true;
        if (m_Voice is not null)
        {
            m_Voice.paused = true;
        }
        SetOneShotsPaused(true);
    }

    public void UnPause()
    {
        m_Paused = false;
        if (m_Voice is not null)
        {
            m_Voice.paused = false;
        }
        SetOneShotsPaused(false);
    }

    /// <summary>Stops the clip and every one-shot; time goes back to 0.</summary>
    public void Stop()
    {
        StopVoice();
        foreach (var shot in m_OneShots)
        {
            shot.finished = true;
            AudioMixer.current.Remove(shot);
        }
        m_OneShots.Clear();
        m_Paused = false;
    }

    void Timeline.ITimelineAudioPlayer.PlayFromTimeline(EngineObject clip, float offset)
    {
        if (clip is not AudioClip audio)
        {
            Log.Warning(string.Format("A timeline audio clip on '{0}' is not a sound ({1}); nothing plays.", name, clip));
            return;
        }
        Stop();
        this.clip = audio;
        Play();
        time = offset;
    }

    void Timeline.ITimelineAudioPlayer.StopFromTimeline() => Stop();

    protected internal override void OnEnable()
    {
        if (m_PlayOnAwake && IsAlive(m_Clip))
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    // A disabled source would stop its sound the moment it was enabled anyway; say so rather than play unheard.
    private bool CanPlay()
    {
        if (isActiveAndEnabled)
        {
            return true;
        }
        Log.Warning($"The audio source on '{name}' is disabled or its object is inactive; it cannot play.");
        return false;
    }

    private void StopVoice()
    {
        if (m_Voice is not null)
        {
            m_Voice.finished = true;
            AudioMixer.current.Remove(m_Voice);
            m_Voice = null;
        }
    }

    private void SetOneShotsPaused(bool paused)
    {
        foreach (var shot in m_OneShots)
        {
            shot.paused = paused;
        }
    }

    private void Prune()
    {
        if (m_Voice is { finished: true })
        {
            m_Voice = null;
        }
        m_OneShots.RemoveAll(static v => v.finished);
    }
}
