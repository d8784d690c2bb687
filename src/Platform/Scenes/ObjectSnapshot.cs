using System.Collections;
using System.Reflection;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Captures a live object tree as scene data, so that copies are built by the same code as files. References to
/// objects inside the tree become <see cref="InternalReference"/>s (remapped into the copy); others stay as they are.
/// </summary>
internal sealed class ObjectSnapshot
{
    public const int SceneObjectIndex = -1;
    public const int TransformIndex = -2;

    private readonly Dictionary<SceneObject, ObjectData> m_Objects = new();
    private readonly Dictionary<Component, (ObjectData owner, int index)> m_Components = new();

    private ObjectSnapshot()
    {
    }

    /// <summary>Component of the source → its data, to find the matching component of the copy.</summary>
    public IReadOnlyDictionary<Component, (ObjectData owner, int index)> components => m_Components;

    public ObjectData root { get; private set; } = null!;

    public static ObjectSnapshot Capture(SceneObject source, bool rootActive)
    {
        var snapshot = new ObjectSnapshot();
        snapshot.root = snapshot.Skeleton(source, null);
        snapshot.root.active = rootActive;
        foreach (var (component, (owner, index)) in snapshot.m_Components)
        {
            var data = owner.components[index];
            (component as ILoadCallbacks)?.OnBeforeSave();
            foreach (var field in ConfiguredFields.Of(component.GetType()).all)
            {
                data.fields.Add(new FieldData(field.Name, snapshot.CaptureValue(field.GetValue(component)), Mark.none));
            }
        }
        return snapshot;
    }

    private ObjectData Skeleton(SceneObject source, ObjectData? parent)
    {
        var data = new ObjectData(source.name, Mark.none)
        {
            active = source.activeSelf,
            layer = source.layer,
            tag = source.tag,
            position = source.transform.localPosition,
            rotation = source.transform.localRotation,
            scale = source.transform.localScale,
        };
        parent?.AddChild(data);
        m_Objects[source] = data;
        foreach (var component in source.m_Components)
        {
            if (component is Transform)
            {
                continue;
            }
            var componentData = new ComponentData(component.GetType().FullName ?? component.GetType().Name, Mark.none)
            {
                type = component.GetType(),
                enabled = component is not Behaviour behaviour || behaviour.enabled,
            };
            m_Components[component] = (data, data.components.Count);
            data.components.Add(componentData);
        }
        foreach (var child in source.transform.m_Children)
        {
            Skeleton(child.sceneObject, data);
        }
        return data;
    }

    private DataValue CaptureValue(object? value)
    {
        switch (value)
        {
            case null:
                return new LiveValue(null);
            case SceneObject sceneObject:
                return m_Objects.TryGetValue(sceneObject, out var objectData) ? new InternalReference(objectData, SceneObjectIndex) : new LiveValue(value);
            case Transform transform:
                return transform.isAttached && m_Objects.TryGetValue(transform.sceneObject, out var owner)
                    ? new InternalReference(owner, TransformIndex)
                    : new LiveValue(value);
            case Component component:
                return m_Components.TryGetValue(component, out var entry) ? new InternalReference(entry.owner, entry.index) : new LiveValue(value);
            case EngineObject or string or Delegate or Type:
                return new LiveValue(value);
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return new LiveValue(value);
        }
        if (value is IList list && ValueBinder.TryElementType(type, out _))
        {
            var items = new List<DataValue>(list.Count);
            foreach (var item in list)
            {
                items.Add(CaptureValue(item));
            }
            return new ListValue(items);
        }
        if (ValueBinder.IsRecordType(type))
        {
            (value as ILoadCallbacks)?.OnBeforeSave();
            var fields = new List<KeyValuePair<FieldInfo, DataValue>>();
            foreach (var field in ConfiguredFields.Of(type).all)
            {
                fields.Add(new KeyValuePair<FieldInfo, DataValue>(field, CaptureValue(field.GetValue(value))));
            }
            return new RecordValue(type, fields);
        }
        return new LiveValue(value);
    }
}
