namespace Velmora.Game.Cards.Decrees;

using Velmora.Game.App.Checks;
using Velmora.Engine.Content;

/// <summary>The choice screen's store: the special pick chances, its looks and its special pools.</summary>
public sealed class PolicyStoreSO : ScriptableObject
{
    [Range(0, 1)] public float DefaultSpecialChance = 0.05f;
    [Range(0, 1)] public float DefaultChaosChance = 0.07f;
    public string? RainbowMaterial;
    public string? PolicyPrefab;
    [AudioId] public string? PolicySelectSFX;
    public PolicyPoolSO? BrokenPoliciesPool;
    public PolicyPoolSO? MulticulturalismPool;
}
