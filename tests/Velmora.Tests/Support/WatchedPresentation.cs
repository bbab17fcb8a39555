/*
 * Lets a test stand in for the battle's effects by setting delegate fields, which the overrides
 * look up at the moment of the call. OnCurrentRun puts a fresh instance on the current run, so a
 * run must already be in play. The overrides fall into two kinds: achievements, thunder chains and
 * golden deaths go to the base class when their field is null, while hit and heal numbers, blood
 * and life steal then do nothing.
 */
namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;

/// <summary>A run's battle presentation a test watches: a member it sets answers in place of the default.</summary>
internal sealed class WatchedPresentation : BattlePresentation
{
    public Action<int> OnUnlock;
    public Action<long> OnThunderChain;
    public Action<Vector3> OnGoldenDeath;
    public Action<Vector2, double, bool, bool, HitEffectColor> OnHitNumber;
    public Action<double> OnHealNumber;
    public Action<Vector3> OnBlood;
    public Action<Vector3> OnLifeSteal;

    public override void UnlockAchievement(int id) { if (OnUnlock != null) OnUnlock(id); else base.UnlockAchievement(id); }
    /// <summary>
    /// The delegate receives the power alone, and once it is set the base chain does not run for
    /// this call.
    /// </summary>
    public override void ThunderChain(RunSession run, Entity owner, long power, Vector3 start, List<Troop> targets, Entity excluded, bool forceVisuals, bool ownerIsEnemy)
    {
        if (OnThunderChain != null) OnThunderChain(power);
        else base.ThunderChain(run, owner, power, start, targets, excluded, forceVisuals, ownerIsEnemy);
    }
    public override void GoldenDeath(Vector3 position) { if (OnGoldenDeath != null) OnGoldenDeath(position); else base.GoldenDeath(position); }
    public override void HitNumber(Vector2 position, double damage, bool critical, bool castleDamage, HitEffectColor color)
        => OnHitNumber?.Invoke(position, damage, critical, castleDamage, color);
    public override void HealNumber(Vector2 position, double amount) => OnHealNumber?.Invoke(amount);
    public override void Blood(Vector3 position) => OnBlood?.Invoke(position);
    public override void LifeSteal(Vector3 position) => OnLifeSteal?.Invoke(position);

    /// <summary>Installs a watched presentation on the run in play.</summary>
    public static WatchedPresentation OnCurrentRun() => (WatchedPresentation)(Velmora.Game.Run.RunSession.Current.Presentation = new WatchedPresentation());
}
