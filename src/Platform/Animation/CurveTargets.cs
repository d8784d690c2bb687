/*
 * Turns a clip curve into a target object that writes the curve's sampled values, so that the
 * search by name happens once and not on each write. Resolve chooses by the curve's kind:
 * transform and active curves need only the object itself, while color and float curves try its
 * components in turn and take the first that fits. A failed search gives null and a reason, which
 * ClipBinding logs. Targets outlive the search and hold on to what they found, so each checks that
 * it is still alive before writing.
 */
using System.Reflection;
using Platform.Core;
using Platform.Maths;

namespace Platform.Animation;

/// <summary>The kinds of place a curve writes to, and how a curve finds its place on an object.</summary>
internal static class CurveTargets
{
    /// <summary>
    /// Non-public members are included, so a curve can drive a private float field.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The target for <paramref name="curve"/> on <paramref name="target"/>, or null with the reason.</summary>
    public static CurveTarget? Resolve(ClipCurve curve, SceneObject target, out string? problem)
    {
        problem = null;
        switch (curve.kind)
        {
            case CurveProperty.Position:
            case CurveProperty.Rotation:
            case CurveProperty.Scale:
                return new TransformTarget(target.transform, curve.kind);
            case CurveProperty.Active:
                return new ActiveTarget(target);
            case CurveProperty.Color:
                // A component of the right type but without a usable color is passed over, not
                // treated as a failure; the problem text is set only when no candidate is left.
                foreach (var component in Candidates(curve, target))
                {
                    if (ColorTarget.For(component) is { } color)
                    {
                        return color;
                    }
                }
                problem = curve.componentType is null
                    ? $"no component of '{target.name}' has a color (nor a material with one)"
                    : $"'{target.name}' has no {curve.componentType} with a color";
                return null;
            default:
                foreach (var component in Candidates(curve, target))
                {
                    if (FloatTarget.For(component, curve.propertyName) is { } member)
                    {
                        return member;
                    }
                }
                problem = curve.componentType is null
                    ? $"no component of '{target.name}' has a float field or property '{curve.propertyName}'"
                    : $"'{target.name}' has no {curve.componentType} with a float field or property '{curve.propertyName}'";
                return null;
        }
    }

    /// <summary>
    /// Without a component type all components are candidates, in the order GetComponents gives
    /// them. Otherwise the name must equal the component's own type name, short or with namespace;
    /// the name of a base class does not match.
    /// </summary>
    private static IEnumerable<Component> Candidates(ClipCurve curve, SceneObject target)
    {
        foreach (var component in target.GetComponents<Component>())
        {
            var type = component.GetType();
            if (curve.componentType is null || type.Name == curve.componentType || type.FullName == curve.componentType)
            {
                yield return component;
            }
        }
    }

    private sealed class TransformTarget(Transform transform, CurveProperty kind) : CurveTarget
    {
        public override void Apply(ReadOnlySpan<float> values)
        {
            if (!transform.IsAlive())
            {
                return;
            }
            var vector = new Vector3(values[0], values[1], values[2]);
            switch (kind)
            {
                case CurveProperty.Position:
                    transform.localPosition = vector;
                    break;
                case CurveProperty.Rotation:
                    // The curve is interpolated as angles before this conversion, so it does not
                    // take the shortest way round: halfway on a linear curve from 350 to 10
                    // degrees is 180, not 0.
                    transform.localRotation = Quaternion.Euler(vector);
                    break;
                // Stands for scale, since Resolve creates this target for position, rotation and
                // scale only.
                default:
                    transform.localScale = vector;
                    break;
            }
        }
    }

    private sealed class ActiveTarget(SceneObject sceneObject) : CurveTarget
    {
        public override void Apply(ReadOnlySpan<float> values)
        {
            // Active curves hold each key's value until the next, so this sees the keys' own
            // numbers: 0.5 and above is on, 0.49 is off.
            var active = values[0] >= 0.5f;
            // SetActive is called only on a change, because Apply runs on each step with mostly
            // the same value.
            if (sceneObject.IsAlive() && sceneObject.activeSelf != active)
            {
                sceneObject.SetActive(active);
            }
        }
    }

    /// <summary>A <c>color</c> property of the component itself or of its <c>material</c>, found by name.</summary>
    private sealed class ColorTarget(Component component, PropertyInfo? material, PropertyInfo color) : CurveTarget
    {
        /// <summary>
        /// Null when the color sits on the component itself. Otherwise the material is read anew on
        /// each Apply, so one swapped during play gets the color from then on.
        /// </summary>
        private readonly Func<object, object?>? m_Material = material is null ? null : MemberAccess.Getter(material);
        private readonly Action<object, Color> m_Color = MemberAccess.Setter<Color>(color);

        public static ColorTarget? For(Component component)
        {
            var type = component.GetType();
            // The component's own color wins over that of its material.
            if (WritableColor(type) is { } own)
            {
                return new ColorTarget(component, null, own);
            }
            var material = type.GetProperty("material", BindingFlags.Instance | BindingFlags.Public);
            // Judged by the declared type of the material property, since the material itself may
            // still be null at this point.
            if (material is { CanRead: true } && WritableColor(material.PropertyType) is { } materialColor)
            {
                return new ColorTarget(component, material, materialColor);
            }
            return null;
        }

        public override void Apply(ReadOnlySpan<float> values)
        {
            if (!component.IsAlive())
            {
                return;
            }
            var holder = m_Material is null ? component : m_Material(component);
            // With no material at the moment, the write is skipped and tried again on the next
            // Apply.
            if (holder is not null)
            {
                m_Color(holder, new Color(values[0], values[1], values[2], values[3]));
            }
        }

        private static PropertyInfo? WritableColor(Type type)
            => type.GetProperty("color", BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } property && property.PropertyType == typeof(Color) ? property : null;
    }

    private sealed class FloatTarget(Component component, FieldInfo? field, PropertyInfo? property) : CurveTarget
    {
        /// <summary>
        /// For passes either a field or a property and null for the other, so the fallback is not
        /// null when the field is.
        /// </summary>
        private readonly Action<object, float> m_Set = MemberAccess.Setter<float>((MemberInfo?)field ?? property!);

        public static FloatTarget? For(Component component, string name)
        {
            // Climbs from the component's type towards object, one level at a time, because
            // reflection on a derived type does not return the private members of its base
            // classes. The most derived match wins, and within one level a property goes before a
            // field.
            for (var type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                if (type.GetProperty(name, Members | BindingFlags.DeclaredOnly) is { CanWrite: true } property && property.PropertyType == typeof(float)
                    && property.GetIndexParameters().Length == 0)
                {
                    return new FloatTarget(component, null, property);
                }
                // Readonly and const fields cannot be driven, and the type must be exactly float:
                // an int or double of that name is passed over and the search goes on.
                if (type.GetField(name, Members | BindingFlags.DeclaredOnly) is { IsInitOnly: false, IsLiteral: false } field && field.FieldType == typeof(float))
                {
                    return new FloatTarget(component, field, null);
                }
            }
            return null;
        }

        public override void Apply(ReadOnlySpan<float> values)
        {
            if (!component.IsAlive())
            {
                return;
            }
            m_Set(component, values[0]);
        }
    }
}
