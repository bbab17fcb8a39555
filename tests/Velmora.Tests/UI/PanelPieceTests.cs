/*
 * Exercises small UI components on a test canvas by stepping the host frame by frame and reading
 * the resulting position, scale, alpha or sprite. MakePanel builds the subject of the entrance
 * tests; the others assemble their own objects. Two tests set the time scale to zero, so whatever
 * still moves in them must run on real time. Motion is checked with tolerances, while positions
 * and scales at rest are compared exactly.
 */
namespace Velmora.Tests.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Layout;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The entrances, the bob and the small layout and scroll pieces the screens put on their objects.</summary>
public sealed class PanelPieceTests : UITest
{
    /// <summary>
    /// The body is empty because the interfaces bring default method implementations, which C#
    /// exposes only through the interface type; hence the casts where the animations are started.
    /// </summary>
    private sealed class Panel : Component, IUIFadeInFromBottomAnimation, IUIScaleInAnimation { }

    private Panel MakePanel(out CanvasGroup group)
    {
        var rt = At(Rect("Panel", Canvas.Transform, 300, 200), 400, 300);
        group = rt.GameObject.AddComponent<CanvasGroup>();
        return rt.GameObject.AddComponent<Panel>();
    }

    public static IEnumerable<object[]> Entrances => new[]
    {
        // entrance, start scale, start offset below the rest
        new object[] { "fade", 1f, 0f },
        new object[] { "bottom", 1f, 100f },
        new object[] { "scale", 0.8f, 0f },
        new object[] { "inverted", 1.2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Entrances))]
    public void An_entrance_starts_hidden_moves_on_real_time_and_ends_at_rest_and_clickable(string entrance, float startScale, float below)
    {
        var panel = MakePanel(out var group);
        var rt = panel.RectTransform!;
        var rest = rt.AnchoredPosition;
        Host.Step();
        Time.TimeScale = 0f; // the entrances run while the game is paused
        switch (entrance)
        {
            case "fade": ((IUIFadeInFromBottomAnimation)panel).FadeInAnimation(0.5f, null); break;
            case "bottom": ((IUIFadeInFromBottomAnimation)panel).FadeInFromBottomAnimation(0.5f, null); break;
            case "scale": ((IUIScaleInAnimation)panel).ScaleInAnimation(0.5f, null); break;
            default: ((IUIScaleInAnimation)panel).ScaleInAnimationInverted(0.5f, null); break;
        }
        Host.Step();
        Assert.InRange(group.Alpha, 0f, 0.1f);
        Assert.Equal(startScale, rt.LocalScale.X, 1);
        // With below = 100 the panel must start 90 to 100.01 under its rest, since one frame of
        // movement has already passed; with below = 0 it may be off by 0.01 at most.
        Assert.InRange(rest.Y - rt.AnchoredPosition.Y, below * 0.9f, below + 0.01f);
        // The plain fade is left out: only the other three are required to ignore clicks while
        // they start.
        if (entrance is "bottom" or "scale" or "inverted") Assert.False(group.BlocksRaycasts);
        // Forty frames outlast the half second, and the exact comparisons need the animation to
        // set its final values rather than stop near them.
        Host.Step(40);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(rest, rt.AnchoredPosition);
    }

    [Fact]
    public void A_second_scale_in_during_the_first_still_ends_at_the_resting_scale()
    {
        var panel = MakePanel(out _);
        Host.Step();
        ((IUIScaleInAnimation)panel).ScaleInAnimation(0.5f, null);
        // Five frames in, the scale lies between 0.8 and 1. If the second call took that for the
        // resting scale, the panel would stay too small.
        Host.Step(5);
        ((IUIScaleInAnimation)panel).ScaleInAnimation(0.5f, null);
        Host.Step(40);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void The_bob_swings_by_its_amplitude_and_a_stop_or_disable_puts_it_back()
    {
        var rt = At(Rect("Arrow", Canvas.Transform, 40, 40), 200, 200);
        var rest = rt.AnchoredPosition;
        var bob = rt.GameObject.AddComponent<UIFloatingAnimation>();
        Assert.True(bob.IsPlaying);
        Time.TimeScale = 0f;
        float high = float.MinValue, low = float.MaxValue;
        // Tracks the furthest offsets from rest. A frame need not land on the exact peak of 10, so
        // 9.5 is enough on either side.
        for (int i = 0; i < 130; i++) { Host.Step(); high = MathF.Max(high, rt.AnchoredPosition.Y - rest.Y); low = MathF.Min(low, rt.AnchoredPosition.Y - rest.Y); }
        Assert.InRange(high, 9.5f, 10f);
        Assert.InRange(low, -10f, -9.5f);
        rt.GameObject.SetActive(false);
        Assert.Equal(rest, rt.AnchoredPosition);
        // Enabling the object again does not restart the bob, so it must still be at rest ten
        // frames on.
        rt.GameObject.SetActive(true);
        Host.Step(10);
        Assert.False(bob.IsPlaying);
        Assert.Equal(rest, rt.AnchoredPosition);
    }

    [Theory]
    [InlineData(true, 250f, 250f)]
    [InlineData(true, 0f, 400f)]   // a maximum of 0 is no maximum
    [InlineData(false, 250f, 400f)]
    public void A_fitter_with_a_maximum_stops_growing_at_it(bool use, float max, float expected)
    {
        var rt = Rect("Text", Canvas.Transform, 10, 10);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeightValue = 400;
        var fitter = rt.GameObject.AddComponent<ContentSizeFitterWithMaxSize>();
        fitter.VerticalFit = FitMode.PreferredSize;
        fitter.UseMaxHeight = use;
        fitter.MaxHeight = max;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        Assert.Equal(expected, rt.Rect.Height, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_the_blocker_leaves_the_scroll_view_still()
    {
        var view = At(Rect("View", Canvas.Transform, 400, 200), 400, 400);
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Without inertia or limits the content would stay wherever a drag left it, so an
        // unchanged position proves that no drag arrived.
        scroll.Horizontal = false; scroll.Inertia = false; scroll.MovementType = MovementType.Unrestricted;
        var content = Rect("Content", view, 400, 800);
        scroll.Content = content; scroll.Viewport = view;
        // The slider is a child of the content, where a drag would otherwise be passed up to the
        // scroll view.
        var slider = At(Rect("Slider", content, 300, 40), 400, 400);
        slider.GameObject.AddComponent<Image>();
        slider.GameObject.AddComponent<ScrollRectDragBlocker>();
        Host.Step();
        var before = content.AnchoredPosition;
        var start = slider.ScreenRect.Center;
        Input.Mouse = start; Input.MouseButtons.Add(MouseButton.Left); Host.Step();
        Input.Mouse = start + new Vector2(0, 60); Host.Step();
        Input.Mouse = start + new Vector2(0, 90); Host.Step();
        Input.MouseButtons.Clear(); Host.Step();
        Assert.False(scroll.IsDragging);
        Assert.Equal(before, content.AnchoredPosition);
    }

    [Fact]
    public void A_toggle_picture_follows_the_toggle_and_selecting_a_scroll_value_holder_moves_nothing()
    {
        var on = Sprite.Whole(new Texture("on", 2, 2));
        var off = Sprite.Whole(new Texture("off", 2, 2));
        var rt = Rect("Toggle", Canvas.Transform, 40, 40);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var image = rt.GameObject.AddComponent<Image>();
        var visual = rt.GameObject.AddComponent<ToggleSpriteVisual>();
        // Disabled while the references are filled in, so that enabling it finds them set and
        // picks the first sprite.
        visual.Enabled = false;
        visual.Toggle = toggle; visual.SpriteImage = image; visual.OnSprite = on; visual.OffSprite = off;
        visual.Enabled = true;
        Assert.Same(toggle.IsOn ? on : off, image.Sprite);
        toggle.IsOn = !toggle.IsOn;
        Assert.Same(toggle.IsOn ? on : off, image.Sprite);
        visual.Enabled = false;
        toggle.IsOn = !toggle.IsOn;
        // The toggle changed while the visual was disabled, so the picture still shows the state
        // before: the two sprites swap places here.
        Assert.Same(toggle.IsOn ? off : on, image.Sprite);

        var view = Rect("List", Canvas.Transform, 100, 100).GameObject.AddComponent<ScrollRect>();
        var holder = rt.GameObject.AddComponent<SetScrollValueOnSelect>();
        holder.Scroll = view; holder.ScrollValue = 0.3f;
        var before = view.VerticalNormalizedPosition;
        holder.OnSelect(new BaseEventData());
        Assert.Equal(before, view.VerticalNormalizedPosition);
    }
}
