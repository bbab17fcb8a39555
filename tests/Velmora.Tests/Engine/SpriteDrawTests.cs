/*
 * Checks that a frame's render list matches the scene: which sprites and drawables are in it, in
 * what order, and with what rectangle, source, colour and rotation. Tests build objects and call
 * Frame, which steps the host, sorts the list and reduces each command to one number that can be
 * compared with an expected sequence. The theory over Changes draws once, applies a change, draws
 * again and compares the command with the renderer's own world values; the first draw matters,
 * because a value left stale from it is what the second would reveal. The closing tests follow
 * transforms through destruction and replacement.
 */
namespace Velmora.Tests.Engine;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Sprite renderers drawn from the world's packed records: order, changes seen, transforms kept when destroyed.</summary>
[Collection(nameof(SpriteDrawTests))]
public sealed class SpriteDrawTests : SideBySideTest
{
    private static readonly Texture Page = new("page", 64, 64);
    /// <summary>
    /// At 16 pixels per unit the 32 x 16 region is 2 x 1 units. The pivot (0.5, 0.25) then puts the
    /// rectangle's corner 1 unit left of the position and 0.25 below it in y.
    /// </summary>
    private static readonly Sprite Picture = new(Page, new Rect(0, 0, 32, 16), new Vector2(0.5f, 0.25f), 16f);
    private static readonly Sprite Other = new(Page, new Rect(32, 16, 16, 32), new Vector2(0f, 1f), 8f);

    /// <summary>Adds a rectangle tagged by its x, at the same layer and order as the sprites.</summary>
    private sealed class Marker : Component, IDrawable
    {
        public float Tag;
        public void Draw(RenderList list) => list.FillRect(DrawSpace.World, 0, 0, new Rect(Tag, 0, 1, 1), Color.White);
    }

    /// <summary>
    /// The x position doubles as the sprite's identity in the expected lists, so sprites within one
    /// test need different values.
    /// </summary>
    private SpriteRenderer SpriteAt(float x)
    {
        var r = new GameObject("sprite " + x).AddComponent<SpriteRenderer>();
        r.Sprite = Picture;
        r.Transform.LocalPosition = new Vector3(x, 0, 0);
        return r;
    }

    /// <summary>
    /// Steps one frame and returns the tags in draw order. The tag arithmetic holds for an
    /// unscaled, unrotated sprite showing Picture; tests that scale, turn or swap the picture call
    /// this just to draw, and read the list themselves.
    /// </summary>
    private List<float> Frame()
    {
        Host.Step(1);
        var list = Host.RenderList;
        list.Sort();
        // A sprite's tag is its position (the pivot puts the left edge 1 unit before it); a marker's is its x.
        return Enumerable.Range(0, list.Count).Select(i => list[i].Kind == DrawKind.Sprite ? list[i].Dest.X + 1 : list[i].Dest.X).ToList();
    }

    [Fact]
    public void Sprites_and_other_drawables_keep_their_submission_order_through_enabling_disabling_and_destroying()
    {
        var a = SpriteAt(10);
        var marker = new GameObject("marker").AddComponent<Marker>();
        marker.Tag = 20;
        var c = SpriteAt(30);
        // Enough renderers switched off and on that the list compacts its holes between frames.
        var many = Enumerable.Range(0, 150).Select(i => SpriteAt(100 + i)).ToList();
        Host.Step(1);
        // Even indices go off, so of the 150 sprites the 75 with odd offsets (101, 103 and so on)
        // stay, in the order they were created.
        for (int i = 0; i < many.Count; i += 2) many[i].Enabled = false;
        var expected = new List<float> { 10, 20, 30 };
        expected.AddRange(many.Where((_, i) => i % 2 == 1).Select(s => s.Transform.LocalPosition.X));
        Assert.Equal(expected, Frame());

        a.Enabled = false;
        Assert.Equal(expected.Skip(1), Frame());
        a.Enabled = true; // re-enabled: submitted after everything already listed
        Assert.Equal(expected.Skip(1).Append(10f), Frame());
        // Destroy is followed by a whole frame before the list is compared, so the assertion does
        // not depend on the point within a frame at which the object goes.
        EngineObject.Destroy(c.GameObject);
        Host.Step(1);
        Assert.Equal(expected.Skip(1).Where(t => t != 30).Append(10f), Frame());
        a.GameObject.SetActive(false);
        marker.Enabled = false;
        // The first three expected tags are 10, 20 and 30: a is inactive, the marker is disabled
        // and c is destroyed. What remains is the 75 odd sprites.
        Assert.Equal(expected.Skip(3), Frame());
    }

