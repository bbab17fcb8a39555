namespace Velmora.Game.Kingdom;

/// <summary>Why a card may not be dropped on a plot (none when it may).</summary>
public enum PlaceRefusal
{
    None = 0,
    NoCard,
    NotDragging,
    Locked,
    Battle,
    Tutorial,
    MaxLevel,
    Occupied,
    SecondCastle,
    Spell,
    /// <summary>The card failed while it was being placed (logged); the plot stayed empty.</summary>
    Broken,
    /// <summary>The castle card of a kingdom without a castle goes on the castle's own plot.</summary>
    CastleCell,
    /// <summary>A continued run or a challenge is still laying out its saved board, which would overwrite the drop.</summary>
    Restoring,
}
