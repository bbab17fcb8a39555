/*
 * Gives up a placed card for cards of the rainbow jack's deck. Apply takes the count from the
 * card, clears the plot, filters the eligible entries against the run's ban list and draws them
 * into the hand through a bag.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>Destroys the card for cards of the rainbow jack's deck.</summary>
public class Diffract : DestructionSpell
{
    public const string DESTROY_EFFECT_PREFAB_RESOURCE_ID = "Dust_Particles";
    public const string EFFECT_SFX_ID = "Diffract";

    [Range(0, 100)] [StoredName("m_RandomRainbowCards")] public int RandomRainbowCards = 2;

    public override void Apply(KingdomArea area)
    {
        if (!area.HasPlaced) return;
        // Read before Clear removes the card; a Golem turns the default 2 into 4.
        int count = RandomRainbowCards * (string.Equals(area.Placed.ItemNameTerm, "Troop_Golem", StringComparison.Ordinal) ? 2 : 1);
        area.Clear();
        CardTemplates.Of(area).SpawnEffect(DESTROY_EFFECT_PREFAB_RESOURCE_ID, area);
        var banned = area.Run.Data?.BannedCards ?? new List<string>();
        var entries = SpellDecks.Eligible(area.Run, CardOwnership.JackOfRainbow, e => e.Card != null && !banned.Contains(e.Card.ItemNameTerm) && SpellDecks.CanCreate(e.Card));
        // With nothing eligible the plot stays cleared, and neither cards nor the sound follow.
        if (entries.Count == 0) return;
        new SpellDecks.Bag(entries).CreateInHand(area.Run, count);
        BuildingFeedback.Sfx(EFFECT_SFX_ID, AudioPriority.HIGH_PRIORITY, false);
    }
}
