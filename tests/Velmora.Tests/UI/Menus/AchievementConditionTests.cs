/*
 * Checks the shipped achievement data and the way a run grants achievements. The constructor
 * builds a small run from options, gameplay data, a king and a life counter, and collects what
 * MobileAchievementsManager.Unlocked raises. The event tests then change gold or lives on that run
 * and compare the collected ids, while the number test sends the ids through the run's
 * presentation. Dispose resets the static state the run touched.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The achievements as shipped, and the run's events that grant them reaching the real unlock.</summary>
public sealed class AchievementConditionTests : EngineTest
{
    private readonly List<AchievementId> m_Unlocked = new();
    private readonly GameplayData m_Run;
    private readonly PlayerLife m_Lives;

    public AchievementConditionTests()
    {
        MobileAchievementsManager.Unlocked += m_Unlocked.Add;
        var options = WaveOptionsSO.FromDataFile();
        // The event cases lose at most 2 + 2 = 4 lives, so five keep the player alive in all of
        // them.
        options.PlayerMaxLives = 5;
        Wave.Options = options;
        m_Run = new GameplayData(options, null, false);
        RunSession.Current.Data = m_Run;
        RunSession.Current.PlayerKing = new KingAffection { Name = "Test", Scriptable = ScriptableObject.CreateInstance<KingSO>() };
        RunSession.Current.PolicyVariables.Years.CoinsPerLife = 0;
        Game.Profile.Statistics = new GameStatistics();
        // Added last, to a session that already holds its data, king and policy values.
        m_Lives = PlayerLife.Add(new GameObject("PlayerLife"), RunSession.Current);
    }

    /// <summary>
    /// Wave.Options is static and was replaced by the constructor, so the resets keep one test's
    /// run from leaking into the next.
    /// </summary>
    public override void Dispose()
    {
        Wave.ResetStaticState();
        GameplayManager.ResetStaticState();
        WaveOptionsSO.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void Every_achievement_ships_once_in_order_with_a_name_a_description_and_icons()
    {
        var collection = Resources.Load<AchievementCollectionSO>(MainMenuUI_Achievements.CollectionPath);
        Assert.NotNull(collection);
        // Enum.GetValues returns the ids in ascending numeric order, so the collection must list
        // each id once in that order. A new enum member without a shipped entry fails here.
        Assert.Equal(Enum.GetValues<AchievementId>(), collection.GroupArray.Select(a => a.Id));
        foreach (var a in collection)
        {
            // The text keys are built from the enum member's name, so renaming a member means
            // renaming its two localization terms as well.
            Assert.Equal("Achievement_" + a.Id, a.NameTerm);
            Assert.True(LocalizationManager.TryGetTranslation(a.NameTerm, out _, "English"), a.NameTerm);
            Assert.True(LocalizationManager.TryGetTranslation(a.NameTerm + "_Desc", out _, "English"), a.NameTerm + "_Desc");
            Assert.NotNull(a.ActiveIcon);
            Assert.NotNull(a.InactiveIcon);
            Assert.True(a.ShowOnAchievementsScreen);
        }
    }

    /// <summary>
    /// The texts must match the case labels in the test below. Where two achievements are granted,
    /// their order matters: RakeItIn is raised before Cheapskate.
    /// </summary>
    public static TheoryData<string, AchievementId[]> Events => new()
    {
        // what happens in the run, the achievements it grants
        { "gold 998", Array.Empty<AchievementId>() },
        { "gold 999", new[] { AchievementId.Cheapskate } },
        { "earn 999 this year", new[] { AchievementId.RakeItIn, AchievementId.Cheapskate } },
        { "earn 998 this year", Array.Empty<AchievementId>() },
        { "lose 2 lives", Array.Empty<AchievementId>() },
        { "lose 3 lives one by one", new[] { AchievementId.ThisGameSucks } },
        { "lose 3 lives at once", new[] { AchievementId.ThisGameSucks } },
        { "lose 2 lives, win, lose 2", Array.Empty<AchievementId>() },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_run_event_grants_exactly_its_achievements(string happening, AchievementId[] granted)
    {
        switch (happening)
        {
            case "gold 998": m_Run.SetCurrency(998, playSFX: false, trackTurnEarnings: false); break;
            // With trackTurnEarnings off the gold counts as owned but not as earned this year, so
            // 999 grants Cheapskate without RakeItIn.
            case "gold 999": m_Run.SetCurrency(999, playSFX: false, trackTurnEarnings: false); break;
            // The two gains add 1200 to the year's earnings, enough by themselves to pass 999.
            case "earn 999 this year": m_Run.ModifyCurrencyBy(600); m_Run.ModifyCurrencyBy(600); break;
            // The earnings add up to 498 + 500 = 998, one short. Emptying the purse in between,
            // untracked, leaves that sum alone but keeps the gold owned below 999; otherwise any
            // starting gold on top of 998 could grant Cheapskate.
            case "earn 998 this year": m_Run.GoldEarnedThisTurn = 0; m_Run.ModifyCurrencyBy(498); m_Run.SetCurrency(0, false, false); m_Run.ModifyCurrencyBy(500); break;
            case "lose 2 lives": m_Lives.ModifyLifeBy(-2); break;
            case "lose 3 lives one by one": m_Lives.ModifyLifeBy(-1); m_Lives.ModifyLifeBy(-1); m_Lives.ModifyLifeBy(-1); break;
            case "lose 3 lives at once": m_Lives.ModifyLifeBy(-3); break;
            // Setting the counter to 0 plays the part of the win. Four lives are lost in total,
            // but the streak only reaches 2, below the 3 that grants the achievement.
            case "lose 2 lives, win, lose 2": m_Lives.ModifyLifeBy(-2); m_Run.ConsecutiveLostLives = 0; m_Lives.ModifyLifeBy(-2); break;
        }
        // Distinct drops repeats, since an event may be raised again for an achievement already
        // unlocked, and keeps the order of first appearance.
        Assert.Equal(granted, m_Unlocked.Distinct());
        foreach (var id in granted) Assert.True(AchievementsManager.IsUnlocked(id));
    }

    /// <summary>
    /// The run's classes hold these ids as plain integers, separate from the enum. Renumbering one
    /// side without the other would unlock the wrong achievement, and this table catches that.
    /// </summary>
    public static TheoryData<int, AchievementId> Numbers => new()
    {
        // the numbers the run driver, the plots and the spells report, and the achievement each one names
        { GameplayData.CheapskateAchievement, AchievementId.Cheapskate },
        { GameplayData.RakeItInAchievement, AchievementId.RakeItIn },
        { PlayerLife.ThisGameSucksAchievement, AchievementId.ThisGameSucks },
        { Wave.PieceOfCakeAchievement, AchievementId.PieceOfCake },
        { Wave.SelfSufficientAchievement, AchievementId.SelfSufficient },
        { Wave.SmurfAchievement, AchievementId.Smurf },
        { Wave.ShrekmateAchievement, AchievementId.Shrekmate },
        { Wave.ChaoticGoodAchievement, AchievementId.ChaoticGood },
        { Wave.ByAWhiskerAchievement, AchievementId.ByAWhisker },
        { BuildingAchievements.KingOfTheHill, AchievementId.KingOfTheHill },
        { BuildingAchievements.Sacrilege, AchievementId.Sacrilege },
        { BuildingAchievements.CrossEyed, AchievementId.CrossEyed },
        { BuildingAchievements.Taylorism, AchievementId.Taylorism },
        { BuildingAchievements.Brrrrrrrt, AchievementId.Brrrrrrrt },
        { BuildingAchievements.TheDevsRiggedMyRng, AchievementId.TheDevsRiggedMyRng },
        { BuildingAchievements.TheLastOfUs, AchievementId.TheLastOfUs },
        { KingdomArea.FullServiceAchievement, AchievementId.FullService },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_reported_number_unlocks_the_achievement_its_name_says(int number, AchievementId expected)
    {
        RunSession.Current.Presentation.UnlockAchievement(number);
        // Compared without Distinct: one reported number must raise exactly one event.
        Assert.Equal(new[] { expected }, m_Unlocked);
    }
}
