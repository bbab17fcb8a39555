namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// A tower that fires a volley of straight shots, one per slot, each time its attack timing lets it. A slot keeps
/// its target across volleys; a slot whose shot will kill its target is emptied at once, so the next volley draws a
/// new one instead of overkilling it.
/// </summary>
public abstract class VolleyTower : Building
{
    public const string ATTACK_SFX = "ScoutTower_Attack";
    protected Entity?[] M_Targets = Array.Empty<Entity?>();

    public IReadOnlyList<Entity?> Targets => M_Targets;

    /// <summary>The king colour of the tower's owner: the attacking king for the ranked opponent's tower.</summary>
    protected Color OwnerColor
    {
        get
        {
            var king = Side.IsRankedOpponent ? Run.WaveKing?.Scriptable : Run.PlayerKing?.Scriptable;
            return king != null ? king.KingColor.WithAlpha(1f) : Color.White;
        }
    }

    protected void SizeVolley(long slots)
    {
        int n = (int)Math.Clamp(slots, 0, 1024);
        if (slots > 1024) Log.Warning($"[Buildings] {Name}: a volley of {slots} shots is held to 1024.");
        M_Targets = new Entity?[n];
    }

    /// <summary>The base's nearest enemy (the side's base, else the tower itself).</summary>
    protected Entity? NearestFromBase()
    {
        var ownBase = Side.Base;
        var from = ownBase != null ? ownBase.Transform.Position : Position;
        return GetNearestHelper.GetNearestEnemy(from, Enemies, 0, false, 2, Run.Draws).General;
    }

    /// <summary>The volley: each slot redraws a random enemy when empty or dead, then shoots at it.</summary>
    protected void FireRandomVolley(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        for (int i = 0; i < M_Targets.Length; i++)
        {
            var t = M_Targets[i];
            if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive))
            {
                t = GetNearestHelper.GetRandomEnemy(Run, !IsEnemy, null);
                if (t == null) continue;
                M_Targets[i] = t;
            }
            if (t.IsDestroyed) continue;
            ShootArrow(t, damage, isCritical, CurrentAttackHitEffectColor);
            if (t.CurrentHP - damage <= 0) M_Targets[i] = null;
        }
    }

    public abstract void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor);

    protected bool Launch(Entity target, Vector3 from, double damage, bool isCritical, HitEffectColor? hitColor, float size, float duration)
        => BuildingShots.Create(this, target, from, target.Position, damage, isCritical, hitColor, size, duration, 0, _config?.ProjSprite, OwnerColor);

    protected Vector3 WorldOffset(Vector2 local) => Transform.TransformPoint(new Vector3(local, 0));
}
