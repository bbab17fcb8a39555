/*
 * Moves or copies a placed card to other plots, boosting it as it travels. MoveSpell holds the
 * shared steps: IsFree tests a plot, MovePlot copies then clears, and MoveBoost describes the
 * gain. Migration draws a whole path of neighbours first and then walks it in a routine, while
 * ChaosMigration draws its hops across the kingdom but moves once, to the last of them. Echoform
 * copies to neighbours and leaves the source standing. During an animated walk the static
 * PlayingAnimation flag, the wave block and the hidden hand are set together in Migration.Apply
 * and must all be released in Walk's finally block.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>The moving spells' shared tests: free plots, the fail text, what a support building gains.</summary>
public abstract class MoveSpell : SpellSO
{
    public const string FailTerm = "Library_Fail";
    public static readonly Vector3 BaseLift = new(0, 1.44f, 0);

    /// <summary>A plot a move may land on: bought, not razed, empty (or the move's own source, once it left).</summary>
    public static bool IsFree(KingdomArea plot, KingdomArea temporarilyEmptyArea)
        => plot != null && plot.Unlocked && !plot.ForceLocked && !plot.PlotHoleEnabled && (!plot.HasPlaced || ReferenceEquals(plot, temporarilyEmptyArea));

    /// <summary>A support building that takes no boosts gains nothing from a move.</summary>
    protected static bool GainsNothing(KingdomArea plot) => plot?.Placed is BuildSO { Offensive: false, recieveBoosts: false } && !plot.IsCastle;

    protected static void Fail(KingdomArea area) => area?.RequestAreaPopup(Translate(FailTerm), BoostPopupColors.Fail, false, 1);

    /// <summary>
    /// The base is an object of its own, looked up by side, so copying the castle's plot does not
    /// carry it along. Callers run this after a successful MovePlot.
    /// </summary>
    protected static void MoveBase(KingdomArea to) => PlayerBase.ForSide(to.MultiplayerEnemyArea)?.MoveTo(to.Transform.Position + BaseLift);

    /// <summary>Copies the plot onto the target and empties the source: the troops moved are not raised again.</summary>
    protected static bool MovePlot(KingdomArea from, KingdomArea to, Action<KingdomArea> clear)
    {
        // A failed copy returns before anything is cleared, so the source keeps its card and the
        // caller only has to report the failure.
        if (!Command_CloneArea.Apply(from, to, false, true, false)) return false;
        if (to.Run.Data != null) to.Run.Data.UnitsTrained -= to.GetTroopCount();
        // Clearing comes last because the copy needs the source intact. The delegate lets each
        // spell choose its own way of clearing.
        clear(from);
        return true;
    }

    // A player's plot a card moved away from counts as cleared for the decrees that deal on clears.
    protected static void ClearForMigration(KingdomArea plot)
    {
        plot.ClearInternal(false, false, true);
        if (!plot.MultiplayerEnemyArea) Havoc.ApplyOnTerrainClear();
    }

    /// <summary>
    /// Differs from ClearForMigration only in the clearing call; the decree hook still runs for the
    /// player's side alone.
    /// </summary>
    protected static void ClearForChaosMigration(KingdomArea plot)
    {
        plot.ClearWithoutPermanentTroopLoss();
        if (!plot.MultiplayerEnemyArea) Havoc.ApplyOnTerrainClear();
    }

    /// <summary>A move needs somewhere to go: the card stays in the hand when nothing is free (a Codex plot takes it in).</summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.Holds("Codex") || GetAffectedAreas(area).Count > 0);

    /// <summary>
    /// Returns the default effect when a plot is null, the target is not a possible end, or the
    /// source gains nothing. The callers' Apply methods read ShowPopup as the sign that a boost is
    /// due, so it must be set together with Boost. The value m is a whole multiplier: 1.21 means 21
    /// percent more health and damage.
    /// </summary>
    protected static SpellAreaEffect MoveBoost(KingdomArea source, KingdomArea target, List<KingdomArea> ends, double m)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !ends.Contains(target) || GainsNothing(source)) return e;
        e.Boost = new Boost(hp: m, damage: m);
        e.ShowPopup = true;
        return e;
    }
}

/// <summary>Walks the plot step by step along free neighbours, stronger at each step.</summary>
public class Migration : MoveSpell
{
    public const string ACTIVATION_ROUTINE_ID = "MigrationActivation";
    public const int MigrationMigraineAchievement = 30;
    public const float StepDelay = 0.15f;

    [Range(0, 100)] [StoredName("_boostValue")] public float BoostValue = 0.1f;

    /// <summary>A walk of several steps is being shown: the pause menu, construction mode and tooltips wait.</summary>
    public static bool PlayingAnimation { get; private set; }

    /// <summary>
    /// Clears the static flag, which would otherwise outlive the run that set it.
    /// </summary>
    public static void Init() => PlayingAnimation = false;

    public int GetAdditionalMoves(bool isMultiplayerEnemy)
    {
        if (Wave.Data == null) return 0;
        var p = PolicyVariables.GetInstance(isMultiplayerEnemy);
        // Pillage stacks are rounded up before they count as steps: 1 additional activation and
        // 1.5 stacks give 1 + 2 = 3 additional moves. The clamp keeps the path length and the
        // exponent within bounds.
        return (int)Math.Clamp(p.MIGRATION_ADDITIONAL_ACTIVATIONS + Math.Ceiling(p.PILLAGE_STACKS), 0, 999);
    }

    /// <summary>
    /// The multiplier for one step: a BoostValue of 0.1 gives 1.1, and a policy multiplier of 2
    /// makes it 1.2. Outside a wave the policy counts as 1.
    /// </summary>
    public float GetStatBoostPerApplication(bool isMultiplayerEnemy)
        => BoostValue * (Wave.Data != null ? PolicyVariables.GetInstance(isMultiplayerEnemy).MIGRATION_BOOST_MULTIPLIER : 1f) + 1f;

    /// <summary>
    /// The total over the boosted steps, compounded: 2 additional moves at 1.1 give 1.1^3 = 1.331.
    /// A Golem's extra step is left out of the exponent because Walk gives it no boost.
    /// </summary>
    public float GetStatBoostMultiplier(bool isMultiplayerEnemy)
        => MathF.Pow(GetStatBoostPerApplication(isMultiplayerEnemy), GetAdditionalMoves(isMultiplayerEnemy) + 1);

    public static bool CanMoveToAdjacentArea(KingdomArea area, KingdomArea adjacent, KingdomArea temporarilyEmptyArea)
        => adjacent != null && !ReferenceEquals(adjacent, area) && IsFree(adjacent, temporarilyEmptyArea);

    /// <summary>A uniform pick among the free neighbours, one draw per free neighbour; none when none is free.</summary>
    public static KingdomArea GetRandomAdjacentAffectedArea(KingdomArea area, KingdomArea temporarilyEmptyArea)
    {
        KingdomArea taken = null;
        int k = 0;
        foreach (var a in area?.Adjacents ?? Array.Empty<KingdomArea>())
        {
            if (!CanMoveToAdjacentArea(area, a, temporarilyEmptyArea)) continue;
            k++;
            // The k-th free neighbour replaces the earlier pick with chance 1/k, which evens out
            // without building a list. With three free, the first survives with 1 * 1/2 * 2/3 =
            // 1/3.
            if (Random.Range(0, k) == 0) taken = a;
        }
        return taken;
    }

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var ring = new List<KingdomArea>();
        if (area == null) return ring;
        foreach (var a in area.Adjacents ?? Array.Empty<KingdomArea>())
            if (CanMoveToAdjacentArea(area, a, null) && !ring.Contains(a)) ring.Add(a);
        // Must match the number of extra steps Apply draws, or the drawn end could be missing from
        // this list and MoveBoost would refuse the boost.
        int expansions = (area.HoldsGolem ? 1 : 0) + GetAdditionalMoves(area.MultiplayerEnemyArea);
        for (int i = 0; i < expansions && ring.Count > 0; i++)
        {
            var next = new List<KingdomArea>();
            foreach (var p in ring)
                foreach (var n in p.Adjacents ?? Array.Empty<KingdomArea>())
                    if (CanMoveToAdjacentArea(p, n, area) && !next.Contains(n)) next.Add(n);
            // The ring is replaced, not extended, so the result holds just the plots where a walk
            // of the full length can end. From the second step on the source counts as free, since
            // the card has left it by then.
            ring = next;
        }
        return ring;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
        => source == null ? SpellAreaEffect.CreateDefault() : MoveBoost(source, target, GetAffectedAreas(source), GetStatBoostMultiplier(source.MultiplayerEnemyArea));

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return;
        // A Codex plot takes the card in: nothing moves, but the use still counts towards the
        // achievement.
        if (area.Holds("Codex")) { CountMigration(area.Run); return; }
        bool isCastle = area.IsCastle, isGolem = area.HoldsGolem;
        int moves = GetAdditionalMoves(area.MultiplayerEnemyArea);
        // The whole path is drawn before anything moves: a step with nowhere to go moves nothing.
        var path = new List<KingdomArea>();
        var next = GetRandomAdjacentAffectedArea(area, null);
        if (next == null) { Fail(area); return; }
        path.Add(next);
        for (int i = 0, extra = (isGolem ? 1 : 0) + moves; i < extra; i++)
        {
            // Passing the source as temporarily empty lets the path cross it again. Plots visited
            // earlier need no such help: they are empty now and are cleared again as the walk
            // leaves them.
            next = GetRandomAdjacentAffectedArea(next, area);
            if (next == null) { Fail(area); return; }
            path.Add(next);
        }
        // Worked out before the walk, while the source still holds its card; afterwards
        // GainsNothing and the list of ends would be judged on an emptied plot.
        var effect = GetBoost(area, path[^1]);
        float s = GetStatBoostPerApplication(area.MultiplayerEnemyArea);
        var step = new Boost(hp: s, damage: s);
        bool animate = path.Count > 1;
        var hand = GameplayUI.HandCards;
        // Remembered so that Walk can put back a hand that was already hidden for another reason,
        // instead of showing it.
        bool wasHidden = hand?.ForceHidden ?? false;
        if (animate)
        {
            PlayingAnimation = true;
            Wave.BlockGoToNextWave();
            if (hand != null) { hand.ForceHidden = true; hand.Hide(); }
        }
        // A second migration of the same plot replaces this routine; its final step still runs (the walk's finally).
        Routine.Play(ACTIVATION_ROUTINE_ID, Walk(area, path, isCastle, isGolem, effect, step, animate, wasHidden), area);
    }

    private static IEnumerator<object> Walk(KingdomArea source, List<KingdomArea> path, bool isCastle, bool isGolem,
        SpellAreaEffect effect, Boost step, bool animate, bool wasHidden)
    {
        try
        {
            var current = source;
            bool completed = true;
            for (int i = 0; i < path.Count; i++)
            {
                var target = path[i];
                // A step can still fail, because the board may change during the delays. The steps
                // already made then stand, and the migration is not counted.
                if (!MovePlot(current, target, ClearForMigration))
                {
                    Fail(current);
                    completed = false;
                    break;
                }
                if (isCastle) MoveBase(target);
                // A Golem's first step is unboosted. With 1 additional move it walks three steps
                // and gets two boosts, 1.1^2 = 1.21, in line with GetStatBoostMultiplier.
                if (!(isGolem && i == 0) && effect.ShowPopup && !GainsNothing(target))
                    target.AddBoost(step, true, effect.DecimalDigits, effect.FlatBoost);
                current = target;
                // Waits only between steps, so a path of one plot finishes without a pause and
                // needs none of the animation guards.
                if (i < path.Count - 1) yield return new WaitForSeconds(StepDelay);
            }
            if (completed) CountMigration(source.Run);
        }
        finally
        {
            // Runs after a full walk, a failed step or a stopped routine alike, so the board
            // reached so far is saved in each case.
            GameplayManager.Save();
            if (animate)
            {
                var hand = GameplayUI.HandCards;
                if (hand != null) hand.ForceHidden = wasHidden;
                Wave.UnblockGoToNextWave();
                Wave.TryResolvePendingPlacedCard();
                var d = source.Run.Data;
                // The hand comes back only if it was visible before the walk and the run is
                // between waves with turns left.
                if (hand != null && !wasHidden && d != null && !d.Running && !d.WaitingToBegin && d.HasTurns)
                {
                    hand.Show();
                    hand.Focus();
                }
                PlayingAnimation = false;
            }
        }
    }

    private static void CountMigration(RunSession run)
    {
        var d = run.Data;
        if (d == null) return;
        // The increment comes first, so the ninth use is the one that reaches the unlock call;
        // later uses call it again.
        if (++d.MigrationCardsUsed >= 9) GameplayDataSeams.UnlockAchievement(MigrationMigraineAchievement);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        // Inside a run the text shows the player's total after all steps, for example 1.331 as
        // +33.1 percent; outside it shows the plain BoostValue.
        double a = InRun ? GetStatBoostMultiplier(false) : BoostValue + 1;
        return FillDescription(card, description, Format((a - 1) * 100, Global.FORMAT_SIGNED_PERCENT));
    }
}

/// <summary>Moves the plot at once to a random free plot of the kingdom.</summary>
public class ChaosMigration : MoveSpell
{
    [Range(0, 100)] [StoredName("_boostValue")] public float BoostValue = 0.1f;

    public int GetAdditionalMoves(bool isMultiplayerEnemy)
        => Wave.Data == null ? 0 : (int)Math.Clamp(Math.Ceiling(PolicyVariables.GetInstance(isMultiplayerEnemy).PILLAGE_STACKS), 0, 999);

    public float GetStatBoostMultiplier(bool isMultiplayerEnemy) => MathF.Pow(BoostValue + 1, GetAdditionalMoves(isMultiplayerEnemy) + 1);

    /// <summary>
    /// Lists the free plots among all areas, leaving out the given one. Passing the original source
    /// as temporarily empty makes it a valid landing place for later hops.
    /// </summary>
    public static List<KingdomArea> GetAvailableDestinations(KingdomArea area, KingdomArea temporarilyEmptyArea)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        foreach (var p in KingdomAreaManager.Areas)
            if (p != null && !ReferenceEquals(p, area) && IsFree(p, temporarilyEmptyArea)) list.Add(p);
        return list;
    }

    public static KingdomArea GetRandomAffectedArea(KingdomArea area, KingdomArea temporarilyEmptyArea)
    {
        var list = GetAvailableDestinations(area, temporarilyEmptyArea);
        return list.Count == 0 ? null : list[Random.Range(0, list.Count)];
    }

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        // Follows the same hops as Apply, starting with the first draw, so that the plot drawn
        // there is found among these ends and earns its boost.
        var ring = GetAvailableDestinations(area, null);
        for (int i = 0, n = area == null ? 0 : GetAdditionalMoves(area.MultiplayerEnemyArea); i < n && ring.Count > 0; i++)
        {
            var next = new List<KingdomArea>();
            foreach (var p in ring)
                foreach (var d in GetAvailableDestinations(p, area))
                    if (!next.Contains(d)) next.Add(d);
            ring = next;
        }
        return ring;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
        => source == null ? SpellAreaEffect.CreateDefault() : MoveBoost(source, target, GetAffectedAreas(source), GetStatBoostMultiplier(source.MultiplayerEnemyArea));

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced || area.Holds("Codex")) return;
        bool isCastle = area.IsCastle;
        int moves = GetAdditionalMoves(area.MultiplayerEnemyArea);
        var end = GetRandomAffectedArea(area, null);
        for (int i = 0; i < moves && end != null; i++)
        {
            // The hops in between are only drawn, never placed; just the final plot receives the
            // card.
            end = GetRandomAffectedArea(end, area);
            if (end == null) { Fail(area); return; }
        }
        if (end == null) { Fail(area); return; }
        var effect = GetBoost(area, end);
        // Later hops may lead back to the source. Copying a plot onto itself and clearing it would
        // lose the card, so the move is skipped and the card is boosted where it stands.
        if (!ReferenceEquals(end, area) && !MovePlot(area, end, ClearForChaosMigration)) { Fail(area); return; }
        if (isCastle) MoveBase(end);
        if (GainsNothing(end) || !effect.ShowPopup) return;
        var boost = new Boost(hp: 1 + BoostValue, damage: 1 + BoostValue);
        // One boost for the first hop and one for each additional move: with 2 moves the card gets
        // 1.1 three times, matching the exponent in GetStatBoostMultiplier.
        for (int i = 0; i <= moves; i++) end.AddBoost(boost, true, effect.DecimalDigits, effect.FlatBoost);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        double a = InRun ? GetStatBoostMultiplier(false) : BoostValue + 1;
        return FillDescription(card, description, Format((a - 1) * 100, Global.FORMAT_SIGNED_PERCENT));
    }
}

/// <summary>Copies the plot onto a free neighbour (two on a Golem plot); the plot itself is not changed.</summary>
public class Echoform : MoveSpell
{
    public const int BadMoveAchievement = 73;

    /// <summary>
    /// The affected list includes the plot itself, so more than one entry is needed for a free
    /// neighbour to exist.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle && GetAffectedAreas(area).Count > 1;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area) => PlotAndNeighbours(area, a => IsFree(a, null));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => SpellAreaEffect.CreateDefault();

    public static bool IsWeakestTroop(KingdomArea area)
    {
        if (area == null || area.MultiplayerEnemyArea || !area.IsTroop || KingdomAreaManager.Areas.Count == 0) return false;
        double own = Attack(area);
        // Only a strictly lower attack rules the plot out, so a tie still counts: with attacks 5,
        // 5 and 8, either 5 is weakest. A troop plot without a living entity counts as 0.
        return !KingdomAreaManager.Areas.Any(p => p != null && p.IsTroop && Attack(p) < own);
    }

    private static double Attack(KingdomArea plot) => plot.FirstLivingEntity?.GetAttackStrength() ?? 0;

    public KingdomArea GetValidArea(KingdomArea area)
    {
        var options = GetAffectedAreas(area).Where(p => !ReferenceEquals(p, area)).ToList();
        return options.Count == 0 ? null : options[Random.Range(0, options.Count)];
    }

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return;
        bool weakest = IsWeakestTroop(area);
        int copies = G(area);
        for (int i = 0; i < copies; i++)
        {
            // Drawn afresh for each copy, because the previous copy now occupies its plot. If a
            // later copy fails, the earlier ones stay.
            var target = GetValidArea(area);
            if (area.Holds("Codex"))
            {
                // A Codex is not cloned: the neighbour receives the Codex_Broken card instead.
                var broken = GameEntitiesSO.Current?["Codex_Broken"];
                if (target == null || broken == null || !target.SetCard(broken)) { Fail(area); return; }
                target.Blink();
            }
            else if (!Command_CloneArea.Apply(area, target, true, false, false)) { Fail(area); return; }
            if (i == 0 && weakest) GameplayDataSeams.UnlockAchievement(BadMoveAchievement);
        }
    }
}
