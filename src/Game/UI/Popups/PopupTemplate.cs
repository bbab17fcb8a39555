namespace Velmora.Game.UI.Popups;

/// <summary>
/// A popup template (content/Popups/NAME.json): where it lives, how it appears, and its look.
/// The file name is the template's name.
/// </summary>
public sealed class PopupTemplate
{
    public string Name = "";
    public PopupType PopupType = PopupType.Screen;
    public PopupKind Kind = PopupKind.None;
    public float AnimationDuration = 1f;
    /// <summary>Resource path of the animator controller of animator popups.</summary>
    public string Animator = "";
    public float[] Size = { 320, 80 };
    /// <summary>World units per template unit for world popups.</summary>
    public float WorldScale = 0.01f;
    public string Background = "#1C1826E6";
    public string Border = "#E8C06AFF";
    public string TextColor = "#FFFFFFFF";
    public float FontSize = 26;
}
