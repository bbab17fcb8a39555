namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// A tower that lobs one arcing shot per attack at a random enemy drawn anew every frame. Its kinds differ in the
/// colour of the shot and in what they do between battles.
/// </summary>
public abstract class ArcTower : Building
{
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;

    public override void CombatUpdate()
    {
        SetAttackEntity();
        AttackCaller();
    }

    public override void SetAttackEntity() => M_AttackEntity = GetNearestHelper.GetRandomEnemy(Run, !IsEnemy, null);

    protected void Lob(Entity target, Vector3 from, double damage, bool isCritical, HitEffectColor? color, Color tint)
    {
        LastAttackTime = Time.GameTime;
        if (target.CurrentHP - damage <= 0) M_AttackEntity = null;
        var c = _config;
        if (BuildingShots.Create(this, null, from, target.Position, damage, isCritical, color, c?.ProjectileSize ?? 0.5f, c?.ProjDuration ?? 1f,
            Math.Max(0.01f, c?.MaxAltitude ?? 2f), c?.ProjSprite, tint))
            BuildingShots.MarkTarget(target);
    }

    public override void OnShotLanded(in BuildingShots.Shot shot) => TowerHits.Impact(this, shot.Target, shot.Damage, shot.Critical, shot.HitColor);
}
