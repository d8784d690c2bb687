using Platform.Assets;

namespace Platform.Tests.Timeline;

/// <summary>Stands in for an audio clip asset on an audio track.</summary>
public sealed class ToneAsset : DataAsset
{
}
