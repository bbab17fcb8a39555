namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Text;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using System.Text.Json.Serialization;

/// <summary>The title and the focused perk's name and description; rainbow perks cycle their colours.</summary>
public sealed class PerksUITexts : Component
{
    [JsonPropertyName("screenTitle")] public Label? ScreenTitle;
    [JsonPropertyName("perkTitle")] public Label? PerkTitle;
    [JsonPropertyName("perkDescription")] public RichTextLabel? PerkDescription;
    [JsonPropertyName("controller")] public PerksUI Controller = null!;
    private readonly PerkRainbowText m_Rainbow = new();

    public void Initialize(PerksUI screen) => Controller = screen;

    public void SetPerkInformation(Perk perk)
    {
        if (perk == null) { SetPerkInformation("", "", new Color(1f, 1f, 1f, 0.7f)); return; }
        var name = LocalizationManager.GetTranslation(perk.Name!);
        SetPerkInformation((string.IsNullOrEmpty(name) ? perk.Name! : name).ToUpper(CultureInfo.CurrentCulture), perk.GetDescription() ?? "", perk.Theme);
        m_Rainbow.Start(perk, PerkDescription?.Text);
    }

    public void SetPerkInformation(string title, string description, Color? color = null)
    {
        m_Rainbow.Stop();
        if (PerkTitle != null)
        {
            PerkTitle.Text = title == "???" ? "" : title ?? "";
            if (color is Color c) PerkTitle.Color = c;
        }
        if (PerkDescription != null) PerkDescription.Text = description ?? "";
    }

    public void SetScreenTitleText(string text) { if (ScreenTitle != null) ScreenTitle.Text = text ?? ""; }

    protected override void Update() => m_Rainbow.Tick(PerkTitle, PerkDescription);
}
