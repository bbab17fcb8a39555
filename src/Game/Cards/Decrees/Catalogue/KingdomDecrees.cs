/*
 * Holds decrees whose Apply takes no run and reaches the game through shared statics such as
 * Wave.Data, Registry.Player and PlayerPlots.All. Several just raise a counter or set a flag
 * there, which takes effect elsewhere. Others act at once: Diplomacy queues screens, Exploration
 * adds plot buys, Rebirth gives lives and Fracture rewinds the year. Without Wave.Data, Fracture
 * and Grace do nothing, while Diplomacy still goes ahead with war.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;

// The decrees that act on the kingdom's plots, its years, its lives and the other kings.

public sealed class Blight : Policy
{
    /// <summary>
    /// Added to the player's total on each pick, so stacks per wave sum up.
    /// </summary>
    [Range(0, 999)] [StoredName("m_VenomStacksPerWave")] public int VenomStacksPerWave;
    public override void Apply() => Registry.Player.BLIGHT_VENOM_STACKS_PER_WAVE += VenomStacksPerWave;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(VenomStacksPerWave, Global.FORMAT_SIGNED));
}

public sealed class CatchUp : Policy
{
    /// <summary>
    /// Used here for the text only; Apply just counts a stack.
    /// </summary>
    public const int STATS_PERCENT = 999;
    public override void Apply() => Registry.Player.CATCH_UP_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(STATS_PERCENT, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Diplomacy : Policy
{
    public override void Apply()
    {
        var d = Wave.Data;
        // Peace needs at least two enemy kings; with fewer, or with no run data, war is certain.
        // Otherwise the type is drawn at random.
        var type = d == null || d.EnemyKings.Count < 2 ? DiplomatType.War
            : Random.Range(0, 2) == 0 ? DiplomatType.War : DiplomatType.Peace;
        var diplomat = GameplayUI.DiplomatView;
        if (diplomat == null) return;
        // The type is set before the view is queued. The enemy showcase, if there is one, follows
        // it; without a diplomat view neither is queued.
        diplomat.SetType(type);
        GameplayUI.RegisterNextUI(diplomat);
        if (GameplayUI.EnemyShowcase != null) GameplayUI.RegisterNextUI(GameplayUI.EnemyShowcase);
    }
}

public sealed class Dismantling : Policy
{
    public override void Apply() => Registry.Player.DISMANTLING_ENABLED = true;
}

public sealed class Exploration : Policy
{
    [Range(0, 99)] [StoredName("m_UnlockCount")] public int UnlockCount = 2;

    /// <summary>A locked plot the player may still open: not force-locked and without a plot hole.</summary>
    public static bool IsExplorable(KingdomArea plot)
        => plot != null && !plot.Unlocked && !plot.ForceLocked && !plot.PlotHoleEnabled;

    public override void Apply()
    {
        // Capped by the plots that can be opened: a setting of 2 with one explorable plot adds one
        // buy, and none adds nothing.
        int n = Math.Min(UnlockCount, PlayerPlots.All.Count(IsExplorable));
        if (n > 0) ConstructionPit.Instance?.AddExplorationBuys(n);
    }

    public override bool CanBeChosen() => base.CanBeChosen() && PlayerPlots.All.Any(IsExplorable);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(UnlockCount, Global.FORMAT_SIGNED));
}

/// <summary>
/// Sends the run back up to three years. Trips before year 0 use a reserved year, and the total of
/// years travelled can break the time continuum, which changes the destination and the hand.
/// </summary>
public sealed class Fracture : Policy
{
    public const int TRAVEL_YEARS = 3;
    /// <summary>The year driver's reserved year of a travel before the first year.</summary>
    public const int TIME_TRAVEL_YEAR = -9;
    /// <summary>
    /// May be null; a broken continuum then still moves the year but leaves the hand alone.
    /// </summary>
    [StoredName("_tempnullCardSO")] public CardSO TempnullCardSO;

    public override void Apply()
    {
        var d = Wave.Data;
        if (d == null) return;
        int cur = d.Wave;
        int floor = Wave.CanTravelToNegativeWave() ? -1 : 0;
        // From year 2 the trip is three years to -1 if negative years are allowed, else two years
        // to 0.
        int target = Math.Max(cur - TRAVEL_YEARS, floor);
        int back = cur - target;
        bool broke = false;
        if (target < 0)
        {
            MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
            // Replaced only after the distance was worked out, so this trip still counts as at
            // most three years.
            target = TIME_TRAVEL_YEAR;
        }
        else if (d.TravelledBackWaves + back >= 33 * d.brokeTimeContinuumTimes + 33)
        {
            // The bar rises by 33 with each break: 33 years, then 66, then 99. With 31 travelled
            // before, a trip of 3 makes 34 and causes the first break.
            broke = true;
            d.brokeTimeContinuumTimes++;
            target = Wave.GetClosestBossFight(target);
            if (target < 0)
            {
                MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
                target = TIME_TRAVEL_YEAR;
            }
        }
        // Kings of the years about to be replayed are cleared; the departure year keeps its king,
        // and years without data are skipped.
        for (int y = target; y < cur; y++)
        {
            var year = d.GetWaveType(y);
            if (year != null) year.King = null;
        }
        // Still the plain trip's distance, even when a boss fight or the reserved year became the
        // target.
        d.TravelledBackWaves += back;
        if (cur >= 0) d.SetWave(target);
        // Here cur is the year left behind, read before SetWave. Leaving from the furthest year
        // reached moves that record one further.
        if (cur == d.MaxReachedWave) d.SetMaxReachedWave(cur + 1);
        if (target < d.MinReachedWave) d.SetMinReachedWave(target);
        d.TravelledBackTimes++;
        // Unlocked from the third trip on.
        if (d.TravelledBackTimes > 2) MobileAchievementsManager.UnlockAchievement(AchievementId.Timerelapse);
        if (broke && TempnullCardSO != null && DecreeHand.Hand is { } hand)
        {
            // Swaps the cards in hand first, then adds one more of the same.
            hand.ReplaceAll(TempnullCardSO);
            hand.Create(TempnullCardSO, true);
        }
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, TRAVEL_YEARS.ToString(CultureInfo.CurrentCulture));
}

public sealed class Futurism : Policy
{
    /// <summary>
    /// Only shown in the description here; Apply just sets a flag.
    /// </summary>
    public const int MAX_TROOP_LEVEL = 99;
    public override void Apply() => Registry.Player.FUTURISM_ENABLED = true;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, MAX_TROOP_LEVEL.ToString(CultureInfo.CurrentCulture));
}

public sealed class Grace : Policy
{
    [Range(0, 99)] [StoredName("m_YearsUntilBlessing")] public int YearsUntilBlessing;

    public override void Apply()
    {
        var d = Wave.Data;
        if (d == null) return;
        // In year 10 a setting of 0 books year 11, so the blessing is never booked for the current
        // year.
        PolicySeams.ScheduleGraceBlessing(d.Wave + YearsUntilBlessing + 1);
    }

    public override bool CanBeChosen()
    {
        var d = Wave.Data;
        if (Wave.Options?.DisableDisaster == true || d == null || d.DisableBlessing) return false;
        return d.Difficulty == null || !d.Difficulty.DisableCataclysm;
    }
}

public sealed class Imperialism : Policy
{
    public override void Apply()
    {
        // Loops over a copy, so unlocking can't disturb the enumeration.
        foreach (var plot in PlayerPlots.All.ToList())
            if (!plot.Unlocked && !plot.ForceLocked) plot.Unlock();
    }
}

public sealed class Rebirth : Policy
{
    /// <summary>
    /// Used for both the lives given and the text, so they stay equal.
    /// </summary>
    public const int EXTRA_LIVES = 3;
    public override void Apply()
    {
        var life = PlayerLife.Instance;
        if (life == null) return;
        life.ForceModifyLifeBy(EXTRA_LIVES);
        // Colour channels run from 0 to 1, hence the division by 255.
        HitEffect.Request(new Vector2(-8.41f, 5.85f), LocalizationManager.GetTranslation("LifeUp_Popup"), 1f, 1f, new Color(13 / 255f, 181 / 255f, 83 / 255f, 1f), true);
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(EXTRA_LIVES, Global.FORMAT_SIGNED));
}
