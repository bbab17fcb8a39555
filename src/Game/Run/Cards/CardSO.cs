namespace Velmora.Game.Run.Cards;

using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Text;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Containers;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// Base of every placeable card. The asset is shared and read-only; a card in the hand, a deck or on a plot is a
/// runtime card (<see cref="NewRuntimeCard"/>): a copy of its asset under the asset's name that points at it (<see cref="Info"/>)
/// and holds what play changes in its <see cref="CardState"/> (level, plot, spawn rectangle). A card asset loaded from
/// content never holds that state, so nothing of one run stays on it for the next.
/// </summary>
[StoredName("CardSo")]
public abstract class CardSO : ItemSO, IEquatable<CardSO>
{
    [StoredName("m_TypeLocalizationKeys")] public static readonly string[] TypeLocalizationKeys =
    {
        "Card_Type_Tome", "Card_Type_Building", "Card_Type_Base", "Card_Type_Tower", "Card_Type_Enchantment", "Card_Type_Troop", "Card_Type_Trash",
    };

    public const string KingFramesPath = "Itens/KingFrames";
    private static KingFramesSO? _frameSo;
    private static bool _frameSoLoaded;

    [StoredName("m_ShowBoosts")] public bool ShowBoosts;
    [StoredName("m_HideML")] public bool HideML;
    [StoredName("m_HideFA")] public bool HideFA;
    [StoredName("m_HideMA")] public bool HideMA;
    /// <summary>The plot this runtime card stands on, or none.</summary>
    public ICardPlot? Plot { get => m_State?.Plot; set { if (Writable()) State.Plot = value; } }
    public RVector2 SpawnArea { get => m_State?.SpawnArea ?? default; set { if (Writable()) State.SpawnArea = value; } }
    public bool CanBeThrownIntoThePit = true;
    public bool OverrideCastlePlacementCheck;
    public Sprite? Miniature;
    public Rarity Rarity = Rarity.Common;
    public bool CountAsMove = true;
    public bool LimitlessLevels;
    public bool ShowAsTrashCard;
    public CardSO? FallbackCard;
    public bool ShowTerrainPopup;
    public bool ShowLevelUpEffectPopup = true;
    public string? PlacementSFX;
    [Range(0, 1)] public float PlacementSFXVolume = 1;
    public string? PitSFX;
    [Range(0, 1)] public float PitSFXVolume = 1;
    public string? DeathSFX;
    [Range(0, 1)] public float DeathSFXVolume = 1;
    [Range(0)] public float DeathSFXPitchMin = 1;
    [Range(0)] public float DeathSFXPitchMax = 1;
    /// <summary>Name of the scene-object template raised on the plot (troop, building or castle).</summary>
    [TemplateName(TemplateNameAttribute.Entity)] public string? ObjectPrefab;
    [Range(1)] public int CardPower = 1;
    public CardOwnership Owner;
    [Range(0)] public float MHPBoost = 1, MWalkSpeedBoost = 1, MAttackStrengthBoost = 1, MAttackDelayBoost = 1, MLifeStealBoost = 1, MCritMultiplierBoost = 1, MCritChanceBoost = 1;
    public uint MFreezeBoost, MThunderBoost, MCombustionBoost, MSteelCoatBoost, MExplosionBoost;
    public bool Updating { get => m_State?.Updating ?? false; set { if (Writable()) State.Updating = value; } }
    [Range(0, 100)] public int MaxLevel = 3;
    public bool DisableProgressivePerk;
    [NonSerialized] private CardState? m_State;
    [NonSerialized] private CardSO? m_Info;
    [NonSerialized] private bool m_WarnedReadOnly;

    /// <summary>The asset this card was made from: itself for an asset (or a card made in code).</summary>
    public CardSO Info => m_Info ?? this;
    /// <summary>A card asset loaded from content: shared by every copy, it holds no runtime state.</summary>
    public bool IsAsset => ResourcePath != null;
    /// <summary>The runtime state of this card in play; none on an asset.</summary>
    public CardState? RuntimeState => m_State;
    private CardState State => m_State ??= new CardState();

    /// <summary>
    /// A runtime card of <paramref name="card"/>'s definition, for a hand, a deck, a plot or a troop: the fields as
    /// <paramref name="card"/> holds them and its own copy of <paramref name="card"/>'s state (fresh when it is a
    /// definition), at <paramref name="level"/> when one is given.
    /// </summary>
    public static T NewRuntimeCard<T>(T card, int? level = null) where T : CardSO
    {
        var runtime = ScriptableObject.Instantiate(card);
        if (level is int l) runtime.CardLevel = l;
        return runtime;
    }

