namespace Velmora.Game.Persistence.Unlocks;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>The custom-run king: every required king unlocked.</summary>
public class UnlockMechanism_Joker : KingUnlockMechanismSO
{
    [StoredName("m_Kings"), JsonPropertyName("m_Kings")]
    public KingCollectionSO? Kings;

    public IEnumerable<KingCollectionEntry> RequiredKings => (Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        .Where(e => e?.King != null && e.King.KingGrayPreviewCard != null && e.King.Owner is not (CardOwnership.No_King
            or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos or CardOwnership.Joker));

    public override float GetCurrentValue() => RequiredKings.Count(e => KingManager.GetSettings(e.King.Owner)?.IsEnabled == true);
    public override float GetMaxValue() => RequiredKings.Count();

    // With no required king (a collection without preview cards) nothing has been earned: 0 of 0 is no unlock.
    public override bool IsUnlocked() => GetMaxValue() > 0 && base.IsUnlocked();
}
