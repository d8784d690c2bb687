using Halvex.Frameworks;
using Platform.Core;

namespace Halvex.Tests.Foundation;

public sealed class SceneObjectGroupTests : HostFixture
{
    private static string Group(bool fromHierarchy, bool onlyWhenActive, string initial = "null") => $"""
        objects:
          - name: Group
            components:
              - SceneObjectGroup:
                  m_InitialiseFromHierarchy: {(fromHierarchy ? "true" : "false")}
                  m_OnlyEnabledWhenActive: {(onlyWhenActive ? "true" : "false")}
                  m_PersistentObjects: [Group/Frame]
                  m_ExcludedObjects: [Group/Loose]
                  m_SceneObjects: [Outsider]
                  m_InitialActiveObject: {initial}
            children:
              - name: A
              - name: B
              - name: Frame
              - name: Loose
          - name: Outsider
        """;

    private SceneObjectGroup group => host.Get<SceneObjectGroup>("Group");

    private static string States(params string[] paths) => string.Concat(paths.Select(p => Find(p).activeSelf ? '1' : '0'));

    [Fact]
    public void Created_from_the_hierarchy_it_takes_the_children_but_the_excluded_and_activates_the_initial_member()
    {
        host.BuildScene(Group(fromHierarchy: true, onlyWhenActive: true, initial: "Group/B"));

        Assert.Equal([Find("Group/A"), Find("Group/B"), Find("Group/Frame")], group.sceneObjects);
        Assert.Same(Find("Group/B"), group.activeSceneObject);
        Assert.Equal("0111", States("Group/A", "Group/B", "Group/Frame", "Group/Loose"));
    }

    [Fact]
    public void Without_initialising_from_the_hierarchy_creation_changes_nothing()
    {
        host.BuildScene(Group(fromHierarchy: false, onlyWhenActive: true, initial: "Group/B"));

        Assert.Equal([Find("Outsider")], group.sceneObjects);
        Assert.Null(group.activeSceneObject);
        Assert.Equal("11111", States("Group/A", "Group/B", "Group/Frame", "Group/Loose", "Outsider"));
    }

    [Theory]
    [InlineData(true, null, "000")]
    [InlineData(true, "Group/A", "101")]
    [InlineData(true, "Outsider", "001")]
    [InlineData(false, null, "001")]
    [InlineData(false, "Group/B", "011")]
    [InlineData(false, "Group/Frame", "001")]
    public void Only_the_active_member_and_the_persistent_ones_stay_on(bool onlyWhenActive, string? active, string expected)
    {
        host.BuildScene(Group(fromHierarchy: true, onlyWhenActive, initial: "Group/B"));

        if (active is null)
        {
            group.ClearActive();
        }
        else
        {
            group.SetActive(Find(active));
        }

        Assert.Equal(expected, States("Group/A", "Group/B", "Group/Frame"));
        Assert.True(Find("Outsider").activeSelf);
    }

    [Fact]
    public void A_destroyed_active_member_counts_as_none()
    {
        host.BuildScene(Group(fromHierarchy: true, onlyWhenActive: true, initial: "Group/A"));

        EngineObject.DestroyImmediate(Find("Group/A"));
        group.RefreshGroup();

        Assert.Equal("00", States("Group/B", "Group/Frame"));
    }

    [Fact]
    public void Persistent_members_are_added_once_and_removing_refreshes_even_when_nothing_was_removed()
    {
        host.BuildScene(Group(fromHierarchy: true, onlyWhenActive: false));
        var a = Find("Group/A");

        group.AddPersistentObject(a);
        group.AddPersistentObject(a);
        Assert.Equal([Find("Group/Frame"), a], group.persistentObjects);
        Assert.True(a.activeSelf);

        Assert.True(group.RemovePersistentObject(a));
        Assert.False(a.activeSelf);

        Find("Group/B").SetActive(true);
        Assert.False(group.RemovePersistentObject(a));
        Assert.False(Find("Group/B").activeSelf);
    }

    [Fact]
    public void Lists_left_out_of_the_file_are_made_empty_on_first_use()
    {
        var made = new SceneObject("Made").AddComponent<SceneObjectGroup>();

        Assert.Empty(made.sceneObjects);
        Assert.Same(made.sceneObjects, made.sceneObjects);
        Assert.Empty(made.persistentObjects);
        Assert.Empty(made.excludedObjects);
    }
}
