namespace Velmora.Tests.Cameras;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The tower's rise: the view it zooms to, the mode banners over it, and the kingdom's clicks while the view slides.</summary>
public sealed class ConstructionViewTests : InRunFixture
{
    // Room around each shape for what is drawn past it: the frame's wall, the pit's name, the tower's roof and count.
    private const float Room = 0.4f;

    private void RaiseTower()
    {
        var pit = KingdomBoard.Of(Run).Tower;
        pit.AddRemainingBuys(1);
        Routine.Play("EnableConstructionPit", pit.EnableConstructionMode(true, false), pit);
    }

    /// <summary>The run in a window of that size on a display large enough for it.</summary>
    private void StartRunIn(int width, int height)
    {
        StartRun();
        var backend = (HeadlessBackend)Host.Backend;
        backend.DisplaySize = new Vector2(3840, 2160);
        Host.Step(2);
        backend.ScreenSize = new Vector2(width, height);
        Host.Step(2);
    }

    private static Rect Padded(Rect r) => new(r.X - Room, r.Y - Room, r.Width + 2 * Room, r.Height + 2 * Room);

    private Rect OnScreen(Rect world)
    {
        var a = ScreenOf(new Vector3(world.XMin, world.YMax, 0));
        var b = ScreenOf(new Vector3(world.XMax, world.YMin, 0));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 }, { 1366, 768 }, { 1600, 900 }, { 1920, 1080 }, { 2560, 1440 }, { 1280, 800 }, { 1920, 1200 },
        { 1024, 768 }, { 800, 600 }, { 2560, 1080 }, { 3440, 1440 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_field_and_the_rising_towers_view_show_the_kingdom_the_pit_and_the_tower_whole_and_clear_of_the_bars(int width, int height)
    {
        StartRunIn(width, height);
        AssertWholeAndClear("the field", width, height);

        RaiseTower();
        // The view stands still on the tower while it rises, before the mode opens and the view goes back.
        Assert.True(Host.StepUntil(() => CameraController.Current?.GameObject.Name == CameraController.NameOf(GameCams.ConstructionPit)
            && !CameraController.Brain.IsBlending, 120));
        Assert.True(Host.StepUntil(() => (KingdomBoard.Of(Run).Tower?.ConstructionModeEnabled ?? false), 240));
        Assert.False(Construction.IsOn);
        AssertWholeAndClear("the tower's view", width, height);
    }

    private void AssertWholeAndClear(string view, int width, int height)
    {
        var shapes = new (string name, Rect world)[]
        {
            ("the kingdom", KingdomGround.FrameOf(KingdomLayoutSO.LoadOrDefault())),
            ("the pit", SectionCollider.All.First(c => c.Pit != null).Bounds),
            ("the tower", KingdomBoard.Of(Run).Tower.Shape.Bounds),
        };
        var bars = new (string name, Rect screen)[]
        {
            ("the speed buttons", RunPanels.Of<GameplayUI_ChangeSpeedView>().RectTransform.ScreenRect),
            ("the top bar", ((RectTransform)RunPanels.Of<GameplayUI_PlacingView>().Transform.Find("TopBar")).ScreenRect),
        };
        foreach (var (name, world) in shapes)
        {
            var r = OnScreen(Padded(world));
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width && r.YMax <= height, $"{view}: {name} {r} runs off the {width}x{height} screen");
            foreach (var (bar, rect) in bars)
                Assert.False(r.Overlaps(rect), $"{view}: {bar} {rect} lie over {name} {r}");
        }
    }

    // A banner says what a click on the kingdom does: it must leave every plot in sight, in each view the mode is open in.
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_mode_banners_lie_over_no_plot_in_the_towers_view_or_the_field(int width, int height)
    {
        StartRunIn(width, height);
        void Clear(GameplayUI_ModePanel panel, string view)
        {
            var banner = ((RectTransform)panel.OpenPanel.Transform.Find("Banner")).ScreenRect;
            Assert.True(banner.XMin >= 0 && banner.YMin >= 0 && banner.XMax <= width && banner.YMax <= height, $"{view}: banner {banner} off the screen");
            foreach (var plot in SectionCollider.All.Where(c => c.Plot != null && c.IsActiveAndEnabled))
            {
                var r = OnScreen(plot.Bounds);
                Assert.False(r.Overlaps(banner), $"{view}: banner {banner} over plot {plot.Plot.Name} {r}");
            }
        }
        RaiseTower();
        // The mode opens while the view is still on the tower, and the player may click at once.
        Assert.True(Host.StepUntil(() => Construction.IsOn, 400));
        Assert.True(CameraController.Brain.IsBlending);
        Clear(RunPanels.Of<GameplayUI_ConstructionView>(), "the tower's view");
        Assert.True(Host.StepUntil(() => !CameraController.Brain.IsBlending, 120));
        Clear(RunPanels.Of<GameplayUI_ConstructionView>(), "the field");
        RunPanels.Of<GameplayUI_ConstructionView>().DisableConstructionMode();
        RunPanels.Of<GameplayUI_DeleteView>().EnableDeleteMode();
        Host.Step(2);
        Clear(RunPanels.Of<GameplayUI_DeleteView>(), "the field, delete mode");
    }

    [Fact]
    public void A_click_on_the_kingdom_while_the_view_slides_buys_the_plot_shown_under_the_pointer()
    {
        StartRun();
        RaiseTower();
        Assert.True(Host.StepUntil(() => Construction.IsOn, 400));
        // The mode opens as the view starts back to the field: nothing in the rules holds the player's click back.
        Assert.True(CameraController.Brain.IsBlending);
        var locked = KingdomBoard.Of(Run).Areas.Where(a => !a.Unlocked && !a.ForceLocked).ToList();
        var aimed = locked[^1];
        Devices.Mouse = ScreenOf(aimed.Transform.Position);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step();
        Devices.MouseButtons.Remove(MouseButton.Left);
        Assert.True(CameraController.Brain.IsBlending);
        Host.Step(2);
        Assert.True(aimed.Unlocked);
        Assert.Single(locked, a => a.Unlocked);
    }
}
