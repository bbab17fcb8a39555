namespace Velmora.Game.UI.Popups;

using Velmora.Engine.Core;

/// <summary>A popup shown and hidden by activating its object.</summary>
public class StaticPopup : Popup
{
    public override void In() => GameObject.SetActive(true);
    public override void Out() => GameObject.SetActive(false);
}
