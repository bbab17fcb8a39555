namespace Velmora.Game.Run.Seams;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// How a run's cards raise their scene objects on its plots. The run holds one (<c>RunSession.CardTemplates</c>); its
/// kingdom installs its own. With the default a card's placement does its level and statistics work and raises nothing;
/// a card face is described by its entity kind either way.
/// </summary>
public interface ICardTemplates
{
    /// <summary>Raises a building or castle card's template at a position under a parent, attached to the plot.</summary>
    void RaiseBuilding(CardSO card, Vector3 position, ICardPlot plot, Transform? parent, bool isCastle);
    /// <summary>Raises one troop of the card inside a rectangle; the cluster size and whether it starts invisible are given.</summary>
    void RaiseTroop(CardSO card, RVector2 spawnArea, ICardPlot plot, int cluster, bool invisible);
    /// <summary>Raises a troop card's template at a position.</summary>
    void RaiseTroopAt(CardSO card, Vector3 position, ICardPlot plot);
    /// <summary>Spawns a placement effect template on the plot.</summary>
    void SpawnEffect(string effect, ICardPlot plot);
    /// <summary>Plots to outline while the card is dragged from a plot.</summary>
    List<ICardPlot> OutlineTargets(CardSO card, ICardPlot? sourcePlot);
    /// <summary>Starts a named routine owned by a plot, replacing one of the same name.</summary>
    void PlayRoutine(string name, IEnumerator routine, ICardPlot plot);
    /// <summary>The year driver is removing troops; raising waits meanwhile.</summary>
    bool Despawning();
    /// <summary>Counts plots still raising allies (the year waits for 0).</summary>
    void AreasSpawningAllies(int delta);
    /// <summary>A troop or building card's description after the card's own, formatted by its entity kind for the run.</summary>
    string DescribeEntity(RunSession run, CardSO card, string text);
}

/// <summary>A run's card templates with no kingdom: nothing is raised, a card's routine runs in the world.</summary>
public class CardTemplates : ICardTemplates
{
    /// <summary>The one a run starts with (it holds no state).</summary>
    public static readonly CardTemplates Default = new();

    /// <summary>The card templates of a plot's run (the default for a plot of no run).</summary>
    public static ICardTemplates Of(ICardPlot? plot) => plot?.Run?.CardTemplates ?? Default;

    public virtual void RaiseBuilding(CardSO card, Vector3 position, ICardPlot plot, Transform? parent, bool isCastle) { }
    public virtual void RaiseTroop(CardSO card, RVector2 spawnArea, ICardPlot plot, int cluster, bool invisible) { }
    public virtual void RaiseTroopAt(CardSO card, Vector3 position, ICardPlot plot) { }
    public virtual void SpawnEffect(string effect, ICardPlot plot) { }
    public virtual List<ICardPlot> OutlineTargets(CardSO card, ICardPlot? sourcePlot) => new();
    public virtual void PlayRoutine(string name, IEnumerator routine, ICardPlot plot)
    {
        if (World.Current != null) World.Current.Routines.Start(routine);
    }
    public virtual bool Despawning() => false;
    public virtual void AreasSpawningAllies(int delta) { }
    // The kinds read only their tuning and the run's decrees here, kingdom or none.
    public virtual string DescribeEntity(RunSession run, CardSO card, string text) => EntityDescriptions.Describe(run, card, text);
}
