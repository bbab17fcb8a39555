/*
 * Places its card on random open player plots diagonal to the castle when the run starts.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Pagan : Perk
{
    [StoredName("m_DemonsAltar"), JsonPropertyName("m_DemonsAltar")]
    public CardSO? DemonsAltar;
    private static readonly (int, int)[] Diagonals = { (-1, -1), (-1, 1), (1, -1), (1, 1) };

    public override void Apply(RunSession run, int level)
    {
        if (DemonsAltar == null) { Log.Warning("[Perk: Pagan] no card is set; it places nothing."); return; }
        // Offsets are measured from the castle: with it at (3, 3), the candidates are (2, 2), (2,
        // 4), (4, 2) and (4, 4).
        var (cx, cy) = PerkPlots.Centre(run);
        var candidates = PerkPlots.Open(run).Where(a => a.HasGridPosition && a.Side.IsPlayer && Diagonals.Contains((a.GetGridPosition().x - cx, a.GetGridPosition().y - cy))).ToList();
        // Draw never repeats a plot and stops when candidates run out, so levels above 4 place no
        // more.
        foreach (var a in PerkPlots.Draw(candidates, level, run.Draws)) a.SetCard(DemonsAltar);
    }

    protected override string Var1 => Signed(1);
}
