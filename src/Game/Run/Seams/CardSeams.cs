namespace Velmora.Game.Run.Seams;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Vector3 = System.Numerics.Vector3;

/// <summary>The stats of a plot's first living entity that cards report.</summary>
public interface IEntityStats
{
    double GetMaxHP();
    double GetAttackStrength();
    double GetAttackSpeed();
    double GetSecondaryAttackSpeed();
    double GetMoveSpeed();
    double GetCriticalChance();
    double GetCriticalMultiplier();
    long GetThunderStacks();
    long GetFrostStacks();
    long GetCombustionStacks();
    long GetProjectiles(int levelDelta);
    long GetEffectStacks(int levelDelta);
}

/// <summary>What a building card changes of the building it raised.</summary>
public interface IBuildingVisual
{
    void ShowSprites(Sprite back, Sprite front);
    void RefreshLook();
    void PlayAnimation(string clip);
}

/// <summary>The entities standing on a plot, as cards see them.</summary>
public interface IPlotEntities
{
    IEntityStats FirstLivingEntity { get; }
    IBuildingVisual FirstLivingBuilding { get; }
    void ShowLoadingIcon(bool shown);
}

/// <summary>
/// How cards raise their scene objects. The entity and building code installs these; with the defaults a card's
/// placement does its level and statistics work and raises nothing.
/// </summary>
public static class CardTemplates
{
    /// <summary>Raises a building or castle card's template at a position under a parent, attached to the plot.</summary>
    public static Action<CardSO, Vector3, ICardPlot, Transform, bool> RaiseBuilding = (_, _, _, _, _) => { };
    /// <summary>Raises one troop of the card inside a rectangle; the cluster size and whether it starts invisible are given.</summary>
    public static Action<CardSO, RVector2, ICardPlot, int, bool> RaiseTroop = (_, _, _, _, _) => { };
    /// <summary>Raises a troop card's template at a position.</summary>
    public static Action<CardSO, Vector3, ICardPlot> RaiseTroopAt = (_, _, _) => { };
    /// <summary>Spawns a placement effect template on the plot.</summary>
    public static Action<string, ICardPlot> SpawnEffect = (_, _) => { };
    /// <summary>The entity kind's own description formatting (after the card's).</summary>
    public static Func<CardSO, string, string> EntityDescription = (_, text) => text;
    public static Func<CardSO, ICardPlot, List<ICardPlot>> OutlineTargets;
    /// <summary>Starts a named routine owned by a plot, replacing one of the same name.</summary>
    public static Action<string, IEnumerator, ICardPlot> PlayRoutine = (_, routine, _) =>
    {
        if (World.Current != null) World.Current.Routines.Start(routine);
    };
    /// <summary>The year driver is removing troops; raising waits meanwhile.</summary>
    public static Func<bool> Despawning = () => false;
    /// <summary>Counts plots still raising allies (the year waits for 0).</summary>
    public static Action<int> AreasSpawningAllies = _ => { };

    public static void ResetStaticState()
    {
        RaiseBuilding = (_, _, _, _, _) => { };
        RaiseTroop = (_, _, _, _, _) => { };
        RaiseTroopAt = (_, _, _) => { };
        SpawnEffect = (_, _) => { };
        EntityDescription = (_, text) => text;
        OutlineTargets = null;
        PlayRoutine = (_, routine, _) => { if (World.Current != null) World.Current.Routines.Start(routine); };
        Despawning = () => false;
        AreasSpawningAllies = _ => { };
    }
}
