namespace Velmora.Game.Cards.Decrees;

using System.Collections;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;

/// <summary>The decree catalogue's answer to the moments a run reports; a run holds one (<see cref="RunSession.DecreeHooks"/>).</summary>
public class DecreeHooks(RunSession run) : IDecreeHooks
{
    public virtual void GoldGained(long balance) => GoldenHour.TryTrigger(run, balance);
    public virtual void EnemyDied() => Rapine.TriggerDecree(run);
    public virtual void YearEndEventsDone() => Rapine.ResetAfterBattle(run);
    public virtual void CombatStarted() => CombatStartDecrees.Apply(run);
    // The decree column of the interface showing this run; a run without one (an opponent's board) blinks nothing.
    public virtual void Blink(string decreeTerm) => run.ShownIn?.BlinkDecree(decreeTerm);
    public virtual bool BlightApplies(IYearPlot plot) => plot is KingdomArea a && a.BlightVenom() != null;
    public virtual IEnumerator? CataclysmStrike() => run.Data?.Cataclysm?.TriggerEffect(run);
    public virtual IEnumerator? GraceBlessingStrike() => run.Data?.GraceBlessing?.TriggerEffect(run);

    public virtual void EffectsStopped()
    {
        // A strike cut short leaves no banner and no block on placing.
        CataclysmSeams.HideBanner(run);
        run.Data?.Cataclysm?.Stopped();
        run.Data?.GraceBlessing?.Stopped();
    }
}
