namespace Platform.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,

    /// <summary>Bilinear between mipmap levels.</summary>
    Trilinear = 2,
}
