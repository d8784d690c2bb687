namespace Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: pauses with the time scale.</summary>
    Normal = 0,
    UnscaledTime = 1,
}
