/*
 * Swaps the whole hand for a fixed number of two given cards, and writes both counts into the
 * description. Without a hand, Apply changes nothing.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Jumpstart : Policy
{
    [Range(0, 99)] [StoredName("m_OverhaulCardCount")] public int OverhaulCardCount = 3;
    [Range(0, 99)] [StoredName("m_BrokenConcabulatorCardCount")] public int BrokenConcabulatorCardCount = 3;
    [Required] [StoredName("m_OverhaulCard")] public CardSO OverhaulCard = null!;
    [Required] [StoredName("m_BrokenConcabulatorCard")] public CardSO BrokenConcabulatorCard = null!;

    public override void Apply(RunSession run)
    {
        var hand = DealtCards.Hand(run);
        if (hand == null) return;
        // Clearing comes first, or the new cards would be swept away with the old ones.
        hand.Clear();
        DealtCards.Create(run, OverhaulCard, OverhaulCardCount);
        DealtCards.Create(run, BrokenConcabulatorCard, BrokenConcabulatorCardCount);
    }

    // Two placeholders of the same name: the first takes the first count, the next the second.
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null)
    {
        var text = base.PreProcessDescription(policy, d, run);
        if (string.IsNullOrEmpty(text)) return text;
        foreach (int value in new[] { OverhaulCardCount, BrokenConcabulatorCardCount })
        {
            // Each pass searches the current text again; the first placeholder is already replaced
            // by then, so the second count lands on the next one. A text with one placeholder
            // shows only the first count.
            int at = text.IndexOf("{VAR1}", StringComparison.Ordinal);
            if (at < 0) break;
            // Six is the length of the placeholder, braces included.
            text = text.Remove(at, 6).Insert(at, Format(value, Global.FORMAT_SIGNED));
        }
        return text;
    }
}
