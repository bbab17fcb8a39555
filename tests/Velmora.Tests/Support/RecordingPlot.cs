namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;

/// <summary>A plot that records what cards ask of it.</summary>
internal sealed class RecordingPlot : ICardPlot
{
    public readonly List<string> Calls = new();
    public readonly List<Boost> Boosts = new();
    private Side m_Side;
    /// <summary>The side holding the plot: the one given, else its run's player's.</summary>
    public Side Side { get => m_Side ?? Run?.PlayerSide; init => m_Side = value; }
    public bool DisableLevelUpChain { get; set; }
    public void Blink() => Calls.Add("blink");
    public void AddBoost(Boost boost, bool showPopup, int decimalDigits, bool flat) { Boosts.Add(boost); Calls.Add("boost"); }
    public void AddTroops(int troopCount, bool instant) => Calls.Add($"troops {troopCount}");
    public void OrganizeEntities() => Calls.Add("organize");
    public void RequestLevelUpPopups(bool entityPopups) => Calls.Add("popups");
    public Transform Holder => null;
    public Transform Transform => null;
    public Velmora.Game.Run.RunSession Run { get; init; }
}
