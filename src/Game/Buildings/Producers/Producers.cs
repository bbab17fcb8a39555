/*
 * Gives the buildings that work once a year their shared base and their separate effects. For most
 * of them WaveBeginOnceEffect is the routine and WaveBeginOnceEffect_OneShot is one application of
 * the effect, repeated for the number GetEffectStacks returns. Quarry, Temple, Workshop and Farm
 * leave the routine to StandardYearStart, while Library and Vault write their own because they
 * count successes or level up afterwards. Trashmaker is driven from outside through the static
 * TriggerAfterFinalUIs, which walks the kingdom itself. Targets are drawn at random inside each
 * shot, so the stacks of one building can land on different plots.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

// The producers and boosters that act on the kingdom at the start of a year, once per effect stack. The plot runs
// the building's once-per-year routine inside the year's effect sequence; each shot answers whether it applied.

/// <summary>A building that acts at the start of a year and never fights.</summary>
public abstract class YearStartBuilding : Building
{
    public static readonly Color FailColor = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>
    /// Left empty on purpose along with SetAttackEntity: without these overrides the inherited
    /// combat steps would run for a building that has no attack.
    /// </summary>
    public override void CombatUpdate() { }
    public override void SetAttackEntity() { }
    public override bool ShowEffectStacks() => true;

    /// <summary>The player's plots, whole.</summary>
    protected static IReadOnlyList<KingdomArea> Kingdom => KingdomAreaManager.Areas;

    /// <summary>
    /// An empty list gives default, which is null for plots; the TryGet methods below rely on that
    /// to report that nothing was found.
    /// </summary>
    protected static T Pick<T>(IReadOnlyList<T> list) => list.Count == 0 ? default : list[Random.Range(0, list.Count)];

    /// <summary>
    /// The defaults are the Library's text and sound; a building with its own failure sound passes
    /// both arguments, as Workshop does.
    /// </summary>
    protected void Fail(string term = "Library_Fail", string sfx = "Library_Effect_Fail")
    {
        BuildingFeedback.AreaPopup(Plot, BuildingFeedback.Term(term), FailColor);
        BuildingFeedback.Sfx(sfx);
    }

    /// <summary>
    /// Adds no sign itself: a plus or percent sign comes from the format passed in, and the
    /// separators from the current culture.
    /// </summary>
    protected string Signed(double value, string format) => value.ToString(format, CultureInfo.CurrentCulture);

    /// <summary>
    /// Calls the Building version of PreProcessDescription directly, so an override can hand its
    /// work to Fill without calling itself in a loop. When var2 is null, any {VAR2} stays in the
    /// text.
    /// </summary>
    protected string Fill(CardSO card, string description, string var1, string var2 = null)
    {
        var text = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(text)) return text;
        text = text.Replace("{VAR1}", var1);
        return var2 != null ? text.Replace("{VAR2}", var2) : text;
    }
}

/// <summary>With a chance per shot, casts again one of the spells already cast on a random neighbour.</summary>
public sealed class Library : YearStartBuilding
{
    public const int CONSECUTIVE_FAILED_EFFECTS_ACHIEVEMENT_THRESHOLD = 3;
    /// <summary>
    /// Successful shots in the running sequence. CurrentChance reads it to decide when the reduced
    /// chance begins, so it has to be 0 whenever no sequence is running.
    /// </summary>
    private int m_WaveBeginOnceEffectAddedStacks;
    public new LibrarySO Scriptable => _config as LibrarySO;

    protected override void Start()
    {
        base.Start();
        var plot = Plot;
        if (plot == null) return;
        // Runs after base.Start and only with a plot, since the extra levels are given through the
        // plot; a policy value of 0 or less adds none.
        for (int i = 0; i < Policy.LIBRARY_ADDITIONAL_START_LEVEL; i++) plot.LevelUp(false);
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        long count = GetEffectStacks(0);
        m_WaveBeginOnceEffectAddedStacks = 0;
        if (count == 0) yield break;
        try
        {
            yield return WaveEffectProcessor.ProcessEffectSequence(count, () =>
            {
                // Only successes are counted, yet the sequence is told true either way, so a
                // failed roll is not reported to it as a failed shot.
                if (WaveBeginOnceEffect_OneShot()) m_WaveBeginOnceEffectAddedStacks++;
                return true;
            }, false, false);
            m_WaveBeginOnceEffectAddedStacks = 0;
            // Asks for the delay that belongs to the last shot, counted from 0: with 5 shots that
            // is index 4. The clamp keeps a huge count within int range.
            float wait = WaveEffectProcessor.GetNextEffectDelay(Math.Clamp(count - 1, 0, int.MaxValue));
            if (wait > 0) yield return new WaitForSeconds(wait);
        }
        finally { m_WaveBeginOnceEffectAddedStacks = 0; }
    }

    /// <summary>The chance of the coming shot, in percent (0..100).</summary>
    public float CurrentChance
    {
        get
        {
            var c = Scriptable;
            if (c == null) return 0;
            // With a start count of 2, a base of 50, a reduced chance of 25 and a boost of 10,
            // shots roll against 60 until two have succeeded, then against 35. Failed shots don't
            // move it.
            int chance = m_WaveBeginOnceEffectAddedStacks < c.chanceReductionStartSuccessCount ? c.baseEffectChancePercentage : c.reducedEffectChancePercentage;
            return Math.Clamp(chance + Policy.LIBRARY_EFFECT_CHANCE_BOOST, 0, 100);
        }
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        var candidates = new List<KingdomArea>();
        foreach (var a in plot.Adjacents)
            if (a != null && a.HasPlaced && !a.Placed.IsCastle && (a.Placed is not BuildSO b || b.Offensive)) candidates.Add(a);
        var run = Run.Data;
        // Neighbours are drawn without being put back. One with no spell to repeat is dropped and
        // the next gets a fresh roll, while a failed roll ends the shot at once. Running out of
        // neighbours returns false without a popup and leaves the failure count alone.
        while (candidates.Count > 0)
        {
            var p = candidates[Random.Range(0, candidates.Count)];
            candidates.Remove(p);
            float chance = CurrentChance;
            // The roll goes from 0 to 100 and passes when it is not above the chance, so a chance
            // of 100 can't fail.
            int roll = Random.Range(0, 101);
            if (roll > chance)
            {
                BuildingFeedback.Blink(plot);
                // The count lives in the run data, so failures of several libraries add up until a
                // success resets it. Testing for equality unlocks the achievement on the third
                // failure in a row and not again on the fourth.
                if (!IsMultiplayerEnemy && run != null && ++run.ConsecutiveLibraryEffectFailures == CONSECUTIVE_FAILED_EFFECTS_ACHIEVEMENT_THRESHOLD)
                    EntityServices.UnlockAchievement(BuildingAchievements.TheDevsRiggedMyRng);
                Fail();
                return false;
            }
            if (!AddRandomEffect(p)) continue;
            p.CheckAchievement_FullService(FullServiceBuff.Library);
            BuildingFeedback.Blink(plot);
            if (!IsMultiplayerEnemy && run != null) run.ConsecutiveLibraryEffectFailures = 0;
            CheckAchievement_Taylorism(1);
            BuildingFeedback.Sfx("Library_Effect");
            return true;
        }
        return false;
    }

    /// <summary>Casts once more one random spell among those already cast on the plot; false when none was.</summary>
    public static bool AddRandomEffect(KingdomArea plot)
    {
        // Each spell enters the list once however often it was cast, so a spell cast five times is
        // as likely as one cast once.
        var spells = new List<SpellSO>();
        foreach (var (card, count) in plot.CardEffects.GetValues())
            if (card is SpellSO s && count > 0) spells.Add(s);
        if (spells.Count == 0) return false;
        var spell = spells[Random.Range(0, spells.Count)];
        // An exception is logged and reported as false, which makes the caller move on to another
        // neighbour instead of breaking the year start.
        try { spell.Apply(plot); }
        catch (Exception e) { Log.Exception(e, $"[Library] {spell.Name}.Apply"); return false; }
        return true;
    }

    /// <summary>
    /// Shows the configured base chance, without the policy boost or the later reduction.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.baseEffectChancePercentage ?? 0, Global.FORMAT_PERCENT));
}

/// <summary>Raises the damage of every tower of the kingdom (under the monopoly decree, of one tower by more).</summary>
public sealed class Quarry : YearStartBuilding
{
    public new QuarrySO Scriptable => _config as QuarrySO;

    /// <summary>
    /// Castles count as towers here, and so do buildings whose card is marked Offensive; troops and
    /// empty plots are left out.
    /// </summary>
    public static List<KingdomArea> GetAllTowers()
    {
        var towers = new List<KingdomArea>();
        foreach (var a in Kingdom)
            if (a != null && a.HasPlaced && ((a.IsBuilding && a.Placed is BuildSO { Offensive: true }) || a.IsCastle)) towers.Add(a);
        return towers;
    }

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(false);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var towers = GetAllTowers();
        if (towers.Count == 0)
        {
            Fail();
            return false;
        }
        // Below 1 stack every tower gets the configured factor. From 1 stack on, damageBoost is
        // not used and a single random tower gets 1 + 0.09 per stack, so 3 stacks give 1.27.
        int m = Policy.MONOPOLY_STACKS;
        if (m < 1) foreach (var t in towers) BoostTower(t, Scriptable?.damageBoost ?? 1);
        else BoostTower(Pick(towers), 1 + 0.09 * m);
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx("Quarry_Effect");
        return true;
    }

    private void BoostTower(KingdomArea tower, double factor)
    {
        tower.AddBoost(new Boost(damage: factor), true, 0, false);
        // The blink is on the quarry's own plot, not on the tower that was boosted.
        BuildingFeedback.Blink(Plot);
    }

    /// <summary>
    /// Turns the factor into a percentage gain: 1.25 becomes 25, and a missing config gives 0.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed((Scriptable?.damageBoost ?? 1) * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>Raises one random stat of one random plot of the kingdom.</summary>
public sealed class Temple : YearStartBuilding
{
    public enum Stat { Health, Damage, AttackSpeed, WalkSpeed }

    public new TempleSO Scriptable => _config as TempleSO;

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(false);

    public static bool TryGetRandomBoostTarget(out KingdomArea plot)
    {
        var candidates = new List<KingdomArea>();
        foreach (var a in Kingdom)
        {
            // Demands a living entity and not just a placed card, so a plot whose units are all
            // dead is never drawn.
            if (a == null || !a.HasPlaced || !a.TryGetFirstAlive(out _)) continue;
            if (a.IsTroop || a.IsCastle || (a.Placed is BuildSO b && b.recieveBoosts)) candidates.Add(a);
        }
        plot = Pick(candidates);
        return plot != null;
    }

    /// <summary>Whether a stat can be raised on the plot: buildings have no health or walking speed but a castle's health counts in ranked runs.</summary>
    public static bool Applies(Stat stat, KingdomArea plot)
    {
        // Damage and attack speed apply to any plot, and DrawStat depends on that to find a stat.
        bool building = plot.Placed is BuildSO;
        return stat switch
        {
            Stat.Health => !building || (plot.IsCastle && (plot.Run.Data?.IsMultiplayer ?? false)),
            Stat.WalkSpeed => !building,
            _ => true,
        };
    }

    /// <summary>
    /// Stats that don't fit are removed and the draw repeats, so those that fit stay equally
    /// likely: an ordinary building gets damage or attack speed, half and half. As damage always
    /// fits, the loop returns before the list runs empty.
    /// </summary>
    public static Stat DrawStat(KingdomArea plot)
    {
        var stats = new List<Stat> { Stat.Health, Stat.Damage, Stat.AttackSpeed, Stat.WalkSpeed };
        Stat last = Stat.Damage;
        while (stats.Count > 0)
        {
            last = stats[Random.Range(0, stats.Count)];
            if (Applies(last, plot)) return last;
            stats.Remove(last);
        }
        return last;
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        // With no target the shot ends silently, without the popup and sound that Fail would give.
        if (!TryGetRandomBoostTarget(out var target)) return false;
        double f = Scriptable?.statBoost ?? 1;
        var boost = DrawStat(target) switch
        {
            Stat.Health => new Boost(hp: f),
            Stat.AttackSpeed => new Boost(atkSpeed: f),
            Stat.WalkSpeed => new Boost(walkSpeed: f),
            _ => new Boost(damage: f),
        };
        target.AddBoost(boost, true, 0, false);
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Blink(Plot);
        BuildingFeedback.Sfx("Temple_Effect");
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed((Scriptable?.statBoost ?? 1) * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>Pays gold to level up a random card of the kingdom; it acts after every other plot of the year start.</summary>
public sealed class Workshop : YearStartBuilding
{
    public new ShrineSO Scriptable => _config as ShrineSO;

    /// <summary>
    /// The level adds no stacks; it lowers Cost instead. Level 1 pays the full price, so with a
    /// price of 50 and a decrement of 5, level 4 pays 50 - 15 = 35 and level 11 or higher pays 0.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => Policy.BUILDINGS_EFFECT_INCREMENTER + Warehouse.GetEffectCountIncrement(Plot) + 1;
    /// <summary>
    /// Leaves out the policy increment that GetEffectStacks adds during play.
    /// </summary>
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => Warehouse.GetEffectCountIncrement(Plot) + 1;
    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(false);

    /// <summary>The gold one level-up costs at the workshop's level (never below 0).</summary>
    public long Cost => Math.Max((long)(Scriptable?.initialCost ?? 0) - (long)(Scriptable?.costDecrementPerLevel ?? 0) * (CardLevel - 1), 0);

    /// <summary>
    /// Despite the name, any placed card that can still evolve qualifies, troops included.
    /// </summary>
    public static bool TryGetRandomBuilding(out KingdomArea plot)
    {
        var candidates = new List<KingdomArea>();
        foreach (var a in Kingdom)
            if (a != null && a.HasPlaced && a.Placed.CanEvolve) candidates.Add(a);
        plot = Pick(candidates);
        return plot != null;
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var run = Run.Data;
        // The target is chosen before paying, so no gold is taken when nothing can be levelled.
        if (TryGetRandomBuilding(out var target))
        {
            // Checks and pays in one step, with the price read anew for each shot; if it is
            // refused, the chosen card keeps its level.
            if (run != null && run.TrySubtractCurrencyBy(Cost))
            {
                target.LevelUpInternal(false, true);
                target.PostLevelUpRoutine();
                CheckAchievement_Taylorism(1);
                BuildingFeedback.Blink(Plot);
                BuildingFeedback.Sfx("Workshop_Effect");
                return true;
            }
            Fail("Library_Fail", "Workshop_Fail");
            return false;
        }
        // Finding no candidate is not proof that all is maxed, as the kingdom may hold nothing
        // that can evolve, so the achievement has its own check.
        if (KingdomAreaManager.AreAllAreasFullyLeveled()) EntityServices.UnlockAchievement(BuildingAchievements.Sacrilege);
        Fail("Library_Fail", "Workshop_Fail");
        return false;
    }

    /// <summary>
    /// The decrement is negated for display: a configured 5 reads as -5.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, (Scriptable?.initialCost ?? 0).ToString(CultureInfo.CurrentCulture),
            (-(Scriptable?.costDecrementPerLevel ?? 0)).ToString(CultureInfo.CurrentCulture));
}

/// <summary>Adds troops to one random neighbouring troop plot per stack.</summary>
public sealed class Farm : YearStartBuilding
{
    public static readonly Color RecruitColor = new(1f, 0.8f, 0.2f, 1f);
    public new FarmSO Scriptable => _config as FarmSO;

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(true);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        var candidates = new List<KingdomArea>();
        foreach (var a in plot.Adjacents) if (a != null && a.HasPlaced && a.IsTroop) candidates.Add(a);
        // Having no troop next to it is not shown as a failure: there is no popup or sound, just
        // false.
        if (candidates.Count == 0) return false;
        var p = Pick(candidates);
        BuildingFeedback.AreaPopup(p, BuildingFeedback.Term("Mercenary_Recruit"), RecruitColor);
        p.AddTroops(Scriptable?.unitsPerEffect ?? 0, "SpawnRandomAdjacentTroopEffect", false);
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx("Farm_Effect");
        BuildingFeedback.Blink(plot);
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.unitsPerEffect ?? 0, Global.FORMAT_SIGNED));
}

/// <summary>Pays gold per stack at the start of a year, then gains a level while it can.</summary>
public sealed class Vault : YearStartBuilding
{
    public static readonly Color VaultGoldColor = new(1f, 1f, 0.05f, 1f);
    public new VaultSO Scriptable => _config as VaultSO;

    public override IEnumerator WaveBeginOnceEffect()
    {
        long count = GetEffectStacks(0);
        if (count == 0) yield break;
        bool applied = true;
        // applied keeps the answer of the latest shot, so that one decides whether the level and
        // the closing waits follow.
        yield return WaveEffectProcessor.ProcessEffectSequence(count, () => applied = WaveBeginOnceEffect_OneShot(), false, false);
        if (!applied) yield break;
        float delay = WaveEffectProcessor.GetNextEffectDelay(Math.Clamp(count - 1, 0, int.MaxValue));
        // Levelling waits until the payments are done, and count was read before it, so the new
        // level can't add stacks to this year. With a delay of 1 the vault waits 0.5, levels up
        // and waits 1 more; one that can't evolve waits just 1.
        if (CanEvolve)
        {
            if (delay > 0) yield return new WaitForSeconds(delay * 0.5f);
            Plot?.LevelUp(false);
        }
        if (delay > 0) yield return new WaitForSeconds(delay);
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var run = Run.Data;
        long per = Scriptable?.currencyPerLevel ?? 0;
        bool applied = false;
        if (run != null)
        {
            long before = run.Currency;
            run.ModifyCurrencyBy(per);
            // Success is judged by the balance and not by the call: if the gold has not gone up,
            // for instance because the amount is 0, the shot counts as not applied. The blink and
            // popup appear either way.
            applied = run.Currency > before;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Blink(Plot);
        BuildingFeedback.AreaPopup(Plot, BuildingFeedback.Term("BoostEffect_Vault").Replace("{VAR1}", per.ToString(CultureInfo.CurrentCulture)), GoldColor);
        return applied;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.currencyPerLevel ?? 0, Global.FORMAT_SIGNED));
}

/// <summary>Every other year, after the screens between years, puts trash cards into the hand.</summary>
public sealed class Trashmaker : YearStartBuilding
{
    private readonly List<CardSO> m_TrashCards = new();
    /// <summary>
    /// Cards of the year's pool not dealt yet; it is refilled from m_TrashCards when empty.
    /// </summary>
    private readonly List<CardSO> m_AvailableTrashCards = new();
    /// <summary>
    /// The year the pool was built for; the starting value matches no real year, so the first shot
    /// builds it.
    /// </summary>
    private int m_TrashCardPoolYear = int.MinValue;
    public new TrashmakerSO Scriptable => _config as TrashmakerSO;

    /// <summary>
    /// Turns stacks into a number of cards: 2 stacks with 3 cards per level make 6 shots. A
    /// negative stack count is raised to 0 first, and without a config the result is 0.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => Math.Max(0, base.GetEffectStacks(levelDelta)) * (Scriptable?.TrashCardsPerLevel ?? 0);

    /// <summary>Fired by the in-run interface after the screens between years; nothing in odd or reverse years.</summary>
    public static IEnumerator TriggerAfterFinalUIs(RunSession session)
    {
        var run = session.Data;
        if (run == null || run.Wave < 0 || run.Wave % 2 != 0) yield break;
        // Works on a copy, because the loop yields between plots and the kingdom's list could
        // change meanwhile, which would break the enumeration.
        foreach (var area in Kingdom.ToArray())
        {
            if (area == null || !area.TryGetFirstAlive(out var first) || first is not Trashmaker t || t.IsMultiplayerEnemy) continue;
            long count = t.GetEffectStacks(0);
            if (count <= 0) continue;
            BuildingFeedback.Sfx(t.Scriptable?.ActivationSfx, AudioPriority.HIGH_PRIORITY);
            bool applied = true;
            yield return WaveEffectProcessor.ProcessEffectSequence(count, () => applied = t.WaveBeginOnceEffect_OneShot(), false, true);
            // Ends the whole walk and not just this building's turn: once a card is refused, the
            // trashmakers on later plots deal nothing either.
            if (!applied) yield break;
        }
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var run = Run.Data;
        if (run == null || IsMultiplayerEnemy) return false;
        int poolYear = run.Wave + 1;
        // The pool is built once per year and building, so a card banned later in that year stays
        // in it until the next rebuild.
        if (m_TrashCardPoolYear != poolYear)
        {
            m_TrashCardPoolYear = poolYear;
            m_TrashCards.Clear();
            foreach (var e in GameEntitiesSO.Current?.entities ?? Array.Empty<GameEntity>())
            {
                var card = e?.Entity;
                if (card == null || !card.ShowAsTrashCard || m_TrashCards.Contains(card) || run.BannedCards.Contains(card._itemName)) continue;
                m_TrashCards.Add(card);
            }
            // Drops what was left from the last pool, or cards banned since then could still be
            // dealt.
            m_AvailableTrashCards.Clear();
        }
        if (m_TrashCards.Count == 0) return false;
        // Makes cards repeat only after the whole pool has been dealt: with 3 cards and 5 shots,
        // the first three differ and the last two come from a fresh set.
        if (m_AvailableTrashCards.Count == 0) m_AvailableTrashCards.AddRange(m_TrashCards);
        var pick = m_AvailableTrashCards[Random.Range(0, m_AvailableTrashCards.Count)];
        // Removed before the hand is asked, so a refused card is also used up for this round.
        m_AvailableTrashCards.Remove(pick);
        // A full hand refuses the card (and pays the pit's price): the trash stops there.
        try { if (!RunSeams.Hand.TryCreate(pick)) return false; }
        catch (Exception e) { Log.Exception(e, "[Trashmaker] hand"); return false; }
        BuildingFeedback.Blink(Plot);
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.TrashCardsPerLevel ?? 0, Global.FORMAT_SIGNED));
}
