/*
 * Adapts a melee troop's card to show its plot's attack gain, both in the popup's strength and in
 * the description text.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>Its plot gains attack each time troops are added (the plot's rule); its card shows that gain.</summary>
public class Soldier : SoundedMelee
{
    public const string ATTACK_SFX_ID = "Soldier_Attack";

    private SoldierSO? Tuning => _config as SoldierSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var s = base.ResolveBaseHandCardPopupStats(card);
        if (card is not TroopSO troop) return s;
        // The gain is added to a base factor of 1: strength 10, a boost of 0.1 and 5 troops give
        // 10 * (0.5 + 1) = 15. Cards that are not troops keep the base stats.
        return s with { Strength = SafeMath.Multiply(s.Strength, (Tuning?.DamageBoostPerAddedTroop ?? 0) * troop.FTroopCount + 1) };
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        return StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), Tuning?.DamageBoostPerAddedTroop ?? 0);
    }
}
