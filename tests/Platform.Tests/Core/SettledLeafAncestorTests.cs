/*
 * Checks that an object without children, once settled, still reports the right active state when
 * it is switched off and on under changing ancestors. The test brings the leaf into the settled
 * state, then changes a grandparent, a parent or the parent link itself, and calls Expect after
 * each change to toggle the leaf and compare.
 */
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

/// <summary>A settled leaf is switched without looking at its parent; these pin that it still follows every ancestor.</summary>
public sealed class SettledLeafAncestorTests : EngineFixture
{
    [Fact]
    public void A_settled_leaf_switched_on_is_active_in_the_hierarchy_only_while_every_ancestor_is()
    {
        var grandparent = new SceneObject("G");
        var parent = new SceneObject("P");
        parent.transform.SetParent(grandparent.transform, false);
        var leaf = new SceneObject("L");
        leaf.transform.SetParent(parent.transform, false);
        var probe = leaf.AddComponent<QuietProbe>();
        host.Step();
        // One switch off and on after the first frame is enough to leave the leaf settled, which
        // the assertion confirms before the real checks begin.
        leaf.SetActive(false);
        leaf.SetActive(true);
        Assert.True(leaf.m_Settled);
        void Expect(bool active, string after)
        {
            leaf.SetActive(false);
            Assert.False(leaf.activeInHierarchy, after);
            leaf.SetActive(true);
            // Comparing pairs makes the object's state and its component's state agree with the
            // expected value together; either one being stale fails the check.
            Assert.True((active, active) == (leaf.activeInHierarchy, probe.isActiveAndEnabled), after);
        }

        grandparent.SetActive(false);
        Expect(false, "grandparent off");
        grandparent.SetActive(true);
        Expect(true, "grandparent on");
        parent.SetActive(false);
        Expect(false, "parent off");
        parent.SetActive(true);
        Expect(true, "parent on");
        var inactiveRoot = new SceneObject("X");
        inactiveRoot.SetActive(false);
        // The new parent is already inactive, so the leaf must take its state from the move, not
        // from a later switch.
        leaf.transform.SetParent(inactiveRoot.transform, false);
        Expect(false, "moved under an inactive object");
        inactiveRoot.SetActive(true);
        Expect(true, "that object on");
        leaf.transform.SetParent(null, false);
        inactiveRoot.SetActive(false);
        // Once the leaf is a root, switching off its former parent must no longer reach it.
        Expect(true, "made a root, the old parent off");

        Assert.True(leaf.m_Settled);
        // After all the toggling the probe was still created once and started once.
        Assert.Equal((1, 1), (probe.created, probe.started));
    }
}
