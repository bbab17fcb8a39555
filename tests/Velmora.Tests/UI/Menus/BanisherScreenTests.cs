/*
 * Plays through the banisher screen with a run of five kings whose player king carries two
 * Banisher perks. The run and the perk slots are set up first, then the scene is registered,
 * loaded and stepped so that the screen can be found. From there the test calls the screen's
 * handlers directly and finally checks the kings in the run's data.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Tests.Support;
using Velmora.Engine.Content;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Menus.Banisher;
using Xunit;

/// <summary>The banisher screen: its number of banishments, the counter, the reset, and the run going on without them.</summary>
public sealed class BanisherScreenTests : MenuTestBase
{
    /// <summary>
    /// The two callbacks look up RunSession.Current when they are invoked, not when the king is
    /// created.
    /// </summary>
    private static KingAffection Affection(string asset, bool enemy = false)
        => new(k => Wave.BecameFriend(RunSession.Current, k), k => Wave.BecameEnemy(RunSession.Current, k)) { Name = asset, Scriptable = Resources.Load<KingSO>("King/" + asset), IsEnabled = true, IsEnemy = enemy };

    [Fact]
    public void Two_banisher_slots_add_up_and_the_banished_kings_leave_the_run()
    {
        var data = new GameplayData(WaveOptionsSO.Current, null, false);
        RunSession.Current.Data = data;
        var player = Affection("KingOfNothing", enemy: true);
        var others = new[] { Affection("KingOfBlood"), Affection("KingOfStone"), Affection("ZizoVoVavu"), Affection("JackOfRainbow") };
        RunSession.Current.PlayerKing = player;
        data.SetKings(new[] { player }.Concat(others).ToArray());
        KingManager.GetSettings(CardOwnership.KingOfNothing).SetActivePerkLoadoutSlots(false, new()
        {
            new() { X = 0, Y = 0, PerkTerm = "Perk_Banisher", Level = 1 },
            new() { X = 1, Y = 0, PerkTerm = "Perk_Banisher", Level = 1 },
        }, new());
        int loads = 0;
        // Replaces the move to the next scene with a counter, so the test can see how often the
        // screen tries to leave.
        BanisherUI_Main.LoadYearShowcase = () => loads++;
        SceneManager.Register(GameScenes.BanisherScreen, () => new DelegateScene(BanisherUI_Main.BuildScene));
        SceneManager.LoadScene(GameScenes.BanisherScreen);
        Step(3);
        var screen = Find<BanisherUI_Main>();

        Assert.Equal(2, screen.BanisherStacks);
        Assert.Equal("2 | 2", screen.CounterText);
        // The player's king and JackOfRainbow get no card; the other three keep the order given to
        // SetKings.
        Assert.Equal(new[] { "KingOfBlood", "KingOfStone", "ZizoVoVavu" }, screen.Cards.Select(c => c.King.Owner.ToString()));
        screen.OnKingSelected(screen.Cards[0]);
        Assert.Equal("1 | 2", screen.CounterText);
        screen.ResetBtn_Click();
        Assert.Equal("2 | 2", screen.CounterText);
        Assert.True(screen.Cards[0].IsInteractable());

        // The reset gave both banishments back. The second choice here spends the last one and
        // leaves the screen, and a further choice must not leave it again.
        screen.OnKingSelected(screen.Cards[1]);
        screen.OnKingSelected(screen.Cards[2]);
        Assert.Equal(1, loads);
        screen.OnKingSelected(screen.Cards[0]);
        Assert.Equal(1, loads);
        // Cards 1 and 2 correspond to others[1] and others[2], because neither list contains the
        // player's king.
        Assert.False(others[1].IsEnabled);
        Assert.False(others[2].IsEnabled);
        // The player's king is left out of the search because it was itself created as an enemy.
        Assert.DoesNotContain(data.Kings.Where(k => k.IsEnemy && k != player), k => k == others[1] || k == others[2]);
    }
}
