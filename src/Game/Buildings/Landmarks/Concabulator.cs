/*
 * Runs the effect of a gamble building: it levels up the other evolvable plots of its kingdom and
 * then stops its own animation. Effect first calls CheckChainAchievement, because the levelling
 * that follows changes the levels that check reads.
 */
namespace Velmora.Game.Buildings.Landmarks;

using Velmora.Game.Achievements;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;

/// <summary>At the third level it levels up every other plot of the kingdom once, then breaks.</summary>
public sealed class Concabulator : GambleBuilding
{
    public const string EFFECT_SFX_ID = "Concabulator_Effect", CONCABULATOR_BROKEN_CARD_ID = "Concabulator_Broken", FROM_CONCABULATOR_PROPERTY = "FromConcabulator";
    protected override string BrokenCard => CONCABULATOR_BROKEN_CARD_ID;
    protected override string FromProperty => FROM_CONCABULATOR_PROPERTY;

    protected override void Effect()
    {
        CheckChainAchievement();
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        var own = Plot;
        // Loops over a copy, so a level-up that changes the board's areas cannot break the loop.
        foreach (var a in KingdomBoard.Of(Run).Areas.ToArray())
        {
            if (a == null || a == own || !a.HasPlaced || !a.Placed.CanEvolve) continue;
            own?.Blink();
            a.LevelUp(true);
        }
        own?.Blink();
        GetComponent<Building_Animation>()?.SetAnimationClip((string?)null); // the broken machine stands still
    }

    private void CheckChainAchievement()
    {
        var own = Plot;
        // Looks for another evolvable Concabulator i levels short of 3; the achievement needs both
        // one at level 2 and one at level 1.
        bool Found(int i) => KingdomBoard.Of(Run).Areas.Any(a => a != null && a != own && a.IsPlacedOfType<Concabulator>() && a.Placed.CanEvolve && a.Placed.TooltipLevel + i == 3);
        if (Found(1) && Found(2)) MobileAchievementsManager.UnlockAchievement(AchievementId.ChainChainChainReaction);
    }
}