    public int CardLevel { get => m_State?.Level ?? 0; set { if (Writable()) State.Level = value; } }
    public int ShownLevelOffset { get => m_State?.ShownLevelOffset ?? 0; set { if (Writable()) State.ShownLevelOffset = value; } }
    public int TooltipLevel => CardLevel - ShownLevelOffset;
    public bool CanReceiveProgressAdditionalLevels => Owner == CardOwnership.KingOfProgress && !DisableProgressivePerk;
    public bool IsTroop => this is TroopSO;
    public bool IsSpell => this is SpellSO;
    public bool IsBuilding => this is BuildSO;
    public bool IsCastle => IsCastleCard(this);
    public Sprite? KingFrame => FrameAsset?.Request(Owner);

    public static bool IsCastleCard([NotNullWhen(true)] CardSO? card)
    {
        if (card is null) return false;
        if (card is CastleCardSO) return true;
        if (card is TroopSO)
        {
            var warlord = GameEntitiesSO.Current?["Warlord"];
            return warlord != null && string.Equals(card.ItemNameTerm, warlord.ItemNameTerm, StringComparison.Ordinal);
        }
        return false;
    }

    private static KingFramesSO? FrameAsset
    {
        get
        {
            if (_frameSoLoaded) return _frameSo;
            _frameSoLoaded = true;
            _frameSo = Resources.FindFile(KingFramesPath) != null ? Resources.Load<KingFramesSO>(KingFramesPath) : null;
            return _frameSo;
        }
    }

    // A copy is a runtime card of the same asset, with its own state (as the original's stood).
    protected override void OnCopied(ScriptableObject original)
    {
        var from = (CardSO)original;
        m_Info = from.Info;
        m_State = from.m_State?.Clone() ?? new CardState();
        m_WarnedReadOnly = false;
    }

    /// <summary>Runtime state may change here: not on a loaded asset (said once per asset, then ignored).</summary>
    private bool Writable()
    {
        if (!IsAsset) return true;
        if (!m_WarnedReadOnly)
        {
            m_WarnedReadOnly = true;
            Log.Warning("[Cards] The card asset '" + Name + "' is shared and read-only; its runtime state changes on a copy only.");
        }
        return false;
    }

    protected override void OnValidate()
    {
        if (CardPower < 1) CardPower = 1;
    }

    // ---- equality ----

    public virtual bool Equals(CardSO? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        return ReferenceEquals(ItemSprite, other.ItemSprite)
               && string.Equals(ItemNameTerm, other.ItemNameTerm, StringComparison.Ordinal)
               && string.Equals(ObjectPrefab, other.ObjectPrefab, StringComparison.Ordinal)
               && MHPBoost == other.MHPBoost && MWalkSpeedBoost == other.MWalkSpeedBoost && MAttackStrengthBoost == other.MAttackStrengthBoost
               && MAttackDelayBoost == other.MAttackDelayBoost && MLifeStealBoost == other.MLifeStealBoost
               && MCritMultiplierBoost == other.MCritMultiplierBoost && MCritChanceBoost == other.MCritChanceBoost
               && MFreezeBoost == other.MFreezeBoost && MThunderBoost == other.MThunderBoost
               && MCombustionBoost == other.MCombustionBoost && MExplosionBoost == other.MExplosionBoost;
    }

    public override bool Equals(object? obj) => obj is CardSO c && Equals(c);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(ItemNameTerm ?? "");

    // ---- levels ----

    /// <summary>The card can level further, by its own cap and the decrees of the run its plot plays for.</summary>
    public bool CanEvolve => CanEvolveIn(Plot?.Run);

    /// <summary>The card can level further in <paramref name="run"/>: its own cap, lifted by that run's decrees (none: its own cap only).</summary>
    public virtual bool CanEvolveIn(RunSession? run)
    {
        if (LimitlessLevels || MaxLevel < 0 || TooltipLevel < MaxLevel) return true;
        return run != null && CanReceiveProgressAdditionalLevels
               && TooltipLevel < MaxLevel + run.Modifiers().ProgressCardsAdditionalLevels;
    }

    public virtual void ResetRuntimeState() => m_State = null;

    public abstract void Instantiate(Vector3 position, ICardPlot area, Transform parent);
    public abstract void Instantiate(RVector2 spawnArea, ICardPlot area, Transform parent);

    /// <summary>The recorder of the run the card plays on: its plot's (the one it acts on, else the one it sits on).</summary>
    protected IRunRecorder RecorderOf(ICardPlot? area) => RunSeams.RecorderOf(area?.Run ?? Plot?.Run);

    public virtual void LevelUp(ICardPlot area)
    {
        if (!CanEvolve) return;
        RecorderOf(area).PlotLeveledUp();
        area?.RequestLevelUpPopups(ShowLevelUpEffectPopup);
        Repeated(Plot, SpawnArea);
    }

