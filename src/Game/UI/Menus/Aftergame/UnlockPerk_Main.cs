/*
 * Presents an unlocked perk on the shared notice screen. SetPerk fills in the name, description
 * and icon, OnEnableUI sets the backdrop to Theme, and Update keeps recolouring it for rainbow
 * perks.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Game.Core.Helpers;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Text;

public sealed class UnlockPerk_Main : AfterGameNotice
{
    public static readonly Color Theme = new(0.996f, 0.8f, 0.125f, 1f);
    public Perk? UnlockedPerk;
    public Label? PerkDescription;
    public Image? PerkIcon;

    protected override string TitleTerm => "AfterGame_UnlockPerkTitle";
    /// <summary>
    /// No fixed term, because SetPerk puts the perk's name in this label.
    /// </summary>
    protected override string? DescriptionTerm => null;

    public void SetPerk(Perk perk)
    {
        UnlockedPerk = perk;
        if (Title != null) Title.Text = T(TitleTerm);
        if (Description != null)
        {
            Description.Text = perk != null ? T(perk.Name!) : "";
            Description.Color = Theme;
        }
        // Strips markup tags, so "<b>+2</b> points" becomes "+2 points"; a missing perk or
        // description gives empty text.
        if (PerkDescription != null) PerkDescription.Text = perk != null ? System.Text.RegularExpressions.Regex.Replace(perk.GetDescription() ?? "", "<[^>]+>", "") : "";
        if (PerkIcon != null)
        {
            PerkIcon.Sprite = perk?.Sprite;
            PerkIcon.Color = perk?.Theme ?? Color.White;
            // Hides the icon when there is no sprite, which would otherwise leave a plain coloured
            // box.
            PerkIcon.GameObject.SetActive(perk?.Sprite != null);
        }
    }

    public override void OnEnableUI()
    {
        Game.HandOver.SelectedColor = Theme;
        base.OnEnableUI();
    }

    protected override void Update()
    {
        // Owner is tested as bit flags, so a perk that has other owner bits as well still matches.
        if (UnlockedPerk != null && (UnlockedPerk.Owner & CardOwnership.JackOfRainbow) != 0)
            Game.HandOver.SelectedColor = RainbowColor.GetColor(0.3f, 0.9f, 0.7f);
    }
}
