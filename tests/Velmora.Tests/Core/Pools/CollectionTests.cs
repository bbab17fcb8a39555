/*
 * Checks random picks from collections and lists, containment, random points in polygons, a
 * screen-edge test, and the lookup and removal of child objects. The picks draw from
 * Random.Shared, which Random.InitState seeds; comparing its State before and after a call shows
 * whether a number was drawn. Marker is a small component that the child lookup searches for and
 * that reports its own destruction.
 */
namespace Velmora.Tests.Core.Pools;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Tests.Support;
using Xunit;

public sealed class CollectionTests : EngineTest
{
    private static CollectionSO<string> Of(params string[] items) => new() { GroupArray = items };

    public static IEnumerable<object[]> Picks => new[]
    {
        // items, excluded, allowed answers
        new object[] { new string[0], new[] { "a" }, new string[] { null } },
        new object[] { new[] { "a" }, new[] { "a" }, new[] { "a" } },          // a single element ignores the exclusion
        new object[] { new[] { "a", "b" }, new[] { "a" }, new[] { "b" } },
        new object[] { new[] { "a", "b", "c" }, new[] { "a", "c" }, new[] { "b" } },
        new object[] { new[] { "a", "b" }, new[] { "a", "b" }, new string[] { null } }, // all excluded: none, and it ends
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void Picks_with_exclusions_agree_in_every_form(string[] items, string[] excluded, string[] allowed)
    {
        Random.InitState(11);
        var c = Of(items);
        // Picks are random, so each form is tried thirty times to give a wrong answer a chance to
        // appear.
        for (int i = 0; i < 30; i++)
        {
            // The same exclusion is passed as an array, a list and a predicate, and the predicate
            // also goes to a plain list and array; all of them must stay within the allowed
            // answers.
            Assert.Contains(c.GetRandom(Random.Shared, excluded), allowed);
            Assert.Contains(c.GetRandom(Random.Shared, excluded.ToList()), allowed);
            Assert.Contains(c.GetRandom(Random.Shared, x => excluded.Contains(x)), allowed);
            Assert.Contains(items.ToList().GetRandom(Random.Shared, x => excluded.Contains(x)), allowed);
            Assert.Contains(items.GetRandom(Random.Shared, x => excluded.Contains(x)), allowed);
            // This form takes one excluded value, so it can only stand for the cases that exclude
            // exactly one.
            if (excluded.Length == 1) Assert.Contains(c.GetRandom(Random.Shared, excluded[0]), allowed);
        }
    }

    [Fact]
    public void Picks_without_a_choice_leave_the_random_stream_untouched()
    {
        Random.InitState(5);
        var before = Random.Shared.State;
        // None of these four calls has a choice to make: a single item, all items excluded, an
        // empty sequence and an empty list. Drawing a number anyway would shift every later seeded
        // pick.
        Of("only").GetRandom(Random.Shared, "only");
        Of("a", "b").GetRandom(Random.Shared, _ => true);
        Enumerable.Empty<int>().GetRandom(Random.Shared);
        new List<int>().GetRandom(Random.Shared);
        Assert.Equal(before, Random.Shared.State);
        // The counter-check: a real choice between two items does move the state, so the equality
        // above means something.
        Of("a", "b").GetRandom(Random.Shared);
        Assert.NotEqual(before, Random.Shared.State);
    }

    [Fact]
    public void Seeded_picks_replay()
    {
        var c = Of("a", "b", "c", "d");
        Random.InitState(42);
        // Excluding a leaves three candidates, so ten picks have 3^10 = 59049 possible sequences
        // and a match by chance is unlikely.
        var first = Enumerable.Range(0, 10).Select(_ => c.GetRandom(Random.Shared, "a")).ToList();
        Random.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => c.GetRandom(Random.Shared, "a")).ToList());
    }

    [Fact]
    public void Bool_channel_collection_answers_all_and_any()
    {
        var empty = new BoolChannelCollectionSO();
        // With no channels, all are true and none is true, so the pair is true and false.
        Assert.Equal((true, false), (empty.IsAllTrue(), empty.HasAnyTrue()));
        var on = ChannelSoBase.Create<BoolChannelSO>("on"); on.Invoke(true);
        var off = ChannelSoBase.Create<BoolChannelSO>("off");
        var mixed = new BoolChannelCollectionSO { GroupArray = new[] { on, off } };
        Assert.Equal((false, true), (mixed.IsAllTrue(), mixed.HasAnyTrue()));
        // Bake makes the channel count as true without an Invoke, so the collection now holds one
        // invoked and one baked channel.
        off.Bake(true);
        Assert.True(mixed.IsAllTrue());
    }

    [Fact]
    public void Contains_never_matches_missing_elements()
    {
        var gone = new GameObject("gone");
        EngineObject.DestroyImmediate(gone);
        // A null is not found even though the array holds one.
        Assert.False(new string[] { null, "x" }.Contains((string)null));
        // The array still holds the reference, but a destroyed object counts as missing.
        Assert.False(new[] { gone }.Contains(gone));
        Assert.True(new[] { null, "x" }.Contains("x"));
        // A null array answers false and does not throw.
        Assert.False(((string[])null).Contains("x"));
    }

    [Fact]
    public void Random_point_in_a_polygon_lies_inside_and_a_flat_one_gives_none()
    {
        Random.InitState(3);
        // A right triangle with legs of 4 along the axes, so a point is inside when x and y are
        // not negative and x + y is at most 4.
        var triangle = new PolygonArea(new Vector2(0, 0), new Vector2(4, 0), new Vector2(0, 4));
        for (int i = 0; i < 50; i++)
        {
            var p = triangle.GetRandomPosition(Random.Shared);
            Assert.NotNull(p);
            Assert.True(p.Value.X + p.Value.Y <= 4 && p.Value.X >= 0 && p.Value.Y >= 0);
        }
        // The three corners lie on one line, so the area is zero and there is no inside to pick
        // from.
        Assert.Null(new PolygonArea(new Vector2(0, 0), new Vector2(2, 2), new Vector2(4, 4)).GetRandomPosition(Random.Shared));
        Assert.Null(new PolygonArea().GetRandomPosition(Random.Shared));
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // the centre
    [InlineData(-8.8888f, 0f, true)]  // just inside the left edge
    [InlineData(-8.8889f, 0f, false)] // on the left edge (1280x720, size 5: half width 8.888…)
    [InlineData(0f, 5f, false)]       // on the top edge
    [InlineData(0f, -5f, false)]      // on the bottom edge
    [InlineData(9.5f, 0f, false)]
    public void Inside_screen_is_strict_at_the_edges(float x, float y, bool inside)
        => Assert.Equal(inside, new Vector3(x, y, 0).IsInsideScreen());

    [Fact]
    public void Child_lookup_prefers_direct_children_then_the_earliest_branch()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var deepUnderA = new GameObject("x", a.Transform);
        var b = new GameObject("b", root.Transform);
        var deepUnderB = new GameObject("x", b.Transform);
        // Only the copy of x under b carries a Marker, so a lookup by component can be told from
        // one by name.
        deepUnderB.AddComponent<Marker>();
        Assert.Same(deepUnderA, root.QChilds("x"));
        Assert.Same(deepUnderA, root.QChilds("a/x"));
        // Added last and yet found first, because a direct child goes before the deeper matches
        // under a and b.
        var direct = new GameObject("x", root.Transform);
        Assert.Same(direct, root.QChilds("x"));
        // A direct hit without the component answers none, even with a deeper match.
        Assert.Null(root.QChilds<Marker>("x"));
        // The rename takes the direct child out of the match, so the search reaches the deeper
        // level again.
        direct.Name = "y";
        // One level down the hit under "a" lacks it, so the search goes on with "b".
        Assert.Same(deepUnderB.GetComponent<Marker>(), root.QChilds<Marker>("x"));
        Assert.Null(root.QChilds("nope"));
    }

    [Fact]
    public void Clear_destroys_every_child_last_first()
    {
        var root = new GameObject("root");
        var order = new List<string>();
        // Each child adds its name to the list when it is destroyed, which records the order of
        // destruction.
        foreach (var n in new[] { "1", "2", "3" }) new GameObject(n, root.Transform).AddComponent<Marker>().OnGone = order.Add;
        root.Clear();
        Assert.Equal(3, root.Transform.ChildCount);  // at the end of the frame
        // The destruction takes effect as the frame runs, so the count and the order are read
        // after this step.
        Host.Step();
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal(new[] { "3", "2", "1" }, order);
    }

    private sealed class Marker : Component
    {
        public Action<string> OnGone;
        /// <summary>
        /// OnGone stays null in the lookup test, so the call is skipped there.
        /// </summary>
        protected override void OnDestroy() => OnGone?.Invoke(Name);
    }
}
