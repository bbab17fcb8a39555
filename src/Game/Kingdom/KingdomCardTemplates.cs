namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

/// <summary>
/// How a kingdom's run raises its cards: buildings on its plots, a troop card's units through its plot, a card's
/// routines owned by its plot (clearing the plot stops them); a plot of no kingdom falls to what stood before.
/// </summary>
internal sealed class KingdomCardTemplates(RunSession run, ICardTemplates? previous) : CardTemplates
{
    public override void RaiseBuilding(CardSO card, Vector3 position, ICardPlot plot, Transform? parent, bool isCastle)
        => BuildingFactory.RaiseOnPlot(card, position, plot, parent, isCastle);

    public override List<ICardPlot> OutlineTargets(CardSO card, ICardPlot? sourcePlot) => BuildingFactory.OutlineTargets(card, sourcePlot);

    public override void RaiseTroop(CardSO card, RVector2 spawnArea, ICardPlot plot, int cluster, bool invisible)
    {
        if (plot is KingdomArea k) { if (card is TroopSO troop && k.Placed is TroopSO) k.SpawnUnit(troop, cluster, invisible); }
        else previous?.RaiseTroop(card, spawnArea, plot, cluster, invisible);
    }

    public override void PlayRoutine(string name, System.Collections.IEnumerator routine, ICardPlot plot)
    {
        if (plot is KingdomArea k) Routine.Play(name, routine, k);
        else if (previous != null) previous.PlayRoutine(name, routine, plot);
        else base.PlayRoutine(name, routine, plot);
    }

    public override void AreasSpawningAllies(int delta)
    {
        var data = run.Data;
        if (data != null) data.AreasSpawningAllies = Math.Max(0, data.AreasSpawningAllies + delta);
    }
}
