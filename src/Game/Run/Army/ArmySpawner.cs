namespace Velmora.Game.Run.Army;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Stats;

/// <summary>
/// Raises a planned army on the battlefield: a few troops per frame at the spawn area, each boosted by the year's
/// army boost and tinted with the attacker's colour, then placed in a formation template turned towards the kingdom
/// and spread over the spawn area until the year begins.
/// </summary>
public sealed class ArmySpawner : Component, IEnemyArmySpawner
{
    /// <summary>The spawn rectangle (world minimum and maximum) and the point the army's formation stands on.</summary>
    public Vector2 SpawnMin = new(8, -3.5f), SpawnMax = new(10, 3.5f);
    public Vector3 FormationPoint = new(6.5f, 0, 0);

    public const string RoutineName = "SpawnEnemies";

    /// <summary>The run whose battle this part serves: set by what makes it, the scene that makes it.</summary>
    public RunSession Run { get; set; } = null!;

    protected override void Awake()
    {
        if (Run != null) Run.EnemySpawner = this;
    }

    protected override void OnDestroy()
    {
        if (Run != null && ReferenceEquals(Run.EnemySpawner, this)) Run.EnemySpawner = null;
    }

    public void Spawn(EnemyArmyPlan plan)
    {
        if (plan == null || Run.Data == null) return;
        Run.Enemies.Clear();
        Run.EnemyMeleeTroops.Clear();
        Run.EnemyRangedTroops.Clear();
        Run.EnemyNotPriorityTroops.Clear();
        var owner = Run.Driver != null ? (Component)Run.Driver : this;
        Routine.Play(RoutineName, SpawnRoutine(plan), owner, owner);
    }

    private IEnumerator SpawnRoutine(EnemyArmyPlan plan)
    {
        var data = Run.Data;
        var attacker = Run.WaveKing;
        var position = new Vector3((SpawnMin + SpawnMax) / 2f, 0);
        int perFrame = Math.Max(Run.EnemySpawnsPerFrame, 1);
        var ranked = Run.RankedSide;
        if (ranked != null)
        {
            // A ranked army is the opponent's board: gathered once its plots have raised their troops.
            while (Run.Data != null && ReferenceEquals(Run.Data, data) && data.AreasSpawningAllies > 0) yield return null;
            foreach (var troop in ranked.OpponentTroops())
            {
                Run.Enemies.Add(troop);
                Wave.RegisterTargetTroop(Run, troop);
            }
        }
        for (int i = 0; ranked == null && i < plan.Cards.Count; i++)
        {
            var card = plan.Cards[i];
            if (card != null && card.SpawnAsEnemy)
            {
                var troop = TroopFactory.Create(Run, card, position, true, null, 0, attacker?.Scriptable);
                if (troop != null)
                {
                    SetupEnemy(troop, card, plan.Boost, attacker);
                    DrawExploderRange(troop, Run.Draws);
                    Run.Enemies.Add(troop);
                    Wave.RegisterTargetTroop(Run, troop);
                }
            }
            if (i % perFrame == 0) yield return null;
        }
        if (Run.Data == null || !ReferenceEquals(Run.Data, data)) yield break;
        PlaceEnemiesInFormation(Run.Enemies, FormationPoint, Run.Draws, plan);
        // The opponent's troops wait on their own plots, as the player's do.
        if (ranked == null) OrganizeEnemies(Run.Enemies);
        foreach (var t in Run.Enemies)
        {
            Run.Entities.Add(t);
            Wave.CountLivingTroop(Run, t);
        }
        data.SpawningEnemies = false;
        Wave.EnterPlacingPhase(Run);
        yield return null;
    }

    /// <summary>One spawned enemy: the army boost, its card, its name and its colour.</summary>
    public static void SetupEnemy(Troop enemy, TroopSO card, Boost boost, KingAffection? attacker)
    {
        var run = enemy.Run;
        if (attacker?.Owner == CardOwnership.JackOfRainbow) enemy.SetRainbowMaterial(Wave.Options?.RainbowArmyHueSpeed ?? 1.5f);
        enemy.IndividualBoost.AddBoost(boost);
        enemy.CardScriptable = card;
        enemy.GameObject.Name = string.Format(CultureInfo.InvariantCulture, "[ENEMY] [Wave_{0:00}] {1} {2:0000}",
            run.Data?.Wave ?? 0, card.Name, CosmeticRandom.Range(0, 1000));
        bool ownKing = attacker != null && ReferenceEquals(attacker, run.PlayerKing);
        if (ownKing) enemy.SetColor(Troop.GreyTroopColor);
    }

    /// <summary>An enemy exploder either runs in with the melee troops or keeps back with the ranged ones, even odds.</summary>
    public static void DrawExploderRange(Troop enemy, RandomSource random)
    {
        if (enemy is Exploder) enemy.Range = random.Range(0, 2) == 0 ? EntityRange.Range : EntityRange.Melee;
    }

    /// <summary>
    /// A formation template from the run tuning (the plan's own when it names one), turned towards the kingdom, gives
    /// every enemy its battle point; the plan keeps the one drawn.
    /// </summary>
    public static void PlaceEnemiesInFormation(List<Troop> enemies, Vector3 formationPoint, RandomSource random, EnemyArmyPlan? plan = null)
    {
        if (enemies.Count == 0) return;
        var names = Wave.Options?.Formations ?? Array.Empty<string>();
        string? name = plan?.Formation;
        if (name == null && names.Length > 0) name = names[random.Range(0, names.Length)];
        if (plan != null) plan.Formation = name ?? "";
        var template = string.IsNullOrEmpty(name) ? null : FormationTemplate.Load(name);
        var formation = template?.Create(formationPoint, 180, enemies.Count);
        if (formation == null)
        {
            foreach (var t in enemies) t.TargetBattlePoint = formationPoint;
            return;
        }
        formation.AssignSlots(enemies);
        var boss = formation.GetBossPosition();
        foreach (var t in enemies)
            if (t.CardScriptable is BossSO) t.TargetBattlePoint = boss;
        GameObject.DestroyImmediate(formation.GameObject);
    }

    /// <summary>Spreads the army over the spawn area on a near-square grid, where it waits for the year.</summary>
    public void OrganizeEnemies(List<Troop> enemies)
    {
        var (rows, columns) = Wave.Subdivide(enemies.Count);
        for (int k = 0; k < enemies.Count; k++)
        {
            int cx = k % columns + 1, cy = k / columns + 1;
            var p = SpawnMin + (SpawnMax - SpawnMin) * new Vector2(cx / (float)(columns + 1), cy / (float)(rows + 1));
            var at = new Vector3(p, 0);
            enemies[k].SpawnPosition = at;
            enemies[k].GoToSpawn();
            enemies[k].Position = at;
            enemies[k].Data.Position = at;
        }
    }
}
