/*
 * Checks component lookup by class and by interface, across children and parents, with and without
 * inactive objects, and how destroyed objects compare. The lookup test builds one tree, Root with
 * First and Second below it and Deep under First, then repeats its searches with First switched
 * off.
 */
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public interface IMarker
{
}

/// <summary>
/// Matches searches for Probe, for MarkedProbe and for IMarker, so one component can test lookup by
/// base class, exact class and interface.
/// </summary>
public sealed class MarkedProbe : Probe, IMarker
{
}

public sealed class LookupTests : EngineFixture
{
    [Fact]
    public void Components_are_found_by_class_and_interface_in_component_then_depth_first_child_order()
    {
        var root = new SceneObject("Root");
        var rootProbe = root.AddComponent<Probe>();
        var marked = root.AddComponent<MarkedProbe>();
        var first = new SceneObject("First");
        first.transform.SetParent(root.transform);
        var inFirst = first.AddComponent<MarkedProbe>();
        var deep = new SceneObject("Deep");
        deep.transform.SetParent(first.transform);
        var inDeep = deep.AddComponent<MarkedProbe>();
        var second = new SceneObject("Second");
        second.transform.SetParent(root.transform);
        var inSecond = second.AddComponent<MarkedProbe>();

        Assert.Same(rootProbe, root.GetComponent<Probe>());
        // The plain Probe comes first on Root but lacks the interface, so the search passes over
        // it.
        Assert.Same(marked, root.GetComponent<IMarker>());
        Assert.Equal<Probe>([rootProbe, marked], root.GetComponents<Probe>());
        // Deep precedes Second because a child's whole subtree is searched before its next
        // sibling.
        Assert.Equal<IMarker>([marked, inFirst, inDeep, inSecond], root.GetComponentsInChildren<IMarker>());
        // The search upwards begins with the component's own object, so it finds itself.
        Assert.Same(inDeep, inDeep.GetComponentInParent<IMarker>());
        Assert.Same(inFirst, deep.transform.parent!.GetComponentInParent<MarkedProbe>());

        first.SetActive(false);
        Assert.Equal<IMarker>([marked, inSecond], root.GetComponentsInChildren<IMarker>());
        Assert.Equal<IMarker>([marked, inFirst, inDeep, inSecond], root.GetComponentsInChildren<IMarker>(includeInactive: true));
        // The object the search starts from is not exempt: First is inactive, so even its own
        // component is left out.
        Assert.Null(first.GetComponentInChildren<MarkedProbe>());
        Assert.Same(inFirst, first.GetComponentInChildren<MarkedProbe>(includeInactive: true));
        // Deep and First are both inactive now, so the search upwards skips their components and
        // reaches Root's.
        Assert.Same(marked, inDeep.GetComponentInParent<MarkedProbe>());
    }

    [Fact]
    public void Destroyed_objects_read_as_none_for_operators_and_IsAlive()
    {
        var sceneObject = new SceneObject("Gone");
        var probe = sceneObject.AddComponent<Probe>();
        var id = probe.instanceId;
        EngineObject.DestroyImmediate(sceneObject);

        Assert.False(probe.IsAlive());
        Assert.True(probe == null);
        Assert.False(probe != null);
        Assert.False(probe);
        Assert.False(EngineObject.IsAlive(sceneObject));
        Assert.True(probe is not null); // the reference itself remains; only the engine's reading changes
        // The id stays readable after destruction, and the next object does not take it over.
        Assert.Equal(id, probe.instanceId);
        Assert.NotEqual(id, new SceneObject("New").instanceId);
    }
}
