/*
 * Finds, in the constructor, the object and member each curve of a clip drives, so that Apply only
 * has to sample and write. A curve without a target is logged once and then passed over, while the
 * rest of the clip still plays.
 */
using Platform.Core;
using Platform.Logging;

namespace Platform.Animation;

/// <summary>A clip's curves matched to the objects below one animated object, resolved once.</summary>
internal sealed class ClipBinding
{
    private readonly AnimationClip m_Clip;
    /// <summary>
    /// Runs parallel to the clip's curves, index for index; null marks a skipped curve.
    /// </summary>
    private readonly CurveTarget?[] m_Targets;
    /// <summary>
    /// Reused by each curve in turn to avoid an allocation per Apply; four fits the widest kind, a
    /// color.
    /// </summary>
    private readonly float[] m_Values = new float[4];

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        m_Clip = clip;
        var curves = clip.curves;
        m_Targets = new CurveTarget?[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = curve.path.Length == 0 ? root.transform : root.transform.Find(curve.path);
            string? problem;
            if (target is null)
            {
                problem = $"there is no object '{curve.path}' below it";
            }
            else
            {
                m_Targets[i] = CurveTargets.Resolve(curve, target.sceneObject, out problem);
            }
            if (problem is not null)
            {
                Log.Warning($"The clip '{clip.name}' played on '{root.name}' skips its {curve.propertyName} curve: {problem}.");
            }
        }
    }

    /// <summary>Writes the pose at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(float time)
    {
        var curves = m_Clip.curves;
        for (var i = 0; i < m_Targets.Length; i++)
        {
            if (m_Targets[i] is { } target)
            {
                var curve = curves[i];
                var values = m_Values.AsSpan(0, curve.width);
                curve.Sample(time, values);
                target.Apply(values);
            }
        }
    }
}
