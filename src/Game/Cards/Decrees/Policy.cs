namespace Velmora.Game.Cards.Decrees;

using System.Globalization;
using Velmora.Game.App.Checks;
using Velmora.Engine.Localization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>
/// A decree: a card picked between years that changes the rest of the run. The asset is read-only; what a taken
/// decree changed lives in the run (its stacks in <see cref="Core.GameplayData.UsedPolicies"/>) and in the registry.
/// Each kind supplies one stack of its effect and may restrict when it is offered, what its description shows and
/// whether its owned-decree icon keeps a steady blink through battles.
/// </summary>
public abstract class Policy : ScriptableObject
{
    public const string CollectionPath = "Policies/Policy";

    [SerializeField, Required] private Sprite? _itemSprite;
    [SerializeField, Required, Term] private string _itemName = null!;
    [SerializeField, Required, Term] private string _itemDescription = null!;
    public bool Repeatable;
    /// <summary>The most stacks the choice screen lets the player take; −1: no limit.</summary>
    [Range(-1, 999)] public int RepeatableTimes = 3;
    /// <summary>Authored; nothing reads it.</summary>
    public Policy? FallbackDecree;
    public CardOwnership Owner;

    public Sprite? ItemSprite => _itemSprite;
    /// <summary>The name term, also the decree's identity for blinks and screens (e.g. "Policy_Rapine").</summary>
    public string ItemNameString => _itemName;
    public string ItemDescriptionString => _itemDescription;
    public string ItemName => LocalizationManager.GetTranslation(_itemName);
    public string ItemDescription => LocalizationManager.GetTranslation(_itemDescription);
    public string TranslatedName => GetTranslatedName();
    public string TranslatedDescription => GetTranslatedDescription();

    /// <summary>Sets the authored base fields of a decree made in code (tests, tools).</summary>
    public void Author(string nameTerm, string descriptionTerm, CardOwnership owner, Sprite? sprite = null)
    {
        _itemName = nameTerm;
        _itemDescription = descriptionTerm;
        Owner = owner;
        _itemSprite = sprite;
    }

    // ---- what each kind supplies ----

    /// <summary>One stack of the decree's effect on <paramref name="run"/>; only <see cref="Core.GameplayData.AddPolicy"/> calls it.</summary>
    public abstract void Apply(RunSession run);

    /// <summary>Whether the owned decree's icon keeps blinking through the battles of <paramref name="run"/>.</summary>
    public virtual bool ShouldEnableConstantBattleBlink(RunSession run) => false;

    /// <summary>
    /// Colours "{VAR1}" and "{VAR2}" with the owner king's colour; kinds then put their values in, read from
    /// <paramref name="run"/> where they grow with it (none: outside a run, the values of no run).
    /// </summary>
    public virtual string? PreProcessDescription(Policy? policy, string? description, RunSession? run = null) => ColourVariables(policy ?? this, description);

    public virtual string GetTranslatedName() => English(_itemName, t => t);

    public virtual string GetTranslatedDescription() => English(_itemDescription, t => PolicyDescriptionResult.CreateFromPolicy(this, t).Description);

    /// <summary>Whether the choice screen of <paramref name="run"/> may offer the decree now.</summary>
    public virtual bool CanBeChosen(RunSession run) => true;

    // ---- descriptions ----

    /// <summary>The description as shown in <paramref name="run"/> (none: outside a run).</summary>
    public PolicyDescriptionResult GetDescriptionResult(RunSession? run = null) => PolicyDescriptionResult.CreateFromPolicy(this, ItemDescription, null, run);

    public string? GetDescription(RunSession? run = null) => GetDescriptionResult(run).Description;

    /// <summary>The base colouring, then "{VAR1}" replaced by the value (an empty text stays empty).</summary>
    protected static string? FillVar1(Policy? policy, string? description, string value)
    {
        var text = ColourVariables(policy, description);
        return string.IsNullOrEmpty(text) ? text : text.Replace("{VAR1}", value, StringComparison.Ordinal);
    }

    private static string? ColourVariables(Policy? policy, string? description)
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

    private static string English(string term, Func<string, string?> shape)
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
    internal static KingSO? KingOf(CardOwnership owner)
    {
        if (owner == CardOwnership.All_Kings) owner = CardOwnership.KingOfNothing;
        return KingCollectionSO.ForDescriptions?.GetEntry(owner)?.King;
    }

    internal static string Hex(Color c)
        => string.Create(CultureInfo.InvariantCulture, $"{(int)(Math.Clamp(c.R, 0f, 1f) * 255):X2}{(int)(Math.Clamp(c.G, 0f, 1f) * 255):X2}{(int)(Math.Clamp(c.B, 0f, 1f) * 255):X2}");

    // ---- the collection ----

    public static PolicyCollection? Collection
    {
        get
        {
            ContentSetup.Install();
            return Resources.Load<PolicyCollection>(CollectionPath);
        }
    }

    /// <summary>Every decree of the collection, in its order.</summary>
    public static Policy[] GetAll() => Collection?.GetAll() ?? Array.Empty<Policy>();

    public static Policy? GetRandom(RandomSource random) => Collection?.GetRandom(random);

    /// <summary>The decree of the entry with this name; an error when there is none.</summary>
    public static Policy GetPolicy(string name)
    {
        var c = Collection ?? throw new InvalidOperationException("The decree collection '" + CollectionPath + "' is missing.");
        return c[name];
    }

    /// <summary>The first decree whose asset name is the name, ignoring case; none when nothing matches.</summary>
    public static Policy? FindByAssetName(string? name)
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
