namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Run;

/// <summary>The chaos over-invest: up to 999 gold at a tenth each, without the run's addition.</summary>
public class ChaosOverinvest : OverInvest
{
    public ChaosOverinvest()
    {
        BoostPerCoin = 0.1f;
        GoldToSpend = 999;
    }

    protected override float RunAddition(RunSession run) => 0;
    protected override int PopupDigits => 1;
}
