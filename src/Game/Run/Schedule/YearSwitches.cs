namespace Velmora.Game.Run.Schedule;

using Velmora.Game.Run.Definitions;

/// <summary>The run's switches that decide which kind each year is.</summary>
public struct YearSwitches
{
    public bool DisableWin33;
    public bool DisableMerchant;
    public bool DisableDiplomacy;
    public bool DisablePolicy;
    public bool DisableBlessing;
    public bool IsMultiplayer;
    public bool EndlessMode;
    public ExpansionTowerMode ExpansionTowerMode;
    /// <summary>The run difficulty has no cataclysms.</summary>
    public bool DisableCataclysm;
}
