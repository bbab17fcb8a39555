/*
 * Checks that flags set by console commands reach the code that reads them, namely the life
 * counter and the perk button. The constructor builds a small session by hand, filling the shared
 * Wave.Options, RunSession.Current and Game.Profile before it adds the lives and opens a console.
 * Cheats outlive a single test, so they are reset both before the console opens and on disposal.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Where the game reads the console's cheat flags: the lives and the king selection's perk buttons.</summary>
public sealed class CheatFlagReaderTests : EngineTest
{
    private readonly PlayerLife m_Lives;
    private readonly GameConsole m_Console;

    public CheatFlagReaderTests()
    {
        var options = WaveOptionsSO.FromDataFile();
        options.PlayerMaxLives = 3;
        options.EnableGameConsole = true;
        // With perks not for sale, only the cheat can make a perk button respond.
        options.CanBuyPerks = false;
        Wave.Options = options;
        RunSession.Current.Data = new GameplayData(options, null, false);
        RunSession.Current.PlayerKing = new KingAffection { Name = "Test", Scriptable = ScriptableObject.CreateInstance<KingSO>() };
        Game.Profile.Statistics = new GameStatistics();
        m_Lives = PlayerLife.Add(new GameObject("PlayerLife"), RunSession.Current);
        CheatsManager.Reset();
        m_Console = ConsoleKit.Open(Host);
    }

    public override void Dispose()
    {
        CheatsManager.Reset();
        base.Dispose();
    }

    [Fact]
    public void Endless_lives_refill_every_change_until_the_cheats_are_reset()
    {
        RunSession.Current.OnGameplay = false;
        Assert.Contains("Gameplay only", m_Console.Answer("InfinityLifes"));
        Assert.False(Game.DevConsole.Cheats.InfinityLifes); // outside a run not even the flag

        RunSession.Current.OnGameplay = true;
        // Drops the lives to 3 - 2 = 1, so the refill done by the command itself is visible in its
        // answer and in the counter.
        m_Lives.ModifyLifeBy(-2);
        Assert.Equal(1, m_Lives.HealthPoints);
        Assert.Equal("Infinity Lifes\n- Infinity Lives: Enabled\n- Alias: InfinityLifes\n- Life: 3", m_Console.Answer("InfinityLifes"));
        Assert.Equal(3, m_Lives.HealthPoints);
        m_Lives.ModifyLifeBy(-1);
        Assert.Equal(3, m_Lives.HealthPoints);
        m_Lives.ModifyLifeBy(2); // a gained extra life also leaves the maximum
        Assert.Equal(3, m_Lives.HealthPoints);

        m_Console.Answer("ResetCheats");
        // With the flag gone a loss counts again: 3 - 1 = 2.
        m_Lives.ModifyLifeBy(-1);
        Assert.Equal(2, m_Lives.HealthPoints);
        // Passing true twice must leave the cheat on; a method that merely flipped the flag would
        // end with it off.
        CheatsManager.ToggleInfinityLifes(true);
        CheatsManager.ToggleInfinityLifes(true);
        Assert.True(Game.DevConsole.Cheats.InfinityLifes);
    }

    [Fact]
    public void The_perk_buttons_act_without_perks_for_sale_only_with_the_cheat_and_it_is_never_saved()
    {
        var go = new GameObject("Perk", null, rectTransform: true);
        var button = go.AddComponent<KingSelection_Perks_PerkButton>();
        int clicks = 0;
        button.Clicked = _ => clicks++;
        // Neither perks for sale nor the cheat, so the click must not reach the handler.
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(0, clicks);
        Assert.Equal("Enable Perks\n- Perks: Enabled", m_Console.Answer("enableperks"));
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(1, clicks);
        // Stored while the flag is on, so reading back false shows that the flag is left out of
        // the saved data.
        SaveSystem.Set(EnabledCheats.SaveKey, Game.DevConsole.Cheats);
        Assert.False(SaveSystem.Get<EnabledCheats>(EnabledCheats.SaveKey, null).PerksEnabled); // a restart has it off
    }
}
