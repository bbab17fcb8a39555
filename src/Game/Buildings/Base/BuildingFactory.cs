namespace Velmora.Game.Buildings.Base;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Raises buildings and castles from their cards: the card's object template names the kind, its entity
/// configuration holds the tuning. A card whose kind or configuration is missing, or whose level is out of range, is
/// logged and raises nothing (or is raised at the nearest valid level), and the battle goes on.
/// </summary>
public static class BuildingFactory
{
    private static readonly Dictionary<string, Func<GameObject, Building>> s_Kinds = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, Type> s_Types = new(StringComparer.OrdinalIgnoreCase);

    static BuildingFactory() => RegisterShippedKinds();

    public static void Register(string template, Func<GameObject, Building> addKind) { s_Kinds[template] = addKind; s_Types.Remove(template); }
    public static bool IsKnownTemplate(string template) => template != null && s_Kinds.ContainsKey(template);

    /// <summary>The kind of a template registered by type (none for a kind added through a factory function).</summary>
    public static Type? KindOf(string? template) => template != null && s_Types.TryGetValue(template, out var t) ? t : null;

    private static void Register<T>(string template) where T : Building, new()
    {
        s_Kinds[template] = go => go.AddComponent<T>();
        s_Types[template] = typeof(T);
    }

    private static void RegisterShippedKinds()
    {
        Register<ScoutTower>("Building_ScoutTower");
        Register<Blacksmith>("Building_Blacksmith");
        Register<StrongholdTower>("Building_StrongholdTower");
        Register<StrongholdTowerEnemy>("Building_StrongholdTowerEnemy");
        Register<Warehouse>("Building_Warehouse");
        Register<Library>("Building_Library");
        Register<Quarry>("Building_Quarry");
        Register<Temple>("Building_Temple");
        Register<Workshop>("Building_Workshop");
        Register<Farm>("Building_Farm");
        Register<Vault>("Building_Vault");
        Register<Trashmaker>("Building_Trashmaker");
        Register<Dispenser>("Building_Dispenser");
        Register<Reflector>("Building_Reflector");
        Register<Trebuchet>("Building_Trebuchet");
        Register<FlameTower>("Building_FlameTower");
        Register<Hourglass>("Building_Hourglass");
        Register<Doomstower>("Building_Doomstower");
        Register<Converter>("Building_Converter");
        Register<Reactor>("Building_Reactor");
        Register<Spire>("Building_Spire");
        Register<Repeater>("Building_Repeater");
        Register<Camp>("Building_Camp");
        Register<Forest>("Building_Forest");
        Register<MasonsGuild>("Building_MasonsGuild");
        Register<Recycler>("Building_Recycler");
        Register<Amplifier>("Building_Amplifier");
        Register<WallMaker>("Building_WallMaker");
        Register<Cauldron>("Building_Cauldron");
        Register<Mangler>("Building_Mangler");
        Register<Orchard>("Building_Orchard");
        Register<DemonsAltar>("Building_DemonsAltar");
        Register<DragonsDen>("Building_DragonsDen");
        Register<Spore>("Building_Spore");
        Register<GreatHall>("Building_GreatHall");
        Register<Cemetery>("Building_Cemetery");
        Register<BonePile>("Building_BonePile");
        Register<Portal>("Building_Portal");
        Register<Codex>("Building_Codex");
        Register<Concabulator>("Building_Concabulator");
        Register<Gacha>("Building_Gacha");
        foreach (var broken in new[] { "Building_Codex_Broken", "Building_Concabulator_Broken", "Building_Gacha_Broken" })
            Register<BrokenGambleBuilding>(broken);
        Register<Castle>("Castle_Castle");
        Register<Bastion>("Castle_Bastion");
        Register<Citadel>("Castle_Citadel");
        Register<Wat>("Castle_Wat");
        Register<Ent>("Castle_Ent");
        Register<Mothership>("Castle_Mothership");
        Register<Pagoda>("Castle_Pagoda");
        Register<Stronghold>("Castle_Stronghold");
        // Each king's castle card names its king's kind; the jacks' and the Joker's castles throw the plain castle's stone.
        foreach (var template in new[] { "Castle_Nothing", "Castle_Chaos", "Castle_Rainbow", "Castle_Joker" }) Register<Castle>(template);
        Register<Pagoda>("Castle_Blood");
        Register<Stronghold>("Castle_Stone");
        Register<Bastion>("Castle_Zizo");
        Register<Citadel>("Castle_Spells");
        Register<Wat>("Castle_Greed");
        Register<Ent>("Castle_Nature");
        Register<Mothership>("Castle_Progress");
    }

