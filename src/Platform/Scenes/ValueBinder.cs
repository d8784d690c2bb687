using System.Collections;
using System.Globalization;
using System.Reflection;
using Platform.Core;
using Platform.Events;
using Platform.Maths;

namespace Platform.Scenes;

/// <summary>Turns scene data into values of a field's type, or says precisely what was expected.</summary>
public static class ValueBinder
{
    private static readonly CultureInfo s_Invariant = CultureInfo.InvariantCulture;

    public static BindResult Bind(DataValue value, Type type, IBindContext context) => Bind(value, type, context, nullItems: false);

    /// <summary>
    /// Binds a value for <paramref name="field"/>, keeping to the nullability it declares: an empty value for a text
    /// or a record declared non-null is the empty text or a record of defaults, and a list of texts or records takes
    /// no empty item unless the field declares its items nullable (<c>List&lt;Track?&gt;</c>).
    /// </summary>
    public static BindResult Bind(DataValue value, FieldInfo field, IBindContext context)
    {
        if (value is ScalarValue { isNull: true } && !DeclaredNullability.MayBeNull(field))
        {
            var type = field.FieldType;
            if (type == typeof(string))
            {
                return BindResult.Ok(string.Empty);
            }
            if (type != typeof(object) && !typeof(InspectorEventBase).IsAssignableFrom(type) && IsRecordType(type) && !TryElementType(type, out _))
            {
                return BindMapping(new MappingValue([], value.mark), type, context);
            }
        }
        return Bind(value, field.FieldType, context, DeclaredNullability.ItemsMayBeNull(field));
    }

