/*
 * Follows a click on the ranked button to its possible ends: refused while locked, a panel when
 * offline or when the health check fails, or the hub loading. Open unlocks the mode, replaces the
 * connection test and the health call with the test's own, and clicks through the menu. It then
 * steps frames until one of those ends is reached, and the tests read the panels and flags from
 * the two menu screens it returns.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Services;
using Velmora.Game.UI.Hub;
using Velmora.Game.UI.Menus;
using Xunit;

/// <summary>The main menu's way into the ranked hub: the lock, the offline panel, the health check and its failure.</summary>
public sealed class RankedEntryTests : MenuTestBase
{
    /// <summary>
    /// Counts health calls, so a test can tell a check that failed from one that was not made.
    /// xUnit creates a new instance for each test, so it starts at zero.
    /// </summary>
    private int m_HealthCalls;

    private (MainMenuUI_Main main, MainMenuUI_RankedMode ranked) Open(Func<MultiplayerResult<HealthResponse>> health, bool online = true)
    {
        // The machine's own network readings (taken on a worker now and then) must not decide what the menu does.
        Game.Services.ProbeNetwork = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        MultiplayerHubScene.Register();
        Game.Profile.Statistics.MultiplayerUnlocked = true;
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        var ranked = Find<MainMenuUI_RankedMode>();
        // Both replacements must be in place before the ranked button is clicked, because the
        // click starts the check. The answer is a function, so it can also throw when the call is
        // made.
        ranked.IsConnected = () => online;
        ranked.GetHealth = _ => { m_HealthCalls++; return Task.FromResult(health()); };
        main.MainButtons.StartBtn.OnClick.Invoke();
        Step();
        main.StartGameButtons.RankedModeBtn.OnClick.Invoke();
        StepSeconds(1.5f);
        // The check finishes on the clock (the cover's fade, the answer's await): a busy machine may need more frames.
        var until = DateTime.UtcNow.AddSeconds(20);
        // Ends as soon as a panel shows or the hub starts loading. After 20 seconds it gives up
        // without an error of its own and leaves the caller's assertions to fail.
        while (DateTime.UtcNow < until && !(ranked.NotConnectedScreen.GameObject.ActiveSelf
               || ranked.ServerProblemsScreen.GameObject.ActiveSelf || ranked.LoadingHub))
        {
            Step();
            Thread.Sleep(1);
        }
        return (main, ranked);
    }

    [Fact]
    public void A_locked_ranked_mode_only_sounds_its_refusal()
    {
        // The profile's unlock flag is not set here, unlike in Open, and the block is confirmed
        // before the click.
        MultiplayerHubScene.Register();
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        main.MainButtons.StartBtn.OnClick.Invoke();
        Step();
        Assert.True(MainMenuUI_Main.IsMultiplayerModeBlocked);
        main.StartGameButtons.RankedModeBtn.OnClick.Invoke();
        Step();
        Assert.False(Find<MainMenuUI_RankedMode>().IsActive());
        Assert.True(main.IsActive());
    }

    [Fact]
    public void Offline_the_not_connected_panel_shows_at_once_and_continue_returns_to_the_main_screen()
    {
        // The health function throws if called, and the zero count confirms that being offline is
        // settled before the service is asked.
        var (main, ranked) = Open(() => throw new InvalidOperationException("no call expected"), online: false);
        Assert.True(ranked.IsActive());
        Assert.True(ranked.NotConnectedScreen.GameObject.ActiveSelf);
        Assert.False(ranked.ConnectingScreen.GameObject.ActiveSelf);
        Assert.Equal(0, m_HealthCalls);
        ranked.NotConnectedScreen.ContinueButton.OnClick.Invoke();
        Step();
        Assert.False(ranked.IsActive());
        Assert.True(main.IsActive());
    }

    [Theory]
    // the answer's status (0: none came within the limit) and text; the line the panel says
    [InlineData(503, "", "UI_Server_Failed|503")]
    [InlineData(429, "{\"error\":\"Too many checks.\"}", "UI_Server_Refused|Too many checks.")]
    [InlineData(200, "", "UI_Server_BadAnswer")]   // answered without data
    [InlineData(0, "", "UI_Server_TimedOut|25")]
    public void A_failed_health_check_shows_server_problems_saying_what_happened_and_continue_returns(int status, string raw, string expected)
    {
        // Status 0 is played by a cancelled call, as when the time limit runs out. Status 200
        // reports success but carries no data, which must still count as a failure; the others
        // report failure even though they carry data.
        var (main, ranked) = Open(() => status == 0
            ? throw new OperationCanceledException()
            : new MultiplayerResult<HealthResponse>(status == 200, status, status == 200 ? null : new HealthResponse(), raw, status == 200 ? "" : "GetHealth failed (" + status + ")."));
        Assert.Equal(1, m_HealthCalls);
        Assert.True(ranked.ServerProblemsScreen.GameObject.ActiveSelf);
        Assert.Equal(Velmora.Tests.UI.Hub.HubSignInTests.Line(expected), ranked.ServerProblemsScreen.TitleText.Text);
        Assert.False(ranked.LoadingHub);
        ranked.ServerProblemsScreen.ContinueButton.OnClick.Invoke();
        Step();
        Assert.True(main.IsActive());
    }

    [Fact]
    public void A_healthy_service_loads_the_hub_behind_the_black_cover()
    {
        // Success, status 200 and data together are what it takes to go on to the hub.
        var (_, ranked) = Open(() => new MultiplayerResult<HealthResponse>(true, 200, new HealthResponse(), "{}", ""));
        Assert.True(ranked.LoadingHub);
        Assert.True(ranked.BlackScreen.ActiveSelf);
    }
}
