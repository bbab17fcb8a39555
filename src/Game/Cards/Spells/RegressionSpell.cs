/*
 * Common base for regression spells: the placing rule, the test for cards that are restored
 * instead of lowered, and the success and failure feedback. Subclasses call Restorable first to
 * choose their route, then end with Succeed or Fail.
 */
namespace Velmora.Game.Cards.Spells;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;

/// <summary>The shared feedback of the two regressions.</summary>
public abstract class RegressionSpell : SpellSO
{
    public const string SFX_ID = "Regression";
    public const string EFFECT_SFX_FAIL_ID = "Library_Effect_Fail";
    public const string EFFECT_FAIL_TRANSLATION_TERM = "Library_Fail";

    /// <summary>
    /// A card at shown level 1 has nothing to lose, so the spell cannot be placed on it.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.Placed.TooltipLevel > 1;

    protected static bool Restorable(KingdomArea area, [NotNullWhen(true)] out string? card)
    {
        card = null;
        // Both conditions are needed: the plot holds the card and its custom property says "true"
        // in any letter case. A missing property counts as false.
        if (area.Holds("Gacha") && IsTrue(area, "FromGacha")) card = "Gacha";
        else if (area.Holds("Concabulator") && IsTrue(area, "FromConcabulator")) card = "Concabulator";
        return card != null;
    }

    private static bool IsTrue(KingdomArea area, string key)
        => area.CustomProperties.TryGetValue(key, out var v) && string.Equals(v, "true", StringComparison.OrdinalIgnoreCase);

    protected static void Fail(KingdomArea area)
    {
        BuildingFeedback.Sfx(EFFECT_SFX_FAIL_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        area.RequestAreaPopup(Translate(EFFECT_FAIL_TRANSLATION_TERM), BoostPopupColors.Fail, false, 1);
    }

    protected static void Succeed(KingdomArea area)
    {
        area.UpdateSprites();
        area.Blink();
        BuildingFeedback.Sfx(SFX_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
    }
}
