namespace Velmora.Tests.Presentation;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Presentation.Animation;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Tests.Support;
using Xunit;

public sealed class TroopGpuPlacementTests : EngineTest
{
    // The player's troops are drawn in the light tone of the colour they are given.
    private static Color Allied(Color c) => Velmora.Game.Presentation.SideTone.Of(c, false);
    private static Vector4 AlliedVector(Color c) { var t = Allied(c); return new Vector4(t.R, t.G, t.B, t.A); }

    private static readonly Texture Page = new("p", 100, 100);

    [Theory]
    [InlineData(false, 9.5f)]
    [InlineData(true, 10.5f)]
    public void A_members_quad_stands_on_the_troops_feet_mirrored_when_it_faces_left(bool left, float leftCornerX)
    {
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var v = new GameObject("t").AddComponent<Troop_MeshVisual>();
        v.Initialize(null);
        // A picture twice as wide as tall: 2 by 1 in the holder's space, 1 by 0.5 in the world at size 1.
        var body = v.CreateLayer(new Sprite(Page, new Rect(50, 0, 50, 25), new Vector2(0.5f, 0.5f)), TroopMeshRenderer.BodyLayer, shadow: false);
        v.SetColor(new Color(1, 0, 0, 1));
        v.SetBody(new Vector3(10, 5, 0), 1f, left);
        v.QueueDeformation();
        FastAnimatorManager.ScheduleUpdates();
        var list = new RenderList();
        Troop_MeshVisual_Batch.Existing.Gpu.Draw(list, 0);
        var quads = new QuadBatch();
        body.Mesh.Expand(quads);
        Assert.Equal(1, quads.QuadCount);
        // Feet at the centre's height minus half the height; the corner drawn first is at x − 0.5, or + 0.5 mirrored.
        var bl = quads.Positions[0];
        Assert.Equal(leftCornerX, bl.X, 4);
        Assert.Equal(4.75f, bl.Y, 4);
        Assert.Equal(5.25f, quads.Positions[1].Y, 4);
        Assert.Equal(new Vector2(0.5f, 0.25f), quads.Uvs[0]); // the picture's own corner: the mirror is in the placement
        Assert.Equal((Color32)Allied(new Color(1, 0, 0, 1)), quads.Colors[0]);
    }

    [Theory]
    [InlineData(new float[] { 0, 0.2f, -0.1f, 0, 0.1f, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new float[] { 0.1f, 0, -0.1f, 0, 0, -0.2f }, new[] { 1, 0, 2 })]
    [InlineData(new float[] { 0, 0, 0, 0 }, new[] { 0, 1 })]
    public void Members_further_up_are_drawn_first(float[] xy, int[] order)
    {
        var offsets = new Vector3[xy.Length / 2];
        for (int i = 0; i < offsets.Length; i++) offsets[i] = new Vector3(xy[2 * i], xy[2 * i + 1], 0);
        Assert.Equal(order, Troop_MeshVisual.DrawOrder(offsets));
        // The visual's first quad slot reads the transform of the member drawn first.
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var v = new GameObject("t").AddComponent<Troop_MeshVisual>();
        v.Initialize(offsets);
        var layer = v.CreateLayer(new Sprite(Page, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f)), TroopMeshRenderer.BodyLayer, shadow: false);
        int start = Troop_MeshVisual_Batch.Existing.GetGpuMemberStart(v.BatchIndex);
        Troop_MeshVisual_Batch.Existing.Gpu.Draw(new RenderList(), 0); // the body's slots come from the height sort
        for (int s = 0; s < order.Length; s++) Assert.Equal(start + order[s], (int)layer.Mesh.Records[s * 4].X);
    }

