namespace Velmora.Game.UI.Run.Ranked;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>One section of an opponent's board copy: the player's plot it stands on and the opponent's plot shown there.</summary>
public sealed class MultiplayerRemoteMapAreaVisual
{
    public const string TrebuchetCardName = "Trebuchet";
    public (int x, int y) GridPosition;
    /// <summary>Where the player's own plot lies, in world units, relative to the player's board.</summary>
    public Rect Bounds;
    public AreaSnapshot? Snapshot;
    public AreaVisualState State;
    public CardSO? Placed;
    public int ShownLevel;

    public static AreaVisualState StateOf(AreaSnapshot? s)
        => s == null ? AreaVisualState.Hidden : s.PlotHoleEnabled || s.ForceLocked ? AreaVisualState.PlotHole
            : s.IsUnlocked ? AreaVisualState.Unlocked : AreaVisualState.Hidden;

    public void Setup((int x, int y) gridPosition, AreaSnapshot? snapshot)
    {
        GridPosition = gridPosition;
        Snapshot = snapshot;
        State = StateOf(snapshot);
        Placed = null;
        ShownLevel = snapshot == null ? 0 : snapshot.CardLevel - snapshot.ShownLevelOffset;
        if (State != AreaVisualState.Unlocked || snapshot == null || string.IsNullOrWhiteSpace(snapshot.PlacedCardName)) return;
        Placed = GameEntitiesSO.Current?[snapshot.PlacedCardName];
        if (Placed == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[{0}] Could not resolve placed card '{1}' for area ({2};{3}).",
                "MultiplayerRemoteMapAreaVisual", snapshot.PlacedCardName, gridPosition.x, gridPosition.y));
    }
}
