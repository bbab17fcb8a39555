namespace Velmora.Game.UI.Hub;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using System.Text.Json.Serialization;

/// <summary>"Loading..." while the hub waits for the ranked service.</summary>
public sealed class MultiplayerHubUI_LoadingScreen : MultiplayerHubScreenBase, IUIInitializer
{
    [JsonPropertyName("text")] public Label? Text;

    public void Initialize()
    {
        if (Text != null) Text.Text = T("UI_Loading") + "...";
    }
}
