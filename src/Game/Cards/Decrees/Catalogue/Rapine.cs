namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run;

public sealed class Rapine : Policy
{
    public const string DECREE_ID = "Policy_Rapine";
    [Range(0, 9999)] [StoredName("m_GoldPerEnemyDeath")] public int GoldPerEnemyDeath = 1;

    public override void Apply(RunSession run) => run.PolicyVariables.Years.GoldPerEnemyDeathNextBattle += GoldPerEnemyDeath;

    /// <summary>An enemy died in a running battle: the next-battle gold is paid.</summary>
    public static void TriggerDecree(RunSession run)
    {
        int gold = run.PolicyVariables.Years.GoldPerEnemyDeathNextBattle;
        var d = run.Data;
        if (gold <= 0 || d == null) return;
        run.DecreeHooks.Blink(DECREE_ID);
        d.ModifyCurrencyBy(gold);
    }

    /// <summary>The battle year is over: the gold was for that battle only.</summary>
    public static void ResetAfterBattle(RunSession run) => run.PolicyVariables.Years.GoldPerEnemyDeathNextBattle = 0;
}
