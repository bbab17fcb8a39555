/*
 * Checks that destroying, reparenting and deactivating many objects leaves sibling order, destroy
 * callbacks and routine counts right. Destruction is requested through EngineObject.Destroy and
 * judged after a Host.Step, while the effect of deactivation on routines is asserted before any
 * step. A small component counts its OnDestroy calls, and an endless iterator supplies routines
 * that stop only when something ends them.
 */
namespace Velmora.Tests.Engine;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The indexed root/child lists, the destroy queue and the per-owner routine buckets behave like plain lists.</summary>
[Collection(nameof(BulkLifecycleTests))]
public class BulkLifecycleTests : SideBySideTest
{
    private sealed class Counting : Component
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    private static IEnumerator Forever() { while (true) yield return null; }

    [Fact]
    public void Destroying_every_other_object_in_a_frame_keeps_the_rest_in_order()
    {
        var parent = new GameObject("parent");
        var roots = new List<GameObject>();
        var kids = new List<GameObject>();
        for (int i = 0; i < 400; i++) { roots.Add(new GameObject("r" + i)); kids.Add(new GameObject("k" + i, parent.Transform)); }
        // Even numbers go, so the survivor at position i is number 2i + 1: position 3 holds r7 and
        // k7.
        for (int i = 0; i < 400; i += 2) { EngineObject.Destroy(roots[i]); EngineObject.Destroy(kids[i]); }
        Host.Step();
        // The filter leaves out "parent", which is a root too and was made before the others.
        var live = SceneManager.ActiveScene.GetRootGameObjects().Where(g => g.Name.StartsWith('r')).Select(g => g.Name);
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "r" + (2 * i + 1)), live);
        Assert.Equal(200, parent.Transform.ChildCount);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal("k" + (2 * i + 1), parent.Transform.GetChild(i).Name);
            // The stored index has to follow the removals: k7 began at 7 and must now report 3.
            Assert.Equal(i, parent.Transform.GetChild(i).GetSiblingIndex());
        }
        // Reparenting moves an object to the end of its new list and out of the old one.
        kids[1].Transform.SetParent(null);
        Assert.Equal(199, parent.Transform.ChildCount);
        Assert.Same(kids[1].Transform, SceneManager.ActiveScene.RootTransforms[^1]);
        kids[1].Transform.SetParent(parent.Transform);
        Assert.Same(kids[1].Transform, parent.Transform.GetChild(199));
        // With k1 moved to the end, k3 already heads the list, so this move to index 0 must leave
        // k3 and k5 in front.
        kids[3].Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "k3", "k5" }, new[] { parent.Transform.GetChild(0).Name, parent.Transform.GetChild(1).Name });
    }

    [Fact]
    public void An_object_destroyed_twice_is_destroyed_once_and_its_routines_end()
    {
        var go = new GameObject("twice");
        var c = go.AddComponent<Counting>();
        var co = c.StartCoroutine(Forever());
        var other = new GameObject("other").AddComponent<Counting>();
        var keep = other.StartCoroutine(Forever());
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // A third request, this time for the component itself, which goes with its object anyway;
        // OnDestroy must still run once.
        EngineObject.Destroy(c);
        Host.Step();
        Assert.Equal(1, c.Destroyed);
        Assert.False(co.IsRunning);
        Assert.True(keep.IsRunning);
        // The one left belongs to "other": an ended routine must leave the collection, not just
        // report that it stopped.
        Assert.Equal(1, World.Current.Routines.Count);
    }

    [Fact]
    public void Deactivating_a_parent_ends_the_routines_of_its_children_only()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform).AddComponent<Counting>();
        var outside = new GameObject("o").AddComponent<Counting>();
        var a = child.StartCoroutine(Forever());
        var b = child.StartCoroutine(Forever());
        var c = outside.StartCoroutine(Forever());
        parent.SetActive(false);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        Host.Step();
        Assert.Equal(1, World.Current.Routines.Count);
    }
}
