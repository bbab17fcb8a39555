namespace Velmora.Game.Cards.Decrees;

using System.Globalization;
using System.Text.RegularExpressions;
using System.Text.Json.Serialization;
using Velmora.Game.App.Checks;
using Velmora.Engine.Localization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Text;

/// <summary>
/// A decree: a card picked between years that changes the rest of the run. The asset is read-only; what a taken
/// decree changed lives in the run (its stacks in <see cref="Core.GameplayData.UsedPolicies"/>) and in the registry.
/// Each kind supplies one stack of its effect and may restrict when it is offered, what its description shows and
/// whether its owned-decree icon keeps a steady blink through battles.
/// </summary>
public abstract class Policy : ScriptableObject
{
    public const string CollectionPath = "Policies/Policy";

    [SerializeField, Required] private Sprite _itemSprite;
    [SerializeField, Required, Term] private string _itemName;
    [SerializeField, Required, Term] private string _itemDescription;
    public bool Repeatable;
    /// <summary>The most stacks the choice screen lets the player take; −1: no limit.</summary>
    [Range(-1, 999)] public int RepeatableTimes = 3;
    /// <summary>Authored; nothing reads it.</summary>
    public Policy FallbackDecree;
    public CardOwnership Owner;

    public Sprite ItemSprite => _itemSprite;
    /// <summary>The name term, also the decree's identity for blinks and screens (e.g. "Policy_Rapine").</summary>
    public string ItemNameString => _itemName;
    public string ItemDescriptionString => _itemDescription;
    public string ItemName => LocalizationManager.GetTranslation(_itemName);
    public string ItemDescription => LocalizationManager.GetTranslation(_itemDescription);
    public string TranslatedName => GetTranslatedName();
    public string TranslatedDescription => GetTranslatedDescription();

    /// <summary>Sets the authored base fields of a decree made in code (tests, tools).</summary>
    public void Author(string nameTerm, string descriptionTerm, CardOwnership owner, Sprite sprite = null)
    {
        _itemName = nameTerm;
        _itemDescription = descriptionTerm;
        Owner = owner;
        _itemSprite = sprite;
    }

    // ---- what each kind supplies ----

    /// <summary>One stack of the decree's effect; only <see cref="Core.GameplayData.AddPolicy"/> calls it.</summary>
    public abstract void Apply();

    public virtual bool ShouldEnableConstantBattleBlink() => false;

    /// <summary>Colours "{VAR1}" and "{VAR2}" with the owner king's colour; kinds then put their values in.</summary>
    public virtual string PreProcessDescription(Policy policy, string description) => ColourVariables(policy ?? this, description);

    public virtual string GetTranslatedName() => English(_itemName, t => t);

    public virtual string GetTranslatedDescription() => English(_itemDescription, t => PolicyDescriptionResult.CreateFromPolicy(this, t).Description);

    /// <summary>Whether the choice screen may offer the decree now.</summary>
    public virtual bool CanBeChosen() => true;

    // ---- descriptions ----

    public PolicyDescriptionResult GetDescriptionResult() => PolicyDescriptionResult.CreateFromPolicy(this, ItemDescription);

    public string GetDescription() => GetDescriptionResult().Description;

    /// <summary>The base colouring, then "{VAR1}" replaced by the value (an empty text stays empty).</summary>
    protected static string FillVar1(Policy policy, string description, string value)
    {
        var text = ColourVariables(policy, description);
        return string.IsNullOrEmpty(text) ? text : text.Replace("{VAR1}", value, StringComparison.Ordinal);
    }

    private static string ColourVariables(Policy policy, string description)
    {
        if (string.IsNullOrEmpty(description) || policy == null) return description;
        var king = KingOf(policy.Owner);
        if (king == null) return description;
        string hex = Hex(king.DescriptionVariableColor);
        return description.Replace("{VAR1}", "<color=#" + hex + ">{VAR1}</color>", StringComparison.Ordinal)
                          .Replace("{VAR2}", "<color=#" + hex + ">{VAR2}</color>", StringComparison.Ordinal);
    }

    /// <summary>A number in one of the shared formats of the current language.</summary>
    protected static string Format(double value, string format) => value.ToString(format, CultureInfo.CurrentCulture);
    protected static string Format(float value, string format) => value.ToString(format, CultureInfo.CurrentCulture);

