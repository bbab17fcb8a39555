namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

/// <summary>A king's definition: its terms, colours, art, deck, castle and music.</summary>
[StoredName("KingSo")]
public class KingSO : ScriptableObject
{
    public Sprite? KingPreviewCard, KingGrayPreviewCard;
    [Term] public string KingNameKey = "King_";
    [Term] public string KingShortNameKey = "UI_";
    [Term] public string KingSelectionKey = "KingSelection_";
    [Term] public string KingRebellionKey = "KingRebellion_";
    [Term] public string KingChampionKey = "KingChampion_";
    [Term] public string UnlockKey = "KingUnlock_";
    [Term] public string? LoreKey;
    public Sprite? KingLoreCard;
    public Color KingColor, ChallengePreviewColor, TroopColor, HitColor, DescriptionVariableColor, DescriptionMentionHoverColor, HighlightColor,
        TypeColor, TooltipColor, TreasureChestColor, SelectionBackground, SliderActive, SliderInactive, TroopCountFill, TroopCountOutline;
    public Sprite? KingLife, KingLifeBase, KingLifeWhite, KingLifeWhiteBase;
    public Sprite? SelectionScenario, MultiplayerHubSelectionScenario, MultiplayerHubMissionScenario, MultiplayerHubLeaderboardScenario,
        MultiplayerHubCustomizationScenario, MultiplayerHubMusicSkin;
    public Sprite? Ground, EnemyGround;
    public Sprite? Face, RebellionCard, CardBase, CardLevelOn, CardLevelOff;
    public Sprite[] Trees = Array.Empty<Sprite>();
    public Sprite? CompendiumQuestionMiniature;
    public bool HideCompendiumCards;
    [Required] public DeckSO KingDeck = null!;
    [Required] public CardSO Castle = null!;
    /// <summary>How the king is unlocked (the king progression reads it by kind).</summary>
    public ScriptableObject? UnlockMechanism;
    public ScriptableObject? Skins;
    /// <summary>Name of the king's map template.</summary>
    [TemplateName] public string? MapPrefab;
    public CardOwnership Owner;
    public Vector2 AttackOffset;
    public Color PowerReadyColor, PowerRechargeColor;
    [AudioId] public string? CalmMusicID, BattleMusicID;
    [AudioId] public string? DeathSFX;

    /// <summary>The translated king name (the asset's own name stays <c>name</c>).</summary>
    [JsonPropertyName("kingName")] public string KingName => LocalizationManager.GetTranslation(KingNameKey);
    [JsonPropertyName("selectionName")] public string SelectionName => LocalizationManager.GetTranslation(KingSelectionKey);
    [JsonPropertyName("rebellionName")] public string RebellionName => LocalizationManager.GetTranslation(KingRebellionKey);
    [JsonPropertyName("unlockMethod_Translated")] public string UnlockMethod_Translated => LocalizationManager.GetTranslation(UnlockKey);

    public string ProcessStringProperties(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        return text.Replace("{KING}", KingName, StringComparison.Ordinal)
                   .Replace("{KINGREBELLION}", RebellionName, StringComparison.Ordinal)
                   .Replace("{KINGDIFFICULTY}", UnlockMethod_Translated, StringComparison.Ordinal)
                   .Replace("{KINGCOLOR}", KingColor.ToHex(), StringComparison.Ordinal);
    }

    public CardSO? GetRandomFromDeck(RandomSource random) => KingDeck?.GetRandom(random, e => e == null || !e.SpawnOnDeck)?.Card;

    public CardSO? GetRandomFromDeck(RandomSource random, IEnumerable<CardSO>? exclude)
    {
        var list = exclude?.ToList() ?? new List<CardSO>();
        return KingDeck?.GetRandom(random, e => e == null || !e.SpawnOnDeck || list.Any(c => c != null && c.Equals(e.Card)))?.Card;
    }

    public void SpawnStarters(RunSession run) => KingDeck?.SpawnStarters(run);

    public T? GetUnlockMechanism<T>() where T : class => UnlockMechanism as T;

    /// <summary>The level the developer tools give a king when they max it out.</summary>
    public const int MaxOutLevel = 99;

    /// <summary>The king's progress record, or none while the king has no record.</summary>
    public KingSettings? Settings => KingManager.GetSettings(Owner);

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
