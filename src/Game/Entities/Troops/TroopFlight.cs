namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;

/// <summary>
/// The flights of troops that come down from the sky onto their battle point and rise away again (the mecha, the
/// progress king's boss). The movement job leaves them alone meanwhile (job speed 0); the shake is only a look.
/// </summary>
public static class TroopFlight
{
    public const string FLY_ROUTINE_ID = "Fly";

    /// <summary>Stops walking and glides onto its battle point (from 30 units above and 3 to the left with fromTop), as the named routine "Fly".</summary>
    public static void FlyIn(Troop troop, bool fromTop, string? curve, float seconds, Action<bool> fire)
    {
        troop.Data.Speed = 0;
        if (fromTop) MoveTo(troop, troop.TargetBattlePoint + new Vector3(-3, 30, 0));
        Routine.Play(FLY_ROUTINE_ID, Land(troop, troop.TargetBattlePoint, curve, seconds, fire), troop);
    }

    /// <summary>Stops walking and rises out of the battle, as the named routine "Fly"; despawned at the top.</summary>
    public static void FlyAway(Troop troop, string? curve, float seconds, Action<bool> fire)
    {
        troop.Data.Speed = 0;
        Routine.Play(FLY_ROUTINE_ID, TakeOff(troop, curve, seconds, fire), troop);
    }

    /// <summary>After half a second, glides from where it stands onto the end point, the shake fading to nothing.</summary>
    public static IEnumerator Land(Troop troop, Vector3 end, string? curve, float seconds, Action<bool> fire)
    {
        float wait = Time.GameTime + 0.5f;
        while (Time.GameTime < wait) yield return null;
        fire?.Invoke(!GameplaySettingsAccess.DisableBattleFX(troop.Run));
        var start = troop.Transform.Position;
        float begun = Time.GameTime;
        while (Time.GameTime - begun < seconds)
        {
            float p = Math.Clamp(Ease(curve, (Time.GameTime - begun) / seconds), 0, 1);
            var jitter = CosmeticRandom.InsideUnitCircle * (0.1f - 0.1f * p);
            MoveTo(troop, start + (end - start) * p + new Vector3(jitter, 0));
            yield return null;
        }
        fire?.Invoke(false);
        MoveTo(troop, end);
        // Landed in a battle that began meanwhile: it walks again (the combat switch gave its speed to the flight).
        if (troop.CombatOn && troop.PlayData != null) troop.SetSpeed(troop.PlayData.WalkSpeed);
    }

    /// <summary>Rises 15 units with a growing shake and is despawned at the top.</summary>
    public static IEnumerator TakeOff(Troop troop, string? curve, float seconds, Action<bool> fire)
    {
        var start = troop.Transform.Position;
        var end = start + new Vector3(0, 15, 0);
        fire?.Invoke(!GameplaySettingsAccess.DisableBattleFX(troop.Run));
        float begun = Time.GameTime;
        while (Time.GameTime - begun < seconds)
        {
            float q = Ease(curve, (Time.GameTime - begun) / seconds);
            var jitter = CosmeticRandom.InsideUnitCircle * (0.05f + 0.1f * Math.Clamp(2 * q, 0, 1));
            MoveTo(troop, start + (end - start) * Math.Clamp(q, 0, 1) + new Vector3(jitter, 0));
            yield return null;
        }
        fire?.Invoke(false);
        MoveTo(troop, end);
        Wave.ScheduleDespawn(troop.Run, troop);
    }

    public static void MoveTo(Troop troop, Vector3 p)
    {
        troop.Transform.Position = p;
        troop.Position = p;
        troop.Data.Position = p;
    }

    /// <summary>The flight's easing: "Linear", "EaseIn", "EaseOut", else ease-in-out.</summary>
    public static float Ease(string? curve, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return curve switch
        {
            "Linear" => t,
            "EaseIn" => t * t,
            "EaseOut" => 1 - (1 - t) * (1 - t),
            _ => t * t * (3 - 2 * t),
        };
    }
}
