namespace Velmora.Game.UI.Hub;

/// <summary>A hub screen the main screen's buttons open by kind.</summary>
public interface IMultiplayerHubScreen
{
    HubScreen Kind { get; }
    void Show();
}