    /// <summary>A rectangle tagged by its x, at a given layer and order.</summary>
    private sealed class SortedMarker : Component, IDrawable
    {
        public float Tag;
        public int Layer, Order;
        public void Draw(RenderList list) => list.FillRect(DrawSpace.World, Layer, Order, new Rect(Tag, 0, 1, 1), Color.White);
    }

    [Fact]
    public void Sprites_and_written_commands_sort_together_by_layer_and_order_and_a_resort_takes_effect()
    {
        // (tag, is a sprite, layer, order) in submission order.
        var items = new (float tag, bool sprite, int layer, int order)[]
        {
            (1, true, 0, 5), (2, false, 0, 5), (3, true, -1, 9), (4, false, 2, -3), (5, true, 0, 5), (6, true, 2, -3), (7, false, -1, 9), (8, true, 0, 4),
        };
        // Worked through, the starting order is 3, 7 (layer -1), then 8, 1, 2, 5 (layer 0, order 4
        // before 5), then 4, 6 (layer 2). Tags 1, 2 and 5 tie on both keys, so they must come out
        // in submission order although 2 is a written command and the others are sprites.
        var sprites = new List<SpriteRenderer>();
        var markers = new List<SortedMarker>();
        foreach (var (tag, sprite, layer, order) in items)
        {
            if (sprite) { var r = SpriteAt(tag); r.SortingLayer = layer; r.SortingOrder = order; sprites.Add(r); }
            else { var m = new GameObject("marker").AddComponent<SortedMarker>(); m.Tag = tag; m.Layer = layer; m.Order = order; markers.Add(m); }
        }
        Host.Step(1);
        // A local function rather than a stored list, so that it sorts the items as they stand at
        // each call. Every change below is therefore made twice, once on the component and once on
        // the matching array entry. The index as last key spells out the tie rule.
        List<float> Expected() => items.Select((it, i) => (it, i)).OrderBy(x => x.it.layer).ThenBy(x => x.it.order).ThenBy(x => x.i).Select(x => x.it.tag).ToList();
        Assert.Equal(Expected(), Frame());

        // Order -7 takes tag 1 to the front of layer 0, giving 3, 7, 1, 8, 2, 5, 4, 6.
        sprites[0].SortingOrder = -7; // the first sprite, tag 1
        items[0].order = -7;
        Assert.Equal(Expected(), Frame());

        // Only a written command moves, the sprites' keys as last frame: still a resort; then a frame with nothing moved.
        markers[2].Order = 6; // tag 7
        // Tag 7 now has order 6 against tag 3's 9, so the two swap within layer -1.
        items[6].order = 6;
        Assert.Equal(Expected(), Frame());
        Assert.Equal(Expected(), Frame());
        // A sprite moves back among unchanged written commands.
        sprites[0].SortingOrder = 5;
        items[0].order = 5;
        Assert.Equal(Expected(), Frame());
    }

    /// <summary>Throws from its draw while <see cref="Broken"/>.</summary>
    private sealed class Faulty : Component, IDrawable
    {
        public bool Broken = true;
        public void Draw(RenderList list)
        {
            // Throws before writing a command, so a broken frame holds nothing from this
            // component. Once repaired, its 15 must appear between 10 and 20, at the place where
            // it was added.
            if (Broken) throw new InvalidOperationException("faulty drawable");
            list.FillRect(DrawSpace.World, 0, 0, new Rect(15, 0, 1, 1), Color.White);
        }
    }

    [Fact]
    public void A_drawable_that_throws_is_logged_and_skipped_and_everything_after_it_still_draws()
    {
        SpriteAt(10);
        var faulty = new GameObject("faulty").AddComponent<Faulty>();
        SpriteAt(20);
        var marker = new GameObject("marker").AddComponent<Marker>();
        marker.Tag = 30;
        SpriteAt(40);
        Host.Step(1);
        Assert.Equal(new List<float> { 10, 20, 30, 40 }, Frame());
        Assert.True(LoggedContaining("faulty drawable"));
        faulty.Broken = false; // tried again every frame
        Assert.Equal(new List<float> { 10, 15, 20, 30, 40 }, Frame());
    }