    /// <summary>Why a card cannot raise a building, or none when it can.</summary>
    public static string? Problem(BuildSO card)
    {
        if (card == null) return "no card";
        if (card.Configuration == null) return "Configuration: missing";
        if (card.ObjectPrefab == null || !s_Kinds.ContainsKey(card.ObjectPrefab)) return $"no building kind for '{card.ObjectPrefab}'";
        return null;
    }

    /// <summary>
    /// Makes a building of the card at a position on a side, optionally on a plot, coloured by the king. Built inactive
    /// and switched on once configured, in the given run's battle. None (logged) when the card cannot raise one.
    /// </summary>
    public static Building? Create(RunSession run, BuildSO card, Vector3 position, bool isEnemy, KingdomArea? plot, KingSO? king, Transform? parent = null)
    {
        string? problem = Problem(card);
        if (problem != null)
        {
            Log.Warning($"[Buildings] Building card '{card?.Name}' raised nothing: {problem}.");
            return null;
        }
        CheckLevel(card);
        var template = card.ObjectPrefab!; // Problem refuses a card without a known template
        var go = new GameObject(template, parent);
        go.SetActive(false);
        go.Layer = isEnemy ? Global.EnemyLayer : Global.AllyLayer;
        go.Transform.Position = position;
        var building = s_Kinds[template](go);
        // A card with level clips raises a building that can play them.
        if (card.LevelAnimations is { Length: > 0 }) go.AddComponent<Building_Animation>();
        building.Run = run;
        building.SetScriptable(card.Configuration);
        building.CardScriptable = card;
        building.Type = EntityType.Battler;
        building.Range = EntityRange.Range;
        go.SetActive(true);
        building.IsEnemy = isEnemy;
        building.SetPlot(plot);
        building.SpawnPosition = position;
        var colour = Side.ColourOf(king, isEnemy);
        building.SetColor(colour.WithAlpha(1f));
        return building;
    }

    /// <summary>A card level below 1 or above the card's maximum is logged and brought into range.</summary>
    public static void CheckLevel(CardSO card)
    {
        if (card == null) return;
        int max = card.MaxLevel > 0 && !card.LimitlessLevels ? card.MaxLevel + card.ShownLevelOffset : int.MaxValue;
        if (card.CardLevel >= 1 && card.CardLevel <= max) return;
        int fixedLevel = Math.Clamp(card.CardLevel, 1, Math.Max(1, max));
        Log.Warning($"[Buildings] Card '{card.Name}' has level {card.CardLevel}, outside 1..{max}; it acts at level {fixedLevel}.");
        card.CardLevel = fixedLevel;
    }

    /// <summary>A plot raised a building card: the building stands on the plot and is one of its entities.</summary>
    public static void RaiseOnPlot(CardSO card, Vector3 position, ICardPlot plot, Transform? parent, bool isCastle)
    {
        if (card is not BuildSO build) { Log.Warning($"[Buildings] '{card?.Name}' is not a building card; nothing raised."); return; }
        if (plot is not KingdomArea area) { Log.Warning($"[Buildings] '{card.Name}' was raised on no kingdom plot: it has no run to fight for; nothing raised."); return; }
        // The building fights for the plot's side, in its king's colours.
        var side = area.Side;
        var b = Create(area.Run, build, area.Transform.Position, side.OpposesPlayer, area, side.King, area.Holder);
        if (b == null) return;
        area.InPlot.Add(b);
    }

    // ---- placement outlines: the plots a dragged building card will act on ----

