namespace Velmora.Game.Kingdom;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>The kingdom's process-wide state, put back at start-up.</summary>
public static class KingdomStatics
{
    public static void ResetStaticState()
    {
        KingdomSeams.ResetStaticState();
        PlotUnits.ResetStaticState();
        KingdomArea.Init();
        KingdomAreaManager.Initialize();
        KingdomConstructionMode.ResetStaticState();
        KingdomDeleteMode.ResetStaticState();
        KingdomTutorial.ResetStaticState();
        DropGuard.ResetStaticState();
        SectionCollider.ResetStaticState();
        ThePit.ResetStaticState();
        ConstructionPit.Init();
        PlayerBase.ResetStaticState();
        WarlordManager.ResetStaticState();
        KingdomPointer.ResetStaticState();
        KingdomBuilder.ResetStaticState();
        GreedCursorIndicator.ResetStaticState();
        TreasureChest.ResetStaticState();
    }
}
