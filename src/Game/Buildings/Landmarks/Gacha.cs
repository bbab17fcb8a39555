namespace Velmora.Game.Buildings.Landmarks;

using Velmora.Game.Achievements;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Run;

/// <summary>At the third level it opens the shop with one more pending draw, then breaks.</summary>
public sealed class Gacha : GambleBuilding
{
    public const string EFFECT_SFX_ID = "Gacha_Effect", GACHA_BROKEN_CARD_ID = "Gacha_Broken", FROM_GACHA_PROPERTY = "FromGacha";
    protected override string BrokenCard => GACHA_BROKEN_CARD_ID;
    protected override string FromProperty => FROM_GACHA_PROPERTY;

    protected override void Effect()
    {
        var d = Run.Data;
        if (d != null && ++d.GachasActivated > 8) MobileAchievementsManager.UnlockAchievement(AchievementId.GamblingProblem);
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        Run.ShownIn?.OpenGachaShop(() => Wave.BlockGoToNextWave(Run), ShopVisitEnded);
        Plot?.Blink();
    }

    /// <summary>The shop visit ended: the year is released and counts as a placement.</summary>
    public void ShopVisitEnded()
    {
        Wave.UnblockGoToNextWave(Run);
        var run = Run.Data;
        if (run != null && !run.Running)
        {
            Wave.PlacedCard(Run);
            if (run.HasTurns) Run.ShownIn?.Hand?.Show();
        }
    }
}
