namespace Velmora.Game.Entities.Core;

using Velmora.Game.Run.Seams;
using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Run;

/// <summary>
/// The battle scene's one driver of entity updates: every building each frame, and the troops in slices of the run
/// tuning's <c>EntityUpdatesPerFrame</c> that rotate through the troop list.
/// </summary>
public sealed class EntityUpdateManager : Component
{
    private int offset;
    private readonly List<Troop> entities = new(1024);
    private readonly List<Entity> buildings = new(64);
    private GameplayData? _subscribed;
    private Action<bool> _onCombat = null!;

    public int Offset => offset;
    public IReadOnlyList<Troop> Troops => entities;
    public IReadOnlyList<Entity> Buildings => buildings;
    /// <summary>The last troop slice, [start, end) of the list as it stood when the slice ended.</summary>
    public (int start, int end) LastSlice { get; private set; }

    /// <summary>The run whose battle this part serves: set by what makes it, else taken once from its battle driver.</summary>
    public RunSession? Run { get; set; }

    protected override void Awake()
    {
        _onCombat = OnCombatOnChange;
        Run ??= BattleDriver.RunOf(this);
        Subscribe(Run?.Data);
    }

    /// <summary>Follows the run's combat switch (the run may open after the manager).</summary>
    public void Subscribe(GameplayData? data)
    {
        if (ReferenceEquals(_subscribed, data)) return;
        if (_subscribed != null) _subscribed.OnCombatOnChange -= _onCombat;
        _subscribed = data;
        if (data != null) data.OnCombatOnChange += _onCombat;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.OnCombatOnChange -= _onCombat;
        _subscribed = null;
        if (Run != null && ReferenceEquals(Run.EntityUpdateManager, this)) Run.EntityUpdateManager = null;
    }

    /// <summary>Registers once: a second registration of the same entity is ignored.</summary>
    public void RegisterEntity(Entity entity)
    {
        if (entity == null) return;
        if (entity is Troop t)
        {
            if (t.UpdateManagerSlot >= 0 && t.UpdateManagerSlot < entities.Count && entities[t.UpdateManagerSlot] == t) return;
            t.UpdateManagerSlot = entities.Count;
            entities.Add(t);
        }
        else if (entity.IsBuilding)
        {
            if (buildings.Contains(entity)) return;
            buildings.Add(entity);
        }
    }

    /// <summary>Puts the troops in a given order (a battle's start) and starts the slices from the first.</summary>
    public void OrderTroops(Comparison<Troop> order)
    {
        var sorted = entities.Select((t, i) => (t, i)).OrderBy(x => x.t, Comparer<Troop>.Create(order)).ThenBy(x => x.i).Select(x => x.t).ToList();
        entities.Clear();
        entities.AddRange(sorted);
        for (int i = 0; i < entities.Count; i++) if (entities[i] != null) entities[i].UpdateManagerSlot = i;
        offset = 0;
    }

    public void UnregisterEntity(Entity entity)
    {
        if (entity == null) return;
        if (entity is Troop t)
        {
            int i = entities.IndexOf(t);
            if (i >= 0) RemoveTroopAt(i);
        }
        else buildings.Remove(entity);
    }

    public void OnCombatOnChange(bool combatOn)
    {
        if (combatOn) ProjectileRenderer.PrepareFor(Run!.Entities);
        for (int i = 0; i < entities.Count; i++)
            if (Usable(entities[i])) Guard(entities[i], combatOn);
        for (int i = 0; i < buildings.Count; i++)
            if (Usable(buildings[i])) Guard(buildings[i], combatOn);
    }

    private static void Guard(Entity e, bool on)
    {
        try { e.OnCombatOnChange(on); } catch (Exception ex) { Log.Exception(ex, e.Name); }
    }

    private static bool Usable(Entity e) => e != null && !e.IsDestroyed;
    // Disabled entities are dropped like disposed ones: they are not updated.
    private static bool Updatable(Entity e) => e != null && !e.IsDestroyed && !e.IsDisposed && e.Enabled;

    private void RemoveTroopAt(int i)
    {
        int last = entities.Count - 1;
        var removed = entities[i];
        if (i == sliceAt) sliceTroop ??= removed;
        if (removed != null) removed.UpdateManagerSlot = -1;
        if (i != last)
        {
            var moved = entities[last];
            entities[i] = moved;
            if (moved != null) moved.UpdateManagerSlot = i;
        }
        entities.RemoveAt(last);
    }

    // The running slice: the index being updated and the end. The troop there is the one updated unless it left that
    // slot during its update: the first one swapped out of it is kept (named when it throws).
    private int sliceAt = -1, sliceEnd;
    private Troop? sliceTroop;

    private void RunSlice(float now, bool synchronise, bool plain)
    {
        int end = sliceEnd;
        for (int i = sliceAt; i < end;)
        {
            var t = entities[i];
            if (!Updatable(t))
            {
                RemoveTroopAt(i);
                end -= 1;
                if (end > entities.Count) end = entities.Count;
                sliceEnd = end;
                continue;
            }
            sliceAt = i;
            sliceTroop = null;
            if (plain && t.HasPlainUpdate) t.UpdatePlain(now, synchronise);
            else if (!t.IsDeathAnimationPlaying)
            {
                t.UpdateImmobilizationState(now, synchronise);
                t.UpdateEntity();
            }
            i++;
        }
        sliceAt = -1;
        sliceTroop = null;
    }

    /// <summary>One frame: every building, then one troop slice. Called by the battle's frame order.</summary>
    public void UpdatePass()
    {
        var options = Wave.Options;
        bool synchronise = Run!.EntityDatas != null && Run.EntityDatas.Count > 0;
        for (int i = 0; i < buildings.Count;)
        {
            var b = buildings[i];
            if (!Updatable(b))
            {
                buildings[i] = buildings[^1];
                buildings.RemoveAt(buildings.Count - 1);
                continue;
            }
            try { b.UpdateEntity(); } catch (Exception e) { Log.Exception(e, b.Name); }
            i++;
        }
        if (entities.Count == 0 || options == null) return;
        if (offset >= entities.Count) offset = 0;
        int start = offset;
        int n = Math.Min(entities.Count - offset, Math.Max(1, options.EntityUpdatesPerFrame));
        sliceAt = offset;
        sliceEnd = offset + n;
        float now = Time.GameTime;
        var bench = (Run?.Host ?? RunHost.Process).Bench;
        bool plain = bench.UsePlainUpdates;
        // The guard is around the whole slice, not each troop: a protected region in the loop would keep the loop's
        // locals in memory. A troop that throws is logged and the slice goes on from the next one.
        while (true)
        {
            try
            {
                RunSlice(now, synchronise, plain);
                break;
            }
            catch (Exception e)
            {
                var thrower = sliceTroop ?? (sliceAt >= 0 && sliceAt < entities.Count ? entities[sliceAt] : null);
                Log.Exception(e, thrower?.Name);
                sliceTroop = null;
                sliceAt++;
            }
        }
        int end = sliceEnd;
        LastSlice = (start, end);
        bench.ScheduleAnimationUpdates();
        offset = end < entities.Count ? end : 0;
    }
}
