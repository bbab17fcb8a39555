namespace Velmora.Tests.UI.Hub;

using Velmora.Engine.Scenes;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Hub;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Menus;
using Xunit;

/// <summary>The account screens' field takes the typing even while the pointer's button holds the focus.</summary>
public sealed class HubAccountFieldTests : MenuTestBase
{
    public HubAccountFieldTests() => Game.Ranked.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();

    public override void Dispose()
    {
        Game.Ranked.BaseAddressOverride = null;
        base.Dispose();
    }

    /// <summary>The hub opened past its welcome screen, on the account creation screen.</summary>
    private MultiplayerHubUI_CreateAccountScreen OpenCreateAccount()
    {
        Game.Profile.Ranked = MultiplayerSettings.Default;
        MultiplayerHubScene.Register();
        SceneManager.LoadScene(GameScenes.MultiplayerHub);
        Step(5);
        var hub = Find<MultiplayerHubUI>();
        hub.WelcomeScreen.ContinueButton_Click();
        Step(2);
        return hub.CreateAccountScreen;
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("French")]
    public void Every_account_error_keeps_its_line_inside_the_panel(string language)
    {
        var create = OpenCreateAccount();
        InLanguage.Run(language, () =>
        {
            foreach (var term in new[] { "UI_ServerProblems", HubAccountRules.NicknameAlreadyUsedError, HubAccountRules.NicknameMinCharsError,
                         HubAccountRules.NicknameMaxCharsError, HubAccountRules.NicknameBlacklistedError, HubAccountRules.BackupCodeInvalidError })
            {
                create.ShowErrorText(term);
                Step();
                LabelFit.AssertInside(create.ErrorText!, "line");
            }
        });
    }

    [Theory]
    [InlineData("German", 1, "Saisonende in 1 Tag")]
    [InlineData("German", 4, "Saisonende in 4 Tagen")]
    [InlineData("Polish", 1, "Sezon kończy się za 1 dzień")]
    [InlineData("Polish", 4, "Sezon kończy się za 4 dni")]
    [InlineData("Polish", 5, "Sezon kończy się za 5 dni")]
    [InlineData("Russian", 1, "До конца сезона: 1 день")]
    [InlineData("Russian", 4, "До конца сезона: 4 дня")]
    [InlineData("Russian", 5, "До конца сезона: 5 дней")]
    public void The_season_countdown_reads_as_a_phrase_of_its_language(string language, int days, string shown)
    {
        // "Saisonende in 4 Tage", "Sezon kończy się za Dni: 4": the days' word did not follow the phrase around it.
        var now = new System.DateTime(2026, 5, 1, 12, 0, 0, System.DateTimeKind.Utc);
        InLanguage.Run(language, () => Assert.Equal(shown,
            Velmora.Engine.Localization.LocalizationManager.FinishText(MultiplayerHubUI.SeasonEndTimeLeftText(null, now.AddDays(days), now, coloured: false))));
    }

    [Fact]
    public void Typing_while_a_button_is_focused_goes_into_the_nickname_and_does_not_steer_the_focus_away()
    {
        var create = OpenCreateAccount();
        Game.SelectedObject = create.UseBackupCodeInsteadButton.GameObject;
        Step();
        Dev.Type("ad");   // 'a' and 'd' also steer the focus when no field takes them
        Step();
        Dev.Type("a");
        Step();
        Assert.Equal("ada", create.InputField.Text);
        Assert.Same(create.InputField.GameObject, Game.SelectedObject);
        Assert.True(create.IsActive());
    }

    [Fact]
    public void Letters_that_steer_the_interface_type_into_the_nickname_and_leave_the_focus_there()
    {
        var create = OpenCreateAccount();
        Assert.Same(create.InputField.GameObject, Game.SelectedObject);
        // A key types its letter and is held down for a frame or two, as a player's keyboard does: W, A, S and D
        // also move the focus when no field is being typed into.
        foreach (char c in "Wasd sword")
        {
            int key = char.ToUpperInvariant(c);
            Dev.Type(c.ToString());
            Key(key, true);
            Step();
            Step();
            Key(key, false);
            Step();
        }
        Assert.Equal("Wasd sword", create.InputField.Text);
        Assert.Same(create.InputField.GameObject, Game.SelectedObject);
        // The arrows still leave the field.
        Key(Velmora.Engine.UI.DeviceNavigationInput.KeyDown, true);
        Step();
        Key(Velmora.Engine.UI.DeviceNavigationInput.KeyDown, false);
        Step();
        Assert.NotSame(create.InputField.GameObject, Game.SelectedObject);
    }
}
