namespace Platform.Animation;

/// <summary>Where one curve's sampled values go.</summary>
internal abstract class CurveTarget
{
    public abstract void Apply(ReadOnlySpan<float> values);
}
