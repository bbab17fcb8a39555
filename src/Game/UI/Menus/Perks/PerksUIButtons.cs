/*
 * Wires the Back and Reset buttons to the perk screen and links them to the slot grid for
 * directional navigation. Initialize must run before UpdateNavigation or a reset, since both go
 * through the Controller it stores; it checks the button references before adding listeners.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>Back and Reset of the perk screen.</summary>
public sealed class PerksUIButtons : Component
{
    [JsonPropertyName("backBtn")] public GButton BackBtn = null!;
    [JsonPropertyName("resetBtn")] public GButton ResetBtn = null!;
    [JsonPropertyName("controller")] public PerksUI Controller = null!;

    public void Initialize(PerksUI screen)
    {
        Controller = screen;
        Validate();
        BackBtn.OnClick.AddListener(screen.BackToKingPreview);
        ResetBtn.OnClick.AddListener(ResetBtn_Click);
    }

    public void Validate()
    {
        if (BackBtn == null) throw new InvalidOperationException("BackBtn não foi referenciado no objeto " + GameObject.Name);
        if (ResetBtn == null) throw new InvalidOperationException("ResetBtn não foi referenciado no objeto " + GameObject.Name);
    }

    /// <summary>
    /// Null, inactive and non-interactable controls are refused, so the two buttons link to each
    /// other only while both can take focus.
    /// </summary>
    private static bool Navigable(Selectable? s) => s != null && s.GameObject.ActiveInHierarchy && s.IsInteractable();

    public void UpdateNavigation()
    {
        var grid = Controller.SlotsManager;
        var hand = Controller.HandPerks.GetPreferredPerk();
        Selectable? down1 = grid.GetLeftestSlotOnLine(1) ?? (Selectable?)hand;
        Selectable? down2 = grid.GetRightestSlotOnLine(1) ?? (Selectable?)hand;
        if (Navigable(BackBtn)) BackBtn.Navigation = Navigation.Explicit(null, down1, null, Navigable(ResetBtn) ? ResetBtn : null);
        if (Navigable(ResetBtn)) ResetBtn.Navigation = Navigation.Explicit(null, down2, Navigable(BackBtn) ? BackBtn : null, null);
    }

    public void ResetBtn_Click()
    {
        PerksUI.PlaySound("Reset");
        Controller.SlotsManager.ResetSlots();
        Controller.RefreshUI();
    }
}
