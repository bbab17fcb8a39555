namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>Grows with tomes: every tome the player places gives each warlock plot a health boost.</summary>
public class Warlock : SoundedMelee
{
    public const string ATTACK_SFX_ID = "Warlock_Attack";

    private WarlockSO? Tuning => _config as WarlockSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    public double GetHpBoostPerTome(bool isMultiplayerEnemy)
        => (Tuning?.HpBoostPerTome ?? 1) + PolicyVariables.Of(Run, isMultiplayerEnemy).TroopKinds.WarlockHpBoostPerTome;

    /// <summary>After a tome lands on the player's kingdom: each warlock plot of that side gains health, once per activation.</summary>
    public static void ApplyWarlockBuffs(KingdomBoard board)
    {
        int times = PolicyVariables.Of(board.Run, false).TroopKinds.WarlockAdditionalActivations + 1;
        foreach (var plot in board.Areas)
        {
            if (plot == null || !plot.Side.IsPlayer || !plot.TryGetFirstAlive(out var first) || first is not Warlock w) continue;
            double m = w.GetHpBoostPerTome(plot.Side.IsRankedOpponent);
            for (int i = 0; i < times; i++) plot.AddBoost(new Boost(hp: m), true, 1, false);
        }
    }

    /// <summary>The placement hook: only tomes count.</summary>
    public static void OnPlacedFromHand(KingdomArea plot, CardSO card)
    {
        if (card is SpellSO { ShowAsTome: true }) ApplyWarlockBuffs(plot.Board);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        return StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), GetHpBoostPerTome(false) - 1);
    }
}
