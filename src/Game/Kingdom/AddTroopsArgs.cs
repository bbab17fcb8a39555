namespace Velmora.Game.Kingdom;

/// <summary>One request to add troops to a plot.</summary>
public struct AddTroopsArgs
{
    public int TroopCount;
    public string EffectID;
    public bool DisableMobChain;
    public bool DisableClusters;
    public bool DisableAdditionalTroops;
    public bool ApplyOblationDamageBoost;
    public bool Instant;
}
