/*
 * Works in two stages: Apply adds to a bone pile count in the run's variables, and TriggerEffect
 * later reads that count when a card is placed and creates the cards.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

public sealed class Blighted : Perk
{
    [StoredName("m_BonePileCardsPerCemetery")] public int BonePileCardsPerCemetery = 1;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.BonePileCardsPerCemetery += level * BonePileCardsPerCemetery;
    protected override string Var1 => Signed(BonePileCardsPerCemetery);

    /// <summary>A Cemetery landed on an empty plot: the bone piles the perk gives.</summary>
    public static void TriggerEffect(KingdomArea area, CardSO placedCard)
    {
        if (area == null || !area.Side.IsPlayer || placedCard == null) return;
        var catalogue = GameEntitiesSO.Current;
        var cemetery = catalogue?["Cemetery"];
        // With no catalogue or no Cemetery entry there is nothing to compare with, so nothing is
        // given.
        if (cemetery == null || !placedCard.Equals(cemetery)) return;
        int n = area.Run.PolicyVariables.Buildings.BonePileCardsPerCemetery;
        var bonePile = catalogue!["BonePile"];
        if (n <= 0 || bonePile == null) return;
        // The first Create that returns false ends the loop, so the remaining cards are not tried.
        for (int i = 0; i < n; i++) if (!PerkHand.Create(area.Run, bonePile)) return;
    }
}