    public virtual void LevelDown(ICardPlot area)
    {
        if (CardLevel > 1) CardLevel--;
    }

    public virtual void First(ICardPlot area, RVector2 spawnArea)
    {
        Plot = area;
        SpawnArea = spawnArea;
        CardLevel = 1;
        Updating = true;
        try
        {
            for (int i = 0; i < CardPower - 1; i++) Repeated(area, spawnArea);
        }
        finally { Updating = false; }
    }

    /// <summary>Used by the test card kind only.</summary>
    public virtual void First(Vector3 position) { }

    public virtual void Repeated(ICardPlot? area, RVector2 spawnArea)
    {
        CardLevel++;
        if (Updating) return;
        Updating = true;
        try
        {
            area?.Blink();
            for (int i = 0; i < CardPower - 1; i++) Repeated(area, spawnArea);
        }
        finally { Updating = false; }
    }

    public void Repeated() => Repeated(Plot, SpawnArea);

    public abstract void Regen(int count, ICardPlot area, RVector2 spawnArea);

    public virtual void Clear() { }

    public void SetMaxLevel(int maxLevel) => MaxLevel = maxLevel;

    public void ForceLevelUp(ICardPlot area)
    {
        int kept = MaxLevel;
        MaxLevel = -1;
        try { LevelUp(area); }
        finally { MaxLevel = kept; }
    }

    public void IncreaseCardLevel() => CardLevel++;

    /// <summary>The boost one level of this card adds.</summary>
    public Boost PerLevelBoost => new(hp: MHPBoost, damage: MAttackStrengthBoost, atkSpeed: MAttackDelayBoost, walkSpeed: MWalkSpeedBoost,
        critMultiplier: MCritMultiplierBoost, critChance: MCritChanceBoost, lifeSteal: MLifeStealBoost, freeze: MFreezeBoost, thunder: MThunderBoost,
        combustion: MCombustionBoost, explosionBoost: MExplosionBoost, steelCoat: MSteelCoatBoost);

    /// <summary>The boost of a level: level L folds L − 1 per-level boosts; below 2 it is neutral.</summary>
    public Boost GetLevelBoost(int? level = null)
    {
        int l = level ?? CardLevel;
        if (l < 2) return Boost.CreateDefault();
        var per = PerLevelBoost;
        var result = per;
        for (int i = 3; i <= l; i++) result = new Boost(new[] { result, per });
        return result;
    }

    // ---- stats of the plot's first living entity ----

    private IEntityStats? Entity => (Plot as IPlotEntities)?.FirstLivingEntity;

    public virtual double GetHealth() => Entity?.GetMaxHP() ?? 0;
    public virtual double GetAttack() => Entity?.GetAttackStrength() ?? 0;
    public virtual double GetAttackSpeed() => Entity?.GetAttackSpeed() ?? 0;
    public virtual double GetSecondaryAttackSpeed() => Entity?.GetSecondaryAttackSpeed() ?? 0;
    public virtual double GetMoveSpeed() => Entity?.GetMoveSpeed() ?? 0;
    public virtual double GetCriticalChance() => Entity?.GetCriticalChance() ?? 0;
    public virtual long GetThunderStacks() => Entity?.GetThunderStacks() ?? 0;
    public virtual long GetFrostStacks() => Entity?.GetFrostStacks() ?? 0;
    public virtual long GetCombustionStacks() => Entity?.GetCombustionStacks() ?? 0;
    public virtual long GetProjectiles(int levelDelta) => Entity?.GetProjectiles(levelDelta) ?? 0;
    public virtual long GetEffectStacks(int levelDelta) => Entity?.GetEffectStacks(levelDelta) ?? 0;

    // ---- year effects ----

    protected abstract List<CardEffect> GetWaveStartEffects();
    protected abstract List<CardEffect> GetWaveEndEffects();

    public IEnumerator WaveStartEffects() => RunEffects(GetWaveStartEffects());
    public IEnumerator WaveEndEffects() => RunEffects(GetWaveEndEffects());

    private static IEnumerator RunEffects(List<CardEffect> effects)
    {
        var copy = effects == null ? new List<CardEffect>() : new List<CardEffect>(effects);
        foreach (var effect in copy)
            if (effect != null) yield return effect.Effect();
        yield return null;
    }

    /// <summary>Plots to outline while the card is dragged; the entity of the card's template decides.</summary>
    public virtual List<ICardPlot> GetEffectOutlineTargets(ICardPlot? sourceArea)
        => CardTemplates.Of(sourceArea).OutlineTargets(this, sourceArea);

