using Platform.Core;
using Platform.Maths;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class TransformTests : EngineFixture
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_rotation_scale_and_position()
    {
        var parent = new SceneObject("P").transform;
        parent.position = new Vector3(1, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 0, 0), child.position); // forward turned to right, doubled
        Near(Vector3.right, child.forward);
        Near(Vector3.up, child.up);
        Near(new Vector3(0, 0, -1), child.right);
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.TransformPoint(new Vector3(0, 0, 1))) - Vector3.zero);

        parent.position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.position); // cached world pose follows the parent
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_pose(bool worldPositionStays)
    {
        var parent = new SceneObject("P").transform;
        parent.position = new Vector3(0, 10, 0);
        parent.rotation = Quaternion.Euler(0, 45, 0);
        var child = new SceneObject("C").transform;
        child.position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.position);
            Near(Vector3.forward, child.forward);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.localPosition);
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.position);
        }
    }

    [Fact]
    public void Child_order_is_kept_and_a_cycle_is_refused()
    {
        var root = new SceneObject("Root").transform;
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B").transform;
        a.SetParent(root);
        b.SetParent(root);
        b.SetAsFirstSibling();
        Assert.Equal([b, a], Enumerable.Range(0, root.childCount).Select(root.GetChild));

        root.SetParent(a);
        Assert.Null(root.parent);
        Assert.Contains(host.Errors, e => e.Contains("descendant"));
    }

    [Fact]
    public void LookAt_and_Rotate_turn_as_a_left_handed_y_up_frame_does()
    {
        var t = new SceneObject("T").transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.right, t.forward);

        t.rotation = Quaternion.identity;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.right, t.forward);
        t.Rotate(Vector3.right, 90f, Space.World);
        Near(Vector3.right, t.forward);
        Near(new Vector3(0, 0, 1), t.up);
    }
}
