using Platform.Assets;
using Platform.Core;
using Platform.Maths;

namespace Platform.Tests.Fixtures;

/// <summary>A data asset with a list, a colour and a reference to another asset.</summary>
public sealed class Palette : DataAsset
{
    [Configured]
    public List<Color> m_Colors = new();

    [Configured]
    public TextAsset? m_Notes;

    public bool loaded;

    protected internal override void OnLoaded() => loaded = true;
}
