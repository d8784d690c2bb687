using Platform.Core;
using Platform.Maths;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Scenes;

public sealed class SceneFileTests : EngineFixture
{
    private const string Fixture = """
        objects:
          - name: Manager
            components:
              - Probe: {}
          - name: Rig
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: 2
            components:
              - Linker:
                  m_Target: Rig/Arm
                  m_Probe: Manager
                  m_Anchor: Rig/Arm#Transform
                  m_Speed: 2.5
                  m_Count: 7
                  m_Label: "hello: world"
                  m_Flag: true
                  m_Mood: Busy
                  m_Offset: { x: 1, z: -1 }
                  m_Tint: "#FF000080"
                  m_Turn: [0, 0, 90]
                  m_Targets: [Rig, Rig/Arm]
                  m_Weights: [0.5, 1.5]
                  m_Route:
                    - { m_Label: start, m_Offset: [0, 1, 0], m_Marker: Manager }
                  m_Secret: 42
                  m_OnPing:
                    - { target: Rig#Linker, method: Hear, argument: ping }
                    - { target: Rig#Linker, method: HearNumber, argument: 3 }
                    - { target: Rig/Arm, method: SetActive, argument: false }
            children:
              - name: Arm
                active: true
                components:
                  - Idle: { enabled: false, m_Number: 1 }
        """;

    [Fact]
    public void Every_kind_of_configured_field_is_read_from_a_file()
    {
        host.BuildScene(Fixture);
        Assert.Empty(host.Errors);
        var linker = host.Get<Linker>("Rig");
        var arm = SceneObject.Find("Rig/Arm")!;
        Assert.Same(arm, linker.m_Target);
        Assert.Same(host.Get<Probe>("Manager"), linker.m_Probe);
        Assert.Same(arm.transform, linker.m_Anchor);
        Assert.Equal((2.5f, 7, "hello: world", true, Mood.Busy), (linker.m_Speed, linker.m_Count, linker.m_Label, linker.m_Flag, linker.m_Mood));
        Assert.Equal(new Vector3(1, 0, -1), linker.m_Offset);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), linker.m_Tint);
        Assert.Equal(90f, linker.m_Turn.eulerAngles.z, 3);
        Assert.Equal([linker.sceneObject, arm], linker.m_Targets);
        Assert.Equal([0.5f, 1.5f], linker.m_Weights);
        Assert.Equal("start", linker.m_Route[0].m_Label);
        Assert.Same(SceneObject.Find("Manager"), linker.m_Route[0].m_Marker);
        Assert.Equal(42, linker.secret);
        Assert.False(arm.GetComponent<Idle>()!.enabled);
        Assert.Equal(new Vector3(1, 2, 3), linker.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), linker.transform.localScale);
        Assert.Equal(90f, linker.transform.eulerAngles.y, 3);

        linker.Ping();
        Assert.Equal(["ping", "3"], linker.heard);
        Assert.False(arm.activeSelf);
    }

    [Fact]
    public void Objects_declared_first_are_created_and_enabled_before_later_ones()
    {
        host.BuildScene("""
            objects:
              - name: First
                components: [Probe]
              - name: Second
                components: [Probe]
                children:
                  - name: Third
                    components: [Probe]
            """);
        Assert.Equal(["First.OnCreate", "First.OnEnable", "Second.OnCreate", "Second.OnEnable", "Third.OnCreate", "Third.OnEnable"], CallRecord.calls);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_that_stay_inside_it()
    {
        host.BuildScene(Fixture);
        var original = host.Get<Linker>("Rig");
        var parent = new SceneObject("Holder").transform;
        parent.position = new Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(original, parent, worldPositionStays: true);

        Assert.NotSame(original, copy);
        Assert.Equal("Rig(Clone)", copy.sceneObject.name);
        Assert.Same(parent, copy.transform.parent);
        Assert.Equal(original.transform.position, copy.transform.position);
        var copiedArm = copy.transform.Find("Arm")!.sceneObject;
        Assert.Same(copiedArm, copy.m_Target);
        Assert.Same(copiedArm.transform, copy.m_Anchor);
        Assert.Equal([copy.sceneObject, copiedArm], copy.m_Targets);
        Assert.Same(original.m_Probe, copy.m_Probe); // outside the copy: kept
        Assert.NotSame(original.m_Route, copy.m_Route);
        Assert.NotSame(original.m_Route[0], copy.m_Route[0]);
        Assert.Equal(42, copy.secret);

        copy.Ping();
        Assert.Equal(["ping", "3"], copy.heard);
        Assert.Empty(original.heard);
        Assert.False(copiedArm.activeSelf);
        Assert.True(SceneObject.Find("Rig/Arm")!.activeSelf);
    }

    [Fact]
    public void By_name_messages_reach_every_component_that_has_the_method()
    {
        host.BuildScene(Fixture);
        var linker = host.Get<Linker>("Rig");
        linker.sceneObject.SendMessage("OnMessage", "hi");
        linker.sceneObject.SendMessage("NoSuchMethod", null, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(["message:hi"], linker.heard);
        Assert.Empty(host.Errors);
        linker.sceneObject.SendMessage("NoSuchMethod");
        Assert.Contains(host.Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Records_hear_when_their_fields_were_read_and_before_they_are_copied()
    {
        host.BuildScene("objects:\n  - name: S\n    components:\n      - Stamped: { m_Stamp: { m_Text: '41' } }\n");
        var original = host.Get<Stamped>("S");
        Assert.Equal(41, original.m_Stamp.value);

        original.m_Stamp.value = 42;
        var copy = EngineObject.Instantiate(original);
        Assert.Equal(42, copy.m_Stamp.value);
    }
}
