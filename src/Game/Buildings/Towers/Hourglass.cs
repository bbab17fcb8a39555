/*
 * Hits the whole enemy list in one strike, steered by a strike count and a flag for the idle turn.
 * Combat ending clears the flag and combat starting zeroes the count, so in a battle Attack first
 * spends one call doing nothing and then strikes. While the count is still 0, a strike also
 * immobilizes its targets before hurting them. UpdateEntity only moves the picture and has no part
 * in the damage.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.Effects;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Seams;
using Color = Velmora.Engine.Core.Color;

/// <summary>Idles through its first attack of a battle, then strikes the whole opposing army on every attack.</summary>
public sealed class Hourglass : BaseAimedTower
{
    public const string ATTACK_SFX = "Hourglass_Attack";
    private int _attacksCount;
    private bool _waitedFirstAttack;

    public int AttacksCount => _attacksCount;
    // Its attack speed is capped by the hourglass's own hits-per-second cap, not the towers'.
    public override EntityCapKind CapKind => EntityCapKind.Hourglass;
    public override bool ShowStun() => GetStunDuration(0) > 0;

    /// <summary>
    /// A boost of 0.5 on an extra duration of 2 gives (0.5 + 1) * 2 = 3; the level delta plays no
    /// part.
    /// </summary>
    public override double GetStunDuration(int levelDelta) => (GetWaveBoosts().StunDurationBoost + 1) * Policy.Buildings.HourglassExtraStunDuration;

    // Trembles harder as its next strike nears; cosmetic, so the seeded stream never sees it.
    public override void UpdateEntity()
    {
        base.UpdateEntity();
        var run = Run.Data;
        if (run == null || !run.CombatOn) { PictureOffset = Vector2.Zero; return; }
        // With 2 or more left until the strike the radius is 0, with 0.5 left it is 0.15, and once
        // due it stays at 0.2.
        float radius = (2 - (float)Math.Clamp(M_NextAttack - Time.GameTime, 0, 2)) * 0.1f;
        PictureOffset = CosmeticRandom.InsideUnitCircle * radius;
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (!_waitedFirstAttack) { _waitedFirstAttack = true; return; }
        LastAttackTime = Time.GameTime;
        BuildingFeedback.Sfx(ATTACK_SFX);
        Shake.Camera(0.05f, 1f, ImpulseShape.Explosion);
        BuildingShots.ShowBlast(new Vector2(Position.X, Position.Y + 0.7f), 45, new Color(0.9f, 0.65f, 1f, 1f));
        Plot?.Blink();
        var enemies = Enemies;
        if (enemies == null) return;
        double sum = 0;
        int n = enemies.Count;
        // The count taken up front keeps troops added during the strike out of it, and the second
        // check keeps the index valid if hits shrink the list.
        for (int i = 0; i < n && i < enemies.Count; i++)
        {
            var t = enemies[i];
            if (t == null || t.IsDestroyed || t.IsDisposed) continue;
            if (_attacksCount == 0)
            {
                double stun = GetStunDuration(0);
                if (stun > 0) t.AddImmobilization((float)stun);
                (Plot?.Board ?? KingdomBoard.Of(Run)).Events.RaiseAfflicted(t, Side.IsRankedOpponent);
            }
            TowerHits.Powers(this, t);
            if (t.IsDisposed) return;
            var p = PlayData;
            sum += t.Damage(damage, isCritical, 0, p?.CombustionPower ?? 0, null, false, p?.MidasTouchPower ?? 0, CurrentAttackHitEffectColor);
        }
        Area?.AddDamage(sum);
        _attacksCount++;
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (value) _attacksCount = 0;
        else _waitedFirstAttack = false;
    }
}
