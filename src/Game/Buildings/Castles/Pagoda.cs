/*
 * Spends a per-wave budget of skeletons, one for each attack. Wave_Begin zeroes SkeletonsSpawned,
 * and AttackAvailable and Attack weigh it against GetTroopCount; Attack then has InstantiateTroop
 * build the skeleton and hands it to the area. Permanent losses live as text in the plot's
 * properties, not in this component. The displayed stats are worked out separately in
 * GetSummonedTroopStats, so a boost changed in InstantiateTroop needs the same change there.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The blood king's castle: each shot raises one skeleton at the aim point from a yearly budget that grows with the
/// card level, a decree and every troop the kingdom has lost for good (kept in the plot's stored properties).
/// Enemies ignore the skeletons; they always fight the nearest enemy.
/// </summary>
public sealed class Pagoda : CastleBase
{
    /// <summary>
    /// Key of the stored count; under a changed key, counts already stored would read as 0.
    /// </summary>
    public const string PERMANENT_TROOP_LOSSES_KEY = "ZigguratPermanentTroopLosses";
    public const string SFX_ATTACK = "Pagoda_Attack";
    public static readonly Color RecruitColor = new(1f, 0.8f, 0.2f, 1f);

    public int SkeletonsSpawned { get; private set; }
    private PagodaSO? Tuning => _config as PagodaSO;
    public int InitialSkeletons => Tuning?.InitialSkeletons ?? 0;

    /// <summary>
    /// A missing plot, entry or unreadable number reads as 0, and a write without a plot is
    /// dropped. The invariant culture makes the text read the same under any locale.
    /// </summary>
    public int PermanentTroopLosses
    {
        get
        {
            var plot = Plot;
            if (plot == null || !plot.CustomProperties.TryGetValue(PERMANENT_TROOP_LOSSES_KEY, out var text)) return 0;
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        }
        set
        {
            var plot = Plot;
            if (plot != null) plot.CustomProperties[PERMANENT_TROOP_LOSSES_KEY] = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Summed as long so that large counts cannot wrap before the clamp. With 4 losses, 5 initial
    /// skeletons at level 3 and 2 additional imps the budget is 4 + 15 + 2 = 21.
    /// </summary>
    public override int GetTroopCount()
        => (int)Math.Clamp((long)PermanentTroopLosses + (long)InitialSkeletons * CardLevel + Policy.Castles.PagodaAdditionalImps, 0, int.MaxValue);
    /// <summary>
    /// Floored at 0 in case the budget falls below what was already spawned, for instance when the
    /// card level drops.
    /// </summary>
    public long GetRemainingImps() => Math.Max(0, GetTroopCount() - SkeletonsSpawned);
    public override bool ShowTroopCount() => true;
    /// <summary>
    /// The popup rates the card alone: CardPower stands where the level would, and losses and
    /// additional imps are left out.
    /// </summary>
    public override long ResolveBaseHandCardPopupTroopCount(CardSO card) => (long)InitialSkeletons * (card?.CardPower ?? 0);

    private bool InMiddleOfYear => Plot?.InMiddleOfWave ?? false;

    public override bool AttackAvailable() => InMiddleOfYear && GetRemainingImps() > 0 && base.AttackAvailable();

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        SkeletonsSpawned = 0;
    }

    public void AddPermanentTroopLoss(int count)
    {
        if (count <= 0 || Plot == null) return;
        // Added as long and capped, so the count stays at int.MaxValue instead of turning
        // negative.
        PermanentTroopLosses = (int)Math.Min((long)PermanentTroopLosses + count, int.MaxValue);
        Plot.RequestAreaPopup(LocalizationManager.GetTranslation("Mercenary_Recruit"), RecruitColor, false, 1);
    }

    /// <summary>A plot of the player lost troops for good: every own pagoda counts them.</summary>
    public static void AddPermanentTroopLoss(KingdomArea sourceArea, int count)
    {
        if (sourceArea == null || !sourceArea.Side.IsPlayer || count < 1) return;
        foreach (var area in sourceArea.Board.Areas)
        {
            if (area == null || !area.Side.IsPlayer || !area.HasPlaced) continue;
            // Looks only at the area's first living entity, and skips the area if that is not a
            // Pagoda.
            if (area.GetFirstAlive()?.GameObject?.GetComponent<Pagoda>() is { } pagoda) pagoda.AddPermanentTroopLoss(count);
        }
    }

    public override Vector3 AutoAttack_GetPosition()
    {
        var t = GetAutoAttackTarget();
        if (t == null) return Vector3.Zero;
        // The random offset keeps skeletons raised against one target from stacking on a single
        // point.
        return t.Position + BossAttacks.RandomUnitOffset(0.3f, Run.Draws);
    }

    /// <summary>
    /// The shot's damage and critical flag go unused: a skeleton's strength comes from its card and
    /// the boosts InstantiateTroop adds.
    /// </summary>
    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        // Repeats the wave and budget checks of AttackAvailable for callers that come here
        // directly.
        if (!InMiddleOfYear || GetTroopCount() - SkeletonsSpawned <= 0) return;
        SkeletonsSpawned++;
        BuildingFeedback.Sfx(SFX_ATTACK);
        var troop = InstantiateTroop(new Vector3(target, 0));
        if (troop == null) return;
        if (M_Area != null) M_Area.AddTemporaryEntity(troop);
        else Troop.JoinSide(troop);
        // The skeleton appears in mid-wave, so its own Wave_Begin is called here, once it has
        // joined an area or side.
        troop.Wave_Begin();
        troop.SetSpeed(troop.PlayData?.WalkSpeed ?? 0);
        // Its target is the spot where it already stands, so it starts with no march to make.
        troop.TargetPosition = troop.Transform.Position;
        troop.Data.Flags &= ~TroopJobFlags.TeleportToTargetWhenReached;
    }

    /// <summary>A skeleton of the plot's card level at the point, on the pagoda's side, ignored by enemy targeting.</summary>
    public Troop? InstantiateTroop(Vector3 spawnPosition)
    {
        var card = Tuning?.Skeleton;
        if (card == null)
        {
            Log.Warning($"[Castle] {Name}: no skeleton card; nothing summoned.");
            return null;
        }
        // A castle level below 1 still gives a level 1 skeleton.
        var copy = CardSO.NewRuntimeCard(card, Math.Max(1, CardLevel));
        // Prefers a wave king who is not the player's king; the next line puts the player's king
        // back for a player's plot or no plot. Only a plot of another side thus gets the wave
        // king's colour.
        var king = Run.WaveKing != null && !ReferenceEquals(Run.WaveKing, Run.PlayerKing) ? Run.WaveKing.Scriptable : Run.PlayerKing?.Scriptable;
        if (Plot == null || Plot.Side.IsPlayer) king = Run.PlayerKing?.Scriptable ?? king;
        var troop = TroopFactory.Create(Run, copy, spawnPosition, IsEnemy, M_Area, 0, king);
        if (troop == null) return null;
        var colour = king?.TroopColor ?? new Color(0.4f, 0.4f, 0.4f, 1f);
        troop.SetColor(colour.WithAlpha(0.3f));
        troop.Type = Type;
        troop.Range = Range;
        troop.Difficulty = Difficulty;
        troop.SpawnPosition = spawnPosition;
        troop.AlwaysAttackNearest = true;
        troop.SetIgnoredByEnemies(true);
        // Nobody can target it, so it never counts as alive: a battle whose counted troops fell ends while it fights.
        troop.NeverCountsAlive = true;
        troop.IndividualBoost.AddBoost(copy.GetLevelBoost(0));
        troop.IndividualBoost.AddBoost(Policy.Army.WarHornsBoost);
        if (GodLike && !Side.IsRankedOpponent) troop.IndividualBoost.AddBoost(GodLikeBoost);
        return troop;
    }

    public static Boost GodLikeBoost => new(hp: 20000, damage: 20000, atkSpeed: 20000, walkSpeed: 2);

    private EntitySO? SkeletonConfig => Tuning?.Skeleton?.Configuration;

    /// <summary>The skeleton's stats as the castle shows them: its level-0 boost, the war horns, the plot's boost.</summary>
    public (double attackSpeed, double walkSpeed, double strength) GetSummonedTroopStats()
    {
        var config = SkeletonConfig;
        if (config == null) return (0, 0, 0);
        var boost = Boost.CreateDefault();
        if (Tuning!.Skeleton != null) boost.AddBoost(Tuning.Skeleton.GetLevelBoost(0));
        boost.AddBoost(Policy.Army.WarHornsBoost);
        if (GodLike && !Side.IsRankedOpponent) boost.AddBoost(GodLikeBoost);
        AddSideBoosts(ref boost);
        AddSolitude(ref boost);
        // A delay of 0 counts as 1 to avoid dividing by zero. Speed is the inverse of the boosted
        // delay: delay 2 with a delay boost of 0.5 gives 1 / (2 * 0.5) = 1, before the troop
        // policy's factor.
        double delay = config.AttackDelay == 0 ? 1 : config.AttackDelay;
        double speed = SafeMath.Multiply(SafeMath.Sanitize(1.0 / (delay * boost.AttackDelayBoost)), Policy.Troops.AttackDelay);
        return (speed, SafeMath.Multiply(boost.WalkSpeedBoost, config.WalkSpeed),
            SafeMath.Multiply(SafeMath.Multiply(boost.AttackStrengthBoost, config.AttackStrength), Policy.Troops.Strength));
    }

    /// <summary>A lone pagoda's skeletons fight doubled once per solitude stack, as its troops would.</summary>
    private void AddSolitude(ref Boost boost)
    {
        // Solitude needs both a side that holds a kingdom and a plot with it enabled; zero stacks
        // leave the boost unchanged.
        if (!Side.HoldsKingdom) return;
        var plot = Plot;
        if (plot == null || !plot.SolitudeEnabled) return;
        for (int i = 0; i < Policy.Battle.SolitudeStacks; i++) boost.AddBoost(SolitudeBoost);
    }

    public static Boost SolitudeBoost => new(hp: 2, damage: 2, atkSpeed: 2, walkSpeed: 2);

    /// <summary>
    /// The castle reports its skeletons' figures as its own, since they do the fighting.
    /// </summary>
    public override double GetAttackSpeed() => GetSummonedTroopStats().attackSpeed;
    public override double GetMoveSpeed() => GetSummonedTroopStats().walkSpeed;
    public override double GetAttackStrength() => GetSummonedTroopStats().strength;

    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
        => SummonedPopupStats(base.ResolveBaseHandCardPopupStats(card), card, SkeletonConfig, replaceMoveSpeed: true);
}
