/*
 * Works out how much poison a plot gets from the cauldrons around it. CountFor looks outward from
 * the receiving plot and sums its neighbours, so nothing is stored on the plots and a moved or
 * levelled cauldron counts at the next call. The other methods give the same figures for popups
 * and card text.
 */
namespace Velmora.Game.Buildings.Producers;

using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>Poisons the troops of its neighbours: each neighbouring plot's entities carry its venom.</summary>
public sealed class Cauldron : YearStartBuilding
{
    public new CauldronSO? Scriptable => _config as CauldronSO;

    /// <summary>
    /// The policy's extra is added once, not per level: 3 per level at level 2 with 1 extra gives
    /// 7, and 10 with a levelDelta of 1.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => (long)(Scriptable?.PoisonStacksPerLevel ?? 0) * (levelDelta + CardLevel) + Policy.Buildings.CauldronPoisonAdditionalStacks;
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.PoisonStacksPerLevel ?? 0);

    public static bool Acts(KingdomArea a) => a.Unlocked && (a.Placed is not BuildSO b || b.Offensive) && !a.Holds("Spire");

    /// <summary>The venom a plot receives: the stacks of every Cauldron next to it (diagonals too under the distillery).</summary>
    public static int CountFor(KingdomArea plot)
    {
        if (plot == null) return 0;
        long sum = 0;
        void Add(KingdomArea a)
        {
            if (a != null && a.IsPlacedOfType<Cauldron>(out var c)) sum += c.CardLevel * (long)(c.Scriptable?.PoisonStacksPerLevel ?? 0) + c.Policy.Buildings.CauldronPoisonAdditionalStacks;
        }
        foreach (var a in plot.Adjacents) Add(a);
        if (plot.Side.Policies.Buildings.DistilleryEnabled)
            foreach (var a in plot.GetDiagonalAdjacentAreas()) Add(a);
        // Summed as long and clamped, so a huge total stays at int.MaxValue instead of wrapping to
        // a negative count.
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.Signed((Scriptable?.PoisonStacksPerLevel ?? 0) + (Run.OnGameplay && Run.Data != null ? Policy.Buildings.CauldronPoisonAdditionalStacks : 0)));
}
