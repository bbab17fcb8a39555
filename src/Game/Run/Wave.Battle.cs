namespace Velmora.Game.Run;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Physics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>A side's living troops of one range class, which random target picks draw from.</summary>
public sealed class Wave_TroopCollection
{
    public readonly List<Troop> Troops = new(256);
    public int Count => Troops.Count;

    public void Add(Troop troop)
    {
        if (troop == null || troop.TargetCollection != null) return;
        troop.TargetCollection = this;
        troop.TargetCollectionIndex = Troops.Count;
        Troops.Add(troop);
    }

    /// <summary>Swap-with-last removal; the moved troop's index is kept current.</summary>
    public void Remove(Troop troop)
    {
        if (troop == null || troop.TargetCollection != this) return;
        int i = troop.TargetCollectionIndex;
        if (i >= 0 && i < Troops.Count && Troops[i] == troop)
        {
            int last = Troops.Count - 1;
            var moved = Troops[last];
            Troops[i] = moved;
            moved.TargetCollectionIndex = i;
            Troops.RemoveAt(last);
        }
        troop.TargetCollection = null;
        troop.TargetCollectionIndex = -1;
    }

    public void Clear()
    {
        foreach (var t in Troops) { t.TargetCollection = null; t.TargetCollectionIndex = -1; }
        Troops.Clear();
    }
}

/// <summary>The year driver's battle registries: troop lists, the movement job's lists, listeners and the despawn queue.</summary>
public partial class Wave
{
    public static EntityUpdateManager EntityUpdateManager { get => Run.EntityUpdateManager; set => Run.EntityUpdateManager = value; }

    // The current run's registries. Index-aligned: troop i owns record i and transform i, and its indexInTroopsList is i.
    public static List<Troop> ValidTroops => Run.ValidTroops;
    public static JobList<EntityJobData> EntityDatas => Run.EntityDatas;
    public static List<Transform> EntityTransforms => Run.EntityTransforms;

    public static List<Troop> Allies => Run.Allies;
    public static List<Troop> Enemies => Run.Enemies;
    public static List<Troop> Entities => Run.Entities;
    public static Dictionary<long, Entity> EntitiesById => Run.EntitiesById;
    public static Wave_TroopCollection PlayerRangedTroops => Run.PlayerRangedTroops;
    public static Wave_TroopCollection PlayerMeleeTroops => Run.PlayerMeleeTroops;
    public static Wave_TroopCollection PlayerNotPriorityTroops => Run.PlayerNotPriorityTroops;
    public static Wave_TroopCollection EnemyRangedTroops => Run.EnemyRangedTroops;
    public static Wave_TroopCollection EnemyMeleeTroops => Run.EnemyMeleeTroops;
    public static Wave_TroopCollection EnemyNotPriorityTroops => Run.EnemyNotPriorityTroops;

    /// <summary>Where the player's base stands (enemies without opponents march on it), and the ranked opponent's.</summary>
    public static System.Numerics.Vector3 PlayerBasePosition { get => Run.PlayerBasePosition; set => Run.PlayerBasePosition = value; }
    public static System.Numerics.Vector3 MultiplayerEnemyBasePosition { get => Run.MultiplayerEnemyBasePosition; set => Run.MultiplayerEnemyBasePosition = value; }
    /// <summary>An enemy reached the player's base (the base's lethal damage); the kingdom installs its base's handler.</summary>
    public static Action<Troop> OnPlayerBaseReached { get => Run.OnPlayerBaseReached; set => Run.OnPlayerBaseReached = value; }
    /// <summary>The first castle plot of a side (true: the ranked opponent's), or none; the kingdom installs it.</summary>
    public static Func<bool, IEntityPlot> GetCastlePlot { get => Run.GetCastlePlot; set => Run.GetCastlePlot = value; }
    /// <summary>Whether a point lies on the player's plot sections; the kingdom installs it.</summary>
    public static Func<System.Numerics.Vector3, bool> InsideAlliedSection { get => Run.InsideAlliedSection; set => Run.InsideAlliedSection = value; }

    /// <summary>Raised with every dying troop.</summary>
    public static event Action<Troop> OnEntityDeath { add => Run.OnEntityDeath += value; remove => Run.OnEntityDeath -= value; }

