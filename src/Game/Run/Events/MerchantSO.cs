namespace Velmora.Game.Run.Events;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>The merchant and its stores (content "Merchant/MerchantSO").</summary>
public class MerchantSO : ScriptableObject
{
    public const string AssetPath = "Merchant/MerchantSO";

    [Range(0f, 1f)] public float DefaultSpecialChance = 0.01f;
    [SerializeField] private MerchantStoreSO[] m_Stores = Array.Empty<MerchantStoreSO>();

    /// <summary>The stores; a list the data leaves null reads as none.</summary>
    public MerchantStoreSO[] Stores { get => m_Stores ?? Array.Empty<MerchantStoreSO>(); set => m_Stores = value; }

    /// <summary>A store the test does not exclude; the only store whatever the test; none when every store is excluded.</summary>
    public MerchantStoreSO? GetRandomStore(RandomSource random, Func<MerchantStoreSO, bool> excluded)
        => Stores.Where(s => s != null).ToList().GetRandom(random, s => excluded != null && excluded(s));
}
