namespace Velmora.Game.Run;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>
/// The year driver's battle rules over a run's registries (its troop lists, the movement job's lists, the despawn queue,
/// the collider cache): each takes the run whose battle it is.
/// </summary>
public partial class Wave
{
    internal static void RememberCollider(RunSession run, Collider2D collider, Entity entity) => run.ColliderCache[collider] = entity;

    /// <summary>Raises the year-begin listeners (pre-begin first).</summary>
    public static void RaiseWaveBegin(RunSession run)
    {
        InvokePreBeginEvents(run);
        InvokeBeginEvents(run);
    }

    /// <summary>
    /// The entity of a collider in a run's battle: through its cache, else the collider's object or its parents. An
    /// entity of another run's battle (one fought beside it in the same world) is not found.
    /// </summary>
    public static bool TryGetEntity(RunSession? run, Collider2D? collider, [NotNullWhen(true)] out Entity? entity)
    {
        entity = null;
        if (collider == null || collider.IsDestroyed || run == null) return false;
        var cache = run.ColliderCache;
        if (cache.TryGetValue(collider, out entity) && entity != null && !entity.IsDestroyed) return true;
        entity = collider.GetOwner<Entity>();
        if (entity == null) return false;
        if (entity.Run != null && !ReferenceEquals(entity.Run, run)) { entity = null; return false; }
        cache[collider] = entity;
        return true;
    }

    public static bool TryGetEntity<T>(RunSession? run, Collider2D? collider, [NotNullWhen(true)] out T? entity) where T : Entity
    {
        entity = TryGetEntity(run, collider, out var e) ? e as T : null;
        return entity != null;
    }

    internal static void ForgetCollider(RunSession run, Collider2D collider)
    {
        if (collider != null) run.ColliderCache.Remove(collider);
    }

    public static Wave_TroopCollection GetTargetCollection(RunSession run, bool enemySide, EntityRange range) => range switch
    {
        EntityRange.Melee => enemySide ? run.EnemyMeleeTroops : run.PlayerMeleeTroops,
        EntityRange.Range => enemySide ? run.EnemyRangedTroops : run.PlayerRangedTroops,
        _ => enemySide ? run.EnemyNotPriorityTroops : run.PlayerNotPriorityTroops,
    };

    /// <summary>Puts the troop into the target list of its side and range class.</summary>
    public static void RegisterTargetTroop(RunSession run, Troop troop)
    {
        if (troop == null || troop.IsDisposed) return;
        GetTargetCollection(run, troop.Side.OpposesPlayer, troop.Range).Add(troop);
    }

    /// <summary>A troop died: it leaves its target list, the death event runs, its side counts one less alive.</summary>
    public static void DiedEntity(RunSession run, Troop troop)
    {
        if (troop == null) return;
        try { run.OnEntityDeath?.Invoke(troop); } catch (Exception e) { Log.Exception(e, "OnEntityDeath"); }
        ForgetLivingTroop(run, troop);
        // A ranked side left without troops stands its base up as the last target.
        var data = run.Data;
        if (data != null && data.IsMultiplayer && troop is not PlayerBaseTarget)
        {
            bool enemy = troop.Side.OpposesPlayer;
            if (enemy ? run.EnemiesAlive < 1 : run.AlliesAlive < 1) KingdomBoard.Of(run).BaseOf(enemy)?.ExposeTarget();
        }
    }

    /// <summary>The troop counts in its side's alive count (once).</summary>
    public static void CountLivingTroop(RunSession run, Troop troop)
    {
        if (troop == null || troop.AliveCounted) return;
        // The player's sporelings are never targets and never report ready: they do not hold the battle up.
        if (troop is Sporeling && !troop.Side.OpposesPlayer) return;
        if (troop.NeverCountsAlive) return;
        troop.AliveCounted = true;
        if (troop.Side.OpposesPlayer) run.EnemiesAlive++;
        else run.AlliesAlive += troop.ClusterSize + 1;
    }

    /// <summary>
    /// A troop stops counting as alive for its side, once: on death, or when it is removed without dying (so the
    /// battle's end check never waits for a troop that is gone).
    /// </summary>
    public static void ForgetLivingTroop(RunSession run, Troop troop)
    {
        if (troop == null || troop.AliveCounted == false) return;
        troop.AliveCounted = false;
        troop.TargetCollection?.Remove(troop);
        if (troop.Side.OpposesPlayer) run.EnemiesAlive = Math.Max(0, run.EnemiesAlive - 1);
        else run.AlliesAlive = Math.Max(0, run.AlliesAlive - (troop.ClusterSize + 1));
    }