    private static BindResult Bind(DataValue value, Type type, IBindContext context, bool nullItems)
    {
        switch (value)
        {
            case LiveValue live:
                return BindLive(live, type);
            case InternalReference reference:
                var resolved = context.ResolveInternal(reference, out var referenceError);
                return referenceError is null ? BindResult.Ok(resolved) : BindResult.Fail(value, referenceError);
            case RecordValue record:
                return BindRecord(record, context);
            case ListValue list:
                return BindList(list.items, value, type, context, nullItems: true);
        }

        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return value is ScalarValue { isNull: true } ? BindResult.Ok(null) : Bind(value, underlying, context);
        }
        if (typeof(InspectorEventBase).IsAssignableFrom(type))
        {
            return BindEvent(value, type, context);
        }
        if (type == typeof(string))
        {
            return value is ScalarValue text ? BindResult.Ok(text.isNull ? null : text.text) : Expected(value, "a text");
        }
        if (type == typeof(bool))
        {
            return value is ScalarValue flag && bool.TryParse(flag.text, out var b) ? BindResult.Ok(b) : Expected(value, "true or false");
        }
        if (type.IsEnum)
        {
            return BindEnum(value, type);
        }
        if (IsNumber(type))
        {
            return BindNumber(value, type);
        }
        if (type == typeof(char))
        {
            return value is ScalarValue { text.Length: 1 } c ? BindResult.Ok(c.text[0]) : Expected(value, "a single character");
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return BindVector(value, type);
        }
        if (type == typeof(Vector2Int))
        {
            return Ints(value, ["x", "y"], out var cells, out var bad) ? BindResult.Ok(new Vector2Int(cells[0], cells[1])) : Expected(bad, "2 whole numbers [x, y]");
        }
        if (type == typeof(Color))
        {
            return BindColor(value);
        }
        if (type == typeof(Rect))
        {
            return Floats(value, ["x", "y", "width", "height"], 4, out var r, out var rectError)
                ? BindResult.Ok(new Rect(r[0], r[1], r[2], r[3])) : Expected(value, rectError!);
        }
        if (type == typeof(object))
        {
            return value is ScalarValue any ? BindResult.Ok(any.isNull ? null : any.text) : Expected(value, "a plain value");
        }
        if (typeof(EngineObject).IsAssignableFrom(type) || (type.IsInterface && value is ScalarValue))
        {
            return BindEngineObject(value, type, context);
        }
        if (TryElementType(type, out var elementType))
        {
            if (value is ScalarValue { isNull: true })
            {
                return BindResult.Ok(CreateList(type, elementType, 0));
            }
            return value is SequenceValue sequence ? BindList(sequence.items, value, type, context, nullItems) : Expected(value, "a list");
        }
        if (IsRecordType(type))
        {
            if (value is ScalarValue { isNull: true })
            {
                return BindResult.Ok(type.IsValueType ? Activator.CreateInstance(type) : null);
            }
            return value is MappingValue mapping ? BindMapping(mapping, type, context) : Expected(value, $"a mapping of {type.Name}'s fields");
        }
        return BindResult.Fail(value, $"fields of type {type.Name} cannot be set from a file");
    }

    /// <summary>Makes a new <paramref name="type"/> and sets the fields the mapping names.</summary>
    public static BindResult BindMapping(MappingValue mapping, Type type, IBindContext context)
    {
        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception exception) when (exception is MissingMethodException or TargetInvocationException)
        {
            return BindResult.Fail(mapping, $"{type.Name} cannot be made from a file: {exception.Message}");
        }
        var fields = ConfiguredFields.Of(type);
        foreach (var (key, fieldValue) in mapping.entries)
        {
            var field = fields.Find(key.text);
            if (field is null)
            {
                return BindResult.Fail(key, UnknownField(type, key.text, fields));
            }
            var bound = Bind(fieldValue, field, context);
            if (!bound.ok)
            {
                return bound with { error = $"{key.text}: {bound.error}" };
            }
            field.SetValue(instance, bound.value);
        }
        return BindResult.Ok(AfterLoad(instance));
    }

    public static string UnknownField(Type type, string name, ConfiguredFields fields)
    {
        var known = fields.names.ToArray();
        var close = NameHints.Closest(name, known);
        var hint = close is not null ? $" (did you mean '{close}'?)" : known.Length > 0 ? $" (fields: {string.Join(", ", known)})" : " (it has no configured fields)";
        return $"unknown field '{name}' of {type.Name}{hint}";
    }

    /// <summary>
    /// Whether a configured field of <paramref name="type"/> can be set from a file: the cases <see cref="Bind(DataValue, Type, IBindContext)"/>
    /// handles, with list items and the fields of plain records checked the same way.
    /// </summary>
    public static bool IsSettable(Type type) => IsSettable(type, new HashSet<Type>());

    private static bool IsSettable(Type type, HashSet<Type> visiting)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (typeof(InspectorEventBase).IsAssignableFrom(type) || type == typeof(string) || type == typeof(bool) || type.IsEnum || IsNumber(type)
            || type == typeof(char) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Vector2Int) || type == typeof(Color) || type == typeof(Rect) || type == typeof(object)
            || typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface)
        {
            return true;
        }
        if (TryElementType(type, out var elementType))
        {
            return IsSettable(elementType, visiting);
        }
        if (!IsRecordType(type))
        {
            return false;
        }
        // A record that holds itself (a tree of nodes) is settable when its other fields are.
        return !visiting.Add(type) || ConfiguredFields.Of(type).all.All(f => IsSettable(f.FieldType, visiting));
    }

    public static bool TryElementType(Type type, out Type elementType)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            elementType = type.GetElementType()!;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }
        elementType = typeof(object);
        return false;
    }

    public static bool IsRecordType(Type type)
        => !type.IsPrimitive && !type.IsEnum && !type.IsInterface && !type.IsAbstract && type != typeof(string)
           && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
           && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    public static bool TryVector3(DataValue value, out Vector3 vector, out string? error)
    {
        vector = default;
        if (!Floats(value, ["x", "y", "z"], 3, out var f, out error))
        {
            return false;
        }
        vector = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    private static BindResult BindLive(LiveValue live, Type type)
    {
        if (live.value is null)
        {
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? BindResult.Ok(Activator.CreateInstance(type)) : BindResult.Ok(null);
        }
        return type.IsInstanceOfType(live.value) ? BindResult.Ok(live.value) : BindResult.Fail(live, $"a {live.value.GetType().Name} does not fit a {type.Name}");
    }

    private static BindResult BindRecord(RecordValue record, IBindContext context)
    {
        var instance = Activator.CreateInstance(record.type, nonPublic: true)!;
        foreach (var (field, fieldValue) in record.fields)
        {
            var bound = Bind(fieldValue, field.FieldType, context);
            if (!bound.ok)
            {
                return bound;
            }
            field.SetValue(instance, bound.value);
        }
        return BindResult.Ok(AfterLoad(instance));
    }

    private static object AfterLoad(object instance)
    {
        if (instance is ILoadCallbacks callbacks)
        {
            callbacks.OnAfterLoad();
        }
        return instance;
    }

    private static BindResult BindList(IReadOnlyList<DataValue> items, DataValue at, Type type, IBindContext context, bool nullItems)
    {
        if (!TryElementType(type, out var elementType))
        {
            return Expected(at, $"a {type.Name}");
        }
        var refusesNull = !nullItems && (elementType == typeof(string) || (!elementType.IsValueType && IsRecordType(elementType)));
        var list = CreateList(type, elementType, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            if (refusesNull && items[i] is ScalarValue { isNull: true } empty)
            {
                var wanted = elementType == typeof(string) ? "a text" : $"a mapping of {elementType.Name}'s fields";
                return BindResult.Fail(empty, $"item {i}: expected {wanted}, found null");
            }
            var bound = Bind(items[i], elementType, context, nullItems: false);
            if (!bound.ok)
            {
                return bound with { error = $"item {i}: {bound.error}" };
            }
            if (list is Array array)
            {
                array.SetValue(bound.value, i);
            }
            else
            {
                ((IList)list).Add(bound.value);
            }
        }
        return BindResult.Ok(list);
    }

    private static object CreateList(Type type, Type elementType, int count)
        => type.IsArray ? Array.CreateInstance(elementType, count) : Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;

    private static BindResult BindEnum(DataValue value, Type type)
    {
        if (value is not ScalarValue scalar || scalar.isNull)
        {
            return Expected(value, $"one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (long.TryParse(scalar.text, NumberStyles.Integer, s_Invariant, out var number))
        {
            return BindResult.Ok(Enum.ToObject(type, number));
        }
        var parts = scalar.text.Split([',', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length > 1 && !type.IsDefined(typeof(FlagsAttribute), false))
        {
            return Expected(value, $"one of {string.Join(", ", Enum.GetNames(type))}");
        }
        long combined = 0;
        foreach (var part in parts)
        {
            if (!Enum.TryParse(type, part, ignoreCase: false, out var parsed) || !Enum.IsDefined(type, parsed!))
            {
                return Expected(value, $"one of {string.Join(", ", Enum.GetNames(type))}");
            }
            combined |= Convert.ToInt64(parsed, s_Invariant);
        }
        return BindResult.Ok(Enum.ToObject(type, combined));
    }

    private static bool IsNumber(Type type)
        => type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long) || type == typeof(short)
           || type == typeof(byte) || type == typeof(sbyte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort)
           || type == typeof(decimal);

    private static BindResult BindNumber(DataValue value, Type type)
    {
        if (value is not ScalarValue scalar || scalar.isNull)
        {
            return Expected(value, NumberKind(type));
        }
        var text = scalar.text;
        try
        {
            object result = type switch
            {
                _ when type == typeof(float) => ParseFloat(text),
                _ when type == typeof(double) => double.Parse(text, NumberStyles.Float, s_Invariant),
                _ when type == typeof(decimal) => decimal.Parse(text, NumberStyles.Float, s_Invariant),
                _ => Convert.ChangeType(long.Parse(text, NumberStyles.Integer, s_Invariant), type, s_Invariant),
            };
            return BindResult.Ok(result);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or InvalidCastException)
        {
            return Expected(value, NumberKind(type));
        }
    }

    private static float ParseFloat(string text) => text switch
    {
        ".inf" or "+.inf" or "Infinity" => float.PositiveInfinity,
        "-.inf" or "-Infinity" => float.NegativeInfinity,
        _ => float.Parse(text, NumberStyles.Float, s_Invariant),
    };

    private static string NumberKind(Type type)
        => type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? "a number" : $"a whole number ({type.Name})";

    private static BindResult BindVector(DataValue value, Type type)
    {
        if (type == typeof(Vector2))
        {
            return Floats(value, ["x", "y"], 2, out var v, out var e) ? BindResult.Ok(new Vector2(v[0], v[1])) : Expected(value, e!);
        }
        if (type == typeof(Vector3))
        {
            return Floats(value, ["x", "y", "z"], 3, out var v, out var e) ? BindResult.Ok(new Vector3(v[0], v[1], v[2])) : Expected(value, e!);
        }
        if (type == typeof(Vector4))
        {
            return Floats(value, ["x", "y", "z", "w"], 4, out var v, out var e) ? BindResult.Ok(new Vector4(v[0], v[1], v[2], v[3])) : Expected(value, e!);
        }
        // Rotations are written as Euler angles in degrees.
        return Floats(value, ["x", "y", "z"], 3, out var a, out var error) ? BindResult.Ok(Quaternion.Euler(a[0], a[1], a[2])) : Expected(value, error! + " (Euler angles in degrees)");
    }

    private static BindResult BindColor(DataValue value)
    {
        if (value is ScalarValue scalar && !scalar.isNull)
        {
            return Color.TryParseHtml(scalar.text, out var parsed) ? BindResult.Ok(parsed) : Expected(value, "a colour: #RRGGBB, #RRGGBBAA, a colour name or [r, g, b, a]");
        }
        if (value is SequenceValue { items.Count: 3 } rgb && Floats(rgb, ["r", "g", "b"], 3, out var c3, out _))
        {
            return BindResult.Ok(new Color(c3[0], c3[1], c3[2], 1f));
        }
        if (value is MappingValue mapping && mapping.Get("a") is null && Floats(mapping, ["r", "g", "b"], 3, out var m3, out _))
        {
            return BindResult.Ok(new Color(m3[0], m3[1], m3[2], 1f));
        }
        return Floats(value, ["r", "g", "b", "a"], 4, out var c, out _)
            ? BindResult.Ok(new Color(c[0], c[1], c[2], c[3]))
            : Expected(value, "a colour: #RRGGBB, #RRGGBBAA, a colour name or [r, g, b, a]");
    }

    /// <summary>Reads [a, b, c] or {x: a, y: b, z: c}; missing mapping keys are 0.</summary>
    private static bool Floats(DataValue value, string[] names, int count, out float[] result, out string? error)
    {
        result = new float[count];
        var expected = $"[{string.Join(", ", names)}]";
        error = expected;
        switch (value)
        {
            case SequenceValue sequence:
                if (sequence.items.Count != count)
                {
                    error = $"{count} numbers {expected}";
                    return false;
                }
                for (var i = 0; i < count; i++)
                {
                    if (sequence.items[i] is not ScalarValue s || !float.TryParse(s.text, NumberStyles.Float, s_Invariant, out result[i]))
                    {
                        error = $"{count} numbers {expected}";
                        return false;
                    }
                }
                error = null;
                return true;
            case MappingValue mapping:
                foreach (var (key, item) in mapping.entries)
                {
                    var index = Array.IndexOf(names, key.text);
                    if (index < 0 || item is not ScalarValue s || !float.TryParse(s.text, NumberStyles.Float, s_Invariant, out result[index]))
                    {
                        error = $"{count} numbers {expected}";
                        return false;
                    }
                }
                error = null;
                return true;
            default:
                error = $"{count} numbers {expected}";
                return false;
        }
    }

    /// <summary>
    /// Reads [a, b] or {x: a, y: b} of whole numbers; missing mapping keys are 0. On failure <paramref name="bad"/> is
    /// the offending item, key or value, so the error points at it.
    /// </summary>
    private static bool Ints(DataValue value, string[] names, out int[] result, out DataValue bad)
    {
        result = new int[names.Length];
        bad = value;
        switch (value)
        {
            case SequenceValue sequence when sequence.items.Count == names.Length:
                for (var i = 0; i < names.Length; i++)
                {
                    if (sequence.items[i] is not ScalarValue s || !int.TryParse(s.text, NumberStyles.Integer, s_Invariant, out result[i]))
                    {
                        bad = sequence.items[i];
                        return false;
                    }
                }
                return true;
            case MappingValue mapping:
                foreach (var (key, item) in mapping.entries)
                {
                    var index = Array.IndexOf(names, key.text);
                    if (index < 0)
                    {
                        bad = key;
                        return false;
                    }
                    if (item is not ScalarValue s || !int.TryParse(s.text, NumberStyles.Integer, s_Invariant, out result[index]))
                    {
                        bad = item;
                        return false;
                    }
                }
                return true;
            default:
                return false;
        }
    }

    private static BindResult BindEngineObject(DataValue value, Type type, IBindContext context)
    {
        if (value is ScalarValue { isNull: true })
        {
            return BindResult.Ok(null);
        }
        var isSceneReference = type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;
        if (value is MappingValue mapping && mapping.Get("asset") is ScalarValue assetPath && mapping.entries.Count == 1)
        {
            var asset = context.LoadAsset(assetPath.text, type, out var assetError);
            return assetError is null ? BindResult.Ok(asset) : BindResult.Fail(assetPath, assetError);
        }
        if (value is ScalarValue scalar)
        {
            if (isSceneReference || (type == typeof(EngineObject) && !scalar.text.StartsWith("asset:", StringComparison.Ordinal)))
            {
                var target = context.ResolvePath(scalar.text, type, out var pathError);
                return pathError is null ? BindResult.Ok(target) : BindResult.Fail(value, pathError);
            }
            var asset = context.LoadAsset(scalar.text, type, out var assetError);
            return assetError is null ? BindResult.Ok(asset) : BindResult.Fail(value, assetError);
        }
        if (value is MappingValue inline && !isSceneReference && !type.IsAbstract)
        {
            // An asset written in place, such as a material on its renderer.
            return BindMapping(inline, type, context);
        }
        return Expected(value, isSceneReference
            ? $"a reference to a {type.Name} written as Path/To/Object or Path/To/Object#Type"
            : $"a {type.Name} asset: a resource path, {{ asset: path }}, or its fields");
    }

    private static BindResult BindEvent(DataValue value, Type type, IBindContext context)
    {
        var instance = (InspectorEventBase)Activator.CreateInstance(type)!;
        if (value is ScalarValue { isNull: true })
        {
            return BindResult.Ok(instance);
        }
        if (value is not SequenceValue calls)
        {
            return Expected(value, "a list of calls { target: Path#Type, method: Name, argument: value }");
        }
        var valueType = type.IsGenericType ? type.GetGenericArguments()[0] : null;
        for (var i = 0; i < calls.items.Count; i++)
        {
            var call = BindCall(calls.items[i], valueType, context);
            if (!call.ok)
            {
                return call with { error = $"call {i}: {call.error}" };
            }
            instance.AddPersistentCall((PersistentCall)call.value!);
        }
        return BindResult.Ok(instance);
    }

    private static BindResult BindCall(DataValue value, Type? eventValueType, IBindContext context)
    {
        if (value is not MappingValue mapping)
        {
            return Expected(value, "a call { target: Path#Type, method: Name, argument: value }");
        }
        foreach (var (key, _) in mapping.entries)
        {
            if (key.text is not ("target" or "method" or "argument"))
            {
                return BindResult.Fail(key, $"unknown key '{key.text}' of a call (keys: target, method, argument)");
            }
        }
        if (mapping.Get("target") is not ScalarValue { isNull: false } targetPath)
        {
            return Expected(mapping, "a target: Path/To/Object or Path/To/Object#Type");
        }
        var target = context.ResolvePath(targetPath.text, typeof(EngineObject), out var targetError);
        if (targetError is not null || target is null)
        {
            return BindResult.Fail(targetPath, targetError ?? "the target is missing");
        }
        if (mapping.Get("method") is not ScalarValue { isNull: false } methodName)
        {
            return Expected(mapping, "a method name");
        }
        var candidates = CallResolver.Candidates(target.GetType(), methodName.text).ToArray();
        var argumentValue = mapping.Get("argument");
        if (argumentValue is null)
        {
            if (candidates.Any(m => m.GetParameters().Length == 0))
            {
                return BindResult.Ok(new PersistentCall(target, methodName.text, null, hasArgument: false, dynamic: false));
            }
            if (eventValueType is not null && candidates.Any(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsAssignableFrom(eventValueType)))
            {
                return BindResult.Ok(new PersistentCall(target, methodName.text, null, hasArgument: true, dynamic: true));
            }
            return BindResult.Fail(methodName, NoMethod(target, targetPath.text, methodName.text, candidates, "no parameter"));
        }
        string? lastError = null;
        foreach (var method in candidates.Where(m => m.GetParameters().Length == 1))
        {
            var parameterType = method.GetParameters()[0].ParameterType;
            var bound = Bind(argumentValue, parameterType, context);
            if (bound.ok)
            {
                return BindResult.Ok(new PersistentCall(target, methodName.text, bound.value, hasArgument: true, dynamic: false));
            }
            lastError = bound.error;
        }
        return lastError is not null
            ? BindResult.Fail(argumentValue, $"argument of {methodName.text}: {lastError}")
            : BindResult.Fail(methodName, NoMethod(target, targetPath.text, methodName.text, candidates, "one parameter"));
    }

    private static string NoMethod(EngineObject target, string targetPath, string method, MethodInfo[] candidates, string wanted)
    {
        if (candidates.Length > 0)
        {
            return $"{target.GetType().Name}.{method} does not take {wanted}";
        }
        // A target written without #Type is the object itself, whose components' methods it does not have.
        if (target is SceneObject sceneObject && !targetPath.Contains('#'))
        {
            var owner = sceneObject.m_Components.FirstOrDefault(c => CallResolver.Candidates(c.GetType(), method).Any());
            if (owner is not null)
            {
                return $"SceneObject has no method '{method}' (its {owner.GetType().Name} has: write the target as {targetPath}#{owner.GetType().Name})";
            }
        }
        return $"{target.GetType().Name} has no method '{method}'{NameHints.DidYouMean(method, CallResolver.MethodNames(target.GetType()))}";
    }

    private static BindResult Expected(DataValue value, string expected) => BindResult.Fail(value, $"expected {expected}, found {value.describe}");
}
