/*
 * Swaps the whole hand for the same number of random chaos cards when thrown into the pit. The
 * candidates are gathered before the hand is touched, so a run with none keeps its hand and gets
 * only the fail sound and, if it has a castle area, a popup there.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>Thrown into the pit: the hand becomes as many chaos cards, each once before any repeats.</summary>
public class ChaosRewind : PitSpell
{
    public const string SFX_ID = "Rewind";
    public const string EFFECT_SFX_FAIL_ID = "Library_Effect_Fail";
    public const string EFFECT_FAIL_TRANSLATION_TERM = "Library_Fail";

    public override void ApplyOnPit(RunSession run)
    {
        var hand = KingdomSeams.Of(run).Hand;
        if (hand == null) return;
        // This spell is excluded, so a rewind can't deal another one.
        var candidates = SpellDecks.Eligible(run, CardOwnership.JackOfChaos, e => e.Card != null && e.Card is not ChaosRewind);
        if (candidates.Count == 0)
        {
            BuildingFeedback.Sfx(EFFECT_SFX_FAIL_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
            KingdomBoard.Of(run).GetCastleAreas(false).FirstOrDefault()?.RequestAreaPopup(Translate(EFFECT_FAIL_TRANSLATION_TERM), BoostPopupColors.Fail, false, 1);
            return;
        }
        BuildingFeedback.Sfx(SFX_ID, AudioPriority.HIGH_PRIORITY, false);
        // The count must be read before Clear, which would leave nothing to count.
        int n = hand.CardsCount;
        hand.Clear();
        // One bag serves the whole loop, because it is the bag that remembers which cards were
        // already drawn.
        var bag = new SpellDecks.Bag(candidates);
        for (int i = 0; i < n; i++) hand.Create(bag.Draw(run.Draws)!.Card); // the candidates are not empty
    }
}
