namespace Velmora.Game.Run.Visuals;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;

/// <summary>Puts the player king's castle on the castle plot when the battle scene is made.</summary>
public sealed class CastleSpawner : Component
{
    public KingdomArea CastleArea;

    protected override void Start()
    {
        var castle = RunSession.Current.PlayerKing?.Scriptable?.Castle;
        if (castle == null || !EngineObject.IsAlive(CastleArea) || CastleArea.HasPlaced) return;
        // The tutorial's first lesson has the player place it there.
        if (KingdomTutorial.PlayerPlacesCastle) { KingdomTutorial.CastlePlot = CastleArea; return; }
        // The castle stands from the start, so the hand's first drop already counts as a move.
        if (CastleArea.SetCard(castle)) KingdomSeams.PlacedFirstCard = true;
    }
}
