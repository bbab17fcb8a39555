/*
 * Moves the run back in time: it picks a target year, clears the kings of the years from there to
 * the present, then updates the wave and the travel records. Going below year 0, or travelling far
 * enough in total, replaces the target; the second case also overwrites the hand.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Achievements;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

public sealed class Fracture : Policy
{
    public const int TRAVEL_YEARS = 3;
    /// <summary>The year driver's reserved year of a travel before the first year.</summary>
    public const int TIME_TRAVEL_YEAR = -9;
    [StoredName("_tempnullCardSO")] public CardSO? TempnullCardSO;

    public override void Apply(RunSession run)
    {
        var d = run.Data;
        if (d == null) return;
        int cur = d.Wave;
        // From wave 2 the target is 0, or -1 where negative travel is allowed, which later becomes
        // -9.
        int floor = Wave.CanTravelToNegativeWave(d) ? -1 : 0;
        int target = Math.Max(cur - TRAVEL_YEARS, floor);
        // Taken before the target is replaced, so a jump to -9 or a boss year still counts as 3 at
        // most.
        int back = cur - target;
        bool broke = false;
        if (target < 0)
        {
            MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
            target = TIME_TRAVEL_YEAR;
        }
        else if (d.TravelledBackWaves + back >= 33 * d.BrokeTimeContinuumTimes + 33)
        {
            // Reached when total travel hits 33, then 66, then 99, since each break raises the
            // limit by 33.
            broke = true;
            d.BrokeTimeContinuumTimes++;
            target = Wave.GetClosestBossFight(d, target);
            if (target < 0)
            {
                MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
                target = TIME_TRAVEL_YEAR;
            }
        }
        for (int y = target; y < cur; y++)
        {
            var year = d.GetWaveType(y);
            if (year != null) year.King = null;
        }
        d.TravelledBackWaves += back;
        if (cur >= 0) d.SetWave(target);
        if (cur == d.MaxReachedWave) d.SetMaxReachedWave(cur + 1);
        if (target < d.MinReachedWave) d.SetMinReachedWave(target);
        d.TravelledBackTimes++;
        if (d.TravelledBackTimes > 2) MobileAchievementsManager.UnlockAchievement(AchievementId.Timerelapse);
        if (broke && TempnullCardSO != null && DecreeHand.Hand(run) is { } hand)
        {
            hand.ReplaceAll(TempnullCardSO);
            hand.Create(TempnullCardSO, true);
        }
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, TRAVEL_YEARS.ToString(CultureInfo.CurrentCulture));
}
