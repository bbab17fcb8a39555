/*
 * Places one troop card on random open plots, one plot per level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Core;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class Settler : Perk
{
    [StoredName("troopScriptable"), JsonPropertyName("troopScriptable")] public TroopSO? TroopScriptable;

    public override void Apply(RunSession run, int level)
    {
        if (TroopScriptable == null) { Log.Warning("[Perk: Settler] no card is set; it places nothing."); return; }
        // Plots that already hold something are filtered out before the draw, so SetCard is never
        // called on an occupied one.
        foreach (var a in PerkPlots.Draw(PerkPlots.Open(run).Where(a => !a.HasPlaced).ToList(), level, run.Draws)) a.SetCard(TroopScriptable);
    }
}
