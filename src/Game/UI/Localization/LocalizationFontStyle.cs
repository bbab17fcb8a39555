/*
 * Selects, together with a language, the font to use; Regular is the default value.
 */
namespace Velmora.Game.UI.Localization;

public enum LocalizationFontStyle
{
    Regular = 0,
    Outlined = 1,
    OutlinedThin = 2,
}
