namespace Velmora.Game.Run.Seams;

using Velmora.Engine.Core;
using Velmora.Game.Run.Stats;

/// <summary>
/// What a card asks of the plot it sits on. The kingdom's plots implement it; cards work on any implementation
/// (tests use a recording one).
/// </summary>
public interface ICardPlot
{
    /// <summary>The plot is one of the ranked opponent's.</summary>
    bool IsMultiplayerEnemyArea { get; }
    /// <summary>The side holding the plot: the kingdom's plots hand their own; another plot is its run's player's or opponent's.</summary>
    Side? Side => Run?.SideOf(IsMultiplayerEnemyArea ? SideKind.Opponent : SideKind.Player);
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
