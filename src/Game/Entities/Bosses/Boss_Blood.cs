namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

// The bosses of the main kings. Each attack body is a static operation of its kind, so that other bosses can fire
// it too; a kind either fires at once when its attack timing comes, or after its wind-up.

/// <summary>The blood king's boss: summons one to four imps by itself.</summary>
public sealed class Boss_Blood : Boss
{
    public const string IMP_CARD = "Imp";
    private static TroopSO? m_ImpCard;

    public static new void ResetStaticState() => m_ImpCard = null;

    protected override void Start()
    {
        base.Start();
        LoadImp();
    }

    private static TroopSO? LoadImp() => m_ImpCard ??= GameEntitiesSO.Current?[IMP_CARD] as TroopSO;

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        BuildingFeedback.Sfx("Pagoda_Attack");
        int n = Run.Draws.Range(1, 5);
        for (int i = 0; i < n; i++) SpawnImp(Run, Position, 1, this);
    }

    public override void OnDeathByCastle() { }

    /// <summary>Raises an imp of level 3 by the spawn point on the summoner's side (an enemy without one).</summary>
    public static Troop? SpawnImp(RunSession run, Vector3 spawnPosition, float spawnPositionRandomizer, Entity summoner)
    {
        var card = LoadImp();
        if (card == null)
        {
            Log.Warning($"[Boss] The '{IMP_CARD}' troop card is missing; no imp summoned.");
            return null;
        }
        bool enemy = summoner?.IsEnemy ?? true;
        var plot = summoner?.Area;
        var copy = CardSO.NewRuntimeCard(card, 3);
        var at = spawnPosition + BossAttacks.RandomUnitOffset(spawnPositionRandomizer, run.Draws);
        var king = enemy ? run.WaveKing?.Scriptable : run.PlayerKing?.Scriptable;
        var imp = TroopFactory.Create(run, copy, at, enemy, plot, 0, king);
        if (imp == null) return null;
        if (summoner != null && !enemy) imp.SetColor(summoner.EntityColor);
        imp.Type = EntityType.Battler;
        imp.Range = EntityRange.Melee;
        imp.Difficulty = DifficultyLevel.Weak;
        imp.SpawnPosition = spawnPosition;
        imp.AlwaysAttackNearest = true;
        BossAttacks.JoinBattle(imp, enemy, plot);
        imp.IndividualBoost.AddBoost(copy.GetLevelBoost(3));
        imp.Wave_Begin();
        imp.SetSpeed(imp.PlayData?.WalkSpeed ?? 0);
        imp.TargetPosition = imp.Transform.Position;
        imp.Data.Flags &= ~TroopJobFlags.TeleportToTargetWhenReached;
        return imp;
    }
}
