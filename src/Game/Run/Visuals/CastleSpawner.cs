namespace Velmora.Game.Run.Visuals;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;

/// <summary>Puts the player king's castle on the castle plot when the battle scene is made.</summary>
public sealed class CastleSpawner : Component
{
    public KingdomArea? CastleArea;

    protected override void Start()
    {
        if (!EngineObject.IsAlive(CastleArea) || CastleArea.HasPlaced) return;
        // The castle of the king whose run the plot's board plays.
        var castle = CastleArea.Run.PlayerKing?.Scriptable?.Castle;
        if (castle == null) return;
        // The tutorial's first lesson has the player place it there.
        var lessons = KingdomTutorial.Of(CastleArea.Run);
        if (lessons.PlayerPlacesCastle) { lessons.CastlePlot = CastleArea; return; }
        // The castle stands from the start, so the hand's first drop already counts as a move.
        if (CastleArea.SetCard(castle)) KingdomSeams.Of(CastleArea.Run).PlacedFirstCard = true;
    }
}
