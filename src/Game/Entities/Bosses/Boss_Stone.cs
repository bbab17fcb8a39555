/*
 * Summons stronghold towers and keeps track of them so they leave with the boss. An attack winds
 * up, then AttackAnimationTrigger draws how many towers to raise and calls the static Attack for
 * each. That method builds one tower from a cached card and returns it, or null with a warning
 * when it cannot. The caller owns the result: this boss lists its towers and despawns them on a
 * castle death or its own destruction, and other summoners must do likewise.
 */
namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>The stone king's boss: plants one to four enemy stronghold towers where it stands.</summary>
public sealed class Boss_Stone : Boss
{
    public const string TOWER_CARD = "Stronghold Tower Enemy";
    /// <summary>
    /// Shared by all bosses of this type and kept until ResetStaticState clears it.
    /// </summary>
    private static BuildSO? m_StrongholdTowerEnemyCard;
    private List<StrongholdTowerEnemy>? _spawnedUnits;

    public IReadOnlyList<StrongholdTowerEnemy> SpawnedUnits => (IReadOnlyList<StrongholdTowerEnemy>?)_spawnedUnits ?? Array.Empty<StrongholdTowerEnemy>();

    public static new void ResetStaticState() => m_StrongholdTowerEnemyCard = null;

    /// <summary>
    /// A failed lookup leaves the cache null, so the next call searches again.
    /// </summary>
    private static BuildSO? LoadTower() => m_StrongholdTowerEnemyCard ??= GameEntitiesSO.Current?[TOWER_CARD] as BuildSO;

    public override void Wave_Begin()
    {
        _spawnedUnits = new List<StrongholdTowerEnemy>();
        base.Wave_Begin();
    }

    protected override void Start()
    {
        base.Start();
        // Fills the card cache early, so the first attack does not have to search for it.
        LoadTower();
    }

    protected override void OnDestroy()
    {
        DestroyAllSpawnedUnits();
        base.OnDestroy();
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        BuildingFeedback.Sfx("Stronghold_Attack");
        // The upper bound is exclusive, so this yields 1 to 4, drawn from the run's own generator.
        int n = Run.Draws.Range(1, 5);
        for (int i = 0; i < n; i++)
        {
            // Neither the attack's damage nor its critical flag is used; the towers' strength
            // comes from their level.
            var t = Attack(Position, 1, this);
            if (t != null) (_spawnedUnits ??= new List<StrongholdTowerEnemy>()).Add(t);
        }
    }

    public override void OnDeathByCastle() => DestroyAllSpawnedUnits();

    public void DestroyAllSpawnedUnits()
    {
        if (_spawnedUnits == null) return;
        // Towers already destroyed are skipped, and the rest are handed to the wave to despawn.
        foreach (var t in _spawnedUnits) if (t != null && !t.IsDestroyed) Wave.ScheduleDespawn(Run, t);
        _spawnedUnits.Clear();
    }

    /// <summary>Raises an enemy stronghold tower of level 3 near the spawn point on the summoner's side.</summary>
    public static StrongholdTowerEnemy? Attack(Vector3 spawnPosition, float spawnPositionRandomness, Entity summoner)
    {
        var card = LoadTower();
        if (card == null)
        {
            Log.Warning($"[Boss] The '{TOWER_CARD}' building card is missing; no tower raised.");
            return null;
        }
        bool enemy = summoner?.IsEnemy ?? true;
        var run = summoner?.Run;
        if (run == null) { Log.Warning("[Boss] A summon needs its summoner's battle; nothing summoned."); return null; }
        var copy = CardSO.NewRuntimeCard(card, 3);
        var at = spawnPosition + BossAttacks.RandomUnitOffset(spawnPositionRandomness, run.Draws);
        // The tower stands on the summoner's plot (none for a summoner without one).
        var plot = (summoner as Building)?.Plot ?? (summoner?.Area as BuildingPlot)?.Area;
        // The tower belongs to the king of its side: the wave's king for an enemy summoner, the
        // player's otherwise.
        var king = enemy ? run.WaveKing?.Scriptable : run.PlayerKing?.Scriptable;
        var b = BuildingFactory.Create(run, copy, at, enemy, plot, king);
        if (b is not StrongholdTowerEnemy tower)
        {
            // A building of the wrong type has already been created by now, so it must be removed
            // again.
            if (b != null) Wave.ScheduleDespawn(run, b);
            Log.Warning($"[Boss] The '{TOWER_CARD}' card does not raise an enemy stronghold tower.");
            return null;
        }
        // Only towers on the player's side take over the summoner's color.
        if (summoner != null && !enemy) tower.SetColor(summoner.EntityColor);
        if (summoner?.Area != null) summoner.Area.AddTemporaryEntity(tower);
        tower.Difficulty = DifficultyLevel.Weak;
        tower.SpawnPosition = spawnPosition;
        // The level 3 here, in BuildingLevel and in the runtime card above belong together and
        // must change together.
        tower.IndividualBoost.AddBoost(copy.GetLevelBoost(3));
        tower.BuildingLevel = 3;
        // Called last, so the tower begins its wave with side, boost and level already set.
        tower.Wave_Begin();
        return tower;
    }
}
