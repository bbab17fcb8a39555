/*
 * Raises the stats of plots that carry Mantra cards each time a plot on their board gains levels.
 * Apply only shows the popup; the effect comes later, when ApplyForLevelUp reads the card counts
 * kept in each plot's CardEffects. The plot that levelled serves only to find the board and gets
 * no boost unless it carries Mantra itself.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Stays recorded on its plot and boosts it whenever any plot of the kingdom gains a level.</summary>
public class Mantra : SpellSO
{
    [Range(0, 100)] [StoredName("m_BoostPerStack")] public float BoostPerStack;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.IsTroop || !area.IsCastle && area.Placed is BuildSO { Offensive: true, RecieveBoosts: true } && Policy(area).Buildings.MagicBricksEnabled);

    public override void Apply(KingdomArea area) => ShowPopup(area);

    /// <summary>A plot gained levels: every plot holding a Mantra gains its boost once per level.</summary>
    public static void ApplyForLevelUp(KingdomArea leveledArea, int levelsGained)
    {
        if (leveledArea == null) return;
        for (int i = 0; i < levelsGained; i++)
        {
            foreach (var plot in leveledArea.Board.Areas)
            {
                if (plot == null || !plot.HasPlaced || plot.CardEffects.Count == 0) continue;
                foreach (var (card, count) in plot.CardEffects.GetValues())
                {
                    if (card is not Mantra mantra || count <= 0) continue;
                    // Copies add up inside one factor: with BoostPerStack 0.1, two copies give
                    // 1.2, not 1.21, and a gain of two levels calls AddBoost with 1.2 twice.
                    float x = 1 + mantra.BoostPerStack * count;
                    plot.AddBoost(new Boost(hp: x, damage: x, atkSpeed: x, walkSpeed: x, critChance: x), true, 0, false);
                }
            }
        }
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(BoostPerStack * 100, Global.FORMAT_SIGNED_PERCENT));
}
