namespace Velmora.Game.Buildings.Towers;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;

/// <summary>What the towers of this folder share: target checks, power attacks and the one hit that counts on the plot.</summary>
public static class TowerHits
{
    /// <summary>Alive and not disposed.</summary>
    public static bool IsValid([NotNullWhen(true)] Entity? e) => e != null && !e.IsDestroyed && e.Data.Has(TroopJobFlags.IsAlive) && !e.IsDisposed;

    /// <summary>The tower's freeze, venom and thunder powers on the target, in that order.</summary>
    public static void Powers(Entity tower, Entity target)
    {
        tower.FreezePowerAttack(target);
        tower.VenomPowerAttack(target);
        tower.ThunderPowerAttack(target, false);
    }

    /// <summary>Deals the tower's hit with its combustion and midas powers; the dealt damage counts on its plot.</summary>
    public static double Hit(Entity tower, Entity target, double damage, bool critical, HitEffectColor? color, Entity? author)
    {
        var p = tower.PlayData;
        double d = target.Damage(damage, critical, 0, p?.CombustionPower ?? 0, author, false, p?.MidasTouchPower ?? 0, color);
        tower.Area?.AddDamage(d);
        return d;
    }

    /// <summary>Powers, then the hit when the target is still there: the impact of the arcing towers.</summary>
    public static void Impact(Entity tower, Entity? target, double damage, bool critical, HitEffectColor? color)
    {
        if (!IsValid(target)) return;
        Powers(tower, target);
        if (!IsValid(target)) return;
        Hit(tower, target, damage, critical, color, tower);
    }

    /// <summary>Entry min(level - 1, count - 1) of a per-level list, taken into the world from the tower's space (height 0).</summary>
    public static Vector3 LevelPoint(Building tower, IReadOnlyList<Vector2>? offsets)
    {
        if (offsets == null || offsets.Count == 0) return tower.Position;
        var o = offsets[Math.Clamp(tower.CardLevel - 1, 0, offsets.Count - 1)];
        var p = tower.Transform.TransformPoint(new Vector3(o, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The per-level ray origin: level 1, level 2, any other level the third.</summary>
    public static Vector3 RayOrigin(Building tower, Vector2 l1, Vector2 l2, Vector2 l3)
    {
        var o = tower.CardLevel switch { 1 => l1, 2 => l2, _ => l3 };
        return tower.Transform.TransformPoint(new Vector3(o, 0));
    }

    /// <summary>A troop raised in battle stands at the point: transform, position, both records, spawn point, battle point and walk target.</summary>
    public static void StandAt(Troop troop, Vector3 at)
    {
        troop.Transform.Position = at;
        troop.Position = at;
        troop.Data.Position = at;
        troop.OwnData.Position = at;
        troop.SpawnPosition = at;
        troop.TargetBattlePoint = at;
        troop.TargetPosition = at;
    }

    public static string SignedPercent(double value) => value.ToString(Global.FORMAT_SIGNED_PERCENT, CultureInfo.CurrentCulture);
    public static string Signed(double value) => value.ToString(Global.FORMAT_SIGNED, CultureInfo.CurrentCulture);

    /// <summary>The base text with "{VAR1}" replaced; an empty text stays empty.</summary>
    public static string Fill(string text, string var1) => string.IsNullOrEmpty(text) ? text : text.Replace("{VAR1}", var1);
}
