namespace Platform.Timeline;

public enum DirectorUpdateMode
{
    /// <summary>Scaled frame time: pauses with the time scale.</summary>
    GameTime = 0,
    UnscaledGameTime = 1,
}