    private static Queue<Entity> s_Despawn => Run.Despawn;
    private static Dictionary<Collider2D, Entity> s_ColliderCache => Run.ColliderCache;

    public static bool Despawning => s_Despawn.Count > 0;

    public static void ReserveDespawnQueue(int count) => s_Despawn.EnsureCapacity(count);
    public static int DespawnQueueCount => s_Despawn.Count;

    /// <summary>Raises the year-begin listeners (pre-begin first).</summary>
    public static void RaiseWaveBegin()
    {
        InvokePreBeginEvents();
        InvokeBeginEvents();
    }

    /// <summary>The entity of a collider: through the cache, else the collider's object or its parents.</summary>
    public static bool TryGetEntity(Collider2D collider, out Entity entity)
    {
        entity = null;
        if (collider == null || collider.IsDestroyed) return false;
        if (s_ColliderCache.TryGetValue(collider, out entity) && entity != null && !entity.IsDestroyed) return true;
        entity = collider.GetOwner<Entity>();
        if (entity == null) return false;
        s_ColliderCache[collider] = entity;
        return true;
    }

    public static bool TryGetEntity<T>(Collider2D collider, out T entity) where T : Entity
    {
        entity = TryGetEntity(collider, out var e) ? e as T : null;
        return entity != null;
    }

    internal static void RememberCollider(Collider2D collider, Entity entity) => s_ColliderCache[collider] = entity;

    internal static void ForgetCollider(Collider2D collider)
    {
        if (collider != null) s_ColliderCache.Remove(collider);
    }

    public static Wave_TroopCollection GetTargetCollection(bool enemySide, EntityRange range) => range switch
    {
        EntityRange.Melee => enemySide ? EnemyMeleeTroops : PlayerMeleeTroops,
        EntityRange.Range => enemySide ? EnemyRangedTroops : PlayerRangedTroops,
        _ => enemySide ? EnemyNotPriorityTroops : PlayerNotPriorityTroops,
    };

    /// <summary>Puts the troop into the target list of its side and range class.</summary>
    public static void RegisterTargetTroop(Troop troop)
    {
        if (troop == null || troop.IsDisposed) return;
        GetTargetCollection(troop.IsEnemy || troop.IsMultiplayerEnemy, troop.Range).Add(troop);
    }

    /// <summary>A troop died: it leaves its target list, the death event runs, its side counts one less alive.</summary>
    public static void DiedEntity(Troop troop)
    {
        if (troop == null) return;
        try { Run.OnEntityDeath?.Invoke(troop); } catch (Exception e) { Log.Exception(e, "OnEntityDeath"); }
        ForgetLivingTroop(troop);
        // A ranked side left without troops stands its base up as the last target.
        if (Data != null && Data.IsMultiplayer && troop is not PlayerBaseTarget)
        {
            bool enemy = troop.IsEnemy || troop.IsMultiplayerEnemy;
            if (enemy ? EnemiesAlive < 1 : AlliesAlive < 1) PlayerBase.ForSide(enemy)?.ExposeTarget();
        }
    }

    /// <summary>The troop counts in its side's alive count (once).</summary>
    public static void CountLivingTroop(Troop troop)
    {
        if (troop == null || troop.AliveCounted) return;
        // The player's sporelings are never targets and never report ready: they do not hold the battle up.
        if (troop is Sporeling && !troop.IsEnemy && !troop.IsMultiplayerEnemy) return;
        troop.AliveCounted = true;
        if (troop.IsEnemy || troop.IsMultiplayerEnemy) EnemiesAlive++;
        else AlliesAlive += troop.clusterSize + 1;
    }

    /// <summary>
    /// A troop stops counting as alive for its side, once: on death, or when it is removed without dying (so the
    /// battle's end check never waits for a troop that is gone).
    /// </summary>
    public static void ForgetLivingTroop(Troop troop)
    {
        if (troop == null || troop.AliveCounted == false) return;
        troop.AliveCounted = false;
        troop.TargetCollection?.Remove(troop);
        if (troop.IsEnemy || troop.IsMultiplayerEnemy) EnemiesAlive = Math.Max(0, EnemiesAlive - 1);
        else AlliesAlive = Math.Max(0, AlliesAlive - (troop.clusterSize + 1));
    }

