/*
 * Turns parsed ObjectData trees into live SceneObjects with their components, and records what
 * goes wrong in the shared SceneErrors instead of stopping. Build drives the work: Create makes a
 * root's objects, AddComponents then fills that tree, BindPending sets the fields, and activation
 * comes last. ValueBinder calls back into this class through IBindContext, where ResolvePath
 * searches m_Scope and ResolveInternal uses the maps filled during creation, so binding must wait
 * until the objects and components exist. A template is built by a nested builder with its own
 * maps and scope; it shares the error list and receives a copy of the template stack.
 */
using Platform.Assets;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Builds live objects from scene data in three passes: make every object and component (roots inactive, so no
/// lifecycle call runs), bind the configured fields (references may point anywhere in the document), then
/// activate the roots in file order so that objects declared first are created and enabled first.
/// </summary>
public sealed class SceneBuilder : IBindContext
{
    private readonly SceneErrors m_Errors;
    /// <summary>
    /// Filled by Create and read by AddComponents and ResolveInternal. For a template instance it
    /// holds the instance's root, while the objects inside the template stay in the nested
    /// builder's map.
    /// </summary>
    private readonly Dictionary<ObjectData, SceneObject> m_Objects = new();
    private readonly Dictionary<ComponentData, Component> m_Components = new();
    /// <summary>
    /// Components waiting for their field values, in creation order; BindPending empties it, so
    /// another Build on this builder does not bind them a second time.
    /// </summary>
    private readonly List<PendingFields> m_Pending = new();
    /// <summary>
    /// Paths of the templates being built at this moment, outermost at the bottom. Meeting a path
    /// that is already here means the template contains itself.
    /// </summary>
    private readonly Stack<string> m_Templates = new();
    /// <summary>
    /// The roots at which ResolvePath starts. It keeps its value after Build, so paths can still be
    /// resolved against the latest roots.
    /// </summary>
    private IReadOnlyList<SceneObject> m_Scope = [];

    public SceneBuilder(SceneErrors errors)
    {
        m_Errors = errors;
    }

    public SceneErrors errors => m_Errors;

    /// <summary>
    /// Builds <paramref name="roots"/> into <paramref name="scene"/> (under <paramref name="parent"/> when given).
    /// With <paramref name="activate"/> false the roots stay inactive and no lifecycle call has run.
    /// </summary>
    public List<SceneObject> Build(IReadOnlyList<ObjectData> roots, Scene scene, Transform? parent, bool activate)
    {
        var built = new List<SceneObject>(roots.Count);
        // Runs parallel to built, not to roots: a root that could not be made adds to neither
        // list, so the same index fits both.
        var intended = new List<bool>(roots.Count);
        foreach (var root in roots)
        {
            var sceneObject = Create(root, scene, parent, isRoot: true, out var active);
            if (sceneObject is not null)
            {
                built.Add(sceneObject);
                intended.Add(active);
            }
        }
        m_Scope = built;
        BindPending(built);
        if (activate)
        {
            for (var i = 0; i < built.Count; i++)
            {
                var sceneObject = built[i];
                // The index fits both lists only if no root was dropped, hence the comparison of
                // counts. Life is tested here and again below because activating an earlier root
                // can run component code that destroys a later one.
                if (sceneObject.IsAlive() && roots.Count == built.Count && roots[i].keepAcrossSceneLoads && parent is null)
                {
                    EngineObject.KeepAcrossSceneLoads(sceneObject);
                }
                if (sceneObject.IsAlive())
                {
                    sceneObject.SetActive(intended[i]);
                }
            }
        }
        return built;
    }

    /// <summary>Whether a root's declared active flag, for callers that activate later themselves.</summary>
    private SceneObject? Create(ObjectData data, Scene scene, Transform? parent, bool isRoot, out bool active)
    {
        active = data.active;
        SceneObject sceneObject;
        if (data.templatePath is not null)
        {
            var fromTemplate = CreateFromTemplate(data, scene, parent);
            if (fromTemplate is null)
            {
                // Without an object there is nothing to hang the children on, so the whole subtree
                // is left out. AddComponents then finds no entry in m_Objects for these data and
                // passes over them.
                return null;
            }
            sceneObject = fromTemplate;
        }
        else
        {
            // Made with room for its components, so that its list is not copied and left between them later.
            sceneObject = new SceneObject(data.name, scene, activeSelf: false, Math.Max(4, data.components.Count + 1));
            if (parent is not null)
            {
                sceneObject.transform.SetParent(parent, false);
            }
            sceneObject.transform.SetLocalPositionAndRotation(data.position, data.rotation);
            sceneObject.transform.localScale = data.scale;
        }
        // Only the root stays inactive while building; below it the declared flags already hold.
        if (!isRoot)
        {
            sceneObject.SetActive(data.active);
        }
        // The layer is written in either case and replaces the one a template root brought along,
        // whereas a template's tag survives when the data names none.
        sceneObject.layer = data.layer;
        if (data.tag is not null)
        {
            sceneObject.tag = data.tag;
        }
        m_Objects[data] = sceneObject;
        foreach (var child in data.children)
        {
            Create(child, scene, sceneObject.transform, isRoot: false, out _);
        }
        // AddComponents walks down the tree by itself, so it is started from the root alone;
        // starting it for children too would attach their components twice.
        if (isRoot)
        {
            AddComponents(data);
        }
        return sceneObject;
    }

    // Components are made once every object of the tree exists, in the same order as before, so that the ones a
    // frame reads lie together in memory rather than between the transforms.
    private void AddComponents(ObjectData data)
    {
        if (m_Objects.TryGetValue(data, out var sceneObject))
        {
            foreach (var componentData in data.components)
            {
                AddComponent(sceneObject, data, componentData);
            }
        }
        foreach (var child in data.children)
        {
            AddComponents(child);
        }
    }

    /// <summary>
    /// Builds the template's single root in place of a plain object and gives it the name and pose
    /// of the instance. Returns null when the template cannot be used, which makes Create drop the
    /// object.
    /// </summary>
    private SceneObject? CreateFromTemplate(ObjectData data, Scene scene, Transform? parent)
    {
        var path = data.templatePath!;
        if (m_Templates.Contains(path))
        {
            // A stack enumerates from the top, so it is reversed to read from the outside in. If A
            // contains B and B contains A, the stack holds A and B when A turns up again, and the
            // message shows "A -> B -> A".
            var chain = string.Join(" -> ", m_Templates.Reverse().Append(path));
            m_Errors.Add(data.templateMark, data.path, null, "template", $"a cycle of templates: {chain}");
            return null;
        }
        var document = TemplateLibrary.Get(path, m_Errors, data.templateMark, data.path);
        if (document is null || document.roots.Count != 1)
        {
            return null;
        }
        m_Templates.Push(path);
        try
        {
            // The template's own references resolve inside the template.
            var inner = new SceneBuilder(m_Errors);
            // The nested builder has to know the templates around it, or a cycle through several
            // files would recurse without end. Reversing keeps the outermost path at the bottom of
            // the copy.
            foreach (var outer in m_Templates.Reverse())
            {
                inner.m_Templates.Push(outer);
            }
            // The template's fields are bound when this returns, but its root is still inactive,
            // so the caller can place it before any lifecycle call.
            var built = inner.Build(document.roots, scene, parent, activate: false);
            if (built.Count == 0)
            {
                return null;
            }
            var sceneObject = built[0];
            // Renaming waits until the nested build is done, because references inside the
            // template look up its root by the name written in the template file.
            sceneObject.name = data.name;
            sceneObject.SetActive(false);
            sceneObject.transform.SetLocalPositionAndRotation(data.position, data.rotation);
            sceneObject.transform.localScale = data.scale;
            return sceneObject;
        }
        finally
        {
            // Popping on every way out lets a sibling use the same template again; the stack
            // describes nesting, not everything used so far.
            m_Templates.Pop();
        }
    }

    /// <summary>
    /// Makes one component, attaches it and queues its fields. A failure is recorded and costs just
    /// this component; the object and its other components are still built.
    /// </summary>
    private void AddComponent(SceneObject sceneObject, ObjectData data, ComponentData componentData)
    {
        var type = componentData.type;
        if (type is null)
        {
            type = ComponentRegistry.Resolve(componentData.typeName, out var error);
            if (type is null)
            {
                m_Errors.Add(componentData.mark, data.path, componentData.typeName, null, error!);
                return;
            }
            if (!typeof(Component).IsAssignableFrom(type))
            {
                m_Errors.Add(componentData.mark, data.path, componentData.typeName, null, $"{type.Name} is not a component");
                return;
            }
            // Remembered in the data, so a later build from it skips the lookup and the check
            // above. Whoever sets the type beforehand must therefore supply a Component type.
            componentData.type = type;
        }
        Component component;
        try
        {
            component = ComponentFactory.Create(type);
        }
        catch (Exception exception)
        {
            m_Errors.Add(componentData.mark, data.path, componentData.displayName, null, $"the component could not be made: {exception.Message}");
            return;
        }
        sceneObject.AttachComponent(component);
        // Set while the root is still inactive, so the component is already disabled when
        // activation reaches it. The flag has an effect on a Behaviour and on no other kind of
        // component.
        if (!componentData.enabled && component is Behaviour behaviour)
        {
            behaviour.enabled = false;
        }
        m_Components[componentData] = component;
        // A component without configured fields is not queued, so the OnAfterLoad call in
        // BindPending does not reach it either.
        if (componentData.fields.Count > 0)
        {
            m_Pending.Add(new PendingFields(data, componentData, component));
        }
    }

    private void BindPending(IReadOnlyList<SceneObject> scope)
    {
        m_Scope = scope;
        // Every field is tried even after one has failed, so one run reports all the bad fields.
        // OnAfterLoad follows a component's own fields, at a time when components later in the
        // list may still be unbound.
        foreach (var pending in m_Pending)
        {
            var type = pending.component.GetType();
            var fields = ConfiguredFields.Of(type);
            foreach (var field in pending.data.fields)
            {
                var info = fields.Find(field.name);
                if (info is null)
                {
                    m_Errors.Add(field.mark, pending.owner.path, pending.data.displayName, field.name, ValueBinder.UnknownField(type, field.name, fields));
                    continue;
                }
                var bound = ValueBinder.Bind(field.value, info, this);
                if (!bound.ok)
                {
                    // A bind error may point at a spot deep inside the value; when that mark names
                    // no file, the field's own mark is the best place known.
                    var mark = bound.mark.file.Length > 0 ? bound.mark : field.mark;
                    m_Errors.Add(mark, pending.owner.path, pending.data.displayName, field.name, bound.error!);
                    continue;
                }
                info.SetValue(pending.component, bound.value);
            }
            (pending.component as ILoadCallbacks)?.OnAfterLoad();
        }
        m_Pending.Clear();
    }

    /// <summary>Lets every built component that checks itself report what its run would refuse (validate only).</summary>
    public void CheckComponents()
    {
        // Turns the map around so that the report can get from a component to its place in the
        // file. Keys are compared by identity, whatever equality a component type defines.
        var data = new Dictionary<Component, ComponentData>(ReferenceEqualityComparer.Instance);
        foreach (var (componentData, component) in m_Components)
        {
            data[component] = componentData;
        }
        var report = new SceneCheckReport(m_Errors, data);
        foreach (var (componentData, component) in m_Components)
        {
            if (component is not ISceneCheck check)
            {
                continue;
            }
            try
            {
                check.Check(report);
            }
            catch (Exception exception)
            {
                m_Errors.Add(componentData.mark, null, componentData.displayName, null, $"the component's own check failed: {exception.Message}");
            }
        }
    }

    /// <summary>
    /// Follows a path by object names from the roots in m_Scope. "Hud/Menu#Button" is split into
    /// the parts Hud and Menu and the type name Button; leading, trailing and doubled slashes are
    /// ignored. On failure it returns null with an error.
    /// </summary>
    public EngineObject? ResolvePath(string path, Type expected, out string? error)
    {
        error = null;
        var hash = path.IndexOf('#');
        var objectPath = hash < 0 ? path : path[..hash];
        var typeName = hash < 0 ? null : path[(hash + 1)..];
        var parts = objectPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            error = $"'{path}' is not a reference (expected Path/To/Object or Path/To/Object#Type)";
            return null;
        }
        var node = Unique(m_Scope, parts[0], out error);
        SceneObject? parent = null;
        var depth = 0;
        for (var i = 1; node is not null && i < parts.Length; i++)
        {
            // Parent and depth record the step being tried. If Hud has no child Menu in
            // "Hud/Menu/Play", the loop ends with parent Hud and depth 1, which is where PathHint
            // looks for alternatives.
            parent = node;
            depth = i;
            node = Unique(ChildrenOf(node), parts[i], out error);
        }
        if (node is null)
        {
            // Unique leaves the error null when nothing matched and sets it when several objects
            // did; only the first case calls for suggestions.
            error = $"no object at '{objectPath}'" + (error is null
                ? PathHint(parent, parts, depth, expected)
                : $" ({error})");
            return null;
        }
        if (typeName is null)
        {
            // Without a type name the expected type decides: SceneObject or one of its base types
            // gets the object itself, anything else a component on it.
            if (expected.IsAssignableFrom(typeof(SceneObject)))
            {
                return node;
            }
            var component = node.GetComponent(expected);
            if (component is null)
            {
                error = $"'{objectPath}' has no {expected.Name}";
            }
            return component;
        }
        foreach (var component in node.m_Components)
        {
            // The first component with that name settles the matter, even when it does not fit the
            // expected type; later ones of the same name are not tried.
            if (ComponentRegistry.IsNamed(component.GetType(), typeName))
            {
                if (!expected.IsInstanceOfType(component))
                {
                    error = $"'{path}' is a {component.GetType().Name}, which is not a {expected.Name}";
                    return null;
                }
                return component;
            }
        }
        error = $"'{objectPath}' has no component {typeName}";
        return null;
    }

    /// <summary>The component built for <paramref name="data"/>, if it could be built.</summary>
    public Component? ComponentFor(ComponentData data) => m_Components.GetValueOrDefault(data);

    public EngineObject? ResolveInternal(InternalReference reference, out string? error)
    {
        error = null;
        if (!m_Objects.TryGetValue(reference.target, out var sceneObject))
        {
            error = $"the copy has no object '{reference.target.path}'";
            return null;
        }
        // The two special indices must be tested before the list is indexed. Other values count
        // positions in the data, not on the live object, where a component that could not be made
        // would shift those after it.
        if (reference.componentIndex == ObjectSnapshot.SceneObjectIndex)
        {
            return sceneObject;
        }
        if (reference.componentIndex == ObjectSnapshot.TransformIndex)
        {
            return sceneObject.transform;
        }
        var data = reference.target.components[reference.componentIndex];
        if (m_Components.TryGetValue(data, out var component))
        {
            return component;
        }
        error = $"the copy of '{reference.target.path}' has no {data.displayName}";
        return null;
    }

    public EngineObject? LoadAsset(string resourcePath, Type expected, out string? error)
    {
        error = null;
        var asset = Resources.Load(resourcePath, expected, out var loadError);
        if (asset is null)
        {
            error = loadError ?? $"no {expected.Name} resource at '{resourcePath}'";
        }
        return asset;
    }

    private static List<SceneObject> ChildrenOf(SceneObject node)
    {
        var children = new List<SceneObject>();
        foreach (var child in node.transform.m_Children)
        {
            children.Add(child.sceneObject);
        }
        return children;
    }

    // The objects that are there at the step that failed, those that could be meant (a state for a state) first.
    private string PathHint(SceneObject? parent, string[] parts, int depth, Type expected)
    {
        var candidates = parent is null ? m_Scope.ToList() : ChildrenOf(parent);
        var where = parent is null ? "at the top of the file" : $"under {string.Join("/", parts.Take(depth))}";
        var byType = typeof(Component).IsAssignableFrom(expected) || expected.IsInterface;
        // When no candidate has the wanted component, all of them are shown instead, so the
        // message still tells what exists at this step.
        var fitting = byType ? candidates.Where(c => c.GetComponent(expected) is not null).ToList() : candidates;
        var shown = fitting.Count > 0 ? fitting : candidates;
        if (shown.Count == 0)
        {
            return $" (there is no object {where})";
        }
        var names = shown.Select(c => c.name).Distinct(StringComparer.Ordinal).ToList();
        var close = NameHints.Closest(parts[depth], names);
        // Replaces just the failed part: for "Hud/Mnu/Play" with depth 1 and the close name Menu,
        // the guess reads "Hud/Menu/Play". The parts after it have not been checked.
        var guess = close is null ? string.Empty : $"did you mean '{string.Join("/", parts.Take(depth).Append(close).Concat(parts.Skip(depth + 1)))}'? ";
        var kind = byType && fitting.Count > 0 ? $"the objects with a {expected.Name} {where}" : $"the objects {where}";
        const int MaxShown = 12;
        // With 15 different names the message lists 12 and ends with "and 3 more".
        var list = string.Join(", ", names.Take(MaxShown)) + (names.Count > MaxShown ? $" and {names.Count - MaxShown} more" : string.Empty);
        return $" ({guess}{kind}: {list})";
    }

    /// <summary>
    /// Finds the one candidate with exactly this name. Null with no error means none was found;
    /// null with an error means the name is ambiguous, which is refused rather than settled by
    /// order.
    /// </summary>
    private static SceneObject? Unique(IReadOnlyList<SceneObject> candidates, string name, out string? error)
    {
        error = null;
        SceneObject? found = null;
        foreach (var candidate in candidates)
        {
            if (candidate.name != name)
            {
                continue;
            }
            if (found is not null)
            {
                error = $"more than one object is called '{name}'";
                return null;
            }
            found = candidate;
        }
        return found;
    }

    /// <summary>
    /// The owner is kept for its path in messages, the data for the field values, and the component
    /// as the target they are written to.
    /// </summary>
    private sealed record PendingFields(ObjectData owner, ComponentData data, Component component);
}
