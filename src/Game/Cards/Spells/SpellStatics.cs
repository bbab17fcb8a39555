namespace Velmora.Game.Cards.Spells;

/// <summary>The spells' process-wide state, put back at start-up.</summary>
public static class SpellStatics
{
    public static void ResetStaticState()
    {
        Smite.ResetStaticState();
        Static.ResetStaticState();
    }
}
