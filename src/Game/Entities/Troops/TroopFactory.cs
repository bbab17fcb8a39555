namespace Velmora.Game.Entities.Troops;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Raises troop objects from their cards: the card's object template names the kind, the card's entity
/// configuration holds its stats. A card that cannot fight is skipped with a log line.
/// </summary>
public static class TroopFactory
{
    /// <summary>Body radius of a troop's collider.</summary>
    public const float ColliderRadius = 0.3f;

    private static readonly Dictionary<string, Func<GameObject, Troop>> s_Kinds = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, Type> s_Types = new(StringComparer.OrdinalIgnoreCase);

    static TroopFactory() => RegisterShippedKinds();

    /// <summary>Registers an object template name (the card's <c>ObjectPrefab</c>) for a troop kind.</summary>
    public static void Register(string template, Func<GameObject, Troop> addKind) { s_Kinds[template] = addKind; s_Types.Remove(template); }

    public static bool IsKnownTemplate([NotNullWhen(true)] string? template) => template != null && s_Kinds.ContainsKey(template);

    /// <summary>The kind of a template registered by type (none for a kind added through a factory function).</summary>
    public static Type? KindOf(string? template) => template != null && s_Types.TryGetValue(template, out var t) ? t : null;

    private static void Register<T>(string template) where T : Troop, new()
    {
        s_Kinds[template] = go => go.AddComponent<T>();
        s_Types[template] = typeof(T);
    }

    private static void RegisterShippedKinds()
    {
        Register<Archer>("Troop_Archer");
        Register<Elf>("Troop_Elf");
        Register<Executioner>("Troop_Executioner");
        Register<Mob>("Troop_Mob");
        Register<Wizard>("Troop_Wizard");
        Register<Bear>("Troop_Bear");
        Register<Ghost>("Troop_Ghost");
        Register<Golem>("Troop_Golem");
        Register<Imp>("Troop_Imp");
        Register<Kid>("Troop_Kid");
        Register<MeatTroll>("Troop_MeatTroll");
        Register<Defender>("Troop_Defender");
        Register<Demon>("Troop_Demon");
        Register<Mecha>("Troop_Mecha");
        Register<Boar>("Troop_Boar");
        Register<Exploder>("Troop_Exploder");
        Register<Frog>("Troop_Frog");
        Register<Dwarf>("Troop_Dwarf");
        Register<Mercenary>("Troop_Mercenary");
        Register<Hound>("Troop_Hound");
        Register<LabRat>("Troop_LabRat");
        Register<Leech>("Troop_Leech");
        Register<Ogre>("Troop_Ogre");
        Register<Paladin>("Troop_Paladin");
        Register<Soldier>("Troop_Soldier");
        Register<Warlock>("Troop_Warlock");
        Register<Warper>("Troop_Warper");
        Register<WarperMinnion>("Troop_WarperMinion");
        Register<Balista>("Troop_Balista");
        Register<Walls>("Troop_Walls");
        Register<Warlord>("Troop_Warlord");
        Register<Trapper>("Troop_Trapper");
        Register<Raptor>("Troop_Raptor");
        Register<Orbiter>("Troop_Orbiter");
        Register<PiercingDemon>("Troop_PiercingDemon");
        Register<Thief>("Troop_Thief");
        Register<Slime>("Troop_Slime");
        Register<Splicer>("Troop_Splicer");
        Register<Replicator>("Troop_Replicator");
        Register<Shaman>("Troop_Shaman");
        Register<Scapegoat>("Troop_Scapegoat");
        Register<Skeleton>("Troop_Skeleton");
        Register<Sporeling>("Troop_Sporeling");
    }

    /// <summary>Why a configuration cannot fight, or none when it can.</summary>
    public static string? ConfigurationProblem(EntitySO c)
    {
        if (c == null) return "Configuration: missing";
        if (!(c.WalkSpeed > 0) || !float.IsFinite(c.WalkSpeed)) return "WalkSpeed: must be above 0";
        if (!(c.MaxHP > 0) || !float.IsFinite(c.MaxHP)) return "MaxHP: must be above 0";
        if (!(c.StopWalkDistance > 0) || !float.IsFinite(c.StopWalkDistance)) return "StopWalkDistance: must be above 0";
        if (c.IsRanged && (!(c.AttackRange > 0) || !float.IsFinite(c.AttackRange))) return "AttackRange: must be above 0";
        return null;
    }

    /// <summary>
    /// Makes a troop of the card at a position on a side, with extra cluster members, coloured by the king. The object
    /// is built inactive and switched on once configured; it fights in the given run's battle.
    /// </summary>
    public static Troop? Create(RunSession run, TroopSO card, Vector3 position, bool isEnemy, IEntityPlot? plot, int clusterSize, KingSO? king, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (card == null) { Log.Warning("[Battle] A troop without a card was skipped."); return null; }
        string? problem = ConfigurationProblem(card.Configuration);
        if (problem != null) { Log.Warning($"[Battle] Troop card '{card.Name}' skipped: {problem}."); return null; }
        if (card.ObjectPrefab == null || !s_Kinds.TryGetValue(card.ObjectPrefab, out var addKind))
        {
            Log.Warning($"[Battle] Troop card '{card.Name}' skipped: no troop kind for '{card.ObjectPrefab}'.");
            return null;
        }
        var side = run.SideOf(isEnemy, plot?.Side);
        // The number in the name is cosmetic: it must not move the gameplay generator.
        var name = TroopSO.SpawnedObjectName(side.OpposesPlayer, run.Data?.Wave ?? 0, card.ObjectPrefab, CosmeticRandom.Range(0, 1000));
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.Layer = isEnemy ? Global.EnemyLayer : Global.AllyLayer;
        go.Transform.Position = position;
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = ColliderRadius;
        col.IsTrigger = true;
        var troop = addKind(go);
        troop.Run = run;
        troop.SetScriptable(card.Configuration);
        troop.ClusterSize = Math.Max(0, clusterSize);
        troop.Type = card.Type;
        troop.Range = card.Range;
        troop.Difficulty = card.Difficulty;
        troop.CardScriptable = card;
        troop.DisableColoring = card.DisableColoring;
        troop.CustomColor = card.CustomColor;
        go.SetActive(true);
        troop.IsEnemy = isEnemy;
        troop.Area = plot;
        var colour = king != null ? king.TroopColor : (isEnemy ? new Color(0.85f, 0.3f, 0.25f, 1f) : new Color(0.3f, 0.55f, 0.95f, 1f));
        troop.SetColor(colour.WithAlpha(1f));
        return troop;
    }
}