    private static readonly Dictionary<string, Func<KingdomArea, bool>> s_Outlines = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Building_Farm"] = a => a.HasPlaced && a.IsTroop,
        ["Building_Blacksmith"] = NeighbourStrength.Eligible,
        ["Building_Library"] = a => a.HasPlaced && !a.Placed.IsCastle && (a.Placed is not BuildSO b || b.Offensive),
        ["Building_Warehouse"] = a => a.HasPlaced && a.IsBuilding && !a.IsPlacedOfType<Warehouse>() && !a.IsPlacedOfType<Codex>(),
        ["Building_Camp"] = Camp.Acts,
        ["Building_Forest"] = Forest.Acts,
        ["Building_MasonsGuild"] = MasonsGuild.Acts,
        ["Building_Recycler"] = PlotWords.ReceivesBoosts,
        ["Building_Amplifier"] = _ => true,
        ["Building_Mangler"] = Mangler.Acts,
        ["Building_Cauldron"] = Cauldron.Acts,
    };

    /// <summary>The neighbours of the source plot the card's building would act on, in their order (none without a plot).</summary>
    public static List<ICardPlot> OutlineTargets(CardSO? card, ICardPlot? sourceArea)
    {
        var list = new List<ICardPlot>();
        if (sourceArea is not KingdomArea source || card?.ObjectPrefab == null || !s_Outlines.TryGetValue(card.ObjectPrefab, out var acts)) return list;
        foreach (var a in source.Adjacents)
            if (a != null && acts(a)) list.Add(a);
        return list;
    }

    // ---- hand popups: the summoners show what they raise ----

    private static readonly Dictionary<Type, Building> s_HandTemplates = new();

    /// <summary>
    /// The hand popup of a summoner's card (altar, den, spore, great hall, cemetery): its kind's resolved stats, shown as
    /// the kind shows them; none for every other card, which keeps the card's own stats.
    /// </summary>
    public static CardStatSet? SummonerHandStats(RunSession run, CardSO card)
    {
        if (card is not BuildSO build || KindOf(build.ObjectPrefab) is not { } kind || build.Configuration == null) return null;
        if (!typeof(SummonerBuilding).IsAssignableFrom(kind) && kind != typeof(Cemetery)) return null;
        if (!s_HandTemplates.TryGetValue(kind, out var entity)) s_HandTemplates[kind] = entity = (Building)Activator.CreateInstance(kind)!;
        entity.SetScriptable(build.Configuration);
        entity.CardScriptable = card;
        entity.Run = run;
        try { return HandStats(entity, card); }
        // The kept stand-in lets go of the run once it has resolved the popup.
        finally { entity.Run = null!; }
    }

    private static CardStatSet HandStats(Building entity, CardSO card)
    {
        var s = entity.ResolveBaseHandCardPopupStats(card);
        var v = new double[CardStatSet.Count];
        var shown = new bool[CardStatSet.Count];
        void Set(CardStat stat, double value, bool show) { v[(int)stat] = value; shown[(int)stat] = show; }
        var rows = entity.ResolveBaseHandCardPopupVisibility();
        long troops = entity.ResolveBaseHandCardPopupTroopCount(card);
        Set(CardStat.TroopCount, troops, troops > 0 && rows.ShowEntityCount);
        Set(CardStat.MoveSpeed, s.MoveSpeed, rows.ShowMoveSpeed);
        Set(CardStat.CriticalChance, Math.Clamp(s.CriticalChance, 0, 1), rows.ShowCritChance);
        Set(CardStat.ProjectileCount, entity.ResolveBaseHandCardPopupProjectileCount(card), rows.ShowProjectiles);
        Set(CardStat.EffectStacks, entity.ResolveBaseHandCardPopupEffectStacks(card), rows.ShowEffectStacks);
        Set(CardStat.AttackSpeed, s.AttackSpeed, rows.ShowAttackSpeed);
        Set(CardStat.Stun, s.StunDuration, rows.ShowStun);
        Set(CardStat.SecondaryAttackSpeed, s.SecondaryAttackSpeed, rows.ShowSecondaryAttackSpeed);
        Set(CardStat.Health, s.Health, rows.ShowHealth);
        Set(CardStat.Strength, s.Strength, rows.ShowAttack);
        return new CardStatSet(v, shown);
    }
}
