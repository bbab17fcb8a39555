/*
 * Covers the shooter's side of the bolt: picking a target, launching a BalistaArrow and swapping
 * the art when the troop turns. ShootArrow fixes the straight path and hands over damage, range
 * and colours; from then on the bolt does its own sweeping and reads the shooter's internal
 * members for its check interval, first hit bonus and damage tally.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;

/// <summary>Shoots a heavy bolt that flies 50 units in a straight line, hurting every enemy it sweeps over, until it meets the opposing wall.</summary>
public class Balista : Troop
{
    public const string ATTACK_SFX_ID = "Attack_Dispenser";
    public const float BOLT_FLIGHT = 50f;

    /// <summary>
    /// Null when the config is of another type; the sprite swap then leaves the art alone and the
    /// collision interval falls back to 1.
    /// </summary>
    private BalistaSO? Tuning => _config as BalistaSO;

    protected override void Awake()
    {
        base.Awake();
        SetFlagBoth(TroopJobFlags.DisableLookScaleChange, true);
    }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void ShootArrow(double damage, bool isCritical, Entity? targetEntity, Vector3? offset, HitEffectColor? hitEffectCustomColor)
    {
        if (targetEntity == null || targetEntity.IsDisposed) return;
        var delta = targetEntity.Position - Position;
        float len = delta.Length();
        // The target only gives the direction. A delta of (3, 4) has length 5, so the bolt ends
        // (30, 40) away, past the target; a target on the same spot gives a zero direction and no
        // path.
        var d = len <= 1e-5f ? Vector3.Zero : delta / len;
        BalistaArrow.Launch(this, EnemiesCheckMask, ProjectileRenderer.DefaultTroopSprite, hitEffectCustomColor, Position, Position + BOLT_FLIGHT * d,
            ProjectileSize, ProjectileDuration, damage, ProjectileRange, EntityColor);
    }

    /// <summary>Turning, the art swaps to the mirrored drawing of its level instead of mirroring the transform.</summary>
    public Sprite? GetDirectionalSprite(Sprite? sprite, bool flipped)
    {
        var t = Tuning;
        if (t == null || sprite == null) return sprite;
        if (flipped)
        {
            if (sprite == t.NormalLevel1Sprite) return t.FlippedLevel1Sprite;
            if (sprite == t.NormalLevel2Sprite) return t.FlippedLevel2Sprite;
            if (sprite == t.NormalLevel3Sprite) return t.FlippedLevel3Sprite;
        }
        else
        {
            if (sprite == t.FlippedLevel1Sprite) return t.NormalLevel1Sprite;
            if (sprite == t.FlippedLevel2Sprite) return t.NormalLevel2Sprite;
            if (sprite == t.FlippedLevel3Sprite) return t.NormalLevel3Sprite;
        }
        // A sprite that already faces the right way, or is not in the tuning, comes back
        // unchanged, so repeated calls do no harm.
        return sprite;
    }

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        base.ApplyJobResult(ref data, writeBack);
        // Sprites are touched only when the job reports a new scale; a negative X means flipped.
        if ((data.Flags & TroopJobFlags.ChangedLocalScale) == 0) return;
        foreach (var r in M_Renderers)
            if (r != null && !r.IsDestroyed) r.Sprite = GetDirectionalSprite(r.Sprite, data.LocalScale.X < 0);
    }

    /// <summary>
    /// Never below 1; BalistaArrow copies it at launch as the frames between sweeps.
    /// </summary>
    public int CollisionFrameInterval => Math.Max(1, Tuning?.ProjectileCollisionFrameInterval ?? 1);
    /// <summary>
    /// BalistaArrow skips the first hit multiplier when this is true.
    /// </summary>
    internal bool SinglePlayerEnemy => !Side.HoldsKingdom;
    internal IEntityPlot? Plot => M_Area;
    internal PolicyVariables SidePolicy => Policy;
}
