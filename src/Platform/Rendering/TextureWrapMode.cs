namespace Platform.Rendering;

/// <summary>What texture coordinates outside 0..1 read.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
}
