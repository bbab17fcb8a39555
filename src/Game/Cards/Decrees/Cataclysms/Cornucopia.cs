/*
 * Adds copies of the hand cards whose names also occur in the player's deck. Begin collects the
 * deck's names, filters the hand against them, reports failure if nothing matches, and otherwise
 * makes M passes of copying before the animation. It targets no plots, so the area methods are
 * empty and the preview switches a hand marker instead.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Routines;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Decks;

/// <summary>Hand cards that belong to the deck are duplicated.</summary>
public sealed class Cornucopia : Cataclysm
{
    public const int ANIMATION_CARD_COUNT = 3;
    [StoredName("m_SFX")] public string? SFX;

    public override void UpdateAreas(RunSession run) { }
    public override KingdomArea[] GetAreas() => Array.Empty<KingdomArea>();

    public override bool ShowTerrains(RunSession run) { CataclysmSeams.HandPreview(run, true); return true; }
    public override void HideTerrains(RunSession run) => CataclysmSeams.HandPreview(run, false);

    public override IEnumerator Begin()
    {
        var deck = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in Run?.PlayerDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (e?.Card != null) deck.Add(e.Card.Name);
        var list = CataclysmSeams.HandCards(Run!).Where(c => c != null && deck.Contains(c.Name)).ToList();
        if (list.Count == 0)
        {
            yield return new WaitForSeconds(0.3f);
            OnFail(null);
            yield break;
        }
        PlaySound(SFX, 0.8f);
        PlayEffect("Effects/Blessings/Cornucopia", null, Vector3.Zero);
        int m = M;
        for (int pass = 0; pass < m; pass++)
        {
            // The count is fixed before the loop because accepted copies join the same list. Later
            // passes copy those too: 2 matches with M = 2 grow to 4, then 8. A refused copy is not
            // appended.
            int n = list.Count;
            for (int i = 0; i < n; i++)
                if (CataclysmSeams.AddToHand(Run!, list[i])) list.Add(list[i]);
        }
        var animation = CataclysmSeams.CornucopiaAnimation(Run!, ANIMATION_CARD_COUNT);
        if (animation != null) yield return animation;
    }
}
