/*
 * Shows and edits one decree owner's flag in the active slot. Initialize sets the name and adds
 * the listener, so it should run once for each row. Refresh brings the flag in without an event,
 * and a player's change is compared with the slot, written and saved.
 */
namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using Velmora.Engine.UI;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>Whether the custom run offers one owner's decrees.</summary>
public sealed class KingSelection_JokerConditions_DecreeToggle : GToggle
{
    [JsonPropertyName("owner")] public CardOwnership Owner;
    [StoredName("localizationKey"), JsonPropertyName("localizationKey")] public string? LocalizationKey;
    [JsonPropertyName("label")] public Label? Label;

    public void Initialize()
    {
        Localize();
        OnValueChanged.AddListener(DecreeToggle_OnValueChanged);
    }

    public void Localize()
    {
        if (Label == null) return;
        // A row without a key of its own shows the king's name.
        Label.Text = string.IsNullOrEmpty(LocalizationKey) ? KingSelection_JokerConditions_KingSelector.KingName(Owner) : MenuKit.TermOrName(LocalizationKey);
    }

    public void Refresh(RunConditions conditions) => SetIsOnWithoutNotify(conditions.IsDecreeOwnerEnabled(Owner));

    public void DecreeToggle_OnValueChanged(bool on)
    {
        // Read at each change and not kept, because restoring the defaults replaces the object.
        var c = KingSelection_JokerConditions.Conditions;
        if (c.IsDecreeOwnerEnabled(Owner) == on) return;
        c.TrySetDecreeOwnerEnabled(Owner, on);
        KingManager.SaveJokerSettings();
    }
}
