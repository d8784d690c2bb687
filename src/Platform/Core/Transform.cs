/*
 * Keeps an object's place in the hierarchy and converts between its local and world pose. Local
 * position, rotation and scale are the stored truth; world reads go through Refresh, which
 * rebuilds a stale cache from the parent's, while pose writes end in MarkDirty, which makes the
 * subtree stale. World setters convert the value through the parent and store it as local.
 * SetParent relinks both ends of the parent link, and also updates the scene's root list, the
 * copies held by SceneObject and the active state, so it is the way to change a parent.
 */
using Platform.Logging;
using Platform.Maths;

namespace Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of its children.
/// World values are derived on demand and cached until this node or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order. Additions and removals that change the count go through
    /// AddChild and RemoveChild, which keep the scene object's own count in step.
    /// </summary>
    internal readonly List<Transform> m_Children = new();
    /// <summary>
    /// Null for a root, whose order among its siblings is held by its scene instead.
    /// </summary>
    private Transform? m_Parent;
    private Vector3 m_LocalPosition = Vector3.zero;
    private Quaternion m_LocalRotation = Quaternion.identity;
    private Vector3 m_LocalScale = Vector3.one;

    /// <summary>
    /// While this is true the two cached values below are out of date and must not be read without
    /// Refresh. It starts true so that the first world read computes them.
    /// </summary>
    private bool m_WorldDirty = true;
    private Matrix4x4 m_LocalToWorld;
    private Quaternion m_WorldRotation;

    internal Transform()
    {
    }

    /// <summary>Set by any change of pose; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var node = this;
            while (node.m_Parent is not null)
            {
                node = node.m_Parent;
            }
            return node;
        }
    }

    public int childCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    /// <summary>
    /// Searches linearly among the parent's children, or asks the scene when this is a root.
    /// </summary>
    public int GetSiblingIndex() => m_Parent is null ? sceneObject.scene.RootIndex(sceneObject) : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null)
        {
            sceneObject.scene.MoveRoot(sceneObject, index);
            return;
        }
        // The index is clamped after the removal, so it means the final position: with three
        // siblings, int.MaxValue becomes 2, the last place, and a negative index becomes 0. The
        // count ends unchanged, so the scene object's copy needs no update.
        var siblings = m_Parent.m_Children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A node counts as a child of itself, which lets SetParent refuse to parent a node to itself.
    /// A null ancestor gives false.
    /// </summary>
    public bool IsChildOf(Transform? ancestor)
    {
        for (var node = this; node is not null; node = node.m_Parent)
        {
            if (ReferenceEquals(node, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        // Empty parts are skipped, so an empty path returns this node and "/a//b" equals "a/b".
        // Each step takes the first child with that name and never backtracks: if only the second
        // of two children named "a" has a "b", "a/b" gives null.
        var node = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                continue;
            }
            Transform? next = null;
            foreach (var child in node.m_Children)
            {
                if (child.sceneObject.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (or to the root of its scene), as its last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, m_Parent))
        {
            return;
        }
        // Accepting a node from this subtree would close a loop, and the walks up the parents
        // would not end. A refusal is logged and leaves everything as it was.
        if (newParent is not null && (newParent.isDestroyed || newParent.IsChildOf(this)))
        {
            Log.Error($"Cannot make '{newParent.sceneObject.name}' the parent of '{sceneObject.name}': it is destroyed or a descendant.");
            return;
        }
        // The world pose must be read before the link changes, because these getters go through
        // the current parent.
        var worldPosition = worldPositionStays ? position : default;
        var worldRotation = worldPositionStays ? rotation : default;
        var worldScale = worldPositionStays ? lossyScale : default;

        var owner = sceneObject;
        if (m_Parent is null)
        {
            owner.scene.RemoveRoot(owner);
        }
        else
        {
            m_Parent.RemoveChild(this);
        }
        m_Parent = newParent;
        // The setter also copies whether the parent is inactive, which SetActive consults instead
        // of reading the parent.
        owner.m_ParentObject = newParent?.sceneObject;
        if (newParent is null)
        {
            owner.scene.AddRoot(owner);
        }
        else
        {
            newParent.AddChild(this);
            // The subtree follows its new parent into that parent's scene. An object moved to the
            // root stays in the scene it was in.
            if (!ReferenceEquals(newParent.sceneObject.scene, owner.scene))
            {
                Engine.current.scenes.MoveSubtree(owner, newParent.sceneObject.scene);
            }
        }
        // Needed even when the local pose is kept, since the same local values now give another
        // world pose.
        MarkDirty();
        if (worldPositionStays)
        {
            SetWorldPose(worldPosition, worldRotation, worldScale);
        }

        // Having no parent counts as having an active one. An active object moved under an
        // inactive parent gets false here and is deactivated. This comes last, so code run by the
        // switch meets the new parent and pose.
        var shouldBeActive = owner.m_ActiveSelf && (newParent is null || newParent.sceneObject.m_ActiveInHierarchy);
        if (shouldBeActive != owner.m_ActiveInHierarchy)
        {
            if (shouldBeActive)
            {
                Lifecycle.Activate(owner);
            }
            else
            {
                Lifecycle.Deactivate(owner);
            }
        }
    }

    // The object keeps the count too, so that switching a leaf never reads its transform.
    private void AddChild(Transform child)
    {
        m_Children.Add(child);
        sceneObject.m_ChildCount = m_Children.Count;
    }

    internal void RemoveChild(Transform child)
    {
        m_Children.Remove(child);
        sceneObject.m_ChildCount = m_Children.Count;
    }

    /// <summary>Unparents every child, keeping their world poses.</summary>
    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from m_Children during the
        // loop.
        foreach (var child in m_Children.ToArray())
        {
            child.SetParent(null, true);
        }
    }

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = value.normalized;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => m_LocalRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return m_LocalToWorld.GetPosition();
        }
        // A world point is brought into the parent's space, where the local position is expressed.
        set => localPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_WorldRotation;
        }
        // Undoing the parent's rotation first makes parent rotation times local rotation equal the
        // requested value.
        set => localRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, exact without skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            // Multiplied axis by axis up to the root on each call, not cached: a local scale of 2
            // under a parent of 3 gives 6.
            var scale = m_LocalScale;
            for (var node = m_Parent; node is not null; node = node.m_Parent)
            {
                scale = Vector3.Scale(scale, node.m_LocalScale);
            }
            return scale;
        }
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        // Builds a whole new rotation from the world axis, so the previous roll is not kept; up
        // and forward do likewise.
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_LocalToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        // Writes the fields directly to mark the subtree once, so the normalizing done by the
        // localRotation setter is repeated here.
        m_LocalPosition = newLocalPosition;
        m_LocalRotation = newLocalRotation.normalized;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => localToWorldMatrix.MultiplyPoint3x4(point);

    public Vector3 InverseTransformPoint(Vector3 point) => worldToLocalMatrix.MultiplyPoint3x4(point);

    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => localToWorldMatrix.MultiplyVector(vector);

    public Vector3 InverseTransformVector(Vector3 vector) => worldToLocalMatrix.MultiplyVector(vector);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // A Self translation is rotated but not scaled, so its length is in world units whatever
        // the object's scale.
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Translate(Vector3 translation, Transform relativeTo) => position += relativeTo.TransformDirection(translation);

    /// <summary>Rotates by Euler angles (z, then x, then y) about the local or world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self)
        {
            // Multiplying on the right turns about the object's own axes; the other branch
            // multiplies on the left to turn about the world's.
            localRotation = m_LocalRotation * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self)
        => Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = m_LocalRotation * Quaternion.AngleAxis(angle, axis);
        }
        else
        {
            rotation = Quaternion.AngleAxis(angle, axis) * rotation;
        }
    }

    /// <summary>Rotates about an axis through a world point, moving the position too.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var turn = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the point: a position of (1, 0, 0) turned 180 degrees about up
        // through the origin lands at (-1, 0, 0).
        position = point + turn * (position - point);
        rotation = turn * rotation;
    }

    /// <summary>Turns so that forward points at the target and up is as close to <paramref name="worldUp"/> as it can be.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        // Compares a squared length, so a target closer than about 1e-6 units gives no usable
        // direction and the rotation stays as it is.
        if (direction.sqrMagnitude > 1e-12f)
        {
            rotation = Quaternion.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    /// <summary>
    /// Expects m_Parent to be the new parent already, since the setters and the scale division
    /// convert through it.
    /// </summary>
    private void SetWorldPose(Vector3 worldPosition, Quaternion worldRotation, Vector3 worldScale)
    {
        rotation = worldRotation;
        position = worldPosition;
        var parentScale = m_Parent?.lossyScale ?? Vector3.one;
        m_LocalScale = new Vector3(Divide(worldScale.x, parentScale.x), Divide(worldScale.y, parentScale.y), Divide(worldScale.z, parentScale.z));
        MarkDirty();
    }

    /// <summary>
    /// Scale that world space has lost cannot be recovered, so a parent axis near zero yields 0
    /// instead of infinity or NaN: 6 by 3 gives 2, 6 by 0 gives 0.
    /// </summary>
    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;

    private void MarkDirty()
    {
        // Set before the early return, so a change is flagged even if the cache was already stale.
        hasChanged = true;
        if (m_WorldDirty)
        {
            // A dirty node never has a clean descendant: a descendant refresh refreshes its ancestors first.
            return;
        }
        m_WorldDirty = true;
        foreach (var child in m_Children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!m_WorldDirty)
        {
            return;
        }
        var local = Matrix4x4.TRS(m_LocalPosition, m_LocalRotation, m_LocalScale);
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, recursively up to the nearest clean
            // ancestor. That keeps the rule MarkDirty relies on: a clean node has only clean
            // ancestors.
            m_LocalToWorld = m_Parent.localToWorldMatrix * local;
            // Rotation is composed separately from the matrix, so scale does not enter into it.
            m_WorldRotation = m_Parent.rotation * m_LocalRotation;
        }
        m_WorldDirty = false;
    }
}
