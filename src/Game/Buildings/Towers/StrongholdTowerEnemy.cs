/*
 * Fires one shot per target slot at randomly drawn living enemies, with the slot count taken from
 * BuildingLevel instead of the card level. The inherited Wave_Begin sizes the slots, Attack fills
 * and fires them, ShootArrow creates the tinted shot, and OnShotLanded deals the damage. The
 * attack sound shares its cooldown with the other stronghold towers.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using System.Text.Json.Serialization;

/// <summary>The small tower the stone boss plants: a volley of random shots at the player's troops, in the player king's colour.</summary>
public sealed class StrongholdTowerEnemy : StrongholdTower
{
    [JsonPropertyName("buildingLevel")] public int BuildingLevel { get; set; } = 3;
    protected override int SlotCount => BuildingLevel;

    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        if (CastleBase.GodLikeIn(Run) && !Side.IsRankedOpponent) damage = CastleBase.GodLikeDamage;
        for (int i = 0; i < M_Targets.Length; i++)
        {
            var t = M_Targets[i];
            // A slot keeps its target between attacks and draws again only when that target is
            // missing, destroyed or dead.
            if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive))
            {
                t = RandomLivingEnemy(Enemies, Run.Draws);
                M_Targets[i] = t;
                if (t == null) continue;
            }
            ShootArrow(t, damage, isCritical, CurrentAttackHitEffectColor);
            // Frees the slot as soon as a lethal shot is sent: 30 HP against 40 damage gives -10,
            // so the next attack draws a new target.
            if (t.CurrentHP - damage <= 0) M_Targets[i] = null;
        }
    }

    internal static Entity? RandomLivingEnemy(List<Troop>? list, RandomSource random)
    {
        // Uniform over the living: a walk from a random start would favour the troop after a run of dead ones.
        if (list == null || list.Count == 0) return null;
        int living = 0;
        foreach (var t in list) if (Living(t)) living++;
        if (living == 0) return null;
        int pick = random.Range(0, living);
        // Dead troops do not use up the pick: with dead, A, B and pick 1, A lowers it to 0 and B
        // is returned.
        foreach (var t in list)
            if (Living(t) && pick-- == 0) return t;
        return null;

        static bool Living(Entity t) => t != null && !t.IsDestroyed && t.Data.Has(TroopJobFlags.IsAlive);
    }

    public override void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor)
    {
        if (IsDisposed) return;
        // Called for each shot, but the shared cooldown silences the repeats within a volley.
        PlaySharedSound(Scriptable?.SfxCooldown ?? 0.2f);
        var c = _config;
        var king = Run.PlayerKing?.Scriptable;
        if (BuildingShots.Create(this, target, WorldOffset(Scriptable?.ProjectileOffset ?? Vector2.Zero), target.Position, damage, isCritical, hitColor,
            c?.ProjectileSize ?? 0.5f, c?.ProjDuration ?? 1f, 0, c?.ProjSprite, king != null ? king.KingColor.WithAlpha(1f) : Color.White))
            CarryPowers();
    }

    public override void OnShotLanded(in BuildingShots.Shot shot)
    {
        var t = shot.Target;
        // A shot whose target died, or whose Id no longer matches, is dropped without damage.
        if (t == null || t.IsDestroyed || !t.IsAlive || t.Id != shot.TargetId) return;
        double d = t.Damage(shot.Damage, shot.Critical, 0, PlayData?.CombustionPower ?? 0, null, false, PlayData?.MidasTouchPower ?? 0, shot.HitColor);
        if (d > 0) M_Area?.AddDamage(d);
    }
}