    [Fact]
    public void A_built_list_still_shows_a_sprite_switched_off_or_destroyed_before_it_is_read()
    {
        var a = SpriteAt(3);
        var b = SpriteAt(6);
        b.Color = new Color(1, 0, 0, 0.5f);
        Frame();
        var list = Host.RenderList;
        // Reads the commands once while both renderers are alive, then again below after one is
        // disabled and the other destroyed, with no frame between. A list entry that looked up its
        // renderer's current state on reading would differ the second time.
        var before = Enumerable.Range(0, list.Count).Select(i => list[i]).ToList();
        a.Enabled = false;
        EngineObject.DestroyImmediate(b.GameObject);
        var after = Enumerable.Range(0, list.Count).Select(i => list[i]).ToList();
        Assert.Equal(2, after.Count);
        for (int i = 0; i < 2; i++)
            Assert.Equal((before[i].Texture, before[i].Dest, before[i].Source, before[i].Color), (after[i].Texture, after[i].Dest, after[i].Source, after[i].Color));
        // The next frame rebuilds the list, and by then neither sprite may appear.
        Assert.Empty(Frame());
    }

    /// <summary>
    /// Each entry is a label for the failure message and an action that gets the renderer and a
    /// callback drawing one frame. The callback lets a case put draws between its changes, so that
    /// a later change meets state left by an earlier draw.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer, Action>> Changes => new()
    {
        { "nothing", (_, _) => { } },
        { "its own position", (r, _) => r.Transform.LocalPosition = new Vector3(-3, 4, 1) },
        { "its parent moved", (r, _) => r.Transform.Parent.LocalPosition = new Vector3(7, -2, 0) },
        { "its parent scaled", (r, _) => r.Transform.Parent.LocalScale = new Vector3(2, 3, 1) },
        { "its parent turned", (r, _) => r.Transform.Parent.LocalEulerAngles = new Vector3(0, 0, 30) },
        { "its parent turned about y (a mirror)", (r, _) => r.Transform.Parent.LocalEulerAngles = new Vector3(0, 180, 0) },
        { "moved to another parent", (r, _) => r.Transform.SetParent(new GameObject("other") { }.Transform, worldPositionStays: false) },
        { "a new picture", (r, _) => r.Sprite = Other },
        { "flipped", (r, _) => { r.FlipX = true; r.FlipY = true; } },
        { "recoloured and resorted", (r, _) => { r.Color = new Color(1, 0.5f, 0.25f, 0.5f); r.SortingLayer = 3; r.SortingOrder = -2; } },
        { "switched off, changed and on again", (r, _) => { r.Enabled = false; r.Sprite = Other; r.Transform.LocalPosition = new Vector3(2, 2, 0); r.Enabled = true; } },
        // A sprite whose parent moves is drawn from the parent's values without bringing its own node up to date.
        { "its parent moved over several frames", (r, frame) => { Move(r.Transform.Parent, 7, -2); frame(); Move(r.Transform.Parent, -4, 3); frame(); Move(r.Transform.Parent, 2, 5); } },
        { "its parent moved, then it was read and its parent moved again", (r, frame) => { Move(r.Transform.Parent, 7, -2); frame(); _ = r.Transform.Position; frame(); Move(r.Transform.Parent, -4, 3); } },
        { "its parent moved, then it moved", (r, frame) => { Move(r.Transform.Parent, 7, -2); frame(); r.Transform.LocalPosition = new Vector3(-1, 2, 0); } },
        { "it turned, then its parent moved", (r, frame) => { r.Transform.LocalEulerAngles = new Vector3(0, 0, 45); frame(); Move(r.Transform.Parent, 7, -2); frame(); Move(r.Transform.Parent, -4, 3); } },
        { "its parent moved, then turned", (r, frame) => { Move(r.Transform.Parent, 7, -2); frame(); r.Transform.Parent.LocalEulerAngles = new Vector3(0, 0, 30); } },
        { "its grandparent moved and scaled", (r, frame) =>
            {
                // The parent is hung under the new object with its local values kept, so the
                // sprite's world position depends on two levels above it. The negative y scale at
                // the end also turns the sprite's height negative, which the expected rectangle
                // has to absorb.
                var grand = new GameObject("grand").Transform;
                r.Transform.Parent.SetParent(grand, worldPositionStays: false);
                frame();
                Move(grand, 3, 3);
                frame();
                grand.LocalScale = new Vector3(2, -1, 1);
            } },
    };

    private static void Move(Transform t, float x, float y) => t.LocalPosition = new Vector3(x, y, 0);


