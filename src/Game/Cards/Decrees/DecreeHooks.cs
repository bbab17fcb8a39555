namespace Velmora.Game.Cards.Decrees;

using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;

/// <summary>The decree catalogue's answer to the moments a run reports; a run holds one (<see cref="RunSession.DecreeHooks"/>).</summary>
public class DecreeHooks(RunSession run) : IDecreeHooks
{
    public virtual void GoldGained(long balance) => GoldenHour.TryTrigger(run.Data, balance);
    public virtual void EnemyDied() => Rapine.TriggerDecree(run);
    public virtual void YearEndEventsDone() => Rapine.ResetAfterBattle();
    public virtual void CombatStarted() => CombatStartDecrees.Apply(run);
    public virtual void Blink(string decreeTerm) => GameplayUI_PolicyShowcase.Blink(decreeTerm);
    public virtual bool BlightApplies(IYearPlot plot) => plot is KingdomArea a && a.BlightVenom() != null;
}
