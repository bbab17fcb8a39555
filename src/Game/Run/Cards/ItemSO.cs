namespace Velmora.Game.Run.Cards;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Base of every card asset: its art, name term and description term.</summary>
[StoredName("ItemSo")]
public abstract class ItemSO : ScriptableObject
{
    [StoredName("_itemSprite"), JsonPropertyName("_itemSprite")]
    public Sprite? ItemSprite;
    /// <summary>The name term; also the card's identity in saves and in content equality.</summary>
    [Required, Term, StoredName("_itemName"), JsonPropertyName("_itemName")] public string ItemNameTerm = null!;
    [Term, StoredName("_itemDescription"), JsonPropertyName("_itemDescription")] public string ItemDescriptionTerm = null!;
    public string ItemName => LocalizationManager.GetTranslation(ItemNameTerm);
    public string ItemDescription => LocalizationManager.GetTranslation(ItemDescriptionTerm);
}
