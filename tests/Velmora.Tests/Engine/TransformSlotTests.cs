/*
 * Exercises TransformSlot, a handle that reads and writes a transform's stored values without
 * going through the object. Slot writes must show up in the transform's properties and in children
 * whose world positions were already cached. Calls return false where the slot can't answer alone:
 * root operations on a child, all three on a layout-driven transform, and any on a destroyed one.
 * Callers must therefore check the result before relying on the values.
 */
namespace Velmora.Tests.Engine;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A transform's packed values reached without the object agree with its properties, and only while it lives.</summary>
[Collection(nameof(TransformSlotTests))]
public sealed class TransformSlotTests : SideBySideTest
{
    [Fact]
    public void A_plain_root_is_read_and_written_as_its_properties_would_and_its_children_follow()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        root.Transform.Position = new Vector3(3, 4, 0);
        root.Transform.LocalScale = new Vector3(-2, 2, 1);
        // The parent's scale applies to the child's offset: x is 3 + 1 * -2 = 1 and y is 4 + 2 * 2
        // = 8.
        Assert.Equal(new Vector3(1, 8, 0), child.Transform.Position); // cached before the slot writes
        root.Transform.Position = new Vector3(6, 4, 0); // not resolved since: the cached world value is stale
        var slot = root.Transform.Slot;

        Assert.True(slot.TryReadRoot(out var p, out var s));
        Assert.Equal(root.Transform.Position, p);
        Assert.Equal(root.Transform.LocalScale, s);
        Assert.True(slot.TrySetRootPosition(new Vector3(10, 0, 0)));
        Assert.True(slot.TrySetLocalScale(Vector3.One));
        Assert.Equal(new Vector3(10, 0, 0), root.Transform.Position);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        // Had the slot writes left the child's cache in place, this would still show the old
        // position; with scale one it is (10 + 1, 0 + 2).
        Assert.Equal(new Vector3(11, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void A_child_or_a_layout_is_left_to_the_object_but_a_child_takes_its_scale()
    {
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(5, 0, 0);
        var child = new GameObject("child", root.Transform);
        var slot = child.Transform.Slot;
        Assert.False(slot.TryReadRoot(out _, out _));
        Assert.False(slot.TrySetRootPosition(Vector3.Zero));
        Assert.Equal(new Vector3(5, 0, 0), child.Transform.Position);
        // Scale is stored locally, so the parent doesn't matter to this write, whereas a world
        // position would have to be converted through it.
        Assert.True(slot.TrySetLocalScale(new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LossyScale);

        var laid = new GameObject("laid");
        laid.Transform.FollowLayout();
        var layoutSlot = laid.Transform.Slot;
        Assert.False(layoutSlot.TryReadRoot(out _, out _));
        Assert.False(layoutSlot.TrySetRootPosition(Vector3.One));
        Assert.False(layoutSlot.TrySetLocalScale(Vector3.One));
    }

    [Fact]
    public void A_slot_kept_past_its_transform_reaches_nothing_even_when_the_node_is_handed_on()
    {
        var gone = new GameObject("gone");
        gone.Transform.Position = new Vector3(7, 7, 0);
        var slot = gone.Transform.Slot;
        // Noted before destruction, to prove later that the new object really occupies the same
        // node.
        int node = gone.Transform.NodeId;
        EngineObject.Destroy(gone);
        Host.Step();
        // Checked while the node is still free, and again below once it has a new owner; these are
        // separate ways for an old slot to go wrong.
        Assert.False(slot.TryReadRoot(out _, out _));
        var next = new GameObject("next");
        Assert.Equal(node, next.Transform.NodeId); // the freed node is handed out again
        Assert.False(slot.TryReadRoot(out _, out _));
        Assert.False(slot.TrySetRootPosition(new Vector3(9, 9, 0)));
        Assert.False(slot.TrySetLocalScale(new Vector3(3, 3, 3)));
        // The refused writes must also have had no effect: the new owner still has its starting
        // position and scale.
        Assert.Equal(Vector3.Zero, next.Transform.Position);
        Assert.Equal(Vector3.One, next.Transform.LocalScale);
        // The destroyed transform still reports its last position, even though its node now
        // belongs to another.
        Assert.Equal(new Vector3(7, 7, 0), gone.Transform.Position);
        // A default slot was never given a transform and must refuse just like an expired one.
        Assert.False(default(TransformSlot).TryReadRoot(out _, out _));
    }
}
