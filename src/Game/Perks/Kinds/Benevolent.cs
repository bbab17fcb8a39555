namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

// The perks of gold, shops, rerolls, the pit and treasure. Each changes the run-wide registry when the run starts.

public sealed class Benevolent : RegistryPerk
{
    [StoredName("m_WildcardsPerLevel")] public int WildcardsPerLevel = 1;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.WildcardsAfterRainbowArmyBattle += level * WildcardsPerLevel;
    protected override string Var1 => Signed(WildcardsPerLevel);

    /// <summary>A year against the rainbow army ended: its wildcards, one at a time (a full hand refuses each).</summary>
    public static void GrantRainbowArmyBattleWildcards(RunSession run, CardOwnership? attacker)
    {
        int n = run.PolicyVariables.Years.WildcardsAfterRainbowArmyBattle;
        if (n < 1 || attacker != CardOwnership.JackOfRainbow) return;
        var card = GameEntitiesSO.Current?["Wildcard"];
        if (card == null) { Log.Warning("[Benevolent] no Wildcard card"); return; }
        for (int i = 0; i < n; i++) PerkHand.Create(run, card);
    }
}
