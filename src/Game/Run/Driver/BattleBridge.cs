namespace Velmora.Game.Run.Driver;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Entities;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// The player's side of a year's battle: the troops the plots raised take the field in a formation, an enemy at the
/// base loses the year, and what is left of the battle is cleared when the year ends. The troops are the plots' own:
/// the battle fights the troops a plot raised, with the plot's boosts.
/// </summary>
public sealed class BattleBridge : Component, IWaveEndEventListener
{
    public Vector3 AllyFormationPoint = new(2, 0, 0);

    private RunSession m_Run = null!;
    /// <summary>Hands the bridge the run whose battle it serves; its builder does so before the bridge wakes.</summary>
    public void Init(RunSession run) => m_Run = run;

    protected override void Awake()
    {
        var run = m_Run;
        run.PrepareAllies = PrepareAllies;
        run.DespawnRemainingEnemies = DespawnWaveEnemies;
        run.OnPlayerBaseReached = _ => Wave.BaseReached(run);
    }

    protected override void OnEnable()
    {
        m_Run.End.Add(this);
        m_Run.OnEntityDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        m_Run.End.Remove(this);
        m_Run.OnEntityDeath -= OnDeath;
    }

    private static bool Ignored(Troop t) => (t.Data.Flags & (TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies)) != 0;

    /// <summary>The year driver's share of a death: the year's allied losses, the chaos boss, the decrees' hooks.</summary>
    private void OnDeath(Troop troop)
    {
        if (troop == null) return;
        var run = m_Run;
        if (troop.IsEnemy)
        {
            if (run.Data != null && run.Data.Running) run.DecreeHooks.EnemyDied();
            if (troop.CardScriptable?.Name == Wave.ChaosBoss66) Wave.ChaosBoss66Died(run);
            return;
        }
        var year = run.Data?.GetCurrentWaveType();
        if (year == null || Ignored(troop)) return;
        bool someLeft = false;
        foreach (var a in run.Allies)
            if (a != null && !ReferenceEquals(a, troop) && a.IsAlive && !Ignored(a)) { someLeft = true; break; }
        if (year.AlliedTroopLossState != AlliedTroopLossState.AllAlliedTroopsLost)
            year.AlliedTroopLossState = someLeft ? AlliedTroopLossState.SomeAlliedTroopsLost : AlliedTroopLossState.AllAlliedTroopsLost;
        if (!someLeft) run.Events.RaiseAlliesWiped();
    }

    private void PrepareAllies()
    {
        var run = m_Run;
        var allies = run.Allies;
        allies.Clear();
        run.PlayerMeleeTroops.Clear();
        run.PlayerRangedTroops.Clear();
        run.PlayerNotPriorityTroops.Clear();
        foreach (var area in KingdomBoard.Of(m_Run).Areas)
        {
            if (!area.IsTroop || area.Placed is not TroopSO) continue;
            foreach (var unit in area.InPlot)
                if (unit is Troop troop && unit.IsAlive) allies.Add(troop);
            foreach (var troop in area.FormationTroops)
                if (troop != null && !troop.IsDestroyed && troop.IsAlive) allies.Add(troop);
        }
        if (allies.Count > 0)
        {
            var names = Wave.Options?.Formations ?? Array.Empty<string>();
            var template = names.Length > 0 ? FormationTemplate.Load(names[run.Draws.Range(0, names.Length)]) : null;
            var formation = template?.Create(AllyFormationPoint, 0, allies.Count);
            if (formation != null)
            {
                formation.AssignSlots(allies);
                GameObject.DestroyImmediate(formation.GameObject);
            }
            else foreach (var t in allies) t.TargetBattlePoint = AllyFormationPoint;
        }
        foreach (var t in allies)
        {
            Wave.RegisterTargetTroop(run, t);
            run.Entities.Add(t);
            Wave.CountLivingTroop(run, t);
        }
    }

    private void DespawnWaveEnemies()
    {
        var run = m_Run;
        var enemies = run.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var t = enemies[i];
            if (t == null || t.IsDestroyed) continue;
            Wave.ForgetLivingTroop(run, t);
            t.Data.Flags &= ~TroopJobFlags.IsAlive;
            Wave.ScheduleDespawn(run, t);
        }
        enemies.Clear();
        run.EnemyMeleeTroops.Clear();
        run.EnemyRangedTroops.Clear();
        run.EnemyNotPriorityTroops.Clear();
    }

    public void Wave_End()
    {
        m_Run.Allies.Clear();
        m_Run.Entities.Clear();
    }

}
