/*
 * Keeps a plot's troop count apart from the entities that stand for it, and raises, removes, lays
 * out and despawns those entities. _inPlotCount is the number of units; InPlot holds the entities,
 * each covering ClusterSize + 1 units. AddTroops raises the count at once and leaves a routine to
 * spawn what is missing through SpawnUnit, while RemoveTroops lowers the count and despawns the
 * excess in the same call. OrganizeEntities then gives the entities their grid places, and the
 * appear animation follows. Troops raised for a battle sit in separate lists, so they can leave
 * without changing the count.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

public partial class KingdomArea
{
    private bool _loadingShown;
    public bool LoadingIconShown => _loadingShown;

    /// <summary>The plot's troop count (the units its card stands for, not the entities shown).</summary>
    public int InPlotCount => _inPlotCount;

    /// <summary>
    /// Counted in units, not entities, because it is compared with GetLiveTroopCount. With 500
    /// units, a cap of 9999 and clusters of 9, the target is 500 and 56 entities cover it. A cap
    /// below 1 acts as 1, and missing options mean 9999.
    /// </summary>
    public int TargetPhysicalTroopCount => Math.Min(_inPlotCount, Math.Max(1, Wave.Options?.KingdomAreaPhysicalTroopCap ?? 9999));

    public int GetTroopCount() => HasPlaced && IsTroop ? _inPlotCount : 0;

    /// <summary>Units the live troop entities stand for.</summary>
    public int GetLiveTroopCount()
    {
        if (!IsTroop) return 0;
        int n = 0;
        // An entity with cluster size 0 is one unit, so each adds its size plus one: size 8 counts
        // as 9.
        foreach (var u in InPlot)
            if (u != null && u.IsTroop && !u.IsDisposed) n += u.ClusterSize + 1;
        return n;
    }

    /// <summary>
    /// Needs a placed card and skips only null and disposed entities; unlike GetFirstAlive it does
    /// not ask IsAlive. A true result also tells the compiler that Placed is not null.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Placed))]
    public bool TryGetFirstAlive([NotNullWhen(true)] out IPlotUnit? entity)
    {
        entity = null;
        if (!HasPlaced) return false;
        foreach (var u in InPlot)
            if (u != null && !u.IsDisposed) { entity = u; return true; }
        return false;
    }

    /// <summary>
    /// Stricter on the entity than TryGetFirstAlive, as it must also report IsAlive, but it works
    /// without a placed card.
    /// </summary>
    public IPlotUnit? GetFirstAlive()
    {
        foreach (var u in InPlot)
            if (u != null && u.IsAlive && !u.IsDisposed) return u;
        return null;
    }

    public IEntityStats? FirstLivingEntity => GetFirstAlive()?.Stats;
    public IBuildingVisual? FirstLivingBuilding => GetFirstAlive()?.GameObject?.GetComponent<IBuildingVisual>();
    public void ShowLoadingIcon(bool shown) => _loadingShown = shown;
    public bool CanSpawnSkeleton => m_InMiddleOfWave;

    /// <summary>The plot's first living entity raises skeletons for its neighbours' dead.</summary>
    public bool IsSkeletonOnDeathEnabled() => GetFirstAlive() is Entity e && e.IsSkeletonOnDeathEnabled();

    /// <summary>Appends the neighbours that raise skeletons for a troop of this plot.</summary>
    public void CollectSkeletonDeathAreas(List<KingdomArea> list)
    {
        if (list == null) return;
        foreach (var a in _adjacents)
            if (a != null && !a.IsDestroyed && a.IsSkeletonOnDeathEnabled()) list.Add(a);
    }

    // ---- adding and removing ----

    public void AddTroops(int troopCount, bool instant) => AddTroops(new AddTroopsArgs { TroopCount = troopCount, Instant = instant });

    public void AddTroops(int troopCount, string effect, bool disableAdditionalTroops)
        => AddTroops(new AddTroopsArgs { TroopCount = troopCount, EffectID = effect, DisableAdditionalTroops = disableAdditionalTroops });

    /// <summary>
    /// The count rises before any entity exists, and the routine works out what is missing from
    /// that count. Stopping an earlier spawn therefore loses nothing: calls for 3 and then 5 on an
    /// empty plot still end at a target of 8.
    /// </summary>
    public void AddTroops(AddTroopsArgs args)
    {
        if (!HasPlaced || Placed is not TroopSO) return;
        // A negative count becomes 0; the call then only restarts the spawn, which fills up
        // missing entities.
        int n = Math.Max(0, args.TroopCount);
        // The sum is made in long so that a count near int.MaxValue stops there and does not wrap
        // to a negative number.
        _inPlotCount = (int)Math.Min((long)_inPlotCount + n, int.MaxValue);
        if (Data != null) Data.UnitsTrained = (int)Math.Min((long)Data.UnitsTrained + n, int.MaxValue);
        if (Run.Host.Profile.Statistics is { } stats)
            stats.TroopsTrained = (int)Math.Min((long)stats.TroopsTrained + n, int.MaxValue);
        // Soldiers grow stronger with every troop added to their plot.
        if (n > 0 && Placed is TroopSO { Configuration: SoldierSO soldier } && soldier.DamageBoostPerAddedTroop != 0)
            AddBoost(new Boost(damage: SafeMath.Add(SafeMath.Multiply(soldier.DamageBoostPerAddedTroop, n), 1)), false, 0, false);
        // Must come before the new routine starts: it clears the spawning flag and stops the
        // routine by name, which would otherwise hit the new one.
        CancelPendingTroopSpawns();
        Routine.Play("AddTroops", AddTroopsRoutine(args), this);
        Board.Events.RaiseTroopsAdded(this);
    }

    /// <summary>
    /// Recounts the live units on each pass, so deaths or count changes during a pause are taken
    /// in. It ends when the target is covered, a unit cannot be raised, or the plot no longer holds
    /// a troop card.
    /// </summary>
    private IEnumerator AddTroopsRoutine(AddTroopsArgs args)
    {
        bool counted = false;
        int spawned = 0;
        try
        {
            _loadingShown = true;
            if (Data != null)
            {
                Data.AreasSpawningAllies++;
                counted = true;
                // Shared with CancelPendingTroopSpawns: whichever gives the count back first
                // clears the flag, so the other does not subtract again.
                m_AddTroopsIncrementedSpawningAllies = true;
            }
            if (!args.Instant) yield return null;
            while (Placed is TroopSO card)
            {
                int target = TargetPhysicalTroopCount;
                int missing = target - GetLiveTroopCount();
                if (missing < 1) break;
                int c = 1;
                // Clusters start at a target of 100: 99 gives single units, 100 to 449 groups of
                // 4, and 450 or more groups of 9.
                if (!args.DisableClusters && card.CanBeClustered && target >= 100) c = target < 450 ? 4 : 9;
                // The last group shrinks to fit: 102 units become 25 groups of 4 and one of 2. The
                // entity itself is one unit, hence m - 1 as its cluster size.
                int m = Math.Min(c, missing);
                var unit = SpawnUnit(card, m - 1, true);
                if (unit == null) break;
                spawned += m;
                // With full groups of 1, 4 or 9 the pause falls after every seventh entity, at 7,
                // 28 or 63 units, which spreads a large spawn over several steps.
                if (spawned % 7 == 0 && !args.Instant) yield return null;
            }
            if (spawned > 0)
            {
                // The new entities were raised with alpha 0, so they get their places before they
                // are made to appear.
                OrganizeEntities();
                TriggerAppearAnimation();
                Blink();
            }
        }
        finally
        {
            _loadingShown = false;
            if (counted && m_AddTroopsIncrementedSpawningAllies)
            {
                m_AddTroopsIncrementedSpawningAllies = false;
                if (Data != null) Data.AreasSpawningAllies = Math.Max(0, Data.AreasSpawningAllies - 1);
            }
        }
    }

    /// <summary>Raises one entity of the card on this plot (also the card's own regeneration uses it).</summary>
    public IPlotUnit? SpawnUnit(TroopSO card, int clusterSize, bool invisible)
    {
        IPlotUnit? unit;
        // An exception is logged and becomes null, which ends the loop in AddTroopsRoutine; the
        // plot's unit count stays as it was.
        try { unit = Troop.RaiseOnPlot(card, this, Math.Max(0, clusterSize)); }
        catch (Exception e)
        {
            Log.Exception(e, $"[KingdomArea] {Name}: raising {card?.Name}");
            return null;
        }
        if (unit == null) return null;
        unit.ClusterSize = Math.Max(0, clusterSize);
        unit.Range = card.Range;
        unit.Difficulty = card.Difficulty;
        // Only a start value; OrganizeEntities sets the real position.
        unit.SpawnPosition = Vector3.Zero;
        var colour = TroopSO.SpawnColour(Run.WaveKing?.Scriptable, Run.PlayerKing?.Scriptable, Side.IsRankedOpponent);
        unit.SetColor(invisible ? colour.WithAlpha(0f) : colour);
        if (unit.GameObject != null)
        {
            unit.GameObject.Name = TroopSO.SpawnedObjectName(Side.IsRankedOpponent, Data?.Wave ?? 0, Name, CosmeticRandom.Range(0, 1000));
            if (!ReferenceEquals(unit.GameObject.Transform.Parent, Holder)) unit.GameObject.Transform.SetParent(Holder, true);
        }
        InPlot.Add(unit);
        if (invisible) _appearPending = true;
        return unit;
    }

    // Units raised invisible (a card's regeneration) appear once they are laid out.
    private bool _appearPending;

    /// <summary>Stops a running spawn of this plot and gives back its count in the run's spawning plots.</summary>
    public void CancelPendingTroopSpawns()
    {
        if (m_AddTroopsIncrementedSpawningAllies && Data != null)
        {
            // Cleared before the routine is stopped, so its finally block finds nothing left to
            // give back.
            m_AddTroopsIncrementedSpawningAllies = false;
            Data.AreasSpawningAllies = Math.Max(0, Data.AreasSpawningAllies - 1);
        }
        m_AddTroopsIncrementedSpawningAllies = false;
        Routine.Stop("AddTroops", this);
    }

    public void RemoveTroops(int troopCount, string effect, bool instant, bool isPermanentTroopRemoval)
    {
        if (!HasPlaced || troopCount <= 0 || Placed is not TroopSO) return;
        // Limits the loss to what the plot has, so the count cannot go negative and a permanent
        // loss is recorded as the number really taken.
        int r = Math.Min(troopCount, _inPlotCount);
        _inPlotCount -= r;
        if (isPermanentTroopRemoval) Pagoda.AddPermanentTroopLoss(this, r);
        // Only units beyond the target lose their entities. With 50 units and a cap of 30,
        // removing 10 leaves 40, the target stays 30 and nothing despawns.
        int excess = GetLiveTroopCount() - TargetPhysicalTroopCount;
        int removed = 0;
        while (removed < excess)
        {
            int last = -1;
            // Searches from the end, so the entities added last go first.
            for (int i = InPlot.Count - 1; i >= 0; i--)
                if (InPlot[i] != null && InPlot[i].IsTroop && !InPlot[i].IsDisposed) { last = i; break; }
            if (last < 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[{0}] RemoveTroops could not remove {1} physical troop units because no live troops were found in the plot.", Name, excess - removed));
                // Without this exit the loop would not end, since removed can no longer grow.
                break;
            }
            var unit = InPlot[last];
            // A cluster leaves whole, so removed can pass the excess: an excess of 2 met by a
            // group of 4 counts 4.
            removed += unit.ClusterSize + 1;
            InPlot.RemoveAt(last);
            unit?.Despawn();
        }
        if (_inPlotCount == 0)
        {
            ClearInternal(isPermanentTroopRemoval, true, true);
            return;
        }
        if (removed > 0 && InPlot.Count > 0)
        {
            OrganizeEntities();
            TriggerAppearAnimation();
        }
    }

    public void AddAreaTroops(int troopCount)
    {
        foreach (var a in _adjacents) a?.AddTroops(troopCount, "SpawnRandomAdjacentTroopEffect", false);
    }

    public void RemoveAreaTroops(int troopCount)
    {
        foreach (var a in _adjacents) a?.RemoveTroops(troopCount, "ConsumeTroopEffect", false, true);
    }

    public void AddTroopToRandomAdjacent()
    {
        // Filtering first keeps the draw among troop plots, and with none the method returns
        // before drawing from the run.
        var troops = _adjacents.Where(a => a != null && a.IsTroop).ToList();
        if (troops.Count == 0) return;
        troops[Run.Draws.Range(0, troops.Count)].AddTroops(1, "SpawnRandomAdjacentTroopEffect", false);
    }

    /// <summary>Removes a dying entity from the plot.</summary>
    public void RemoveFromPlot(IPlotUnit unit) => InPlot.Remove(unit);

    // ---- layout ----

    /// <summary>Rows and columns for a count: columns grow while fewer than rows, else rows.</summary>
    public static (int rows, int cols) Subdivide(int entityCount)
    {
        // Grows the grid by turns until it has enough cells: 5 gives 3 rows and 2 columns, 7 gives
        // 3 by 3, and 0 gives 0 by 0.
        int rows = 0, cols = 0;
        while (rows * cols < entityCount)
        {
            if (cols < rows) cols++;
            else rows++;
        }
        return (rows, cols);
    }

    /// <summary>Lays the troops out in a grid over the placement rectangle, row by row.</summary>
    public void OrganizeEntities()
    {
        if (!IsTroop) return;
        var (rows, cols) = Subdivide(InPlot.Count);
        Rows = rows;
        Cols = cols;
        if (InPlot.Count == 0) return;
        // Taken and cleared before the layout, so one layout answers for the entities raised
        // invisible since the last.
        bool appear = _appearPending;
        _appearPending = false;
        var t = Transform;
        var euler = t.EulerAngles;
        var rot = Transform.FromEuler(new Vector3(Positive(euler.X), Positive(euler.Y), Positive(euler.Z)) + RotateAngle);
        // The order matters: a local point is scaled, then rotated, then moved to the plot.
        var matrix = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(t.Position);
        // Dividing by one more than the count leaves a margin at both edges: a width of 8 with 3
        // columns gives a spacing of 2, so columns at -2, 0 and 2 around the offset.
        float colSpacing = Size.X / (cols + 1), rowSpacing = Size.Y / (rows + 1);
        float z = Holder.Position.Z;
        int k = 0;
        for (int r = 1; r <= rows && k < InPlot.Count; r++)
        {
            for (int c = 1; c <= cols && k < InPlot.Count; c++, k++)
            {
                var unit = InPlot[k];
                // A null slot still uses up its cell, because k and c both advance.
                if (unit == null) continue;
                var local = new Vector3(Offset.X - Size.X / 2f + c * colSpacing, Offset.Y - Size.Y / 2f + r * rowSpacing, 0);
                var p = Vector3.Transform(local, matrix);
                unit.SpawnPosition = new Vector3(p.X, p.Y, z);
                unit.GoToSpawn();
            }
        }
        if (appear) TriggerAppearAnimation();
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to 360: -90 becomes 270.
    /// </summary>
    private static float Positive(float degrees) => ((degrees % 360f) + 360f) % 360f;

    public void TriggerAppearAnimation()
    {
        if (!IsTroop) return;
        foreach (var u in InPlot) u?.AppearAnimation();
    }

    public void SetEntitiesSize(float newSize)
    {
        // Written as a negated test so that NaN, like zero and negatives, falls back to 1.
        if (!(newSize > 0)) newSize = 1;
        newSize = Math.Clamp(newSize, 1f, 10f);
        // Scales by the ratio to the last size, so entities keep their own proportions: going from
        // 2 to 3 multiplies by 1.5, and repeating a size changes nothing.
        float factor = newSize / _entitySize;
        _entitySize = newSize;
        foreach (var u in InPlot.Concat(Skeletons))
            if (u?.GameObject != null) u.GameObject.Transform.LocalScale *= factor;
    }

    // ---- formation and temporary entities ----

    /// <summary>Hands the plot's troops to the year's formation, filed by the card's range and difficulty.</summary>
    public void FillFormationSpecifier(PlotFormationLists specifier)
    {
        if (specifier == null || Placed is not TroopSO card || InPlot.Count == 0) return;
        // Many mechas take the field as fewer, bigger ones.
        foreach (var merged in Mecha.MergeOnPlot(this, card))
        {
            // Merged mechas are not in InPlot, so they are filed singly and registered as
            // temporary, which lets DespawnTemporaryTroops find them.
            specifier.AddEntity(merged);
            RegisterTemporaryTroop(merged);
            FormationTroops.Add(merged);
        }
        specifier.AddEntities(card.Range, card.Difficulty, InPlot);
    }

    /// <summary>Troops the plot raised for this year's formation besides its own units (merged mechas).</summary>
    public readonly List<Troop> FormationTroops = new();

    // A registered entity knows it is this plot's summon: its own death then raises nothing more (else a skeleton
    // dying beside a cemetery raises the next one, and a battle under a stalemate never ends).
    public void RegisterTemporaryEntity(IPlotUnit unit)
    {
        if (unit == null) return;
        Skeletons.Add(unit);
        if (unit is Entity entity) entity.TemporaryEntityArea = BuildingPlot.Of(this);
    }

    /// <summary>Troops raised for this plot during a battle; they leave with the year.</summary>
    public readonly List<Troop> TemporaryTroops = new();

    public void RegisterTemporaryTroop(Troop troop)
    {
        if (troop == null) return;
        TemporaryTroops.Add(troop);
        troop.TemporaryEntityArea = BuildingPlot.Of(this);
    }

    private void DespawnTemporaryTroops()
    {
        foreach (var t in TemporaryTroops)
        {
            if (t == null || t.IsDestroyed || t.IsDisposed) continue;
            // The troop's own run comes first; the plot's run serves only when it has none.
            var run = t.Run ?? Run;
            Wave.ForgetLivingTroop(run, t);
            Wave.ScheduleDespawn(run, t);
        }
        TemporaryTroops.Clear();
        FormationTroops.Clear();
    }

    /// <summary>Adds to the damage counter, kept within 0 .. 2147483646.</summary>
    public void AddDamage(double damage)
    {
        double sum = TotalDamage + damage;
        // NaN would spoil every later sum, so it resets the total to 0, as does a negative sum.
        if (double.IsNaN(sum) || sum < 0) TotalDamage = 0;
        else if (sum > 2147483646) TotalDamage = 2147483646;
        else TotalDamage = sum;
        Board.Events.RaiseDamageTotalled(this, TotalDamage);
    }

    /// <summary>
    /// Unlike AddDamage, this raises no event.
    /// </summary>
    public void ResetDamage() => TotalDamage = 0;
}
