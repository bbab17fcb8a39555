namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Options;
using Vector2 = System.Numerics.Vector2;

/// <summary>A king's definition: its terms, colours, art, deck, castle and music.</summary>
[StoredName("KingSo")]
public class KingSO : ScriptableObject
{
    public Sprite KingPreviewCard, KingGrayPreviewCard;
    [Term] public string KingNameKey = "King_";
    [Term] public string KingShortNameKey = "UI_";
    [Term] public string KingSelectionKey = "KingSelection_";
    [Term] public string KingRebellionKey = "KingRebellion_";
    [Term] public string KingChampionKey = "KingChampion_";
    [Term] public string UnlockKey = "KingUnlock_";
    [Term] public string LoreKey;
    public Sprite KingLoreCard;
    public Color KingColor, ChallengePreviewColor, TroopColor, HitColor, DescriptionVariableColor, DescriptionMentionHoverColor, HighlightColor,
        TypeColor, TooltipColor, TreasureChestColor, SelectionBackground, SliderActive, SliderInactive, TroopCountFill, TroopCountOutline;
    public Sprite KingLife, KingLifeBase, KingLifeWhite, KingLifeWhiteBase;
    public Sprite SelectionScenario, MultiplayerHubSelectionScenario, MultiplayerHubMissionScenario, MultiplayerHubLeaderboardScenario,
        MultiplayerHubCustomizationScenario, MultiplayerHubMusicSkin;
    public Sprite Ground, EnemyGround;
    public Sprite Face, RebellionCard, CardBase, CardLevelOn, CardLevelOff;
    public Sprite[] Trees = Array.Empty<Sprite>();
    public Sprite CompendiumQuestionMiniature;
    public bool HideCompendiumCards;
    [Required] public DeckSO KingDeck;
    [Required] public CardSO Castle;
    /// <summary>How the king is unlocked (the king progression reads it by kind).</summary>
    public ScriptableObject UnlockMechanism;
    public ScriptableObject Skins;
    /// <summary>Name of the king's map template.</summary>
    [TemplateName] public string MapPrefab;
    public CardOwnership Owner;
    public Vector2 AttackOffset;
    public Color PowerReadyColor, PowerRechargeColor;
    [AudioId] public string CalmMusicID, BattleMusicID;
    [AudioId] public string DeathSFX;

    /// <summary>The translated king name (the asset's own name stays <c>name</c>).</summary>
    public string kingName => LocalizationManager.GetTranslation(KingNameKey);
    public string selectionName => LocalizationManager.GetTranslation(KingSelectionKey);
    public string rebellionName => LocalizationManager.GetTranslation(KingRebellionKey);
    public string unlockMethod_Translated => LocalizationManager.GetTranslation(UnlockKey);

    public string ProcessStringProperties(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        return text.Replace("{KING}", kingName, StringComparison.Ordinal)
                   .Replace("{KINGREBELLION}", rebellionName, StringComparison.Ordinal)
                   .Replace("{KINGDIFFICULTY}", unlockMethod_Translated, StringComparison.Ordinal)
                   .Replace("{KINGCOLOR}", KingColor.ToHex(), StringComparison.Ordinal);
    }

    public CardSO GetRandomFromDeck() => KingDeck?.GetRandom(e => e == null || !e.SpawnOnDeck)?.Card;

    public CardSO GetRandomFromDeck(IEnumerable<CardSO> exclude)
    {
        var list = exclude?.ToList() ?? new List<CardSO>();
        return KingDeck?.GetRandom(e => e == null || !e.SpawnOnDeck || list.Any(c => c != null && c.Equals(e.Card)))?.Card;
    }

    public void SpawnStarters() => KingDeck?.SpawnStarters();

    public T GetUnlockMechanism<T>() where T : class => UnlockMechanism as T;

    /// <summary>The level the developer tools give a king when they max it out.</summary>
    public const int MaxOutLevel = 99;

    /// <summary>The king's progress record, or none while the king has no record.</summary>
    public KingSettings Settings => KingManager.GetSettings(Owner);

    /// <summary>Unlocks the king; true when its unlock screen is still to be shown.</summary>
    public bool Unlock() => KingManager.UnlockKing(Owner, true);

    public void Lock() => KingManager.UnlockKing(Owner, false);

    /// <summary>Puts the king at the start of <paramref name="level"/> and saves the king records.</summary>
    public void SetLevel(int level)
    {
        var settings = Settings;
        if (settings == null)
        {
            // A king without a record has no progress to set; making one here would unlock nothing and hide the fault.
            Log.Warning($"King {Owner} has no progress record; its level stays unset");
            return;
        }
        settings.TotalXP = ExperienceSO.GetXpForLevel(level);
        KingManager.Save();
    }

    public void MaxOut() => SetLevel(MaxOutLevel);

    public override void CollectProblems(List<string> problems)
    {
        if (Owner == 0) problems.Add("Owner: a king needs its owner flag");
        if (KingDeck != null && !KingDeck.GroupArray.Any(e => e?.Card is TroopSO { Type: EntityType.Battler }))
            problems.Add("KingDeck: a king's deck needs at least one battler troop");
    }
}

/// <summary>One king of the collection with whether it can be played and whether it leads enemy armies.</summary>
public sealed class KingCollectionEntry
{
    [Required] public KingSO King;
    public bool Playable;
    public bool EnabledAsEnemy;
}

/// <summary>Every king with its playable and enemy flags.</summary>
[StoredName("KingCollectionSo")]
public class KingCollectionSO : CollectionSO<KingCollectionEntry>
{
    /// <summary>The collection description colouring reads: the king manager's, else the run tuning's.</summary>
    public static readonly Func<KingCollectionSO> DefaultDescriptionSource = () => KingManager.kings ?? WaveOptionsSO.Current?.Kings;
    public static Func<KingCollectionSO> DescriptionSource = DefaultDescriptionSource;
    public static KingCollectionSO ForDescriptions => DescriptionSource?.Invoke();

    public KingCollectionEntry GetEntry(CardOwnership owner)
    {
        foreach (var e in GroupArray)
            if (e?.King != null && e.King.Owner == owner) return e;
        return null;
    }

    public T GetUnlockMechanism<T>(CardOwnership owner) where T : class
    {
        foreach (var e in GroupArray)
            if (e?.King?.UnlockMechanism is T t) return t;
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        var seen = new HashSet<CardOwnership>();
        foreach (var e in GroupArray)
            if (e?.King != null && !seen.Add(e.King.Owner)) problems.Add($"two kings with the owner {e.King.Owner}");
        if (!GroupArray.Any(e => e is { Playable: true })) problems.Add("no playable king");
    }
}
