namespace Velmora.Game.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>The colours of the texts that announce stat changes over a plot, read from the shipped colour asset.</summary>
public static class BoostPopupColors
{
    public const string AssetPath = "Kingdom/BoostPopupColors";
    private static readonly BoostPopupColorsSO Fallback = new();

    /// <summary>The shipped asset; its built-in values when the file is missing or broken (the loader logs that once).</summary>
    public static BoostPopupColorsSO Asset
        // Before the content loader knows the game's asset classes (a plot built alone), the built-in values stand.
        => AssetLoader.Instance.FindType(nameof(BoostPopupColorsSO)) == null ? Fallback : Resources.Load<BoostPopupColorsSO>(AssetPath) ?? Fallback;

    public static Color AllStats => Asset.AllStats;
    public static Color WarlordStats => Asset.WarlordStats;
    public static Color DemonsAltarAllStats => Asset.DemonsAltarAllStats;
    public static Color Health => Asset.Health;
    public static Color Damage => Asset.Damage;
    public static Color AttackSpeed => Asset.AttackSpeed;
    public static Color Stun => Asset.Stun;
    public static Color SecondaryAttackSpeed => Asset.SecondaryAttackSpeed;
    public static Color MovementSpeed => Asset.MovementSpeed;
    public static Color CriticalChance => Asset.CriticalChance;
    public static Color TroopCount => Asset.TroopCount;
    public static Color Fail => Asset.Fail;
}
