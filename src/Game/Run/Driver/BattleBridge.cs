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

    protected override void Awake()
    {
        RunSession.Current.PrepareAllies = PrepareAllies;
        RunSession.Current.DespawnRemainingEnemies = DespawnWaveEnemies;
        Wave.OnPlayerBaseReached = _ => Wave.BaseReached();
    }

    protected override void OnEnable()
    {
        Wave.AddEndListener(this);
        Wave.OnEntityDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        Wave.RemoveEndListener(this);
        Wave.OnEntityDeath -= OnDeath;
    }

    private static bool Ignored(Troop t) => (t.Data.flags & (TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies)) != 0;

    /// <summary>The year driver's share of a death: the year's allied losses, the chaos boss, the decrees' hooks.</summary>
    private static void OnDeath(Troop troop)
    {
        if (troop == null) return;
        if (troop.IsEnemy)
        {
            if (Wave.Data != null && Wave.Data.Running) RunSession.Current.DecreeHooks.EnemyDied();
            if (troop.CardScriptable?.Name == Wave.ChaosBoss66) Wave.ChaosBoss66Died();
            return;
        }
        var year = Wave.Data?.GetCurrentWaveType();
        if (year == null || Ignored(troop)) return;
        bool someLeft = false;
        foreach (var a in Wave.Allies)
            if (a != null && !ReferenceEquals(a, troop) && a.IsAlive && !Ignored(a)) { someLeft = true; break; }
        if (year.AlliedTroopLossState != AlliedTroopLossState.AllAlliedTroopsLost)
            year.AlliedTroopLossState = someLeft ? AlliedTroopLossState.SomeAlliedTroopsLost : AlliedTroopLossState.AllAlliedTroopsLost;
        if (!someLeft) RunSession.Current.Events.RaiseAlliesWiped();
    }

    private void PrepareAllies()
    {
        Wave.Allies.Clear();
        Wave.PlayerMeleeTroops.Clear();
        Wave.PlayerRangedTroops.Clear();
        Wave.PlayerNotPriorityTroops.Clear();
        foreach (var area in KingdomAreaManager.Areas)
        {
            if (!area.IsTroop || area.Placed is not TroopSO) continue;
            foreach (var unit in area.InPlot)
                if (unit is Troop troop && unit.IsAlive) Wave.Allies.Add(troop);
            foreach (var troop in area.FormationTroops)
                if (troop != null && !troop.IsDestroyed && troop.IsAlive) Wave.Allies.Add(troop);
        }
        if (Wave.Allies.Count > 0)
        {
            var names = Wave.Options?.Formations ?? Array.Empty<string>();
            var template = names.Length > 0 ? FormationTemplate.Load(names[Random.Range(0, names.Length)]) : null;
            var formation = template?.Create(AllyFormationPoint, 0, Wave.Allies.Count);
            if (formation != null)
            {
                formation.AssignSlots(Wave.Allies);
                GameObject.DestroyImmediate(formation.GameObject);
            }
            else foreach (var t in Wave.Allies) t.TargetBattlePoint = AllyFormationPoint;
        }
        foreach (var t in Wave.Allies)
        {
            Wave.RegisterTargetTroop(t);
            Wave.Entities.Add(t);
            Wave.CountLivingTroop(t);
        }
    }

    private static void DespawnWaveEnemies()
    {
        for (int i = 0; i < Wave.Enemies.Count; i++)
        {
            var t = Wave.Enemies[i];
            if (t == null || t.IsDestroyed) continue;
            Wave.ForgetLivingTroop(t);
            t.Data.flags &= ~TroopJobFlags.IsAlive;
            Wave.ScheduleDespawn(t);
        }
        Wave.Enemies.Clear();
        Wave.EnemyMeleeTroops.Clear();
        Wave.EnemyRangedTroops.Clear();
        Wave.EnemyNotPriorityTroops.Clear();
    }

    public void Wave_End()
    {
        Wave.Allies.Clear();
        Wave.Entities.Clear();
    }

}
