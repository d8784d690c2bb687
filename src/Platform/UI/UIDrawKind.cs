namespace Platform.UI;

public enum UIDrawKind
{
    /// <summary>A rectangle of a texture (or white) in <c>rect</c>, sampled from <c>uv</c>.</summary>
    Quad = 0,

    /// <summary>Triangles: every three <c>points</c> (screen pixels) with their <c>uvs</c>.</summary>
    Triangles = 1,

    /// <summary>Laid-out text in <c>rect</c>, measured from its top-left corner, <c>textScale</c> pixels per unit.</summary>
    Text = 2,

    /// <summary>Clips what follows to <c>rect</c> (within the clip already in force) until the matching pop.</summary>
    PushClip = 3,

    PopClip = 4,
}
