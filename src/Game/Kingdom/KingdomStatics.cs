namespace Velmora.Game.Kingdom;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>The kingdom's process-wide state, put back at start-up.</summary>
public static class KingdomStatics
{
    public static void ResetStaticState()
    {
        KingdomArea.Init();
        SectionCollider.ResetStaticState();
        WarlordManager.ResetStaticState();
    }
}
