/*
 * Enables magic bricks for the run and deals up to three enchantment cards.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class MagicBricks : Policy
{
    public const int ENCHANTMENTS_TO_GIVE = 3;
    [Required] [StoredName("m_Enchantments")] public CardSO[] Enchantments = Array.Empty<CardSO>();

    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Buildings.MagicBricksEnabled = true;
        // Works on a copy, so removing drawn cards leaves the asset's array intact.
        var left = (Enchantments ?? Array.Empty<CardSO>()).ToList();
        for (int dealt = 0; left.Count > 0 && dealt < ENCHANTMENTS_TO_GIVE; dealt++)
        {
            // Drawn without putting back, so no entry is dealt twice; a list of two deals only
            // two.
            int at = run.Draws.Range(0, left.Count);
            var card = left[at];
            left.RemoveAt(at);
            DealtCards.Create(run, card);
        }
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, ENCHANTMENTS_TO_GIVE.ToString(System.Globalization.CultureInfo.CurrentCulture));
}
