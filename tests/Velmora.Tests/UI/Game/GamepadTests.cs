/*
 * Covers the gamepad helpers: row grouping and linking, the guard that restores a lost selection,
 * scrolling to the selection and the hover proxy. The guard tests either call Tick by hand or step
 * the host, since its decisions depend on how many ticks or how much time has passed. Its
 * suppression is held per owner and ends by release, by destruction of the owner or by timeout.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Xunit;

public class GamepadTests : GameUITest
{
    /// <summary>
    /// Places an 80 wide button at the given point; the default height of 40 gives the half height
    /// of 20 on which the row test relies.
    /// </summary>
    private Button B(string name, float x, float y, float h = 40)
    {
        var rt = At(Rect(name, Canvas.Transform, 80, h), x, y);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    [Fact]
    public void Rows_group_by_half_height_and_links_go_to_the_nearest_neighbour()
    {
        // The buttons are created out of reading order, so the expected B, D, A (X 100, 200, 300)
        // shows that a row is sorted by X.
        var a = B("A", 300, 100); var b = B("B", 100, 100); var c = B("C", 120, 60); var d = B("D", 200, 80);
        var rows = GamepadNavigation.Rows(new Selectable[] { a, b, c, d });
        // |80 - 100| = 20 is not above the half height 20: D joins the first row; C at 60 starts the second.
        Assert.Equal(new[] { "B", "D", "A" }, rows[0].Select(s => s.Name));
        Assert.Equal(new[] { "C" }, rows[1].Select(s => s.Name));
        // The null and the empty row between the two real ones must be skipped, so that down from
        // A still reaches C.
        GamepadNavigation.LinkRows(new List<List<Selectable>> { rows[0], null, new(), rows[1] });
        Assert.Equal(NavigationMode.Explicit, b.Navigation.Mode);
        // Row ends do not wrap: B has no left neighbour and A has no right one.
        Assert.Null(b.Navigation.SelectOnLeft);
        Assert.Same(d, b.Navigation.SelectOnRight);
        Assert.Null(a.Navigation.SelectOnRight);
        Assert.Same(c, a.Navigation.SelectOnDown);
        Assert.Same(b, c.Navigation.SelectOnUp); // B (x 100) is nearer to C (x 120) than D
        Assert.Null(b.Navigation.SelectOnUp);
    }

    [Fact]
    public void A_selection_lost_for_one_frame_is_kept_lost_for_two_it_is_restored()
    {
        var play = B("Play", 100, 100);
        var scope = Canvas.AddComponent<UIFocusSimple>();
        // The scope's default button is what the guard falls back on when the selection is lost.
        scope.DefaultButton = play;
        UseGamepad();
        UISelection.SelectedObject = null;
        // The first tick without a selection restores nothing, which lets other code clear and set
        // the selection across one frame; the second tick acts.
        GamepadSelectionGuard.Tick();
        Assert.Null(UISelection.SelectedObject);
        GamepadSelectionGuard.Tick();
        Assert.Equal(play.GameObject, UISelection.SelectedObject);

        var other = B("Other", 300, 100);
        UISelection.SelectedObject = other.GameObject;
        GamepadSelectionGuard.Tick(); // remembered
        UISelection.SelectedObject = null;
        GamepadSelectionGuard.Tick(); GamepadSelectionGuard.Tick();
        // A remembered control that is still usable comes before the scope's default, so Other
        // returns and not Play.
        Assert.Equal(other.GameObject, UISelection.SelectedObject);
    }

    [Fact]
    public void Suppression_needs_one_release_per_owner_and_a_forgotten_one_lapses()
    {
        var owner = new object();
        GamepadSelectionGuard.Suppress(owner);
        // Suppressing twice with the same owner counts once, so a single Release is enough.
        GamepadSelectionGuard.Suppress(owner);
        Assert.True(GamepadSelectionGuard.IsSuppressed);
        GamepadSelectionGuard.Release(owner);
        Assert.False(GamepadSelectionGuard.IsSuppressed);

        var component = new GameObject("Popup").AddComponent<Image>();
        GamepadSelectionGuard.Suppress(component);
        EngineObject.DestroyImmediate(component.GameObject);
        Assert.False(GamepadSelectionGuard.IsSuppressed); // a destroyed owner goes away

        GamepadSelectionGuard.Suppress(new object()); // never released
        // With 0.25 s per step, 120 steps make 30 s and 160 more make 70 s, so the timeout has to
        // fall between those two points.
        Host.Headless.FrameTime = 0.25f;
        Host.Step(120); // 30 s
        Assert.True(GamepadSelectionGuard.IsSuppressed);
        Host.Step(160); // 70 s
        Assert.False(GamepadSelectionGuard.IsSuppressed);
        Assert.True(LoggedContaining("was never released"));
    }

    [Theory]
    // target min, max, view min, max → overflow with the margin 24
    [InlineData(-50f, 110f, 0f, 100f, 34f)]
    [InlineData(-10f, 30f, 0f, 100f, -34f)]
    [InlineData(30f, 60f, 0f, 100f, 0f)]
    public void Scroll_overflow_keeps_a_margin(float min, float max, float vmin, float vmax, float expected)
    {
        var view = Rect("View", Canvas.Transform);
        view.GameObject.AddComponent<ScrollRect>();
        var s = GamepadScrollToSelection.Attach(view.GameObject);
        // Attach is idempotent: a second call returns the component already there.
        Assert.Same(s, GamepadScrollToSelection.Attach(view.GameObject));
        Assert.Equal(expected, s.Overflow(min, max, vmin, vmax), 3);
    }

    [Fact]
    public void Hover_proxy_is_added_once_and_forwards_enter_and_exit()
    {
        var target = B("Card", 100, 100).GameObject;
        var seen = new List<string>();
        var trigger = target.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerEnter, _ => seen.Add("enter"));
        trigger.Add(EventTriggerType.PointerExit, _ => seen.Add("exit"));
        var proxy = GamepadHoverProxy.Attach(target);
        Assert.Same(proxy, GamepadHoverProxy.Attach(target));
        // Mode None keeps directional navigation from using the proxy itself as a source of links.
        Assert.Equal(NavigationMode.None, proxy.Navigation.Mode);
        // The selection, not a pointer, causes the events here: selecting the target must raise
        // PointerEnter and clearing it PointerExit.
        UISelection.SelectedObject = target;
        UISelection.SelectedObject = null;
        Assert.Equal(new[] { "enter", "exit" }, seen.Where(s => s is "enter" or "exit"));
    }
}
