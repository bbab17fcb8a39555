/*
 * Turns each attack into a tower and limits how many stand. Attack builds one through
 * InstantiateTower, begins its wave, adds it to the area and passes it to RegisterSpawnedTower,
 * which queues it and despawns from the front while the queue is over the limit. The displayed
 * speed and strength are the tower's, worked out in GetSummonedTowerStats apart from the tower
 * itself.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>
/// The stone king's castle: each shot builds a stronghold tower at the aim point; at most so many stand at once and
/// the oldest is pulled down beyond that.
/// </summary>
public sealed class Stronghold : CastleBase
{
    public const float ATTACK_DURATION = 0.85f;
    public const string SFX_ATTACK = "Stronghold_Attack";

    /// <summary>
    /// Kept in building order, so the front is the oldest tower and the first to be pulled down.
    /// </summary>
    private readonly Queue<Building> m_SpawnedTowers = new();

    public IReadOnlyCollection<Building> SpawnedTowers => m_SpawnedTowers;
    private StrongholdSO? Tuning => _config as StrongholdSO;

    public override void RequestLevelUpPopups() => LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, 1);

    /// <summary>
    /// The range grows linearly with the level of the plot's placed card, or the castle's own if
    /// there is none: range 2, increase 0.1 and level 3 give 2 * 1.3 = 2.6 before the area policy.
    /// </summary>
    public override Vector3 GetAttackCircleRadius()
        => Vector3.One * ((_config?.ProjectileRange ?? 0) * ((Tuning?.AttackRangeIncreasePerLevel ?? 0) * (Plot?.Placed?.CardLevel ?? CardLevel) + 1)
            * Policy.Effects.AreaDamageSizeBoost);

    /// <summary>
    /// Damage and critical flag are not passed on; the tower fights with its own card's values and
    /// boosts.
    /// </summary>
    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        BuildingFeedback.Sfx(SFX_ATTACK);
        var tower = InstantiateTower(new Vector3(target, 0));
        if (tower == null) return;
        tower.Wave_Begin();
        M_Area?.AddTemporaryEntity(tower);
        RegisterSpawnedTower(tower);
    }

    /// <summary>A tower of the castle's tower card at the point, on the castle's plot and side.</summary>
    public Building? InstantiateTower(Vector3 spawnPosition)
    {
        var card = Tuning?.TowerCard;
        if (card == null)
        {
            Log.Warning($"[Castle] {Name}: no tower card; nothing built.");
            return null;
        }
        // Levels below 1 are raised to 1, so the tower card is never created at level 0.
        var copy = CardSO.NewRuntimeCard(card, Math.Max(1, CardLevel));
        var b = BuildingFactory.Create(Run, copy, spawnPosition, IsEnemy, Plot, Run.PlayerKing?.Scriptable);
        if (b == null) return null;
        b.Position = spawnPosition;
        b.DrawsItself = true;
        b.SpawnPosition = spawnPosition;
        b.IndividualBoost.AddBoost(Policy.Army.WarHornsBoost);
        return b;
    }

    public void RegisterSpawnedTower(Building tower)
    {
        if (tower == null) return;
        // Towers already gone must leave first, or they would take up places and push out a
        // standing one.
        RemoveMissingSpawnedTowers();
        m_SpawnedTowers.Enqueue(tower);
        // Without tuning, or with a limit of 0 or less, the new tower itself is despawned at once.
        int max = Math.Max(0, Tuning?.MaxSpawnedTowers ?? 0);
        while (m_SpawnedTowers.Count > max) DespawnSpawnedTower(m_SpawnedTowers.Dequeue());
    }

    private void RemoveMissingSpawnedTowers()
    {
        // The count is fixed beforehand because survivors go back into the same queue. One full
        // turn keeps their order: A, a destroyed B, C becomes A, C.
        int n = m_SpawnedTowers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = m_SpawnedTowers.Dequeue();
            if (t != null && !t.IsDestroyed && !t.IsDisposed) m_SpawnedTowers.Enqueue(t);
        }
    }

    public static void DespawnSpawnedTower(Building tower)
    {
        if (tower == null || tower.IsDestroyed || tower.IsDisposed) return;
        // Leaves the plot's list at once, while the despawn itself is only scheduled.
        tower.Plot?.Skeletons.Remove(tower as IPlotUnit);
        Wave.ScheduleDespawn(tower.Run, tower);
    }

    private EntitySO? TowerConfig => Tuning?.TowerCard?.Configuration;

    public (double attackSpeed, double strength) GetSummonedTowerStats()
    {
        var config = TowerConfig;
        if (config == null) return (0, 0);
        var boost = Boost.CreateDefault();
        boost.AddBoost(Policy.Army.WarHornsBoost);
        AddSideBoosts(ref boost);
        // A delay of 0 counts as 1, so the division below has a usable divisor.
        double delay = config.AttackDelay == 0 ? 1 : config.AttackDelay;
        double speed = SafeMath.Multiply(SafeMath.Sanitize(1.0 / (delay * boost.AttackDelayBoost)), Policy.Towers.AttackDelay);
        return (speed, SafeMath.Multiply(SafeMath.Multiply(boost.AttackStrengthBoost, config.AttackStrength), Policy.Towers.Strength));
    }

    public override double GetAttackSpeed() => GetSummonedTowerStats().attackSpeed;
    public override double GetAttackStrength() => GetSummonedTowerStats().strength;

    /// <summary>
    /// The tower does not replace the card's move speed, unlike the Pagoda's walking skeletons.
    /// </summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
        => SummonedPopupStats(base.ResolveBaseHandCardPopupStats(card), card, TowerConfig, replaceMoveSpeed: false);
}
