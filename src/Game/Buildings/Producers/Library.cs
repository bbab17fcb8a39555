/*
 * Recasts, on a random neighbour, a spell that neighbour has already received. WaveBeginOnceEffect
 * runs one shot per stack and counts the successes in a field; CurrentChance reads that field, so
 * the odds can change partway through a year's sequence. A shot draws neighbours until a roll
 * fails, a spell is cast through AddRandomEffect, or no candidate is left.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Random = Velmora.Engine.Core.Random;

/// <summary>With a chance per shot, casts again one of the spells already cast on a random neighbour.</summary>
public sealed class Library : YearStartBuilding
{
    public const int CONSECUTIVE_FAILED_EFFECTS_ACHIEVEMENT_THRESHOLD = 3;
    /// <summary>
    /// Successes so far in the running sequence. It must be back at 0 outside a sequence, or
    /// CurrentChance would start from the later, switched percentage.
    /// </summary>
    private int m_WaveBeginOnceEffectAddedStacks;
    public new LibrarySO? Scriptable => _config as LibrarySO;

    protected override void Start()
    {
        base.Start();
        var plot = Plot;
        if (plot == null) return;
        for (int i = 0; i < Policy.Buildings.LibraryAdditionalStartLevel; i++) plot.LevelUp(false);
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        long count = GetEffectStacks(0);
        m_WaveBeginOnceEffectAddedStacks = 0;
        if (count == 0) yield break;
        try
        {
            // The callback answers true for a failed shot too, so success is recorded only in the
            // counter.
            yield return WaveEffectProcessor.ProcessEffectSequence(Run, count, () =>
            {
                if (WaveBeginOnceEffect_OneShot()) m_WaveBeginOnceEffectAddedStacks++;
                return true;
            }, false, false);
            m_WaveBeginOnceEffectAddedStacks = 0;
            // Waits out the delay belonging to the last shot's index, count - 1, held within int
            // range.
            float wait = WaveEffectProcessor.GetNextEffectDelay(Run, Math.Clamp(count - 1, 0, int.MaxValue));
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
            // With a start count of 2, shots use the base percentage until two have succeeded,
            // then the reduced one; failures don't advance the switch.
            int chance = m_WaveBeginOnceEffectAddedStacks < c.ChanceReductionStartSuccessCount ? c.BaseEffectChancePercentage : c.ReducedEffectChancePercentage;
            return Math.Clamp(chance + Policy.Buildings.LibraryEffectChanceBoost, 0, 100);
        }
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        var candidates = new List<KingdomArea>();
        // Castles are left out, and buildings qualify only when offensive; other placed cards
        // pass.
        foreach (var a in plot.Adjacents)
            if (a != null && a.HasPlaced && !a.Placed.IsCastle && (a.Placed is not BuildSO b || b.Offensive)) candidates.Add(a);
        var run = Run.Data;
        while (candidates.Count > 0)
        {
            var p = candidates[Run.Draws.Range(0, candidates.Count)];
            candidates.Remove(p);
            float chance = CurrentChance;
            // The roll is 0 to 100 and one equal to the chance passes: at 30, rolls 0 to 30
            // succeed; at 100 none fails.
            int roll = Run.Draws.Range(0, 101);
            if (roll > chance)
            {
                BuildingFeedback.Blink(plot);
                // Equality makes the unlock fire on the third failure in a row and not again on
                // the fourth; a success sets the count back to 0.
                if (!Side.IsRankedOpponent && run != null && ++run.ConsecutiveLibraryEffectFailures == CONSECUTIVE_FAILED_EFFECTS_ACHIEVEMENT_THRESHOLD)
                    Presentation.UnlockAchievement(BuildingAchievements.TheDevsRiggedMyRng);
                Fail();
                return false;
            }
            // A neighbour without a usable spell doesn't end the shot: the next one is drawn and
            // gets a fresh roll.
            if (!AddRandomEffect(p)) continue;
            p.CheckAchievement_FullService(FullServiceBuff.Library);
            BuildingFeedback.Blink(plot);
            if (!Side.IsRankedOpponent && run != null) run.ConsecutiveLibraryEffectFailures = 0;
            CheckAchievement_Taylorism(1);
            BuildingFeedback.Sfx("Library_Effect");
            return true;
        }
        return false;
    }

    /// <summary>Casts once more one random spell among those already cast on the plot; false when none was.</summary>
    public static bool AddRandomEffect(KingdomArea plot)
    {
        var spells = new List<SpellSO>();
        // A spell enters the list once per entry whatever its count, so one cast five times is no
        // likelier than one cast once.
        foreach (var (card, count) in plot.CardEffects.GetValues())
            if (card is SpellSO s && count > 0) spells.Add(s);
        if (spells.Count == 0) return false;
        var spell = spells[plot.Run.Draws.Range(0, spells.Count)];
        // An exception is logged and reported as false, which sends the shot on to another
        // neighbour.
        try { spell.Apply(plot); }
        catch (Exception e) { Log.Exception(e, $"[Library] {spell.Name}.Apply"); return false; }
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.BaseEffectChancePercentage ?? 0, Global.FORMAT_PERCENT));
}
