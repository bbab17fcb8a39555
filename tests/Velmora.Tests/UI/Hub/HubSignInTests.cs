/*
 * Drives the multiplayer hub frame by frame against a ranked server that the class fixture keeps
 * running, and checks what its screens say when the service answers, refuses, breaks or hangs. A
 * test first shapes the profile (Account leaves a stored backup code without a session token),
 * then breaks the service through the fixture's faults or by pointing BaseAddressOverride
 * elsewhere. Enter runs the entry flow alone, while LoadHub loads the scene and steps the host
 * until that flow has an outcome. Later waits go through StepFor, which steps frames until a
 * condition holds or real time runs out. The address override, the profile, its cache and the
 * server's faults outlive a single call, so the constructor sets them up anew and the order of
 * breaking and loading matters.
 */
namespace Velmora.Tests.UI.Hub;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Console.Commands;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.UI.Hub;
using Velmora.Game.UI.Run;
using Velmora.Tests.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The hub's entry flow, its account screens and a ranked start's failures against a started ranked server.</summary>
public sealed class HubSignInTests : RankedTest, IClassFixture<RankedServerFixture>
{
    /// <summary>
    /// One server is shared by the tests of this class, so accounts made by one test are still on
    /// it for the next, and a fault stays set until Faults is called again.
    /// </summary>
    private readonly RankedServerFixture m_Fixture;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one.
    /// </summary>
    public HubSignInTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        // Called without arguments it leaves no fault set, which takes away whatever the previous
        // test injected.
        fixture.Faults();
        Game.Ranked.BaseAddressOverride = fixture.Server.BaseUrl;
        Completed(SaveSystem.Initializing(true));
        // A profile still cached from an earlier test would let the checks on PlayerProfileCache
        // pass without any answer from the service.
        MultiplayerManager.ClearProfileCache();
    }

    /// <summary>
    /// The letter and eight hex digits make nine characters, which the nickname rules accept. The
    /// random part matters because the shared server refuses a name that is already taken.
    /// </summary>
    private static string UniqueName() => "H" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// Runs the entry flow without the hub's scene. The callback records each switch of the loading
    /// display, so a sign-in that waits once gives true, false. With no list passed the switches
    /// are dropped, and as nothing here cancels, a hanging service is left to the flow's own limit.
    /// </summary>
    private HubEntry Enter(List<bool> loading = null)
        => Run(() => MultiplayerHubUI.RunEntryFlowAsync(on => loading?.Add(on), CancellationToken.None), 40);

    /// <summary>The player's line of a term, "term|value" filling its {VAR1}.</summary>
    internal static string Line(string expected)
    {
        // "UI_Server_Failed|502" splits into the term and 502, which then replaces {VAR1} in the
        // translated line. A term without a bar comes back as translated. Null would throw, so the
        // tests whose expected line may be null return before they get here.
        var parts = expected.Split('|');
        string line = LocalizationManager.GetTranslation(parts[0]);
        return parts.Length > 1 ? line.Replace("{VAR1}", parts[1]) : line;
    }

    /// <summary>An account made on the service, then forgotten by the session as a restart would (the code stays stored).</summary>
    private string Account()
    {
        // Registering straight through the client skips the hub's screens. It also stores the new
        // credentials in the profile, which is why the session's part is cleared below and why
        // tests that need a player without an account reset the profile afterwards.
        var made = Run(() => Multiplayer.Register(new RegisterParams(UniqueName(), MultiplayerManager.GetGameVersion())));
        Assert.True(made.Success, made.ErrorMessage);
        // With the code kept and the token gone, the next entry has to go through the login route,
        // where the tests inject their faults.
        Game.Profile.Ranked.AuthToken = "";
        MultiplayerManager.ClearProfileCache();
        return made.Data.BackupCode;
    }

    [Fact]
    public void Without_a_stored_code_the_welcome_screen_comes_and_nothing_is_asked()
    {
        // No ranked server is started on this port. An entry that tried to reach the service would
        // end on ServerProblems, as the "down" case below does, so a Welcome outcome shows that no
        // request was needed.
        Game.Ranked.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();
        var loading = new List<bool>();
        Assert.Equal(HubEntryOutcome.Welcome, Enter(loading).Outcome);
        Assert.Empty(loading);
    }

    [Fact]
    public void A_stored_code_without_a_token_signs_in_again_and_a_token_refreshes_the_profile()
    {
        // Account keeps the code but drops the token, so the first entry below takes the login
        // route and must bring back a token, the profile and the season's end date.
        string code = Account();
        var loading = new List<bool>();
        Assert.Equal(HubEntryOutcome.Main, Enter(loading).Outcome);
        Assert.Equal(new[] { true, false }, loading);
        Assert.False(string.IsNullOrEmpty(Game.Profile.Ranked.AuthToken));
        Assert.Equal(code, Game.Profile.Ranked.BackupCode);
        Assert.NotNull(Game.Ranked.PlayerProfileCache);
        Assert.NotNull(Game.Ranked.CachedSeasonEndDate);

        // The next entry has the session's token: the profile is refreshed, the login route is not needed.
        m_Fixture.Faults(new RankedFault("/login", "error-json:500"));
        // Emptying the cache makes the later check prove a new fetch. With login set to answer
        // 500, reaching Main again can only come from the token path.
        MultiplayerManager.ClearProfileCache();
        Assert.Equal(HubEntryOutcome.Main, Enter().Outcome);
        Assert.NotNull(Game.Ranked.PlayerProfileCache);
        Assert.True(Game.Ranked.HasCachedTiers);
    }

    /// <summary>
    /// A case is either a named situation ("down", "wrong code", "too large") or a route and its
    /// fault joined by "=". The optional "token " prefix signs in once first, so that the failure
    /// hits the refresh of the profile instead of a new login.
    /// </summary>
    [Theory]
    // how the sign-in fails ("token": the session's token refreshes the profile); the line the hub says
    [InlineData("down", "UI_ServerProblems")]
    [InlineData("wrong code", "UI_Server_Refused|No account has this backup code.")]
    [InlineData("/login=html:502", "UI_Server_Failed|502")]
    [InlineData("/login=truncated", "UI_Server_BadAnswer")]
    [InlineData("/profile=error-json:500", "UI_Server_Failed|500")]
    [InlineData("/profile=error-json:429", "UI_Server_Refused|Injected failure.")]
    [InlineData("too large", "UI_Server_AnswerTooLarge")]
    [InlineData("token /profile=html:502", "UI_Server_Failed|502")]
    [InlineData("token /profile=truncated", "UI_Server_BadAnswer")]
    public void A_sign_in_the_service_refuses_or_cannot_answer_ends_on_server_problems_saying_what_happened_and_keeps_the_stored_record(string how, string expected)
    {
        string code = Account();
        // For "token /profile=html:502" the first entry succeeds and leaves a token, the cached
        // profile is dropped, and the rest, "/profile=html:502", is handled like an unprefixed
        // case. This must happen before the fault is set, or the first entry would fail too.
        if (how.StartsWith("token ", StringComparison.Ordinal))
        {
            Assert.Equal(HubEntryOutcome.Main, Enter().Outcome);
            MultiplayerManager.ClearProfileCache();
            how = how["token ".Length..];
        }
        // The page declares a length one byte over the client's limit while its body is a single
        // brace, so the refusal has to rest on the declared length. It is declared at method level
        // because the hub loaded further down asks it a second time.
        using var big = new LoopbackPage(System.Net.HttpStatusCode.OK, "{", declaredLength: Multiplayer.MaxResponseBytes + 1);
        // "too large" keeps just the scheme, host and port of the page's address, since the
        // override is a base to which the routes are added. The last branch splits
        // "/login=html:502" into the route "/login" and the fault "html:502".
        if (how == "down") Game.Ranked.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();
        else if (how == "too large") Game.Ranked.BaseAddressOverride = new Uri(big.Address).GetLeftPart(UriPartial.Authority);
        else if (how == "wrong code") Game.Profile.Ranked.BackupCode = "ZZZZ-ZZZZ-ZZZZ-ZZZZ";
        else m_Fixture.Faults(new RankedFault(how.Split('=')[0], how.Split('=')[1]));
        // Read after the case is set up, because "wrong code" has just replaced the stored code.
        // The check below then says that even a refused code stays in the profile.
        string stored = Game.Profile.Ranked.BackupCode, name = Game.Profile.Ranked.Username;

        var loading = new List<bool>();
        var entry = Enter(loading);
        Assert.Equal(HubEntryOutcome.ServerProblems, entry.Outcome);
        Assert.Equal(Line(expected), ServerFailureText.Of(entry.Failure));
        Assert.Equal(new[] { true, false }, loading);
        Assert.Equal(stored, Game.Profile.Ranked.BackupCode);
        Assert.Equal(name, Game.Profile.Ranked.Username);
        Assert.True(how != "down" || code.Length > 0);

        // The hub's own entry says it on its panel, whose Continue leaves for the main menu.
        var hub = LoadHub();
        // The same failure is met a second time, now through the scene. No sign-in has succeeded,
        // so there is no main ranked screen to go back to, and the error screen has to lead to the
        // main menu. Failures after a good entry expect the opposite.
        Assert.Equal(HubEntryOutcome.ServerProblems, hub.LastEntryOutcome);
        Assert.True(hub.ErrorScreen.ServerProblemsScreen.GameObject.ActiveSelf);
        Assert.True(hub.ErrorScreen.ReturnsToMainMenu);
        Assert.Equal(Line(expected), hub.ErrorScreen.ServerProblemsScreen.TitleText.Text);
    }

    [Fact]
    public void A_service_that_never_answers_is_given_up_on_at_the_hubs_limit()
    {
        Account();
        m_Fixture.Faults(new RankedFault("/login", "hang"));
        var started = DateTime.UtcNow;
        var entry = Enter();
        Assert.Equal(HubEntryOutcome.ServerProblems, entry.Outcome);
        var took = DateTime.UtcNow - started;
        // The lower bound, one second under the limit, rules out an entry that ended early for
        // some other reason. The ten seconds above it leave room for a slow machine.
        Assert.InRange(took.TotalSeconds, MultiplayerLimits.SignInSeconds - 1, MultiplayerLimits.SignInSeconds + 10);
        Assert.Equal(Line("UI_Server_TimedOut|" + MultiplayerLimits.SignInSeconds), ServerFailureText.Of(entry.Failure));
    }

    // ---------------- the scene ----------------

    private MultiplayerHubUI LoadHub()
    {
        // The scene has to be registered before it can be loaded by its name.
        MultiplayerHubScene.Register();
        // The last test's hub may stand until its scene has gone: only the new one's entry counts.
        var earlier = Find<MultiplayerHubUI>();
        SceneManager.LoadScene(GameScenes.MultiplayerHub);
        MultiplayerHubUI hub = null;
        // The condition fills hub as it is polled, and it needs a hub other than the earlier one
        // with its entry finished. An entry called off by Back leaves LastEntryOutcome null and
        // would run into the time limit here, so that test loads the scene itself.
        Assert.True(StepFor(() => (hub = Find<MultiplayerHubUI>()) != null && !ReferenceEquals(hub, earlier) && hub.LastEntryOutcome != null), "the hub's entry did not end");
        return hub;
    }

    /// <summary>
    /// Steps the host until the condition holds or the given seconds of real time have passed. A
    /// condition that already holds costs no frame. It is evaluated once more for the result, so
    /// one that comes true on the last step still counts, and one that holds for a single reading
    /// does not.
    /// </summary>
    private bool StepFor(Func<bool> condition, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The short sleep gives the network and the server real time to work between frames.
        // Without it the loop would just burn through frames.
        while (!condition() && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(1); }
        return condition();
    }

    /// <summary>
    /// Searches the scenes' root objects and their children, inactive ones included, so a hidden
    /// screen is found as well. The first match wins, and null means that there is none yet, which
    /// the polling callers rely on.
    /// </summary>
    private static T Find<T>() where T : Component
    {
        foreach (var scene in World.Current.Scenes)
            foreach (var root in scene.GetRootGameObjects())
            {
                var c = root.GetComponentInChildren<T>(includeInactive: true);
                if (c != null) return c;
            }
        return null;
    }

    /// <summary>The game's input over the fake devices, as the game starts it; undone at the test's end.</summary>
    private void StartInput()
    {
        // Set before the start itself, so that Dispose also undoes an Init that threw halfway.
        m_InputStarted = true;
        Velmora.Game.App.Inputs.Input.ResetWindowState();
        Velmora.Game.App.Inputs.Input.Init();
    }

    /// <summary>
    /// Tells Dispose whether there is input to shut down. Tests that never call StartInput leave it
    /// false.
    /// </summary>
    private bool m_InputStarted;

    /// <summary>
    /// xUnit calls this after each test. The input is shut down first, while what the base class
    /// tears down is still standing.
    /// </summary>
    public override void Dispose()
    {
        if (m_InputStarted) Velmora.Game.App.Inputs.Input.Quitting();
        base.Dispose();
    }

    /// <summary>
    /// Needs StartInput to have run, since it is the game's own input that turns Esc into Back. The
    /// key is down for one frame and up for the next, so that a second call counts as a new press.
    /// </summary>
    private void PressEscape()
    {
        var devices = (FakeInputSource)InputDevices.Source;
        devices.PressEvent(Keys.Escape);
        Host.Step();
        devices.Keys.Remove(Keys.Escape);
        Host.Step();
    }

    /// <summary>
    /// No account is made first, so the hub's entry ends on the welcome screen and Continue leads
    /// to the create screen.
    /// </summary>
    [Fact]
    public void Each_failure_of_the_service_says_what_happened_and_back_ends_a_wait_on_it()
    {
        StartInput();
        var hub = LoadHub();
        hub.WelcomeScreen.ContinueButton_Click();
        var create = hub.CreateAccountScreen;
        // The three cases separate a refusal, which repeats the service's own words, from a server
        // error, which gives the status number, and from a broken connection, which has a plain
        // line without a value.
        foreach (var (fault, expected) in new[]
        {
            ("error-json:429", LocalizationManager.GetTranslation("UI_Server_Refused").Replace("{VAR1}", "Injected failure.")),
            ("error-json:503", LocalizationManager.GetTranslation("UI_Server_Failed").Replace("{VAR1}", "503")),
            ("reset", LocalizationManager.GetTranslation("UI_ServerProblems")),
        })
        {
            m_Fixture.Faults(new RankedFault("/register", fault));
            create.InputField.SetText(UniqueName());
            // ContinueWith turns the plain task into one with a result, which Run expects. The
            // zero means nothing; the outcome is read from the screen.
            Run(() => create.CreateAccountButton_Click().ContinueWith(_ => 0));
            Assert.True(create.ErrorText.GameObject.ActiveSelf, fault);
            Assert.Equal(expected, create.ErrorText.Text);
        }

        // A service that never answers: Back (Esc, the field focused or not) ends the wait; Create works again.
        m_Fixture.Faults(new RankedFault("/register", "hang"));
        create.InputField.SetText(UniqueName());
        // Started without waiting for its end, because this request never finishes by itself and
        // the test has to step frames while it is pending.
        var pending = StartOnMainThread(() => create.CreateAccountButton_Click().ContinueWith(_ => 0));
        // A few frames put the click well into its wait, so the two checks that follow see the
        // pending state: the task unfinished and the button locked against a second request.
        Host.Step(5);
        Assert.False(pending.IsCompleted);
        Assert.False(create.CreateAccountButton.Interactable);
        PressEscape();
        // Five seconds are allowed for the task to end after Back, so that it is the key press
        // that ends the wait.
        Finish(pending, 5);
        Assert.True(create.IsActive());
        Assert.True(create.CreateAccountButton.Interactable);
        Assert.True(string.IsNullOrEmpty(Game.Profile.Ranked.BackupCode));

        // The backup code's sign-in waits on the loading screen: Back there brings the code screen back.
        m_Fixture.Faults(new RankedFault("/login", "hang"));
        // Moves on to the backup code's screen, which hides behind the shared loading screen while
        // it waits. Back must therefore restore the screen as well as end the request.
        create.UseBackupCodeInstead_Click();
        var login = hub.LoginScreen;
        login.InputField.SetText("ZZZZ-ZZZZ-ZZZZ-ZZZZ");
        pending = StartOnMainThread(() => login.LoginButton_Click().ContinueWith(_ => 0));
        Host.Step(5);
        Assert.True(hub.LoadingScreen.IsActive());
        PressEscape();
        Finish(pending, 5);
        Assert.False(hub.LoadingScreen.IsActive());
        Assert.True(login.IsActive());
        Assert.True(login.LoginButton.Interactable);
    }

    /// <summary>
    /// The hanging case spells out its 25 seconds, so a change of the limit shown in that line
    /// needs the same change here. Cases are written as in the sign-in test, with "back" added for
    /// a start the player calls off.
    /// </summary>
    [Theory]
    // how the start fails; the line the panel says (null: the start is called off and the perk screen comes back)
    [InlineData("/matchmaking-test=error-json:429", "UI_Server_Refused|Injected failure.")]
    [InlineData("/profile=html:502", "UI_Server_Failed|502")]
    [InlineData("/matchmaking-test=truncated", "UI_Server_BadAnswer")]
    [InlineData("down", "UI_ServerProblems")]
    [InlineData("too large", "UI_Server_AnswerTooLarge")]
    [InlineData("/matchmaking-test=hang", "UI_Server_TimedOut|25")]
    [InlineData("back", null)]
    public void A_ranked_start_that_fails_says_what_happened_and_continue_comes_back_to_the_hub(string how, string expected)
    {
        StartInput();
        Account();
        var hub = LoadHub();
        var main = hub.MainMultiplayerScreen;
        // The season's popup shows first after a sign-in and keeps the main screen from taking
        // input, so Play has to wait until it has gone.
        Assert.True(StepFor(() => !main.NewCardsPopup.IsShowing && main.IsInteractable, 10));
        main.PlayButton_Click();
        var perks = hub.GetComponentInChildren<MultiplayerHubPerksUI>(includeInactive: true);
        Assert.True(perks.IsActive());

        // The service is broken after the hub has loaded. Set any earlier, a fault on "/profile"
        // or a dead address would fail the entry and Play would never be reached.
        using var big = new LoopbackPage(System.Net.HttpStatusCode.OK, "{", declaredLength: Multiplayer.MaxResponseBytes + 1);
        if (how == "down") Game.Ranked.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();
        else if (how == "too large") Game.Ranked.BaseAddressOverride = new Uri(big.Address).GetLeftPart(UriPartial.Authority);
        else if (how == "back") m_Fixture.Faults(new RankedFault("/matchmaking-test", "hang"));
        else m_Fixture.Faults(new RankedFault(how.Split('=')[0], how.Split('=')[1]));

        perks.StartGameBtn.OnClick.Invoke();
        // Checked without stepping a frame: the loading screen has to be up as soon as the click
        // returns.
        Assert.True(hub.LoadingScreen.IsActive());
        if (how == "back")
        {
            // Lets the start get into its wait on the hanging route before Back is pressed.
            Host.Step(5);
            PressEscape();
            Assert.True(StepFor(() => perks.IsActive(), 5), "Back did not call the start off");
            Assert.False(hub.LoadingScreen.IsActive());
            Assert.False(hub.ErrorScreen.IsActive());
            Assert.True(main.PlayButton.Interactable);
            return;
        }
        // The time allowed lies above the start's own limit, so that the hanging case can run into
        // that limit and still be seen here.
        Assert.True(StepFor(() => hub.ErrorScreen.IsActive(), MultiplayerLimits.StartGameSeconds + 15), how + ": nothing said the start failed");
        string line = Line(expected);
        var panel = hub.ErrorScreen.ServerProblemsScreen;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(line, panel.TitleText.Text);
        Assert.False(hub.LoadingScreen.IsActive());
        Assert.False(hub.ErrorScreen.ReturnsToMainMenu);

        // Continue comes back to the hub with Play working, and the panel's next showing is the plain one again.
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        // The service has to answer again before Continue is pressed, because the way back to the
        // main screen asks it for the profile.
        m_Fixture.Faults();
        panel.ContinueButton.OnClick.Invoke();
        Assert.True(StepFor(() => main.IsActive(), 30), "Continue did not come back to the main ranked screen");
        Assert.True(main.PlayButton.Interactable);
        // A line set for one failure must not stay on the panel: shown again without a reason, it
        // falls back to the general one.
        hub.ErrorScreen.ShowServerProblemsScreen(returnToMainMenu: false);
        Assert.Equal(LocalizationManager.GetTranslation("UI_ServerProblems"), panel.TitleText.Text);
        // A reason of the service's is drawn as written, never read as markup.
        const string reason = "<color=#FF0000>&x</color>";
        panel.SetLine(reason);
        // The characters are counted when the text's mesh is built, and no frame is stepped in
        // between, so the build is forced. Drawn as written, the reason counts 25 characters; read
        // as markup, its two tags would vanish and leave the two of "&x".
        panel.TitleText.ForceMeshUpdate();
        Assert.Equal(reason.Length, panel.TitleText.TextInfo.CharacterCount);
    }

    [Fact]
    public void Back_while_the_hub_signs_in_leaves_for_the_main_menu()
    {
        StartInput();
        Account();
        m_Fixture.Faults(new RankedFault("/login", "hang"));
        // LoadHub cannot be used here, as it waits for an outcome that this entry never gets.
        MultiplayerHubScene.Register();
        SceneManager.LoadScene(GameScenes.MultiplayerHub);
        MultiplayerHubUI hub = null;
        // Until the hub and its loading screen exist the null-conditional chain gives null, which
        // counts as not yet.
        Assert.True(StepFor(() => (hub = Find<MultiplayerHubUI>())?.LoadingScreen?.IsActive() == true, 10), "the hub did not wait on the service");
        PressEscape();
        // The log line is the evidence that the hub was left because of Back, so rewording that
        // message breaks this test.
        Assert.True(StepFor(() => Logged.Any(l => l.text.Contains("left the hub while it waited", StringComparison.Ordinal)), 5));
        Assert.Null(hub.LastEntryOutcome);
    }

    [Fact]
    public void Three_missions_stand_from_the_hubs_start_before_their_screen_opens()
    {
        Game.Profile.RankedMissions = MultiplayerMissionSettings.Default;
        // There is no account, so the entry stops at the welcome screen and the missions cannot
        // depend on a sign-in. Distinct ids are counted below, so a mission given twice would not
        // make up the three.
        LoadHub();
        Assert.Equal(3, Game.Profile.RankedMissions.ActiveMissionAchievementIds.Distinct().Count());
    }

    [Fact]
    public void A_new_player_goes_from_welcome_through_the_nickname_rules_to_an_account_and_the_main_screen()
    {
        // With no code stored the entry goes to the welcome screen, the start of the path that
        // this test follows to its end.
        var hub = LoadHub();
        Assert.Equal(HubEntryOutcome.Welcome, hub.LastEntryOutcome);
        Assert.True(hub.WelcomeScreen.IsActive());
        hub.WelcomeScreen.ContinueButton_Click();
        var create = hub.CreateAccountScreen;
        Assert.True(create.IsActive());

        // Refused on the device: nothing is sent and nothing is stored.
        foreach (var (typed, error) in new[] { ("  ab  ", "UI_NicknameMinCharacters"), ("Twentyonecharacterslo", "UI_NicknameMaxCharacters"), ("xAdmin", "UI_NicknameBlacklist") })
        {
            // The first name is short just because its outer blanks do not count: "  ab  " leaves
            // two characters. The second has 21, and the third carries its blocked word behind
            // another letter.
            create.InputField.SetText(typed);
            Run(() => create.CreateAccountButton_Click().ContinueWith(_ => 0));
            Assert.True(create.ErrorText.GameObject.ActiveSelf);
            Assert.Equal(LocalizationManager.GetTranslation(error), create.ErrorText.Text);
            Assert.True(string.IsNullOrEmpty(Game.Profile.Ranked.BackupCode));
        }

        // A taken name is the service's answer.
        string taken = UniqueName();
        Assert.True(Run(() => Multiplayer.Register(new RegisterParams(taken, "1"))).Success);
        // The direct registration has stored its own credentials in the profile. They are reset so
        // that the empty backup code checked below says something about the hub's refused attempt.
        Game.Profile.Ranked = MultiplayerSettings.Default;
        create.InputField.SetText(taken);
        Run(() => create.CreateAccountButton_Click().ContinueWith(_ => 0));
        Assert.Equal(LocalizationManager.GetTranslation("UI_NicknameAlreadyUsed"), create.ErrorText.Text);
        Assert.True(string.IsNullOrEmpty(Game.Profile.Ranked.BackupCode));

        string name = UniqueName();
        // The blanks and the line break around the name must be gone by the time it is stored.
        create.InputField.SetText("  " + name + "\n");
        Run(() => create.CreateAccountButton_Click().ContinueWith(_ => 0));
        Assert.False(create.IsActive());
        Assert.Equal(name, Game.Profile.Ranked.Username);
        string code = Game.Profile.Ranked.BackupCode;
        // Four groups of four capitals or digits, joined by dashes. The wrong code used elsewhere,
        // a run of Zs, has this same form, so it is turned down as unknown and not for its shape.
        Assert.Matches("^[0-9A-Z]{4}(-[0-9A-Z]{4}){3}$", code);
        // The new account's code is shown once, in the clear, and Copy gives the login screen's Paste what it needs.
        var popup = hub.BackupCodePopup;
        Assert.True(popup.IsActive() && popup.ShowingNewAccountCode);
        Assert.False(popup.BackupCodeInputField.Masked);
        Assert.Equal(code, popup.BackupCodeInputField.Text);
        Assert.False(popup.NewAccountButton.GameObject.ActiveSelf);
        // Emptied first, so that the code found afterwards can only have come from the Copy
        // button.
        Clipboard.Text = "";
        popup.CopyBackupCodeButton.OnClick.Invoke();
        Assert.Equal(code, Clipboard.Text);
        // Closing the popup is what opens the main screen, so a new player passes the code before
        // being able to play.
        popup.Close();
        Assert.True(hub.MainMultiplayerScreen.IsActive());
        Host.Step(2);
        Assert.Equal(name, hub.MainMultiplayerScreen.PlayerNameText.Text);
        Assert.Contains("<color=#", hub.MainMultiplayerScreen.CountdownTimerText.Text);
        // Later showings keep it masked and offer a new account again.
        hub.MainMultiplayerScreen.Hide();
        // Shown this time from the main screen and not after a registration, which is what
        // switches the popup to its masked form.
        popup.Show();
        Assert.True(popup.BackupCodeInputField.Masked && popup.NewAccountButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_signed_in_hub_shows_the_seasons_popup_first_the_casual_lesson_at_a_later_show_and_replays_a_queued_rank_change()
    {
        Account();
        // The profile has lost rank points and has not had the casual lesson, so both the popup
        // and the lesson are due and their order can be seen.
        Game.Profile.Tutorial = new Velmora.Game.Persistence.Settings.TutorialSettings { HasLostMultiplayerRankPoints = true };
        var hub = LoadHub();
        Assert.Equal(HubEntryOutcome.Main, hub.LastEntryOutcome);
        var main = hub.MainMultiplayerScreen;

        // The service's season end is known once signed in: the popup comes, the lesson waits its turn.
        Assert.True(StepFor(() => main.NewCardsPopup.IsShowing, 10));
        Assert.False(main.CasualTutorial.IsShowing);
        Assert.False(main.IsInteractable);
        Assert.True(StepFor(() => !main.NewCardsPopup.IsShowing, 10));
        // Showing the popup stores the season's end in the profile. That date keeps it away at the
        // later shows, until another season's end is known.
        Assert.Equal(Game.Ranked.CachedSeasonEndDate, Game.Profile.Tutorial.NextSeasonCardsPopupDateUtc);
        Assert.True(main.IsInteractable);

        // Queues a change for the next show. With 100 points in the profile, 103 becomes the
        // previous value and the bar has to come to rest at 100.
        MultiplayerManager.ResultsOf(RunSession.Current).PreviousRankPoints = Game.Ranked.PlayerProfileCache.RankPoints + 3;
        main.Show();
        Assert.True(main.IsAnimatingRankBar);
        Assert.True(StepFor(() => main.CasualTutorial.IsShowing, 10));
        Assert.False(main.NewCardsPopup.IsShowing);
        Assert.True(StepFor(() => !main.IsAnimatingRankBar && !main.CasualTutorial.IsShowing, 15));
        Assert.Equal(Game.Ranked.PlayerProfileCache.RankPoints, main.ShownRankPoints);
        Assert.True(Game.Profile.Tutorial.HasCompletedCasualTutorial);

        main.Show();
        // Thirty frames give a popup or a lesson the chance to appear wrongly before the check
        // that neither does.
        Host.Step(30);
        Assert.False(main.NewCardsPopup.IsShowing || main.CasualTutorial.IsShowing);

        // The developer's rank-point command replays the open hub's bar from the old value.
        int before = Game.Ranked.PlayerProfileCache.RankPoints;
        // The old value is read before this line because the command raises the cached points at
        // once. The bar then starts at the old value and ends two higher.
        Assert.True(new Command_AddRankPoints().Execute("AddRankPoints 2", null));
        Assert.True(main.IsAnimatingRankBar);
        Assert.Equal(before, main.ShownRankPoints);
        Assert.True(StepFor(() => !main.IsAnimatingRankBar, 10));
        Assert.Equal(before + 2, main.ShownRankPoints);
    }

    [Fact]
    public void The_backup_code_screen_signs_in_with_a_pasted_code_and_refuses_a_wrong_one_without_storing_it()
    {
        string code = Account();
        // Forgets the account on the device while the server still knows it. The code now lives
        // just in the local variable, as with a player who moves to another machine.
        Game.Profile.Ranked = MultiplayerSettings.Default;
        var hub = LoadHub();
        hub.WelcomeScreen.ContinueButton_Click();
        hub.CreateAccountScreen.UseBackupCodeInstead_Click();
        var login = hub.LoginScreen;
        Assert.True(login.IsActive());
        Assert.True(login.InputField.Masked);

        // A refused code has to leave the player on this screen with the field emptied, the error
        // showing and nothing stored.
        login.InputField.SetText("ZZZZ-ZZZZ-ZZZZ-ZZZZ");
        Run(() => login.LoginButton_Click().ContinueWith(_ => 0));
        Assert.True(login.IsActive());
        Assert.False(hub.LoadingScreen.IsActive());
        Assert.Equal(LocalizationManager.GetTranslation("UI_BackupInvalid"), login.ErrorText.Text);
        Assert.Equal("", login.InputField.Text);
        Assert.True(string.IsNullOrEmpty(Game.Profile.Ranked.BackupCode));
        Assert.True(login.ErrorText.GameObject.ActiveSelf);
        login.InputField.SetText("Z");                    // typing a new code puts the old error away
        Assert.False(login.ErrorText.GameObject.ActiveSelf);

        // Pasted from a message, with its line breaks: the field folds them and the screen drops the blanks.
        Clipboard.Text = "\n " + code.Replace("-", "\r\n") + " \n";
        // The clipboard holds line breaks in place of the dashes. As the stored code is compared
        // with the issued one, the dashes have to be back after the sign-in.
        login.PasteButton_Click();
        Run(() => login.LoginButton_Click().ContinueWith(_ => 0));
        Assert.True(hub.MainMultiplayerScreen.IsActive());
        Assert.False(string.IsNullOrEmpty(Game.Profile.Ranked.AuthToken));
        Assert.Equal(code, Game.Profile.Ranked.BackupCode);

        // Typed by hand in small letters without its dashes: the stored code keeps the form it was issued in.
        Game.Profile.Ranked = MultiplayerSettings.Default;
        // Resetting the profile does not change what is on screen, so the main screen is hidden by
        // hand before the login screen is shown again.
        hub.MainMultiplayerScreen.Hide();
        login.Show();
        login.InputField.SetText(code.Replace("-", " ").ToLowerInvariant());
        Run(() => login.LoginButton_Click().ContinueWith(_ => 0));
        Assert.True(hub.MainMultiplayerScreen.IsActive());
        Assert.Equal(code, Game.Profile.Ranked.BackupCode);
    }

    [Fact]
    public void With_the_server_down_the_hub_shows_server_problems_and_continue_leaves_for_the_main_menu()
    {
        Account();
        Game.Ranked.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();
        var hub = LoadHub();
        Assert.Equal(HubEntryOutcome.ServerProblems, hub.LastEntryOutcome);
        Assert.True(hub.ErrorScreen.IsActive());
        Assert.True(hub.ErrorScreen.ReturnsToMainMenu);
        Assert.True(hub.ErrorScreen.ServerProblemsScreen.GameObject.ActiveSelf);
        // A server that does not answer has its own panel, and the one for a player without a
        // connection must stay hidden.
        Assert.False(hub.ErrorScreen.NotConnectedScreen.GameObject.ActiveSelf);
        Assert.False(hub.LoadingScreen.IsActive());
    }

    [Fact]
    public void The_main_screens_controls_stay_apart_and_on_screen_from_4_3_to_16_9()
    {
        Account();
        var hub = LoadHub();
        Assert.Equal(HubEntryOutcome.Main, hub.LastEntryOutcome);
        var main = hub.MainMultiplayerScreen;
        Assert.True(StepFor(() => !main.NewCardsPopup.IsShowing, 10));
        foreach (var size in new[] { new System.Numerics.Vector2(1024, 768), new System.Numerics.Vector2(1280, 720), new System.Numerics.Vector2(1920, 1080) })
        {
            Host.Headless.ScreenSize = size;
            // The result is left unused on purpose of the wait: avatars still gliding after two
            // seconds are measured where they are, and the checks below decide.
            StepFor(() => main.Avatars.Values.All(a => !a.IsGliding), 2);
            Host.Step(2);
            // Every control the player can reach, the avatars among them, and the rank panel with the player's line.
            var boxes = main.GameObject.GetComponentsInChildren<Selectable>()
                .Where(c => c.GameObject.ActiveInHierarchy)
                .Select(c => (c.GameObject.Name, c.RectTransform.ScreenRect)).ToList();
            // The rank panel is no Selectable, so the search above does not find it and it is
            // added by hand. The player's three texts are kept in a separate list, because they
            // are compared with the boxes but not with one another.
            boxes.Add(("RankPanel", main.RankBarTransform.ScreenRect));
            var line = new[] { main.PlayerNameText, main.StarsText, main.StreakText }.Select(l => (l.GameObject.Name, l.RectTransform.ScreenRect)).ToList();
            // Without this, a search that found nothing would let the loops below pass without
            // comparing anything.
            Assert.True(boxes.Count >= 10, "the screen's controls were not found");
            var screen = new Rect(0, 0, size.X, size.Y);
            // Half a pixel of slack on each side keeps rounding in the layout from counting as
            // leaving the screen.
            foreach (var (name, r) in boxes.Concat(line))
                Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= size.X + 0.5f && r.YMax <= size.Y + 0.5f, $"{name} {r} leaves the {size.X}x{size.Y} screen");
            for (int i = 0; i < boxes.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a box with itself.
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(Shrunk(boxes[i].ScreenRect).Overlaps(Shrunk(boxes[j].ScreenRect)), $"{boxes[i].Name} {boxes[i].ScreenRect} overlaps {boxes[j].Name} {boxes[j].ScreenRect} at {size.X}x{size.Y}");
                foreach (var (name, r) in line)
                    Assert.False(Shrunk(boxes[i].ScreenRect).Overlaps(Shrunk(r)), $"{name} overlaps {boxes[i].Name} at {size.X}x{size.Y}");
            }
        }
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_every_control_of_the_main_screen()
    {
        Account();
        var hub = LoadHub();
        var main = hub.MainMultiplayerScreen;
        Assert.True(StepFor(() => !main.NewCardsPopup.IsShowing && main.IsInteractable, 10));
        Host.Step(30);
        var dev = (FakeInputSource)InputDevices.Source;
        // Shift goes down before Tab and comes up after it, so that the press is read as one
        // combination. Tab has a frame down and a frame up, which makes the next call a new press.
        void Tab(bool shift)
        {
            if (shift) dev.Keys.Add(DeviceNavigationInput.KeyLeftShift);
            dev.Keys.Add(DeviceNavigationInput.KeyTab); Host.Step(); dev.Keys.Remove(DeviceNavigationInput.KeyTab); Host.Step();
            dev.Keys.Remove(DeviceNavigationInput.KeyLeftShift);
        }
        // Limited to the controls that can take the focus at this moment, since a disabled one
        // would never be met on the round.
        var controls = main.GameObject.GetComponentsInChildren<Selectable>().Where(c => c.IsActiveAndEnabled && c.IsInteractable()).Select(c => c.GameObject).ToList();
        Assert.True(controls.Count >= 10, controls.Count + " controls");
        foreach (bool shift in new[] { false, true })
        {
            EventSystem.Current.SetSelectedGameObject(controls[0]);
            var met = new List<GameObject> { controls[0] };
            // The hundred presses are a guard against a round that never closes. The walk ends on
            // meeting the first control again; meeting any other one twice means a smaller loop
            // that leaves the start out, and fails at once.
            for (int i = 0; i < 100; i++)
            {
                Tab(shift);
                var now = EventSystem.Current.CurrentSelectedGameObject;
                Assert.NotNull(now);
                if (now == controls[0]) break;
                Assert.DoesNotContain(now, met);
                met.Add(now);
            }
            Assert.Same(controls[0], EventSystem.Current.CurrentSelectedGameObject);
            // Compared as sets, because the order in the object tree need not be the order in
            // which Tab visits the controls.
            Assert.Equal(controls.ToHashSet(), met.ToHashSet());
        }
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that repeated calls are
    /// separate presses and not one long one.
    /// </summary>
    private void Key(int key)
    {
        var dev = (FakeInputSource)InputDevices.Source;
        dev.Keys.Add(key); Host.Step(); dev.Keys.Remove(key); Host.Step();
    }

    [Fact]
    public void Customize_gives_the_focus_back_after_the_medals_lesson_and_down_from_back_walks_every_part_row()
    {
        Account();
        // With the casual lesson marked as done, the main screen's own lesson cannot get in the
        // way of the one tested here.
        Game.Profile.Tutorial = new Velmora.Game.Persistence.Settings.TutorialSettings { HasCompletedCasualTutorial = true };
        var hub = LoadHub();
        Assert.True(StepFor(() => !hub.MainMultiplayerScreen.NewCardsPopup.IsShowing, 10));
        // The lesson shows on the first visit and not on the second, and the focus has to reach
        // Back in both.
        foreach (int visit in new[] { 1, 2 })
        {
            Assert.True(hub.OpenScreen(HubScreen.KingCustomization));
            var screen = Find<Velmora.Game.UI.Ranked.RankedKingCustomizationScreen>();
            Assert.True(StepFor(() => screen.GameObject.ActiveInHierarchy, 10));
            if (visit == 1) Assert.True(StepFor(() => screen.Lesson.GameObject.ActiveSelf, 5), "the lesson shows on the first visit");
            Assert.True(StepFor(() => !screen.Lesson.GameObject.ActiveSelf && EventSystem.Current.CurrentSelectedGameObject == screen.BackButton.GameObject, 8),
                $"visit {visit}: {EventSystem.Current.CurrentSelectedGameObject?.Name ?? "nothing"} focused after the lesson, not Back");
            var reached = new List<GameObject>();
            // Eight presses have to be enough to cross the part rows and reach the buttons below
            // them, so more rows on this screen may need a higher count.
            for (int i = 0; i < 8; i++) { Key(DeviceNavigationInput.KeyDown); reached.Add(EventSystem.Current.CurrentSelectedGameObject); }
            // Rows whose left arrow is disabled are skipped. For the others either arrow will do,
            // as Down may land on the left or the right one.
            foreach (var row in screen.PartRows.Where(r => r.left.Interactable))
                Assert.True(reached.Contains(row.left.GameObject) || reached.Contains(row.right.GameObject), $"visit {visit}: Down never reached the {row.kind} row");
            Assert.True(reached.Contains(screen.ResetButton.GameObject) || reached.Contains(screen.ShopButton.GameObject), $"visit {visit}: Down never reached Reset or Shop");
            screen.Back();
            // The next visit must not begin before the screen has really closed, or it would find
            // this one still open.
            Assert.True(StepFor(() => hub.MainMultiplayerScreen.IsActive() && !screen.GameObject.ActiveInHierarchy, 10));
        }
    }

    [Fact]
    public void Every_ranked_screen_keeps_its_controls_and_texts_on_screen_and_apart_from_the_back_button_from_4_3_to_16_9()
    {
        Account();
        var hub = LoadHub();
        Assert.True(StepFor(() => !hub.MainMultiplayerScreen.NewCardsPopup.IsShowing, 10));
        foreach (var kind in new[] { HubScreen.Leaderboard, HubScreen.KingCustomization, HubScreen.Missions, HubScreen.SeasonCards })
            foreach (var size in new[] { new System.Numerics.Vector2(1024, 768), new System.Numerics.Vector2(1280, 720), new System.Numerics.Vector2(1920, 1080) })
            {
                // Set before the screen is opened, so that each of the twelve combinations is laid
                // out for its size from the start.
                Host.Headless.ScreenSize = size;
                Assert.True(hub.OpenScreen(kind));
                Velmora.Game.UI.Ranked.RankedHubPanel panel = null;
                // The condition also fills panel. A raised veil means that the content is still
                // being fetched, and measuring then would miss most of what the screen shows.
                Assert.True(StepFor(() => (panel = hub.GetComponentsInChildren<Velmora.Game.UI.Ranked.RankedHubPanel>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy)) != null
                                          && !panel.LoadingVeil.GameObject.ActiveSelf, 10), kind + " did not open");
                Host.Step(60);
                var back = panel.BackButton.RectTransform.ScreenRect;
                // Gathers the controls and the labels that have text. What belongs to the loading
                // veil is left out, since it may cover the whole screen without being part of its
                // layout.
                var shown = panel.GetComponentsInChildren<Selectable>().Select(c => (c.GameObject, c.RectTransform.ScreenRect))
                    .Concat(panel.GetComponentsInChildren<Label>().Where(l => !string.IsNullOrEmpty(l.Text)).Select(l => (l.GameObject, l.RectTransform.ScreenRect)))
                    .Where(x => x.GameObject.ActiveInHierarchy && !x.GameObject.Transform.IsChildOf(panel.LoadingVeil.Transform)).ToList();
                foreach (var (go, r) in shown)
                {
                    Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= size.X + 0.5f && r.YMax <= size.Y + 0.5f, $"{kind}: {go.Name} {r} leaves the {size.X}x{size.Y} screen");
                    // Back's own label lies on the button and would count as covering it, so Back
                    // and its children are exempt.
                    if (!go.Transform.IsChildOf(panel.BackButton.Transform))
                        Assert.False(Shrunk(r).Overlaps(Shrunk(back)), $"{kind}: {go.Name} {r} covers Back {back} at {size.X}x{size.Y}");
                }
                panel.Back();
                Assert.True(StepFor(() => hub.MainMultiplayerScreen.IsActive() && !panel.GameObject.ActiveInHierarchy, 10), kind + " did not close");
            }
    }

    [Fact]
    public void The_casual_tooltip_rises_beside_the_pointer_or_the_selected_button_clear_of_the_row_of_buttons()
    {
        Account();
        var hub = LoadHub();
        Assert.True(StepFor(() => !hub.MainMultiplayerScreen.NewCardsPopup.IsShowing, 10));
        var main = hub.MainMultiplayerScreen;
        var dev = (Velmora.Engine.Input.FakeInputSource)Velmora.Engine.Input.InputDevices.Source;
        foreach (var size in new[] { new System.Numerics.Vector2(1024, 768), new System.Numerics.Vector2(1920, 1080) })
            foreach (bool pointer in new[] { true, false })
            {
                Host.Headless.ScreenSize = size;
                // Selection and pointer are both taken away, and forty frames are stepped, so that
                // a tooltip left from the previous case can fade. Otherwise its full opacity would
                // be taken for the new one's.
                Velmora.Game.UI.Framework.UISelection.SelectObject(null);
                dev.Mouse = new System.Numerics.Vector2(5, 5);
                Host.Step(40);
                var casual = main.CasualButton.RectTransform.ScreenRect;
                // A point 30 percent across and 60 percent along the button's height: for a button
                // at 100 with a width of 200 the pointer stands at 160, well inside.
                if (pointer) dev.Mouse = new System.Numerics.Vector2(casual.X + casual.Width * 0.3f, casual.Y + casual.Height * 0.6f);
                else Velmora.Game.UI.Framework.UISelection.SelectObject(main.CasualButton.GameObject);
                Assert.True(StepFor(() => main.CasualPopup.Alpha > 0.99f, 5), "the tooltip did not show");
                var tip = main.CasualPopup.PopupRect.ScreenRect;
                Assert.True(tip.XMin >= -0.5f && tip.YMin >= -0.5f && tip.XMax <= size.X + 0.5f && tip.YMax <= size.Y + 0.5f, $"the tooltip {tip} leaves the screen");
                // These are the buttons of the row, the casual one included, so the tooltip may
                // not cover even the button that it belongs to.
                foreach (var b in new[] { main.CasualButton, main.LeaderboardButton, main.PlayButton, main.MissionButton })
                    Assert.False(Shrunk(tip).Overlaps(Shrunk(b.RectTransform.ScreenRect)), $"{(pointer ? "pointer" : "selection")} at {size.X}x{size.Y}: the tooltip {tip} covers {b.GameObject.Name} {b.RectTransform.ScreenRect}");
            }
        dev.Mouse = new System.Numerics.Vector2(5, 5);
    }

    [Theory]
    // the route that fails and how; the line the panel says
    [InlineData("/leaderboard=reset", "UI_ServerProblems")]
    [InlineData("/leaderboard=error-json:429", "UI_Server_Refused|Injected failure.")]
    [InlineData("/leaderboard=truncated", "UI_Server_BadAnswer")]
    [InlineData("/season/pool=html:502", "UI_Server_Failed|502")]
    [InlineData("/leaderboard=hang", "UI_Server_TimedOut|25")]
    // Back on the wait calls it off: the main screen again, nothing said
    [InlineData("/leaderboard=hang back", null)]
    [InlineData("/season/pool=hang back", null)]
    public void A_leaderboard_or_season_cards_the_service_cannot_give_say_what_happened_and_continue_comes_back_to_the_main_screen(string how, string expected)
    {
        StartInput();
        Account();
        var hub = LoadHub();
        Assert.True(StepFor(() => !hub.MainMultiplayerScreen.NewCardsPopup.IsShowing, 10));
        // "/leaderboard=hang back" gives back = true and leaves "/leaderboard=hang", which is then
        // split into its route and its fault.
        bool back = how.EndsWith(" back", StringComparison.Ordinal);
        string fault = back ? how[..^" back".Length] : how;
        // Set after the sign-in, so that the entry succeeds and just the screen's own request
        // fails.
        m_Fixture.Faults(new RankedFault(fault.Split('=')[0], fault.Split('=')[1]));
        if (how.StartsWith("/leaderboard", StringComparison.Ordinal)) Assert.True(hub.OpenScreen(HubScreen.Leaderboard));
        else
        {
            // The sign-in brought the season's pools: the button asks the service only without them.
            Game.Ranked.SeasonCardPoolCache = null;
            hub.MainMultiplayerScreen.SeasonCardsButton.OnClick.Invoke();
        }
        if (back)
        {
            Assert.True(StepFor(() => hub.LoadingScreen.IsActive(), 5), "no loading screen over the wait");
            Host.Step(5);
            PressEscape();
            Assert.True(StepFor(() => hub.MainMultiplayerScreen.IsActive() && !hub.LoadingScreen.IsActive(), 5), "Back did not call the wait off");
            Assert.False(hub.ErrorScreen.IsActive());
            // The search includes inactive objects, so the screen is found although it is hidden.
            // It must not have opened behind the wait that was called off.
            Assert.False(Find<Velmora.Game.UI.Ranked.RankedLeaderboardScreen>().GameObject.ActiveInHierarchy);
            return;
        }
        // Sixty seconds cover the hanging case, whose line names a wait of 25.
        Assert.True(StepFor(() => hub.ErrorScreen.IsActive() && hub.ErrorScreen.ServerProblemsScreen.GameObject.ActiveSelf, 60),
            $"nothing on screen said {how} failed (error screen {hub.ErrorScreen.IsActive()}, not connected {hub.ErrorScreen.NotConnectedScreen?.GameObject.ActiveSelf}, entry {hub.LastEntryOutcome})");
        Assert.Equal(Line(expected), hub.ErrorScreen.ServerProblemsScreen.TitleText.Text);
        Assert.False(hub.LoadingScreen.IsActive());
        Assert.False(hub.ErrorScreen.ReturnsToMainMenu);
        Assert.False(hub.MainMultiplayerScreen.IsActive());
        // Cleared before Continue is pressed, so that coming back to the main screen meets a
        // service that answers.
        m_Fixture.Faults();
        hub.ErrorScreen.ServerProblemsScreen.ContinueButton.OnClick.Invoke();
        // The main screen comes back once the hub has its profile again, which may take more than a few frames.
        Assert.True(StepFor(() => hub.MainMultiplayerScreen.IsActive(), 30), "Continue did not come back to the main ranked screen");
        Assert.False(hub.ErrorScreen.IsActive());
    }

    /// <summary>A pixel off each edge: boxes that touch are not taken for overlapping.</summary>
    private static Rect Shrunk(Rect r) => new(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);
}