    /// <summary>A troop reached its place before combat; combat starts once both sides are ready.</summary>
    public static void SetReady(RunSession run, Troop troop)
    {
        if (troop == null) return;
        SetReady(run, troop.IsEnemy, troop.ClusterSize);
        // Without a year driver in the scene (test scenes, the benchmark) the battle starts at once.
        var data = run.Data;
        if (run.Driver == null && data != null && !data.CombatOn && !data.SpawningEnemies && run.AlliesReady >= run.AlliesAlive && run.EnemiesReady >= run.EnemiesAlive)
            data.EnableCombat(true);
    }

    /// <summary>Queues an entity once for removal and disposes it (a failing disposal is logged).</summary>
    public static void ScheduleDespawn(RunSession run, Entity entity)
    {
        if (entity == null || entity.IsDestroyed || entity.IsDeathAnimationPlaying) return;
        if (!entity.IsQueuedForDespawn)
        {
            entity.IsQueuedForDespawn = true;
            run.Despawn.Enqueue(entity);
        }
        if (!entity.IsDisposed)
        {
            try { entity.Dispose(); }
            catch (Exception e) { Log.Exception(e, entity.Name); }
        }
    }

    /// <summary>Removes queued entities: the larger of the threshold and a fifth of the queue, at most the queue.</summary>
    public static void ProcessDespawn(RunSession run)
    {
        var queue = run.Despawn;
        int n = Math.Min(queue.Count, Math.Max(run.MinDespawnThresholdPerFrame, queue.Count / 5));
        for (int i = 0; i < n; i++)
        {
            var e = queue.Dequeue();
            e.IsQueuedForDespawn = false;
            if (e.IsDestroyed) continue;
            if (e.Collider != null) ForgetCollider(run, e.Collider);
            try { EntityPool.Release(e); }
            catch (Exception ex) { Log.Exception(ex, e.Name); }
        }
    }

    /// <summary>Takes the troop out of the three job lists; the last troop moves into its place.</summary>
    public static void RemoveInvalidTroop(RunSession run, Troop troop)
    {
        if (troop == null) return;
        var troops = run.ValidTroops;
        var transforms = run.EntityTransforms;
        int i = troop.IndexInTroopsList;
        if (i < 0 || i >= troops.Count) return;
        troop.LeavePlaces();
        int last = troops.Count - 1;
        if (i != last)
        {
            var moved = troops[last];
            troops[i] = moved;
            moved.IndexInTroopsList = i;
            transforms[i] = transforms[last];
        }
        if (i < run.EntityDatas.Count) run.EntityDatas.RemoveAtSwapBack(i);
        if (i < run.EntityPlaces.Count) run.EntityPlaces.RemoveAtSwapBack(i);
        troops.RemoveAt(last);
        transforms.RemoveAt(last);
        TroopSystem.TroopLeft(run, i != last ? i : -1);
        TargetSnapshot.ListsVersion++;
    }

    /// <summary>Empties the run's battle registries (a new battle, a test, the scene's end).</summary>
    public static void ResetBattleState(RunSession run)
    {
        run.EntityUpdateManager = null;
        foreach (var t in run.ValidTroops) t?.LeavePlaces();
        run.ValidTroops.Clear();
        run.EntityDatas.Clear();
        run.EntityPlaces.Clear();
        run.EntityTransforms.Clear();
        run.Allies.Clear(); run.Enemies.Clear(); run.Entities.Clear();
        run.EntitiesById.Clear();
        run.PlayerRangedTroops.Clear(); run.PlayerMeleeTroops.Clear(); run.PlayerNotPriorityTroops.Clear();
        run.EnemyRangedTroops.Clear(); run.EnemyMeleeTroops.Clear(); run.EnemyNotPriorityTroops.Clear();
        run.TotalAllies = run.TotalEnemies = run.AlliesReady = run.EnemiesReady = 0;
        run.AlliesAlive = run.EnemiesAlive = 0;
        run.WaveDamageMultiplier = 1;
        run.OneEnteredCastleArea = false;
        run.PlayerBasePosition = run.MultiplayerEnemyBasePosition = default;
        run.OnPlayerBaseReached = _ => { };
        run.GetCastlePlot = _ => null;
        run.InsideAlliedSection = _ => false;
        run.OnEntityDeath = null;
        run.PreBegin.Clear(); run.BeginListeners.Clear(); run.PreEnd.Clear(); run.End.Clear();
        run.Despawn.Clear();
        run.ColliderCache.Clear();
        TargetSnapshot.Clear();
        TargetSnapshot.ListsVersion++;
    }
}
