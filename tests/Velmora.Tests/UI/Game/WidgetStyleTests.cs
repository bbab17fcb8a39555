/*
 * Checks the shared widget colours, first as numbers and then on live controls. The first test
 * only computes contrast ratios between palette entries. The others build controls under the
 * canvas from the base fixture, set focus, mouse or group state, step the host and then read the
 * target graphic's current tint. Rings are not a tint, so they are counted in the host's render
 * list for the last frame stepped.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;
using Xunit;

public class WidgetStyleTests : GameUITest
{
    [Fact]
    public void Text_reads_on_every_fill_and_the_ring_is_no_fill_colour()
    {
        // The message prints the measured ratio, because the fills share one assertion and a bare
        // failure would not tell which of them is too close to the ink.
        foreach (var fill in new[] { WidgetStyle.Control, WidgetStyle.Hover, WidgetStyle.Focus, WidgetStyle.Pressed })
            Assert.True(WidgetStyle.Contrast(WidgetStyle.Ink, fill) >= 4.5f, $"ink on {fill}: {WidgetStyle.Contrast(WidgetStyle.Ink, fill)}");
        foreach (var under in new[] { WidgetStyle.Focus, WidgetStyle.Panel, WidgetStyle.Backdrop, WidgetStyle.Track })
            Assert.True(WidgetStyle.Contrast(WidgetStyle.Ring, under) >= 4.5f, $"ring on {under}");
        // A slider's handle stands out from its fill and its track; the ring is neither.
        Assert.True(WidgetStyle.Contrast(WidgetStyle.Handle, WidgetStyle.Fill) >= 2.5f);
        Assert.True(WidgetStyle.Contrast(WidgetStyle.Handle, WidgetStyle.Track) >= 4.5f);
        Assert.NotEqual(WidgetStyle.Ring, WidgetStyle.Fill);
        Assert.NotEqual(WidgetStyle.Hover, WidgetStyle.Focus);
        // A chosen state (the running speed) stands 3:1 from every other state, under ink of its own.
        foreach (var fill in new[] { WidgetStyle.Control, WidgetStyle.Hover, WidgetStyle.Focus })
            Assert.True(WidgetStyle.Contrast(WidgetStyle.Chosen, fill) >= 3f, $"chosen against {fill}");
        Assert.True(WidgetStyle.Contrast(WidgetStyle.ChosenInk, WidgetStyle.Chosen) >= 4.5f);
        // The disabled fill's own alpha is replaced by 1, so the chosen-but-disabled fill is
        // measured against its red, green and blue as an opaque colour.
        var waiting = new Color(WidgetStyle.Disabled.R, WidgetStyle.Disabled.G, WidgetStyle.Disabled.B, 1f);
        Assert.True(WidgetStyle.Contrast(WidgetStyle.ChosenDisabled, waiting) >= 3f);
        Assert.True(WidgetStyle.Contrast(WidgetStyle.ChosenInk, WidgetStyle.ChosenDisabled) >= 4.5f);
    }

    /// <summary>
    /// Counts outline rectangles in the exact ring colour whose left edge and width lie within one
    /// unit of the given rectangle. Height and Y are not compared, so widgets that must be told
    /// apart need a different X or width, such as 200 and 600 in the focus test.
    /// </summary>
    private static int RingsDrawnOver(EngineHost host, Rect screenRect)
    {
        int n = 0;
        for (int i = 0; i < host.RenderList.Count; i++)
        {
            var c = host.RenderList[i];
            if (c.Kind == DrawKind.RectLines && c.Color == WidgetStyle.Ring && MathF.Abs(c.Dest.X - screenRect.X) < 1 && MathF.Abs(c.Dest.Width - screenRect.Width) < 1) n++;
        }
        return n;
    }

    [Fact]
    public void Focus_draws_a_ring_and_hover_only_lightens()
    {
        var focused = WidgetKit.Button("Focused", Canvas.Transform, "A");
        At(focused.RectTransform, 200, 200).SizeDelta = new Vector2(200, 60);
        var hovered = WidgetKit.Button("Hovered", Canvas.Transform, "B");
        At(hovered.RectTransform, 600, 200).SizeDelta = new Vector2(200, 60);
        // Without this the pointer resting on the button would also select it, and the test could
        // not tell hover from focus.
        hovered.SelectOnHover = false;
        Host.Step();
        UISelection.SelectedObject = focused.GameObject;
        // The button sits at y 200 but the mouse goes to 720 - 200 = 520, because the two vertical
        // axes run in opposite directions.
        MoveMouse(600, 720 - 200);
        Host.Step(10);

        Assert.Equal(1, RingsDrawnOver(Host, focused.RectTransform.ScreenRect));
        Assert.Equal(0, RingsDrawnOver(Host, hovered.RectTransform.ScreenRect));
        Assert.Equal(WidgetStyle.Focus, focused.TargetGraphic.CurrentTint);
        Assert.Equal(WidgetStyle.Hover, hovered.TargetGraphic.CurrentTint);
    }

    [Fact]
    public void A_speed_marked_after_start_shows_its_chosen_fill_at_once_and_loses_it_when_unmarked()
    {
        var b = WidgetKit.Button("Speed", Canvas.Transform, "1x");
        At(b.RectTransform, 200, 200).SizeDelta = new Vector2(76, 70);
        b.SelectOnHover = false;
        MoveMouse(900, 100);
        Host.Step(2);
        // Two frames have already run, so this marks a button that is past its start. A single
        // step follows before the exact colour check, which leaves no room for a gradual fade.
        GameplayUI_ChangeSpeedView.Mark(b, true);
        Host.Step();
        Assert.Equal(WidgetStyle.Chosen, b.TargetGraphic.CurrentTint);
        GameplayUI_ChangeSpeedView.Mark(b, false);
        Host.Step();
        Assert.Equal(WidgetStyle.Control, b.TargetGraphic.CurrentTint);
    }

    [Fact]
    public void A_control_follows_its_canvas_group_turning_interactable_and_back()
    {
        var holder = new GameObject("Holder", Canvas.Transform, rectTransform: true);
        var group = holder.AddComponent<CanvasGroup>();
        // The group is closed before the button exists, so the first check covers a control born
        // disabled and the later ones cover changes while it is alive.
        group.Interactable = false;
        var b = WidgetKit.Button("Reroll", holder.RectTransform, "Reroll");
        At(b.RectTransform, 200, 200).SizeDelta = new Vector2(200, 60);
        b.SelectOnHover = false;
        MoveMouse(900, 100);
        Host.Step(2);
        Assert.Equal(WidgetStyle.Disabled, b.TargetGraphic.CurrentTint);
        group.Interactable = true;
        Host.Step(10);
        Assert.Equal(WidgetStyle.Control, b.TargetGraphic.CurrentTint);
        group.Interactable = false;
        Host.Step(10);
        Assert.Equal(WidgetStyle.Disabled, b.TargetGraphic.CurrentTint);
    }

    [Fact]
    public void A_focused_slider_keeps_a_light_handle_and_rings_its_track()
    {
        var row = new GameObject("Rows", Canvas.Transform, rectTransform: true).RectTransform;
        At(row, 400, 400).SizeDelta = new Vector2(700, 60);
        row.GameObject.AddComponent<VerticalLayoutGroup>();
        var (slider, _) = WidgetKit.Slider<GSlider>("Volume", row, "Volume");
        Host.Step();
        UISelection.SelectedObject = slider.GameObject;
        Host.Step(10);
        // The handle is held to a contrast against the fill, not to one exact tint, so the focus
        // colour may change as long as the handle still stands out.
        Assert.True(WidgetStyle.Contrast(slider.TargetGraphic.CurrentTint, WidgetStyle.Fill) >= 2.5f);
        Assert.Equal(1, RingsDrawnOver(Host, slider.RectTransform.ScreenRect));
    }
}