    /// <summary>A troop reached its place before combat; combat starts once both sides are ready.</summary>
    public static void SetReady(Troop troop)
    {
        if (troop == null) return;
        SetReady(troop.IsEnemy, troop.clusterSize);
        // Without a year driver in the scene (test scenes, the benchmark) the battle starts at once.
        var data = Data;
        if (Instance == null && data != null && !data.CombatOn && !data.SpawningEnemies && AlliesReady >= AlliesAlive && EnemiesReady >= EnemiesAlive)
            data.EnableCombat(true);
    }

    /// <summary>Queues an entity once for removal and disposes it (a failing disposal is logged).</summary>
    public static void ScheduleDespawn(Entity entity)
    {
        if (entity == null || entity.IsDestroyed || entity.isDeathAnimationPlaying) return;
        if (!entity.IsQueuedForDespawn)
        {
            entity.IsQueuedForDespawn = true;
            s_Despawn.Enqueue(entity);
        }
        if (!entity.IsDisposed)
        {
            try { entity.Dispose(); }
            catch (Exception e) { Log.Exception(e, entity.Name); }
        }
    }

    /// <summary>Removes queued entities: the larger of the threshold and a fifth of the queue, at most the queue.</summary>
    public static void ProcessDespawn()
    {
        int n = Math.Min(s_Despawn.Count, Math.Max(MinDespawnThresholdPerFrame, s_Despawn.Count / 5));
        for (int i = 0; i < n; i++)
        {
            var e = s_Despawn.Dequeue();
            e.IsQueuedForDespawn = false;
            if (e.IsDestroyed) continue;
            if (e.Collider != null) ForgetCollider(e.Collider);
            try { EntityPool.Release(e); }
            catch (Exception ex) { Log.Exception(ex, e.Name); }
        }
    }

    /// <summary>Takes the troop out of the three job lists; the last troop moves into its place.</summary>
    public static void RemoveInvalidTroop(Troop troop)
    {
        if (troop == null) return;
        int i = troop.indexInTroopsList;
        if (i < 0 || i >= ValidTroops.Count) return;
        troop.indexInTroopsList = -1;
        int last = ValidTroops.Count - 1;
        if (i != last)
        {
            var moved = ValidTroops[last];
            ValidTroops[i] = moved;
            moved.indexInTroopsList = i;
            EntityTransforms[i] = EntityTransforms[last];
        }
        if (i < EntityDatas.Count) EntityDatas.RemoveAtSwapBack(i);
        ValidTroops.RemoveAt(last);
        EntityTransforms.RemoveAt(last);
        TroopSystem.TroopLeft(i != last ? i : -1);
        TargetSnapshot.ListsVersion++;
    }

    /// <summary>Empties the battle registries (a new battle, a test, the process reset).</summary>
    public static void ResetBattleState()
    {
        EntityUpdateManager = null;
        foreach (var t in ValidTroops) if (t != null) t.indexInTroopsList = -1;
        ValidTroops.Clear();
        EntityDatas.Clear();
        EntityTransforms.Clear();
        Allies.Clear(); Enemies.Clear(); Entities.Clear();
        EntitiesById.Clear();
        PlayerRangedTroops.Clear(); PlayerMeleeTroops.Clear(); PlayerNotPriorityTroops.Clear();
        EnemyRangedTroops.Clear(); EnemyMeleeTroops.Clear(); EnemyNotPriorityTroops.Clear();
        TotalAllies = TotalEnemies = AlliesReady = EnemiesReady = 0;
        AlliesAlive = EnemiesAlive = 0;
        WaveDamageMultiplier = 1;
        OneEnteredCastleArea = false;
        PlayerBasePosition = MultiplayerEnemyBasePosition = default;
        OnPlayerBaseReached = _ => { };
        GetCastlePlot = _ => null;
        InsideAlliedSection = _ => false;
        Run.OnEntityDeath = null;
        PreBegin.Clear(); Begin.Clear(); PreEnd.Clear(); End.Clear();
        s_Despawn.Clear();
        s_ColliderCache.Clear();
        TargetSnapshot.Clear();
        TargetSnapshot.ListsVersion++;
    }
}
