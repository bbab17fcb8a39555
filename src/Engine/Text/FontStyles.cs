namespace Velmora.Engine.Text;

[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    /// <summary>Every letter shown as a capital.</summary>
    UpperCase = 4,
    /// <summary>Lower-case letters shown as smaller capitals.</summary>
    SmallCaps = 8,
}
