/*
 * Checks two battle achievements right at the edge of what earns them. Each test subscribes a list
 * to the unlock event, opens a battle kit, spawns one troop and begins combat. It then calls the
 * matching AchievementChecks method directly, so the list holds whatever the setup and that call
 * unlocked.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Entities;
using Velmora.Game.UI.Menus;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The achievements a battle's troops earn, each from a troop prepared on the field.</summary>
public sealed class BattleAchievementTests : EngineTest
{
    /// <summary>
    /// The granting row has stun, freeze and venom together with a tower that is not the
    /// opponent's. Each other row breaks one condition, and a venom of 3 does not make up for a
    /// freeze of 0.
    /// </summary>
    public static TheoryData<bool, long, long, bool, AchievementId[]> Stuns => new()
    {
        // stunned, freeze, venom on the enemy, the tower is the ranked opponent's: the achievements
        { true, 1, 1, false, new[] { AchievementId.PlanABAndC } },
        { false, 1, 1, false, Array.Empty<AchievementId>() },
        { true, 1, 0, false, Array.Empty<AchievementId>() },
        { true, 0, 3, false, Array.Empty<AchievementId>() },
        { true, 1, 1, true, Array.Empty<AchievementId>() },
    };

    [Theory]
    [MemberData(nameof(Stuns))]
    public void A_towers_opening_stun_on_a_frozen_and_poisoned_enemy_is_plan_a_b_and_c(bool stunned, long freeze, long venom, bool opponent, AchievementId[] granted)
    {
        var unlocked = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += unlocked.Add;
        var kit = BattleKit.Open();
        var card = BattleKit.KindCard<EntitySO>("Troop_Bear");
        var foe = kit.Spawn<Troop>(card, new System.Numerics.Vector3(5, 0, 0), true);
        Assert.NotNull(foe);
        kit.BeginCombat(Host);
        Assert.NotNull(foe.PlayData);
        // PlayData is written after BeginCombat, once the test has made sure that it exists.
        foe.PlayData.ReceivedFreeze = freeze;
        foe.PlayData.ReceivedVenom = venom;
        if (stunned) foe.AddImmobilization(5f);
        AchievementChecks.PlanABAndC(foe, opponent);
        Assert.Equal(granted, unlocked);
    }

    [Theory]
    [InlineData(99998f, false)]
    [InlineData(99999f, true)]
    public void A_boar_starting_its_year_with_99999_health_is_boared_to_death(float hp, bool granted)
    {
        var unlocked = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += unlocked.Add;
        var kit = BattleKit.Open();
        var card = BattleKit.KindCard<BoarSO>("Troop_Boar", s => s.MaxHP = hp);
        var boar = kit.Spawn<Boar>(card, new System.Numerics.Vector3(-5, 0, 0), false);
        kit.BeginCombat(Host);
        AchievementChecks.BoarYear(boar);
        // Looks for this one achievement, so others would not fail the test. 99998 and 99999 are
        // both exact as floats, which tests the limit to the unit.
        Assert.Equal(granted, unlocked.Contains(AchievementId.BoaredToDeath));
    }
}
