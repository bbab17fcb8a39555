namespace Velmora.Game.Run.Seams;

using Velmora.Engine.Core;
using Velmora.Game.Run.Stats;

/// <summary>
/// What a card asks of the plot it sits on. The kingdom's plots implement it; cards work on any implementation
/// (tests use a recording one).
/// </summary>
public interface ICardPlot
{
    /// <summary>The side holding the plot (the player's or a ranked opponent's); none for a plot of no run.</summary>
    Side? Side { get; }
    /// <summary>The plot levels its troops without the chain animation.</summary>
    bool DisableLevelUpChain { get; }
    void Blink();
    void AddBoost(Boost boost, bool showPopup, int decimalDigits, bool flat);
    void AddTroops(int troopCount, bool instant);
    void OrganizeEntities();
    void RequestLevelUpPopups(bool entityPopups);
    /// <summary>The plot's holder object, parent of buildings and castles raised on it.</summary>
    Transform Holder { get; }
    Transform Transform { get; }
    /// <summary>The run the plot plays for (none for a plot of no kingdom).</summary>
    RunSession? Run { get; }
}