    [Theory]
    [MemberData(nameof(Changes))]
    public void A_drawn_sprite_shows_every_change_made_after_its_last_draw(string name, Action<SpriteRenderer, Action> change)
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 1, 0);
        var r = new GameObject("sprite", parent.Transform).AddComponent<SpriteRenderer>();
        r.Sprite = Picture;
        r.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        Frame();
        // Frame returns a list while the case wants a plain Action, hence the lambda. The draw
        // before this line fills in whatever is kept from frame to frame, and the one after it
        // must pick up the change.
        change(r, () => Frame());
        Frame();
        var list = Host.RenderList;
        Assert.True(list.Count == 1, name);
        // Taken before the transform is read below. Reading world values may bring the node up to
        // date, and the command has to be right without that help.
        var c = list[0];
        // What the object's own world values say the command must be.
        var s = r.Sprite;
        var p = r.Transform.Position;
        var scale = r.Transform.LossyScale;
        var euler = r.Transform.EulerAngles;
        // Signed sizes in world units. With the parent at (1, 1) scaled by (2, 3), the sprite at
        // local (0.5, 0) stands at (2, 1), w is 2 * 2 = 4 and h is 1 * 3 = 3, so the rectangle is
        // (0, 0.25, 4, 3).
        float w = s.Region.Width / s.PixelsPerUnit * scale.X, h = s.Region.Height / s.PixelsPerUnit * scale.Y;
        // A half turn about y gives a cosine of -1, so the sum is about 0 and counts as a mirror;
        // without a turn the sum is 2. The exclusive or lets FlipX and such a turn cancel each
        // other.
        bool mirrored = r.FlipX ^ (MathF.Abs(MathF.Cos(euler.Y * MathF.PI / 180f) + 1f) < 0.001f);
        var src = s.Region;
        // A mirrored source starts at its far edge with a negative width: (0, 0, 32, 16) becomes
        // (32, 0, -32, 16). The vertical flip works the same way on Y and Height.
        if (mirrored) { src.X += src.Width; src.Width = -src.Width; }
        if (r.FlipY) { src.Y += src.Height; src.Height = -src.Height; }
        // The corner uses the signed w and h while the size is absolute. With h = -1 and pivot
        // 0.25 the corner lies 0.25 above the position, and the height is still 1.
        Assert.Equal(new Rect(p.X - w * s.Pivot.X, p.Y - h * s.Pivot.Y, MathF.Abs(w), MathF.Abs(h)), c.Dest);
        Assert.Equal(src, c.Source);
        Assert.Equal(euler.Z, c.Rotation, 3);
        Assert.Equal((r.Color, r.SortingLayer, r.SortingOrder), (c.Color, c.Layer, c.Order));
        Assert.Same(s.Texture, c.Texture);
    }

    [Fact]
    public void A_destroyed_transform_keeps_its_last_values_while_its_storage_serves_new_objects()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child", parent.Transform).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // Destroying the parent takes the child with it at once, as the IsDestroyed check at the
        // end confirms.
        EngineObject.DestroyImmediate(parent);

        // New objects take the freed storage and move; the stale references must not see them.
        var fresh = Enumerable.Range(0, 4).Select(i => new GameObject("fresh " + i).Transform).ToList();
        // Checked before anything is moved, so that position, scale or parent left over from the
        // destroyed objects would show up here.
        foreach (var t in fresh) { Assert.Equal(Vector3.Zero, t.Position); Assert.Equal(Vector3.One, t.LossyScale); Assert.Null(t.Parent); }
        foreach (var t in fresh) t.LocalPosition = new Vector3(-9, -9, -9);
        // The parent's 5 plus the local 1 times its scale of 2 gives 7. The child must still
        // report this after its parent is gone and the fresh objects have been written to.
        Assert.Equal(new Vector3(7, 0, 0), child.Position);
        Assert.Equal(new Vector3(1, 0, 0), child.LocalPosition);
        Assert.Equal(new Vector3(5, 0, 0), parent.Transform.Position);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void An_object_given_an_interface_rectangle_keeps_its_children_and_their_places()
    {
        var root = new GameObject("root");
        root.Transform.LocalPosition = new Vector3(3, 0, 0);
        var child = new GameObject("child", root.Transform).AddComponent<SpriteRenderer>();
        child.Sprite = Picture;
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        // Draws once with the plain transform, so the sprite has already been drawn under the old
        // parent when that parent is replaced.
        Frame();
        var rect = root.AddComponent<RectTransform>();
        rect.LocalPosition = new Vector3(4, 0, 0);
        // Adding the RectTransform takes the place of the root's transform, and the child has to
        // point at the new object, not at the one it was created under.
        Assert.Same(rect, child.Transform.Parent);
        Assert.Equal(new Vector3(4, 2, 0), child.Transform.Position);
        Frame();
        // The sprite is at x = 4 and its pivot puts the left edge 1 unit before that. The draw
        // must follow the new parent's position, not the 3 set on the old one.
        Assert.Equal(4 - 1f, Host.RenderList[0].Dest.X);
    }
}
