namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Text;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.UI.Layout;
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

    /// <summary>The block holding the perk's name and description.</summary>
    public RectTransform? InformationHolder => PerkTitle?.RectTransform?.Parent as RectTransform;
    // The holder, the name and the description as authored, taken the first time the width is limited.
    private RectTransformLayoutState[]? m_AuthoredLayout;

    /// <summary>Narrows the information block, its name and its description to the width (those wider only).</summary>
    public void LimitWidth(float width)
    {
        if (width <= 0) return;
        var rects = new[] { InformationHolder, PerkTitle?.RectTransform, PerkDescription?.RectTransform };
        m_AuthoredLayout ??= rects.Select(RectTransformLayoutState.Capture).ToArray();
        foreach (var r in rects)
            if (r != null && r.Rect.Width > width) r.SetSizeWithCurrentAnchors(0, width);
        if (InformationHolder != null) LayoutRebuilder.ForceRebuildLayoutImmediate(InformationHolder);
    }

    /// <summary>Back to the authored widths, after a limit.</summary>
    public void ResetWidth()
    {
        if (m_AuthoredLayout == null) return;
        foreach (var s in m_AuthoredLayout) s.Restore();
    }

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
