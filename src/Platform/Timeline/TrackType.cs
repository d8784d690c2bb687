namespace Platform.Timeline;

public enum TrackType
{
    /// <summary>Plays animation clips on a bound animator.</summary>
    Animation = 0,

    /// <summary>Plays audio clips on a bound audio player.</summary>
    Audio = 1,

    /// <summary>Keeps a bound scene object active during its clips and inactive outside them.</summary>
    Activation = 2,
}