    public virtual List<string> GetRuntimeProperties() => new();
    public virtual void ApplyRuntimeProperties(List<string> properties) { }

    // ---- texts ----

    /// <summary>The English name, read from the English table without touching the current language.</summary>
    public virtual string GetTranslatedName() => English(ItemNameTerm);

    public virtual string GetTranslatedDescription(RunSession? run = null)
    {
        var text = English(ItemDescriptionTerm);
        return string.IsNullOrEmpty(text) ? string.Empty : PreProcessDescription(this, text, run);
    }

    internal static string English(string term)
    {
        if (string.IsNullOrEmpty(term)) return string.Empty;
        try { return LocalizationManager.GetTranslation(term, "English") ?? string.Empty; }
        catch (Exception) { return string.Empty; }
    }

    /// <summary>The description as <paramref name="run"/> (the run showing the card; none in the menus) makes its figures.</summary>
    public string GetDescription(RunSession? run = null) => PreProcessDescription(this, ItemDescription, run);

    /// <summary>
    /// Colours the placeholders and the keywords of a description with the owner king's colour; the kinds fill in
    /// their figures as <paramref name="run"/>'s decrees make them.
    /// </summary>
    public virtual string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        if (string.IsNullOrEmpty(description)) return description;
        var king = KingCollectionSO.ForDescriptions?.GetEntry(card != null ? card.Owner : Owner)?.King;
        if (king == null) return description;
        return HighlightDescription(description, king.DescriptionVariableColor.ToHex());
    }

    /// <summary>
    /// Colours "{VAR1}", "{VAR2}" and the highlight words (Doubled, Triple, the translated double and card types,
    /// longest first, whole words only) with the colour code RRGGBB.
    /// </summary>
    public static string HighlightDescription(string description, string hex)
    {
        if (string.IsNullOrEmpty(description)) return description;
        var open = "<color=#" + hex + ">";
        var text = description.Replace("{VAR1}", open + "{VAR1}</color>", StringComparison.Ordinal)
                              .Replace("{VAR2}", open + "{VAR2}</color>", StringComparison.Ordinal);

        var words = new List<string> { "Doubled", "Tripled", "Triples", "Triple" };
        words.AddRange(LocalizationManager.PluralFormsOf("UI_Double"));
        words.AddRange(GetLocalizedTypeTerms());
        var unique = new List<string>();
        foreach (var w in words)
            if (!string.IsNullOrEmpty(w) && !unique.Any(u => string.Equals(u, w, StringComparison.OrdinalIgnoreCase))) unique.Add(w);
        unique.Sort((a, b) => b.Length.CompareTo(a.Length));
        if (unique.Count == 0) return text;
        var pattern = @"(?<!\w)(" + string.Join("|", unique.Select(Regex.Escape)) + @")(?!\w)";
        return Regex.Replace(text, pattern, m => open + m.Value + "</color>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    }

    /// <summary>The translated type words with the plural forms their language gives them (the trash word alone).</summary>
    public static IEnumerable<string> GetLocalizedTypeTerms()
    {
        foreach (var key in TypeLocalizationKeys)
        {
            var forms = LocalizationManager.PluralFormsOf(key);
            if (forms.Count == 0) continue;
            if (key == "Card_Type_Trash") { yield return forms[0]; continue; }
            foreach (var f in forms) yield return f;
        }
    }

    public string GetTypeLocalizationKey()
    {
        if (ShowAsTrashCard) return "Card_Type_Trash";
        if (this is CastleCardSO) return "Card_Type_Base";
        if (this is BuildSO b) return b.Offensive ? "Card_Type_Tower" : "Card_Type_Building";
        if (this is SpellSO s) return s.ShowAsTome ? "Card_Type_Tome" : "Card_Type_Enchantment";
        if (this is TroopSO) return IsCastle ? "Card_Type_Base" : "Card_Type_Troop";
        return "Card_Type_Base";
    }

    public Sprite? GetTypeSprite(CardIconsSO? icons)
    {
        if (icons == null) return null;
        if (ShowAsTrashCard) return icons.Trash;
        if (this is CastleCardSO) return icons.Castle;
        if (this is BuildSO b) return b.Offensive ? icons.Tower : icons.Building;
        if (this is SpellSO s) return s.ShowAsTome ? icons.Tome : icons.Spell;
        if (this is TroopSO) return IsCastle ? icons.Castle : icons.Troop;
        return null;
    }

    public CardContainer ToCardContainer() => new() { Name = ItemNameTerm, Level = CardLevel };

    /// <summary>Start-up: forgets the frame asset (card assets hold no runtime state to put back).</summary>
    public static void ResetStaticState()
    {
        _frameSo = null;
        _frameSoLoaded = false;
    }

    public override string ToString() => Name;
}
