namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The spells king's castle: lightning from above the screen blasts the aimed area (walls and base targets are spared
/// the instant kill, bosses take nothing from it) and starts a thunder chain as strong as the card's level.
/// </summary>
public sealed class Citadel : CastleBase
{
    public const float THUNDER_WIDTH = 0.07f;
    public const string SFX_ATTACK = "Citadel_Attack";
    public static readonly Color BlastColor = new(0.6f, 0.85f, 1f, 0.9f);

    public override Vector3 AutoAttack_GetPosition() => GetAutoAttackTarget()?.Position ?? Vector3.Zero;

    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        float range = _config?.ProjectileRange ?? 0;
        float radius = range * Policy.Effects.AreaDamageSizeBoost;
        BuildingShots.ShowBlast(target, range, BlastColor);
        BuildingFeedback.Sfx(SFX_ATTACK);
        // The zig-zag of 11 points from just above the view onto the target (its jitter is cosmetic).
        if (ThunderEffect.Instance != null) ThunderEffect.CreateFromTop(new Vector3(target, 0), THUNDER_WIDTH, 10, 0.1f);
        bool notGodLike = true;
        if (GodLike)
        {
            notGodLike = Side.IsRankedOpponent;
            if (!Side.IsRankedOpponent) damage = GodLikeDamage;
        }
        var at = new Vector3(target, 0);
        bool hit = false;
        int count = ExplosionChecker.OverlapCollider(at, radius, EnemiesCheckMask, out var hits);
        var own = Side;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(Run, hits[i], out var e) || !e.IsAlive || !own.IsHostileTo(e.Side)) continue;
                VenomPowerAttack(e);
                if (e is Boss && double.IsPositiveInfinity(damage)) { hit = true; continue; }
                double used = notGodLike && IsSparedFromInstakill(e) ? DamageBeforeInstakill : damage;
                double d = e.Damage(used, isCritical, 0, PlayData?.CombustionPower ?? 0, null, true, PlayData?.MidasTouchPower ?? 0, null);
                M_Area?.AddDamage(d);
                if (d >= 0) hit = true;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        CheckAchievement_CrossEyed(hit);
        if (PlayData == null) return;
        // The chain's power is the card's level, whatever thunder the castle's boosts carry.
        PlayData.ThunderPower = CardLevel;
        Presentation.ThunderChain(Run, this, PlayData.ThunderPower, at, Enemies, null, true, IsEnemy);
    }
}
