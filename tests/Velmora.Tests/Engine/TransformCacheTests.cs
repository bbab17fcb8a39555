/*
 * Checks that world values derived from a chain of three transforms stay right when something
 * above them changes. Positions and a sprite's draw output are read once to fill the caches, the
 * grandparent is then altered, and the same values are read again. The order matters: without the
 * early reads, there would be no stale value to catch.
 */
namespace Velmora.Tests.Engine;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Tests.Support;
using Xunit;

[Collection(nameof(TransformCacheTests))]
public class TransformCacheTests : SideBySideTest
{
    [Fact]
    public void Cached_world_values_follow_changes_anywhere_above_and_reparenting()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        var c = new GameObject("c", b).Transform;
        b.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        c.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        Assert.Equal(new System.Numerics.Vector3(1, 1, 0), c.Position);
        var sprite = c.GameObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(new Texture("t", 10, 10), new Rect(0, 0, 10, 10), new System.Numerics.Vector2(0.5f, 0.5f), 10f);
        var list = new RenderList();
        sprite.Draw(list);
        // Ten pixels at 10 per unit make a sprite one unit wide; centred on x = 1, its left edge
        // is 0.5.
        Assert.Equal(0.5f, list[0].Dest.X, 4);
        // The grandparent moves, turns and grows: every cached value below follows.
        a.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        a.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        a.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        // Relative to a, c sits at (1, 1). Scaling by 2 gives (2, 2), the quarter turn gives (-2,
        // 2), and adding 10 to x gives (8, 2).
        Assert.Equal(10f - 2f, c.Position.X, 3);
        Assert.Equal(2f, c.Position.Y, 3);
        Assert.Equal(90f, c.EulerAngles.Z, 2);
        Assert.Equal(2f, c.LossyScale.X, 4);
        list.Clear();
        sprite.Draw(list);
        Assert.Equal(90f, list[0].Rotation, 2);
        Assert.Equal(2f, list[0].Dest.Width, 4);
        // Reparenting under a still object keeps the world position and follows the new parent from then on.
        var d = new GameObject("d").Transform;
        c.SetParent(d);
        // Read after the reparenting, so the next check isolates the effect of moving d.
        var at = c.Position;
        d.LocalPosition += new System.Numerics.Vector3(0, 5, 0);
        Assert.Equal(at.Y + 5f, c.Position.Y, 3);
        Assert.Equal(c.Position, System.Numerics.Vector3.Transform(System.Numerics.Vector3.Zero, c.LocalToWorldMatrix));
    }
}
