namespace Velmora.Game.UI.Hub;

using Velmora.Game.UI.Framework;

/// <summary>A screen built elsewhere, opened by kind: the screen shows and hides itself, so this entry only calls it.</summary>
public sealed class MultiplayerHubScreenEntry : UISubController<MultiplayerHubUI>, IMultiplayerHubScreen, IUIPanelEnabler
{
    public HubScreen Kind { get; set; }
    public Action? OnShow;

    public override bool GetStartState() => false;
    public override void Show() => OnShow?.Invoke();
    public override void Hide() { }
    void IUIPanelEnabler.EnableUI(bool enable) { }
}