    private static string English(string term, Func<string, string> shape)
    {
        if (string.IsNullOrEmpty(term)) return string.Empty;
        try
        {
            var t = LocalizationManager.GetTranslation(term, "English");
            return string.IsNullOrEmpty(t) ? string.Empty : shape(t) ?? string.Empty;
        }
        catch (Exception) { return string.Empty; }
    }

    /// <summary>The king entry of an owner for colours; every-king decrees take the king of nothing's.</summary>
    internal static KingSO KingOf(CardOwnership owner)
    {
        if (owner == CardOwnership.All_Kings) owner = CardOwnership.KingOfNothing;
        return KingCollectionSO.ForDescriptions?.GetEntry(owner)?.King;
    }

    internal static string Hex(Color c)
        => string.Create(CultureInfo.InvariantCulture, $"{(int)(Math.Clamp(c.r, 0f, 1f) * 255):X2}{(int)(Math.Clamp(c.g, 0f, 1f) * 255):X2}{(int)(Math.Clamp(c.b, 0f, 1f) * 255):X2}");

    // ---- the collection ----

    public static PolicyCollection Collection
    {
        get
        {
            ContentSetup.Install();
            return Resources.Load<PolicyCollection>(CollectionPath);
        }
    }

    /// <summary>Every decree of the collection, in its order.</summary>
    public static Policy[] GetAll() => Collection?.GetAll() ?? Array.Empty<Policy>();

    public static Policy GetRandom() => Collection?.GetRandom();

    /// <summary>The decree of the entry with this name; an error when there is none.</summary>
    public static Policy GetPolicy(string name)
    {
        var c = Collection ?? throw new InvalidOperationException("The decree collection '" + CollectionPath + "' is missing.");
        return c[name];
    }

    /// <summary>The first decree whose asset name is the name, ignoring case; none when nothing matches.</summary>
    public static Policy FindByAssetName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        name = name.Trim();
        if (FormerNames.TryGetValue(name, out var current)) name = current;
        return GetAll().FirstOrDefault(p => p != null && string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Decrees renamed since runs were saved: a snapshot, challenge or custom run naming the old one still finds it.</summary>
    public static readonly IReadOnlyDictionary<string, string> FormerNames = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["Speculation"] = "Venture",
    };
}

/// <summary>One entry of the decree collection.</summary>
[Serializable]
public sealed class GamePolicy
{
    [StoredName("m_Name"), JsonPropertyName("m_Name")]
    public string Name;
    [StoredName("m_Policy"), JsonPropertyName("m_Policy")]
    public Policy Policy;
}

/// <summary>Every decree of the game, read from "Policies/Policy".</summary>
public sealed class PolicyCollection : ScriptableObject
{
    [StoredName("m_Policies")] public GamePolicy[] Policies = Array.Empty<GamePolicy>();

    public Policy this[string name]
        => (Policies ?? Array.Empty<GamePolicy>()).FirstOrDefault(e => e != null && string.Equals(e.Name, name, StringComparison.Ordinal))?.Policy
           ?? throw new KeyNotFoundException("No decree named '" + name + "' in the collection.");

    public Policy GetRandom()
    {
        var all = GetAll();
        return all.Length == 0 ? null : all[Random.Range(0, all.Length)];
    }

    public Policy[] GetAll() => (Policies ?? Array.Empty<GamePolicy>()).Where(e => e?.Policy != null).Select(e => e.Policy).ToArray();

    public override void CollectProblems(List<string> problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in Policies ?? Array.Empty<GamePolicy>())
        {
            if (e == null) { problems.Add("m_Policies: an empty entry"); continue; }
            if (string.IsNullOrWhiteSpace(e.Name)) problems.Add("m_Policies: an entry without a name");
            else if (!names.Add(e.Name)) problems.Add("m_Policies: the name '" + e.Name + "' stands twice");
            if (e.Policy == null) problems.Add("m_Policies: '" + e.Name + "' names no decree");
        }
    }
}

/// <summary>A list of decrees the choice screen or the daily challenge draws from.</summary>
public sealed class PolicyPoolSO : ScriptableObject
{
    public Policy[] policies = Array.Empty<Policy>();

    public Policy GetRandomPolicy() => policies is { Length: > 0 } ? policies[Random.Range(0, policies.Length)] : null;

    public override void CollectProblems(List<string> problems)
    {
        if (policies != null && policies.Any(p => p == null)) problems.Add("policies: an empty entry");
    }
}

