namespace Velmora.Game.Entities.Core;

using Velmora.Game.Run;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>
/// Fills a troop or building card's description with the numbers of the entity kind its template raises. The kinds
/// read only their tuning here, so one detached instance per kind (never in a scene) does the formatting.
/// </summary>
public static class EntityDescriptions
{
    private static readonly Dictionary<Type, Entity> s_Instances = new();
    private static readonly HashSet<Type> s_Failed = new();

    public static void ResetStaticState()
    {
        s_Instances.Clear();
        s_Failed.Clear();
    }

    /// <summary>The card's description with its kind's numbers, as the given run's decrees make them.</summary>
    public static string Describe(RunSession run, CardSO card, string text)
    {
        if (string.IsNullOrEmpty(text) || card == null) return text;
        Type? kind;
        EntitySO config;
        switch (card)
        {
            case TroopSO t: kind = TroopFactory.KindOf(t.ObjectPrefab); config = t.Configuration; break;
            case BuildSO b: kind = BuildingFactory.KindOf(b.ObjectPrefab); config = b.Configuration; break;
            default: return text;
        }
        if (kind == null || s_Failed.Contains(kind)) return text;
        try
        {
            if (!s_Instances.TryGetValue(kind, out var entity)) s_Instances[kind] = entity = (Entity)Activator.CreateInstance(kind)!;
            entity.SetScriptable(config);
            entity.CardScriptable = card;
            entity.Run = run;
            // The kept instance lets go of the run once it has described the card (nothing of a run outlives it here).
            try { return entity.PreProcessDescription(card, text) ?? text; }
            finally { entity.Run = null!; }
        }
        catch (Exception e)
        {
            // Logged once per kind: descriptions are asked for every time a card face is shown.
            s_Failed.Add(kind);
            Log.Exception(e, $"[EntityDescriptions] {kind.Name}");
            return text;
        }
    }
}