    private static Troop_MeshVisual Standing(Vector3 feet, params TroopPiecePlacement[] pieces)
    {
        var v = new GameObject("t").AddComponent<Troop_MeshVisual>();
        v.Initialize(null);
        var sprite = new Sprite(Page, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        v.CreateLayer(sprite, TroopMeshRenderer.ShadowLayer, shadow: true);
        v.CreateLayer(sprite, TroopMeshRenderer.BodyLayer, shadow: false);
        foreach (var p in pieces) v.CreateLayer(sprite, TroopMeshRenderer.BodyLayer, false, p);
        v.SetBody(feet, 1, false);
        return v;
    }

    /// <summary>The appearance records the body mesh's drawn slots read, in drawing order (an empty slot draws nothing).</summary>
    private static int[] DrawnLayers(Troop_MeshVisual_Layer any) => Drawn(any.Mesh).Select(r => r.Appearance).ToArray();

    private static List<(int Transform, int Appearance)> Drawn(GpuQuadMesh mesh)
    {
        var drawn = new List<(int, int)>();
        for (int q = 0; q < mesh.QuadCount; q++)
            if (mesh.Positions[q * 4] != Vector3.Zero || mesh.Positions[q * 4 + 2] != Vector3.Zero)
                drawn.Add(((int)mesh.Records[q * 4].X, (int)mesh.Records[q * 4].Y));
        return drawn;
    }

    [Fact]
    public void Troops_that_leave_draw_nothing_and_the_rest_are_drawn_in_height_order_without_being_written_again()
    {
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var rng = new System.Random(3);
        var sword = new TroopPiecePlacement(new Vector2(0.8f, 0.9f), 1f, -30);
        var feet = new Dictionary<Troop_MeshVisual, float>();
        var troops = new List<Troop_MeshVisual>();
        for (int i = 0; i < 60; i++)
        {
            float y = rng.Next(0, 200) / 8f;
            var v = i % 3 == 0 ? Standing(new Vector3(0, y, 0), sword) : Standing(new Vector3(0, y, 0));
            troops.Add(v);
            feet[v] = y;
        }
        var batch = Troop_MeshVisual_Batch.Existing;
        var gpu = batch.Gpu;
        var mesh = troops[0].Layers[1].Mesh;
        // Higher feet first, then the batch index; each troop's body then its pieces.
        List<(int, int)> Expected() => troops.Where(v => v.Registered && v.Visible)
            .OrderByDescending(v => feet[v]).ThenBy(v => v.BatchIndex)
            .SelectMany(v => v.Layers.Where(l => l.Sorted).Select(l => (batch.GetGpuMemberStart(v.BatchIndex), l.AppearanceRange.Start))).ToList();
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(Expected(), Drawn(mesh));

        // The troop drawn first leaves: only its own slots are written (emptied), not those of every troop after it.
        var first = troops.OrderByDescending(v => feet[v]).ThenBy(v => v.BatchIndex).First();
        int firstSlots = first.Layers.Count(l => l.Sorted);
        mesh.ClearDirty();
        first.Release();
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(Expected(), Drawn(mesh));
        Assert.True(mesh.DirtyEnd <= firstSlots, $"slots written up to {mesh.DirtyEnd}");

        // Troops hidden, shown again, released and made again, and moved, frame after frame.
        var sprite = new Sprite(Page, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        for (int frame = 0; frame < 40; frame++)
        {
            for (int c = 0; c < 4; c++)
            {
                var v = troops[rng.Next(troops.Count)];
                switch (rng.Next(4))
                {
                    case 0: v.SetVisible(!v.Visible); break;
                    case 1 when v.Registered: v.Release(); break;
                    case 1:
                        v.Initialize(null);
                        v.CreateLayer(sprite, TroopMeshRenderer.ShadowLayer, shadow: true);
                        v.CreateLayer(sprite, TroopMeshRenderer.BodyLayer, shadow: false);
                        break;
                    default: feet[v] = rng.Next(0, 200) / 8f; break;
                }
                if (v.Registered) v.SetBody(new Vector3(0, feet[v], 0), 1, false);
            }
            gpu.Draw(new RenderList(), 0);
            Assert.Equal(Expected(), Drawn(mesh));
        }

        // Most of the army gone at once: the holes are closed up, the mesh holds just the quads drawn.
        foreach (var v in troops.Skip(10)) if (v.Registered) v.Release();
        gpu.Draw(new RenderList(), 0);
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(Expected(), Drawn(mesh));
        Assert.Equal(Drawn(mesh).Count, mesh.QuadCount);
    }

    [Fact]
    public void Troops_are_drawn_by_height_so_a_lower_troop_covers_the_one_behind_and_each_troops_pieces_go_with_it()
    {
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var sword = new TroopPiecePlacement(new Vector2(0.8f, 0.9f), 1f, -30);
        var back = Standing(new Vector3(0, 5, 0), sword);
        var front = Standing(new Vector3(0.2f, 1, 0));
        var gpu = Troop_MeshVisual_Batch.Existing.Gpu;
        gpu.Draw(new RenderList(), 0);
        int B(Troop_MeshVisual v, int layer) => v.Layers[layer].AppearanceRange.Start;
        // The troop further up first: its body, then its sword; the lower troop's body last, over both.
        Assert.Equal(new[] { B(back, 1), B(back, 2), B(front, 1) }, DrawnLayers(back.Layers[1]));

        back.SetBody(new Vector3(0, 0, 0), 1, false); // it walks in front
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(new[] { B(front, 1), B(back, 1), B(back, 2) }, DrawnLayers(back.Layers[1]));

        front.SetVisible(false); // hidden troops leave the order
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(new[] { B(back, 1), B(back, 2) }, DrawnLayers(back.Layers[1]));
        // The shadows lie in their own mesh under every body.
        Assert.NotSame(back.Layers[0].Mesh, back.Layers[1].Mesh);
    }

    [Fact]
    public void The_height_keys_sort_as_the_height_comparison_does_and_the_kept_order_sorts_to_the_same()
    {
        // Higher first, equal heights by batch index; -0 is 0, NaN comes after every height.
        float[] heights = { 3, -2, 0, -0f, float.NaN, 3, float.PositiveInfinity, float.NegativeInfinity, 1e-30f, -1e-30f, float.NaN, 7.5f };
        int Compare(int a, int b)
        {
            int c = heights[b].CompareTo(heights[a]);
            return c != 0 ? c : a.CompareTo(b);
        }
        var expected = Enumerable.Range(0, heights.Length).ToArray();
        Array.Sort(expected, Compare);
        var keys = heights.Select((y, i) => Troop_MeshVisual_Gpu.HeightKey(i, y)).ToArray();
        Array.Sort(keys);
        Assert.Equal(expected, keys.Select(k => (int)(uint)k));

        // From last frame's order: a few neighbours swapped (the insertion sort), or shuffled (past its budget, a full sort).
        var rng = new System.Random(5);
        var ys = Enumerable.Range(0, 2000).Select(_ => (float)rng.Next(-400, 400) / 8).ToArray();
        var sorted = ys.Select((y, i) => Troop_MeshVisual_Gpu.HeightKey(i, y)).OrderBy(k => k).ToArray();
        var nearly = (ulong[])sorted.Clone();
        for (int i = 0; i + 1 < nearly.Length; i += 97) (nearly[i], nearly[i + 1]) = (nearly[i + 1], nearly[i]);
        var shuffled = sorted.OrderBy(_ => rng.Next()).ToArray();
        foreach (var start in new[] { nearly, shuffled })
        {
            Troop_MeshVisual_Gpu.InsertionSort(start, start.Length);
            Assert.Equal(sorted, start);
        }
    }

    [Fact]
    public void A_troop_made_again_takes_its_colour_and_one_shown_again_comes_back_in_its_place()
    {
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var back = Standing(new Vector3(0, 5, 0));
        var front = Standing(new Vector3(0, 1, 0));
        var gpu = Troop_MeshVisual_Batch.Existing.Gpu;
        var red = new Color(1, 0, 0, 1);
        front.SetColor(red);
        gpu.Draw(new RenderList(), 0);
        int B(Troop_MeshVisual v) => v.Layers[1].AppearanceRange.Start;
        Assert.Equal(new[] { B(back), B(front) }, DrawnLayers(back.Layers[1]));

        front.SetVisible(false);
        gpu.Draw(new RenderList(), 0);
        front.SetVisible(true);
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(new[] { B(back), B(front) }, DrawnLayers(back.Layers[1]));

        // Its layers released and made again: the same colour asked again must reach the new appearance records.
        front.Release();
        front.Initialize(null);
        var sprite = new Sprite(Page, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        front.CreateLayer(sprite, TroopMeshRenderer.ShadowLayer, shadow: true);
        var body = front.CreateLayer(sprite, TroopMeshRenderer.BodyLayer, shadow: false);
        front.SetColor(red);
        Assert.Equal(AlliedVector(red), Troop_MeshVisual_Batch.Existing.GetAppearance(body.AppearanceRange.Start).RendererColor);
        front.SetBody(new Vector3(0, 1, 0), 1, false);
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(new[] { B(back), B(front) }, DrawnLayers(back.Layers[1]));

        // In the same place with a new picture: its slot is written again, though nothing around it moved.
        gpu.Draw(new RenderList(), 0);
        front.SetSprite(body, new Sprite(Page, new Rect(50, 50, 10, 10), new Vector2(0.5f, 0.5f)));
        gpu.Draw(new RenderList(), 0);
        Assert.Equal(new Vector2(0.5f, 0.6f), body.Mesh.Uvs[1 * 4]);
        Assert.Equal(new[] { B(back), B(front) }, DrawnLayers(back.Layers[1]));
    }

    [Fact]
    public void A_piece_sits_turned_and_sized_where_the_table_puts_it_on_the_body()
    {
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var v = Standing(Vector3.Zero, new TroopPiecePlacement(new Vector2(0.5f, 1f), 1f, 90));
        var piece = v.Layers[2];
        // A square of side 1 turned a quarter: its bottom-left corner goes to the bottom-right of its centre.
        Assert.Equal(0.5f + 0.5f, piece.Corners[0].X, 4);
        Assert.Equal(1f - 0.5f, piece.Corners[0].Y, 4);
        Assert.Equal(new Vector3(0.5f, 1f, 0), piece.BoundsCenter);
        Assert.Equal(1f, v.Layers[1].Corners[1].Y * 0.5f, 4); // the body stays 2 tall, feet at 0
    }

    [Fact]
    public void A_blink_whitens_the_body_for_its_duration_and_leaves_the_shadow_dark()
    {
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var v = new GameObject("t").AddComponent<Troop_MeshVisual>();
        v.Initialize(null);
        var sprite = new Sprite(Page, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        var shadow = v.CreateLayer(sprite, TroopMeshRenderer.ShadowLayer, shadow: true);
        var body = v.CreateLayer(sprite, TroopMeshRenderer.BodyLayer, shadow: false);
        v.SetColor(new Color(1, 0, 0, 1));
        v.SetBody(Vector3.Zero, 1, false);
        v.Blink(2f, 0.3f);
        v.QueueDeformation();
        FastAnimatorManager.ScheduleUpdates();
        Troop_MeshVisual_Batch.Existing.Gpu.Draw(new RenderList(), 2f);
        var quads = new QuadBatch();
        body.Mesh.Time = 2f;
        body.Mesh.Expand(quads);
        Assert.Equal(new Color32(255, 255, 255, 255), quads.Colors[0]);
        body.Mesh.Time = 2.3f;
        body.Mesh.Expand(quads);
        Assert.Equal((Color32)Allied(new Color(1, 0, 0, 1)), quads.Colors[0]);
        shadow.Mesh.Time = 2f;
        shadow.Mesh.Expand(quads);
        Assert.Equal(0, quads.Colors[0].R);
        // Hidden troops keep their slots and draw nothing.
        v.SetVisible(false);
        Assert.Equal(0f, Troop_MeshVisual_Batch.Existing.GetAppearance(body.AppearanceRange.Start).RendererColor.W);
    }

    [Theory]
    [InlineData("Rat", "Troop_Soldier", "rat")]
    [InlineData("Swordman", "Troop_Soldier", "soldier")]
    [InlineData("Swordman", "troop_soldier", "soldier")]
    [InlineData("Frog", "Troop_Frog", null)]
    [InlineData(null, null, null)]
    public void A_troops_drawing_row_is_its_cards_else_its_kinds(string card, string kind, string expected)
    {
        var table = ScriptableObject.CreateInstance<TroopPiecesSO>();
        table.Rows = new[]
        {
            new TroopPiecesRow { Kind = "Troop_Soldier", WeaponSize = 1 },
            new TroopPiecesRow { Kind = "Rat", WeaponSize = 0.5f },
        };
        var row = table.Find(card, kind);
        Assert.Equal(expected, row == null ? null : row.WeaponSize == 1 ? "soldier" : "rat");
    }
}
