namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.UI.Text;

/// <summary>
/// A rainbow perk's texts: each frame the title and the values of the description drawn in the perk's theme colour
/// take the current colour of the hue wheel.
/// </summary>
public sealed class PerkRainbowText
{
    private string? m_Raw, m_ThemeOpen;

    public bool Active { get; private set; }

    /// <summary>Starts for a rainbow perk whose processed description is <paramref name="description"/>; stops for any other.</summary>
    public void Start(Perk? perk, string? description)
    {
        Active = perk != null && perk.IsRainbow;
        m_Raw = description;
        m_ThemeOpen = perk == null ? null : "<color=#" + perk.Theme.ToHex() + ">";
    }

    public void Stop() => Active = false;

    public void Tick(Label? title, RichTextLabel? description)
    {
        if (!Active) return;
        var c = RainbowColor.GetColor(0.4f, 0.9f, 1f);
        if (title != null) title.Color = c;
        if (description != null && m_Raw != null)
            description.Text = m_Raw.Replace(m_ThemeOpen!, "<color=#" + c.ToHex() + ">", StringComparison.OrdinalIgnoreCase);
    }
}
