/*
 * Describes one action of a run: its type plus optional names, money, grid position and king. A
 * caller creates it with a type and chains the setters, each of which changes this same object and
 * returns it, as GameplayRunRecorder does with SetKing. GameplayManager.SaveAfterAction only
 * checks that it is not null and requests a save, so no field value is written there.
 */
namespace Velmora.Game.Persistence;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

/// <summary>One recorded action of the run; each is followed by a save of the run. The run record keeps none.</summary>
public sealed class GameplayAction
{
    public const string NoStackTrace = "StackTrace is disabled in this build, enable Development Build to view it.";

    public ActionType Type;
    public string? Card;
    public string? Policy;
    public string? Cataclysm;
    public int Money = -1;
    public int AreaGridPosition_X, AreaGridPosition_Y;
    public bool CountAsMove = true;
    public bool CanBeThrownIntoThePit = true;
    public bool OverrideCastlePlacementCheck;
    public CardOwnership King = CardOwnership.No_King;
    public string StackTrace = NoStackTrace;

    public GameplayAction() { }

    public GameplayAction(ActionType type)
    {
        Type = type;
        StackTrace = NoStackTrace;
    }

    /// <summary>
    /// A null card changes nothing, so the flags keep their defaults.
    /// </summary>
    public GameplayAction SetCard(CardSO? card)
    {
        if (card == null) return this;
        Card = card.Name;
        CountAsMove = card.CountAsMove;
        CanBeThrownIntoThePit = card.CanBeThrownIntoThePit;
        OverrideCastlePlacementCheck = card.OverrideCastlePlacementCheck;
        return this;
    }

    public GameplayAction SetPolicy(ScriptableObject? decree) { Policy = decree?.Name; return this; }
    /// <summary>
    /// Null is recorded as a text of its own, whereas SetPolicy stores null for a null decree.
    /// </summary>
    public GameplayAction SetCataclysm(ScriptableObject? cataclysm) { Cataclysm = cataclysm != null ? cataclysm.Name : "Set to Null"; return this; }
    public GameplayAction SetAreaGridPosition(int x, int y) { AreaGridPosition_X = x; AreaGridPosition_Y = y; return this; }
    public GameplayAction SetKing(CardOwnership king) { King = king; return this; }
}
