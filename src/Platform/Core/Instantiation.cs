/*
 * Copies a scene object or component by capturing its whole tree as a snapshot, adjusting the
 * root's data, and having a SceneBuilder build and activate a new tree from it. Other engine
 * objects are copied field by field instead. EngineObject's static methods call in here after
 * checking that the original is alive.
 */
using Platform.Scenes;

namespace Platform.Core;

/// <summary>Copies object trees through the scene data model, so templates and live objects share one path.</summary>
internal sealed class Instantiation
{
    public T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, bool? rootActive = null) where T : EngineObject
    {
        var source = original switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.sceneObject,
            _ => null,
        };
        if (source is null)
        {
            return (T)CopyAsset(original);
        }
        // An explicit rootActive wins, then the declared flag if set, then the current activeSelf.
        var snapshot = ObjectSnapshot.Capture(source, rootActive ?? source.m_DeclaredActive ?? source.activeSelf);
        var data = snapshot.root;
        data.name = source.name + "(Clone)";
        var sourceTransform = source.transform;
        // Skipped only for a parent without worldPositionStays: the captured pose then applies
        // relative to that parent.
        if (parent is null || worldPositionStays)
        {
            var position = sourceTransform.position;
            var rotation = sourceTransform.rotation;
            var scale = sourceTransform.lossyScale;
            if (parent is not null)
            {
                position = parent.InverseTransformPoint(position);
                rotation = Maths.Quaternion.Inverse(parent.rotation) * rotation;
                var parentScale = parent.lossyScale;
                // Per axis, a world scale of 6 under a parent scale of 2 becomes a local 3.
                scale = new Maths.Vector3(Divide(scale.x, parentScale.x), Divide(scale.y, parentScale.y), Divide(scale.z, parentScale.z));
            }
            data.position = position;
            data.rotation = rotation;
            data.scale = scale;
        }
        var errors = new SceneErrors();
        var builder = new SceneBuilder(errors);
        var scene = parent?.sceneObject.scene ?? Engine.current.scenes.activeScene;
        var built = builder.Build([data], scene, parent, activate: true);
        errors.Report();
        var copy = built[0];
        if (original is SceneObject)
        {
            return (T)(EngineObject)copy;
        }
        // The snapshot maps the original component to its data entry, which the builder maps to
        // the built component.
        var (owner, index) = snapshot.components[(Component)(EngineObject)original];
        return (T)(EngineObject)builder.ComponentFor(owner.components[index])!;
    }

    private static EngineObject CopyAsset(EngineObject original)
    {
        var copy = (EngineObject)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        // Values are assigned as they are, so referenced objects are shared with the original.
        foreach (var field in ConfiguredFields.Of(original.GetType()).all)
        {
            field.SetValue(copy, field.GetValue(original));
        }
        copy.name = original.name + "(Clone)";
        return copy;
    }

    /// <summary>
    /// A near-zero parent scale yields 0, not infinity or NaN.
    /// </summary>
    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;
}