/// <summary>The choice screen's store: the special pick chances, its looks and its special pools.</summary>
public sealed class PolicyStoreSO : ScriptableObject
{
    [Range(0, 1)] public float DefaultSpecialChance = 0.05f;
    [Range(0, 1)] public float DefaultChaosChance = 0.07f;
    public string RainbowMaterial;
    public string PolicyPrefab;
    [AudioId] public string PolicySelectSFX;
    public PolicyPoolSO BrokenPoliciesPool;
    public PolicyPoolSO MulticulturalismPool;
}

/// <summary>A decree's description as shown: coloured values, card names as links, and the links' hover colour.</summary>
public sealed class PolicyDescriptionResult : ICardMentionDescriptionResult
{
    public string Description { get; }
    public IReadOnlyList<CardSO> MentionedCards { get; }
    public Color MentionHoverColor { get; }

    public PolicyDescriptionResult(string description, IEnumerable<CardSO> mentionedCards, Color mentionHoverColor)
    {
        Description = description;
        MentionedCards = mentionedCards?.ToArray() ?? Array.Empty<CardSO>();
        MentionHoverColor = mentionHoverColor;
    }

    public static PolicyDescriptionResult CreateFromPolicy(Policy policy, string description)
        => CreateFromPolicy(policy, description, null);

    /// <summary>The same with the card names given (term → card); none: the catalogue's cards in the current language.</summary>
    public static PolicyDescriptionResult CreateFromPolicy(Policy policy, string description, Dictionary<string, CardSO> cardsByTerm)
    {
        var text = FormatDescriptionTerms(policy, description, cardsByTerm, out var mentioned, out var hover);
        if (policy != null) text = policy.PreProcessDescription(policy, text);
        return new PolicyDescriptionResult(CardMentionUtility.RemoveIgnoreTags(text), mentioned, hover);
    }

    public bool TryGetMentionedCard(string linkId, out CardSO card)
    {
        card = null;
        if (string.IsNullOrEmpty(linkId)) return false;
        int cut = linkId.LastIndexOf('|');
        string term = cut > 0 ? linkId[..cut] : linkId;
        card = MentionedCards.FirstOrDefault(c => c != null && string.Equals(c._itemName, term, StringComparison.Ordinal));
        return card != null;
    }

    public static string CreateMentionLinkId(CardSO card, int index)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", card?._itemName, "|", index);

    private static string FormatDescriptionTerms(Policy policy, string description, Dictionary<string, CardSO> cardsByTerm,
        out List<CardSO> mentioned, out Color hover)
    {
        mentioned = new List<CardSO>();
        hover = Color.white;
        if (string.IsNullOrEmpty(description) || policy == null || KingCollectionSO.ForDescriptions == null) return description;
        var king = Policy.KingOf(policy.Owner);
        if (king == null) return description;
        hover = king.DescriptionMentionHoverColor;
        string hex = Policy.Hex(king.DescriptionVariableColor);

        var colours = new Dictionary<string, string>(StringComparer.CurrentCultureIgnoreCase);
        var cards = new Dictionary<string, CardSO>(StringComparer.CurrentCultureIgnoreCase);
        void Add(string term, CardSO card = null)
        {
            if (string.IsNullOrWhiteSpace(term)) return;
            term = term.ToLower(CultureInfo.CurrentCulture);
            if (!colours.TryAdd(term, hex)) return;
            if (card != null) cards[term] = card;
        }
        foreach (var dbl in LocalizationManager.PluralFormsOf("UI_Double")) Add(dbl);
        foreach (var w in new[] { "triples", "triple", "tripled", "doubled" }) Add(w);
        foreach (var (term, card) in cardsByTerm ?? CardMentionUtility.CreateLocalizedCardsByTerm()) Add(term, card);
        foreach (var t in CardSO.GetLocalizedTypeTerms()) Add(t);
        if (colours.Count == 0) return description;

        string pattern = @"(?<!\w)(" + string.Join("|", colours.Keys.OrderByDescending(k => k.Length).Select(Regex.Escape)) + @")(?!\w)";
        var found = mentioned;
        return CardMentionUtility.FormatReferences(description, pattern, m =>
        {
            string coloured = "<color=#" + colours[m.Value] + ">" + m.Value + "</color>";
            if (!cards.TryGetValue(m.Value, out var card)) return coloured;
            if (!found.Contains(card)) found.Add(card);
            if (string.IsNullOrEmpty(card._itemName)) return coloured;
            return "<link=\"" + CreateMentionLinkId(card, m.Index) + "\">" + coloured + "</link>";
        }, RegexOptions.IgnoreCase);
    }
}
