/*
 * Puts random trash cards into the hand in even years. The static routine walks the kingdom and,
 * for each living building of this type, runs the one-shot once per effect stack. Each shot draws
 * from a pool that the instance rebuilds when the year changes, and the first shot that can't
 * deliver ends the pass.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Random = Velmora.Engine.Core.Random;

/// <summary>Every other year, after the screens between years, puts trash cards into the hand.</summary>
public sealed class Trashmaker : YearStartBuilding
{
    private readonly List<CardSO> m_TrashCards = new();
    /// <summary>
    /// Cards not yet drawn in the current round. It refills from m_TrashCards only when empty, so
    /// within a year no card repeats until the whole pool has been dealt.
    /// </summary>
    private readonly List<CardSO> m_AvailableTrashCards = new();
    private int m_TrashCardPoolYear = int.MinValue;
    public new TrashmakerSO? Scriptable => _config as TrashmakerSO;

    /// <summary>
    /// The base stacks are floored at 0 before multiplying: 3 stacks at 2 cards each give 6 shots.
    /// Without a config the result is 0 and the trigger skips the building.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => Math.Max(0, base.GetEffectStacks(levelDelta)) * (Scriptable?.TrashCardsPerLevel ?? 0);

    /// <summary>Fired by the in-run interface after the screens between years; nothing in odd or reverse years.</summary>
    public static IEnumerator TriggerAfterFinalUIs(RunSession session)
    {
        var run = session.Data;
        if (run == null || run.Wave < 0 || run.Wave % 2 != 0) yield break;
        // Iterates over a copy, because the loop yields between buildings and the list of plots
        // could change meanwhile.
        foreach (var area in KingdomOf(session).ToArray())
        {
            if (area == null || !area.TryGetFirstAlive(out var first) || first is not Trashmaker t || t.Side.IsRankedOpponent) continue;
            long count = t.GetEffectStacks(0);
            if (count <= 0) continue;
            BuildingFeedback.Sfx(t.Scriptable?.ActivationSfx, AudioPriority.HIGH_PRIORITY);
            bool applied = true;
            yield return WaveEffectProcessor.ProcessEffectSequence(session, count, () => applied = t.WaveBeginOnceEffect_OneShot(), false, true);
            // Leaves the whole routine, not just this building, so later ones get no turn after a
            // failed shot.
            if (!applied) yield break;
        }
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var run = Run.Data;
        if (run == null || Side.IsRankedOpponent) return false;
        int poolYear = run.Wave + 1;
        // The pool is keyed to the coming year, so cards banned since the last rebuild drop out at
        // the next one.
        if (m_TrashCardPoolYear != poolYear)
        {
            m_TrashCardPoolYear = poolYear;
            m_TrashCards.Clear();
            foreach (var e in GameEntitiesSO.Current?.Entities ?? Array.Empty<GameEntity>())
            {
                var card = e?.Entity;
                if (card == null || !card.ShowAsTrashCard || m_TrashCards.Contains(card) || run.BannedCards.Contains(card.ItemNameTerm)) continue;
                m_TrashCards.Add(card);
            }
            m_AvailableTrashCards.Clear();
        }
        if (m_TrashCards.Count == 0) return false;
        if (m_AvailableTrashCards.Count == 0) m_AvailableTrashCards.AddRange(m_TrashCards);
        var pick = m_AvailableTrashCards[Run.Draws.Range(0, m_AvailableTrashCards.Count)];
        // Removed before the hand is asked, so a refused card still counts as dealt in this round.
        m_AvailableTrashCards.Remove(pick);
        // A full hand refuses the card (and pays the pit's price): the trash stops there.
        try { if (!Run.PlayerHand.Add(pick)) return false; }
        catch (Exception e) { Log.Exception(e, "[Trashmaker] hand"); return false; }
        BuildingFeedback.Blink(Plot);
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.TrashCardsPerLevel ?? 0, Global.FORMAT_SIGNED));
}
