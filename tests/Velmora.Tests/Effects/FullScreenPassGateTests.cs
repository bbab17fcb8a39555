/*
 * Covers how full screen passes are switched on and off by a material value.
 * FullScreenPassGate.Init looks through the features in FullScreenPipeline.Data, ties a feature to
 * a float property of its material and from then on sets IsActive from that value; Shutdown undoes
 * this. Some tests go through the host's frames and count drawn overlays, others call
 * AddRenderPasses on a feature directly, with no gate involved. Data has to be assigned before
 * Init, and both pipeline and gate are static, so they are reset around each test.
 */
namespace Velmora.Tests.Effects;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.Effects;
using Velmora.Tests.Support;
using Xunit;

public sealed class FullScreenPassGateTests : EngineTest
{
    private static Material Mat(string name, params (string key, float value)[] floats)
    {
        var m = new Material { Name = name };
        foreach (var (k, v) in floats) m.Floats[k] = v;
        return m;
    }

    /// <summary>
    /// Counts only rectangles, the tint part of a pass, in the list of the last frame; a blur
    /// command on the same layer is not counted.
    /// </summary>
    private int OverlaysDrawn(int layer)
    {
        int n = 0;
        for (int i = 0; i < Host.RenderList.Count; i++)
            if (Host.RenderList[i].Kind == DrawKind.Rect && Host.RenderList[i].Layer == layer) n++;
        return n;
    }

    public FullScreenPassGateTests() => FullScreenPipeline.Reset();

    public override void Dispose()
    {
        // The gate lets go of its features first, while the pipeline still holds the data they
        // came from.
        FullScreenPassGate.Shutdown();
        FullScreenPipeline.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The value starts at 0.5, so the overlay is drawn once before the change. A negative value
    /// turns a gated pass off just as zero does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(-0.5f, 0)]
    public void A_gated_overlay_is_drawn_only_while_its_value_is_above_zero(float value, int drawn)
    {
        var blur = Mat("Blur", ("_BlurOpacity", 0.5f));
        var feature = new OpacityFullScreenPassRendererFeature { PassMaterial = blur, Layer = 4000 };
        FullScreenPipeline.Data = new FullScreenRendererData { RendererFeatures = { feature } };
        FullScreenPassGate.Init();
        Host.Step();
        Assert.Equal(1, OverlaysDrawn(4000));

        blur.SetFloat("_BlurOpacity", value);
        Host.Step();
        Assert.Equal(drawn, OverlaysDrawn(4000));
        Assert.Equal(drawn == 1, feature.IsActive);
    }

    /// <summary>
    /// The radius scales with strength and with screen height against 1080: 18 * 0.5 * 720 / 1080 =
    /// 6. Without the frame fetch there is no blur, and that row is decided by the draw list.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1080f, 18f)]
    [InlineData(true, 0.5f, 720f, 6f)]
    [InlineData(false, 1f, 1080f, 0f)]
    public void A_pass_that_reads_the_frame_blurs_what_lies_beneath_by_its_strength_then_tints_it(bool fetch, float strength, float height, float radius)
    {
        var feature = new FullScreenPassRendererFeature { PassMaterial = Mat("Blur", ("_BlurOpacity", strength)), FetchColorBuffer = fetch, Layer = 4000, BlurRadius = 18f };
        Assert.Equal(radius, fetch ? feature.BlurPixels(strength, height) : 0f, 3);
        var list = new RenderList();
        Assert.True(feature.AddRenderPasses(list));
        // Both commands share layer 4000, so sorting must keep the blur ahead of the tint.
        list.Sort();
        Assert.Equal(fetch, list.HasBlur);
        var kinds = Enumerable.Range(0, list.Count).Select(i => list[i].Kind).ToArray();
        Assert.Equal(fetch ? new[] { DrawKind.Blur, DrawKind.Rect } : new[] { DrawKind.Rect }, kinds);   // the blur comes first, the tint over it
        list.Clear();
        Assert.False(list.HasBlur);
    }

    /// <summary>
    /// Init is not called, so the feature's own check decides: it skips at 0 but still draws at
    /// -0.2, where a gated pass would be off.
    /// </summary>
    [Fact]
    public void An_ungated_opacity_pass_skips_only_at_exactly_zero()
    {
        var m = Mat("Red", ("_BlurOpacity", 0f));
        var feature = new OpacityFullScreenPassRendererFeature();
        feature.PassMaterial = m;
        feature.Create();
        var list = new RenderList();
        Assert.False(feature.AddRenderPasses(list));
        m.SetFloat("_BlurOpacity", -0.2f);
        Assert.True(feature.AddRenderPasses(list));
    }

    [Fact]
    public void The_first_driver_found_gates_and_shutdown_restores_the_authored_pass()
    {
        // Both properties could drive the pass, and _Progress is the one chosen over _Opacity. The
        // second feature's material has no floats, so it gets no gate.
        var portal = Mat("Portal", ("_Opacity", 1f), ("_Progress", 0f));
        var feature = new FullScreenPassRendererFeature { PassMaterial = portal, FetchColorBuffer = true, Requirements = ScriptableRenderPassInput.Depth };
        FullScreenPipeline.Data = new FullScreenRendererData { RendererFeatures = { feature, new FullScreenPassRendererFeature { PassMaterial = Mat("Plain") } } };
        FullScreenPassGate.Init();

        Assert.Single(FullScreenPassGate.Gates);
        Assert.Equal("_Progress", FullScreenPassGate.Gates[0].PropertyName);
        // Init adds Color to the requirements of this pass, which fetches the frame; Shutdown has
        // to take it off again and leave Depth.
        Assert.Equal(ScriptableRenderPassInput.Depth | ScriptableRenderPassInput.Color, feature.Requirements);
        Assert.True(LoggedContaining("[FullScreenPassGate] gating 1 full screen pass(es):\n  Portal -> _Progress (currently 0"));
        Host.Step();
        // _Progress is 0, so the pass is off although _Opacity is 1.
        Assert.False(feature.IsActive);

        FullScreenPassGate.Shutdown();
        Assert.True(feature.IsActive);
        Assert.Equal(ScriptableRenderPassInput.Depth, feature.Requirements);
    }

    [Fact]
    public void Without_gates_every_pass_stays_on_with_a_warning()
    {
        FullScreenPipeline.Data = new FullScreenRendererData { RendererFeatures = { new FullScreenPassRendererFeature { PassMaterial = Mat("Plain") } } };
        FullScreenPassGate.Init();
        Assert.True(LoggedContaining("[FullScreenPassGate] no gate resolved - every full screen pass stays on.", LogLevel.Warning));
        Assert.Empty(FullScreenPassGate.Gates);
    }

    [Fact]
    public void The_shipped_passes_resolve_a_gate_each()
    {
        // No data is assigned here, so Init works on what Reset leaves in the pipeline. Adding or
        // removing a gated pass there changes this count.
        FullScreenPassGate.Init();
        Assert.Equal(6, FullScreenPassGate.Gates.Count);
    }
}
