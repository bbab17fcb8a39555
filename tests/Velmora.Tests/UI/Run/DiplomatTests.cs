/*
 * Plays a run from a won year into the diplomat's visit and checks what the pick there does to the
 * kings, the gold, the input focus and the year reached. The tests that use the screen call
 * StartRun and then WinYearInto, which forces the coming year's type, wins the fight and takes a
 * card; those that need the cards then get past the introduction. The last two tests build a
 * Diplomat by hand and read its offers without the screen. Run, Host and the panels come from the
 * fixture, so a step in one helper moves the state that the following lines read.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Screens;
using Xunit;
using Velmora.Tests.Support;
using Velmora.Game.UI.Run.Compendium;

/// <summary>The diplomat between years and the enemy showcase after it.</summary>
public sealed class DiplomatTests : InRunFixture
{
    /// <summary>
    /// Kept in a field so that Dispose can remove the very delegate WinYearInto added. It holds one
    /// handler, so call WinYearInto once per test; it stays null in tests that never call it.
    /// </summary>
    private Action<IScreen> m_Record;

    /// <summary>
    /// The recorder comes off before the base fixture is disposed, because finding its stack goes
    /// through Run.
    /// </summary>
    public override void Dispose()
    {
        if (m_Record != null) GameplayUI.Of(Run).Stack.Changed -= m_Record;
        base.Dispose();
    }

    /// <summary>
    /// Returns a live list: the handler keeps appending after the return, so a test can compare the
    /// whole sequence of screens at its end. A change to no screen is recorded as "-". Pass false
    /// for waitForDiplomat when the visit may be over before a wait could see the panel active.
    /// </summary>
    private List<string> WinYearInto(WaveType coming, bool waitForDiplomat = true)
    {
        var d = Run.Data;
        // Has to be set before StartWave, while Wave + 1 still names the year meant here.
        d.GetWaveType(d.Wave + 1).Type = coming;
        var shown = new List<string>();
        m_Record = s => shown.Add(s?.GetType().Name ?? "-");
        GameplayUI.Of(Run).Stack.Changed += m_Record;
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        // Loops over a copy, so deaths that change Run.Enemies cannot break the enumeration. The
        // damage is far above the health left: an enemy at 500 takes 1,002,000.
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
        BetweenYears.TakeOfferedCard();
        if (waitForDiplomat) Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_DiplomatView>().IsActive(), 900), "the diplomat");
        return shown;
    }

    // The kings the years after the pick draw from, over many draws (each year draws one enemy king).
    private HashSet<CardOwnership> YearKings()
    {
        var d = Run.Data;
        var drawn = new HashSet<CardOwnership>();
        // The fixed seed repeats the same random sequence on each call, so a set taken before a
        // pick can be compared with one taken after it.
        var random = new RandomSource(11);
        for (int i = 0; i < 200; i++)
        {
            // Cycles through the three years after the current one, giving each 66 or 67 of the
            // 200 draws. That many draws is what gives weight to a king's absence from the set.
            var year = d.GetWaveType(d.Wave + 1 + i % 3);
            drawn.Add(year.RefreshWaveKing(d, CardOwnership.No_King, random));
        }
        return drawn;
    }

    /// <summary>
    /// Lets the text finish by itself before Continue, so the call leads to the choice. Tests that
    /// inspect the introduction itself do these steps on their own.
    /// </summary>
    private void PassIntroduction(GameplayUI_DiplomatView view)
    {
        Assert.True(Host.StepUntil(() => view.IntroductionTyped, 600), "the typed introduction");
        view.Continue();
        Assert.True(view.ChoiceShown);
    }

    [Fact]
    public void A_peace_diplomat_offers_two_enemies_the_pick_becomes_a_friend_whose_years_end_and_the_showcase_lists_the_rest()
    {
        StartRun();
        var d = Run.Data;
        var player = Run.PlayerKing;
        // Two rivals besides the player are needed, or the diplomat could not offer two different
        // kings.
        Assert.True(d.EnemyKings.Count(k => k != player) >= 2);
        var shown = WinYearInto(WaveType.Diplomacy);
        var view = RunPanels.Of<GameplayUI_DiplomatView>();
        // The showcase already waits in the queue while the diplomat is on screen; the pick lets
        // it through.
        Assert.Contains(RunPanels.Of<GameplayUI_EnemyShowcase>(), UI.QueuedUIs);
        PassIntroduction(view);

        var offered = view.Cards.Select(c => c.King).ToList();
        Assert.Equal(2, offered.Count);
        Assert.Equal(2, offered.Distinct().Count());
        Assert.All(offered, k => Assert.True(k.IsEnemy && k != player));

        var friend = offered[0];
        view.Cards[0].Click();
        Assert.False(friend.IsEnemy);
        Assert.Contains(friend, d.FriendlyKings);
        Assert.DoesNotContain(friend, d.EnemyKings);
        Assert.Contains(friend.Owner, d.DiplomatMadeFriends);
        // The pick must reach the draw of later years as well as the lists: the new friend may not
        // turn up in any of the 200 draws.
        Assert.DoesNotContain(friend.Owner, YearKings());

        var showcase = RunPanels.Of<GameplayUI_EnemyShowcase>();
        Assert.True(Host.StepUntil(() => showcase.IsActive(), 120), "the showcase");
        // An Accept while the showcase is still fading in must be ignored, so it is tried here and
        // the panel has to stay active. The same call after Accepting turns true closes it.
        Assert.False(showcase.Accepting);
        showcase.Accept();
        Assert.True(showcase.IsActive());
        Assert.True(Host.StepUntil(() => showcase.Accepting, 120), "the showcase faded in");
        // The player's own king among the enemy kings (the rebellion at home) is no rival to show.
        Assert.Contains(d.EnemyKings, k => k.Scriptable == player.Scriptable);
        // Compares the sequences element by element, so the showcase must also keep the order of
        // EnemyKings.
        Assert.Equal(d.EnemyKings.Where(k => k.Scriptable != player.Scriptable), showcase.ShownKings);
        showcase.Accept();
        Assert.True(Host.StepUntil(() => !Queue.ShowingUI, 1200), "the closing stage");
        // Each screen is followed by "-", so the stack empties before the next one opens. The list
        // is read after the queue has finished, when the last "-" is in.
        Assert.Equal(new[] { nameof(EventShopPanel), "-", nameof(GameplayUI_DiplomatView), "-", nameof(GameplayUI_EnemyShowcase), "-" }, shown);
    }

    [Fact]
    public void A_face_of_the_choice_opens_the_compendium_at_that_king_and_back_returns_to_the_choice()
    {
        StartRun();
        WinYearInto(WaveType.Diplomacy);
        var view = RunPanels.Of<GameplayUI_DiplomatView>();
        PassIntroduction(view);
        var face = view.Faces.First();
        // The sword marks the player's own king and no other, whichever face happens to come
        // first.
        Assert.Equal(face.King.King == Run.PlayerKing.Scriptable, face.SwordShown);
        face.Clicked(face);
        Host.Step(5);
        var compendium = RunPanels.Of<GameplayUI_Compendium>();
        Assert.True(compendium.IsActive());
        Assert.Same(face.King.King, compendium.SelectedKing);
        // The diplomat is hidden under the compendium but not closed: after Back the same view
        // instance must be current on the stack.
        Assert.False(UI.Panel<GameplayUI_DiplomatView>().IsVisibleNow);
        compendium.BackBtn_Click();
        Host.Step(2);
        Assert.False(compendium.IsActive());
        // Back has to lead to the choice, not into the pause menu.
        Assert.False(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        Assert.True(UI.Panel<GameplayUI_DiplomatView>().IsVisibleNow);
        Assert.Same(view, GameplayUI.Of(Run).Stack.Current);
        view.Cards[0].Click();
        // Passes when the pick has either emptied the cards or hidden the choice.
        Assert.False(view.Cards.Count > 0 && view.ChoiceShown);
    }

    [Fact]
    public void A_war_diplomat_offers_friends_and_the_pick_becomes_an_enemy_whose_army_attacks_in_the_years_after()
    {
        StartRun();
        var d = Run.Data;
        var player = Run.PlayerKing;
        // Every other king starts as an enemy: one makes peace first, so war has someone to be declared on.
        d.EnemyKings.First(k => k != player).BecomeFriends();
        WinYearInto(WaveType.WarDiplomacy);
        var view = RunPanels.Of<GameplayUI_DiplomatView>();
        Assert.Equal(DiplomatType.War, view.Diplomat.Type);
        PassIntroduction(view);
        Assert.NotEmpty(view.Cards);
        Assert.All(view.Cards, c => Assert.False(c.King.IsEnemy));
        var enemy = view.Cards[0].King;
        // The baseline for the same check after the pick: as a friend this king is never drawn, so
        // its appearance later comes from the declaration of war.
        Assert.DoesNotContain(enemy.Owner, YearKings());

        view.Cards[0].Click();
        Assert.True(enemy.IsEnemy);
        Assert.Contains(enemy, d.EnemyKings);
        Assert.Contains(enemy.Owner, d.DiplomatMadeEnemies);
        Assert.Contains(enemy.Owner, YearKings());
        var showcase = RunPanels.Of<GameplayUI_EnemyShowcase>();
        Assert.True(Host.StepUntil(() => showcase.Accepting, 300), "the showcase");
        Assert.Contains(enemy, showcase.ShownKings);
    }

    // A click beside the controls drops the selection; keys and the pad must find the screen's controls again, never
    // the hand that is away under the screens between years.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_focus_comes_back_to_the_diplomats_and_the_showcases_own_controls(bool pad)
    {
        StartRun();
        WinYearInto(WaveType.Diplomacy);
        var view = RunPanels.Of<GameplayUI_DiplomatView>();
        if (pad)
        {
            // A button press makes the pad the active device. It is then released and given ten
            // steps, so no held direction can move the selection while Regain is measuring.
            Devices.Pads[0].Connected = true;
            Devices.Pads[0].Buttons.Add(PadButton.DpadLeft);
            Host.Step(2);
            Devices.Pads[0].Buttons.Clear();
            Host.Step(10);
            Assert.Equal(InputType.Gamepad, Input.InputDevice);
        }
        // Drops the selection and reports what the screen selects in its place. With the pad,
        // passing steps are enough; with the keyboard a key has to be tapped.
        GameObject Regain()
        {
            UISelection.SelectedObject = null;
            if (pad) Host.Step(4);
            else Tap(262, 2);
            return UISelection.SelectedObject;
        }
        Assert.True(Host.StepUntil(() => view.IntroductionTyped, 600), "the typed introduction");
        Assert.Same(view.ContinueButton.GameObject, Regain());
        view.Continue();
        Assert.Contains(Regain(), view.Cards.Select(c => c.GameObject));
        view.ShowCamp();
        Host.Step(40);
        Assert.Same(view.ChangeViewButton.GameObject, Regain());
        view.ShowCards();
        Host.Step(40);
        Assert.Contains(Regain(), view.Cards.Select(c => c.GameObject));

        // The showcase after it: its one control.
        view.OnSelectCard(view.Cards[0].King);
        var showcase = RunPanels.Of<GameplayUI_EnemyShowcase>();
        // Being active is not enough: the showcase must also accept input and be the current
        // screen, or the focus could be asked for too early.
        Assert.True(Host.StepUntil(() => showcase.IsActive() && showcase.Accepting && ReferenceEquals(GameplayUI.Of(Run).Stack.Current, showcase), 600), "the showcase");
        Assert.Equal("AcceptBtn", Regain()?.Name);
    }

    [Fact]
    public void A_click_skips_the_typing_and_a_reroll_without_the_gold_changes_nothing()
    {
        StartRun();
        var d = Run.Data;
        WinYearInto(WaveType.Diplomacy);
        var view = RunPanels.Of<GameplayUI_DiplomatView>();
        // Two steps start the typing without finishing it, which gives the skip something to do.
        Host.Step(2);
        Assert.False(view.IntroductionTyped);
        view.SkipTyping();
        Assert.True(view.IntroductionTyped);
        Assert.Contains("Whom will you forgive?", view.IntroductionText);
        view.Continue();

        var before = view.Cards.Select(c => c.King).ToList();
        // One gold short is the closest failing amount. Gold, reroll count and offered kings must
        // then all stay as they were.
        d.Currency = view.Diplomat.NextRollCost - 1;
        int rolls = d.DiplomatRerollTimes;
        view.Reroll();
        Assert.Equal(view.Diplomat.NextRollCost - 1, d.Currency);
        Assert.Equal(rolls, d.DiplomatRerollTimes);
        Assert.Equal(before, view.Cards.Select(c => c.King).ToList());

        d.Currency = 10_000;
        long gold = d.Currency;
        // Read before the reroll, because rolling can change the next price.
        int cost = view.Diplomat.NextRollCost;
        view.Reroll();
        Assert.Equal(gold - cost, d.Currency);
        Assert.Equal(rolls + 1, d.DiplomatRerollTimes);
        Assert.Equal(2, view.Cards.Count);
        Assert.True(view.RerollButton.Interactable);

        // A reroll that spends the last gold leaves the button looking disabled, as the shop's does.
        d.Currency = view.Diplomat.NextRollCost;
        // The gold equals the price exactly, so the roll goes through and leaves nothing. Had it
        // been refused, price and gold would still be equal and the next check would fail.
        view.Reroll();
        Assert.True(view.Diplomat.NextRollCost > d.Currency);
        Assert.False(view.RerollButton.Interactable);
    }

    [Fact]
    public void With_one_other_enemy_the_peace_diplomat_leaves_at_once_and_the_run_travels_back_in_time()
    {
        StartRun();
        var d = Run.Data;
        var player = Run.PlayerKing;
        // Skip(1) leaves one rival an enemy. The copy is needed because making friends takes kings
        // out of the list being read.
        foreach (var k in d.EnemyKings.Where(k => k != player).Skip(1).ToList()) k.BecomeFriends();
        d.EnemyKings.Remove(player);
        Assert.Single(d.EnemyKings);
        var unlocked = new List<AchievementId>();
        // The event is static and would keep the handler beyond this test, hence the finally that
        // removes it.
        MobileAchievementsManager.Unlocked += unlocked.Add;
        try
        {
            // Starts at two journeys so that this one is the third, as checked below.
            d.TravelledBackTimes = 2;
            var shown = WinYearInto(WaveType.Diplomacy, false);
            int year = d.Wave;
            Assert.True(Host.StepUntil(() => d.Wave == Portal.TIME_TRAVEL_YEAR, 1200), "no journey back in time");
            Assert.True(Host.StepUntil(() => !Queue.ShowingUI, 1200), "the closing stage");
            Assert.Contains(nameof(GameplayUI_DiplomatView), shown);
            Assert.DoesNotContain(nameof(GameplayUI_EnemyShowcase), shown);
            Assert.Single(d.EnemyKings);
            Assert.Equal(3, d.TravelledBackTimes);
            Assert.Equal(year + 1, d.TravelledBackWaves);
            Assert.Equal(Portal.TIME_TRAVEL_YEAR, d.MinReachedWave);
            Assert.Contains(AchievementId.TimeBender, unlocked);
            Assert.Contains(AchievementId.Timerelapse, unlocked);
        }
        finally { MobileAchievementsManager.Unlocked -= unlocked.Add; }
    }

    /// <summary>
    /// Kings up to the given count become enemies and the rest friends: with 1 and three others,
    /// the first is an enemy and two are friends.
    /// </summary>
    [Theory]
    [InlineData(DiplomatType.Peace, 0, DiplomatIntroduction.AllPeace)]
    // The player's own king stays an enemy: one other enemy beside it is still a choice (of one).
    [InlineData(DiplomatType.Peace, 1, DiplomatIntroduction.Choice)]
    [InlineData(DiplomatType.Peace, 2, DiplomatIntroduction.Choice)]
    [InlineData(DiplomatType.War, -1, DiplomatIntroduction.AllWar)]
    [InlineData(DiplomatType.War, 1, DiplomatIntroduction.Choice)]
    public void The_introduction_ends_by_the_kings_left(DiplomatType type, int otherEnemies, DiplomatIntroduction expected)
    {
        StartRun();
        var d = Run.Data;
        var player = Run.PlayerKing;
        var others = d.Kings.Where(k => k != null && k != player && k.IsEnabled).ToList();
        Assert.True(others.Count >= 2);
        // -1: every king is an enemy (nobody left to declare war on).
        int enemies = otherEnemies < 0 ? others.Count : otherEnemies;
        for (int i = 0; i < others.Count; i++)
            if (i < enemies) others[i].BecomeEnemy(); else others[i].BecomeFriends();
        // Disables whoever is still a friend, including kings left out of the others, so war has
        // no target.
        if (otherEnemies < 0) foreach (var k in d.Kings.Where(k => k != null && !k.IsEnemy).ToList()) k.IsEnabled = false;
        var diplomat = new Diplomat { Run = Run };
        diplomat.SetType(type);
        diplomat.Open();
        Assert.Equal(expected, diplomat.Introduction());
        Assert.DoesNotContain(player, diplomat.Offers);
        // A choice offers at most two kings from the matching side. War with one enemy among three
        // others leaves two friends, so two offers; peace with one enemy gives one.
        Assert.Equal(expected == DiplomatIntroduction.Choice ? Math.Min(2, Diplomat.IsWar(type) ? others.Count - enemies : enemies) : diplomat.Offers.Count, diplomat.Offers.Count);
    }

    [Fact]
    public void A_reroll_offers_first_a_king_the_last_roll_did_not()
    {
        StartRun();
        var d = Run.Data;
        var player = Run.PlayerKing;
        // A third enemy besides the run's own, so a roll can avoid the last one.
        var extra = Resources.Load<KingSO>("King/JackOfChaos");
        Assert.NotNull(extra);
        d.EnemyKings.Add(new KingAffection(k => Wave.BecameFriend(Run, k), k => Wave.BecameEnemy(Run, k)) { Name = extra.Name, Scriptable = extra, IsEnabled = true, IsEnemy = true });
        // Three rivals against two offers guarantee one king the last roll left out.
        Assert.True(d.EnemyKings.Count(k => k != player && k.IsEnabled) >= 3);
        d.Currency = 1_000_000;
        var diplomat = new Diplomat { Run = Run, Random = new RandomSource(5) };
        diplomat.SetType(DiplomatType.Peace);
        diplomat.Open();
        for (int i = 0; i < 20; i++)
        {
            // A copy, so the comparison still holds the old offers after the reroll. Just the
            // first offer is checked: after A and B, a roll from three kings can start with C but
            // must repeat one in second place.
            var last = diplomat.Offers.ToList();
            Assert.True(diplomat.Reroll());
            Assert.DoesNotContain(diplomat.Offers[0], last);
        }
    }
}
