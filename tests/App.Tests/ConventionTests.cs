using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Scenes;

namespace App.Tests;

/// <summary>The codebase's conventions, checked over every assembly that holds components.</summary>
public sealed class ConventionTests
{
    private static readonly Assembly[] s_ComponentAssemblies =
    [
        typeof(Component).Assembly,
        typeof(Halvex.HalvexAssembly).Assembly,
        typeof(Pravelle.PravelleAssembly).Assembly,
        typeof(Registration).Assembly,
    ];

    // The framework ships an older page snapper beside the current one under the same name; scenes name them in full.
    private static readonly string[] s_SharedOnPurpose = ["Halvex.Experimental.ScrollViewSnap and Halvex.UI.ScrollViewSnap"];

    private static IEnumerable<Type> ownTypes => s_ComponentAssemblies
        .SelectMany(a => a.GetTypes())
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<'));

    [Fact]
    public void Every_configured_field_has_a_type_scene_files_can_set()
    {
        // Closed types only: a generic base's field of type T is checked with the T each subclass gives it.
        var unsettable = ownTypes
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => ConfiguredFields.Of(t).all.Select(f => (type: t, field: f)))
            .Where(e => e.field.IsDefined(typeof(ConfiguredAttribute), true) && !ValueBinder.IsSettable(e.field.FieldType))
            .Select(e => $"{e.type.FullName}.{e.field.Name}: {e.field.FieldType.Name}")
            .Distinct();
        Assert.Empty(unsettable);
    }

    [Fact]
    public void Component_short_names_are_unique_so_a_scene_file_never_needs_the_full_name()
    {
        var shared = ownTypes
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t))
            .GroupBy(t => t.Name)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" and ", g.Select(t => t.FullName).Order(StringComparer.Ordinal)))
            .Except(s_SharedOnPurpose);
        Assert.Empty(shared);
    }

    [Fact]
    public void Every_type_has_a_namespace()
    {
        Assert.Empty(ownTypes.Where(t => t.Namespace is null && t.DeclaringType is null).Select(t => t.FullName));
    }
}
