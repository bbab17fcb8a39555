/*
 * Ties the three positions of an arrow selector to one king's KingCondition. Initialize adds the
 * listeners and should run once; Refresh then shows the slot's stance without an event, and
 * ValueChanged writes a new stance and saves it.
 */
namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using Velmora.Game.App;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.UI;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Widgets;

/// <summary>A king's stance in the custom run: banished, at peace or at war.</summary>
public sealed class KingSelection_JokerConditions_KingSelector : GArrowSelector
{
    [StoredName("m_Owner"), JsonPropertyName("m_Owner")]
    public CardOwnership Owner;
    public Label? NameLabel;
    /// <summary>
    /// The position is the numeric KingCondition, because Refresh and ValueChanged cast straight
    /// between the two.
    /// </summary>
    public static readonly string[] StanceTerms = { "UI_KingCondition_Banished", "UI_KingCondition_Peace", "UI_KingCondition_War" };

    public void Initialize(Action navigationChanged)
    {
        Wire();
        OnValueChanged.AddListener(ValueChanged);
        if (navigationChanged != null) OnNavigationChanged.AddListener(() => navigationChanged());
    }

    /// <summary>
    /// Uses the profile's kings, or those of the current wave options when the profile has none. If
    /// a step towards the name is null, the owner's enum name is shown.
    /// </summary>
    public static string KingName(CardOwnership owner)
        => (Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings)?.GetEntry(owner)?.King?.KingName ?? owner.ToString();

    public void Localize()
    {
        if (NameLabel != null) NameLabel.Text = KingName(Owner);
        SetOptions(StanceTerms.Select(MenuKit.TermOrName).ToArray(), false);
    }

    public void Refresh(RunConditions conditions) => SetValueWithoutNotify((int)conditions.GetKingCondition(Owner));

    public void ValueChanged(int option)
    {
        var c = KingSelection_JokerConditions.Conditions;
        // Keeps the cast below within the three stances: 5 becomes 2 and -1 becomes 0.
        option = Math.Clamp(option, 0, 2);
        if ((int)c.GetKingCondition(Owner) == option) return;
        c.SetKingCondition(Owner, (KingCondition)option);
        KingManager.SaveJokerSettings();
    }
}
