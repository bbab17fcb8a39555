namespace Velmora.Game.UI.Hub;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using System.Text.Json.Serialization;

/// <summary>"Loading..." while the hub waits for the ranked service; Back (Esc) cancels a wait that can be cancelled.</summary>
public sealed class MultiplayerHubUI_LoadingScreen : MultiplayerHubScreenBase, IUIInitializer
{
    [JsonPropertyName("text")] public Label? Text;
    private Action? m_Cancel;

    public void Initialize()
    {
        if (Text != null) Text.Text = T("UI_Loading") + "...";
    }

    /// <summary>Shows the screen over a wait that Back ends by calling <paramref name="cancel"/> (once).</summary>
    public void Show(Action? cancel)
    {
        m_Cancel = cancel;
        Show();
    }

    public override void Hide()
    {
        m_Cancel = null;
        base.Hide();
    }

    protected override void Update()
    {
        if (m_Cancel == null || !BackPressed()) return;
        var cancel = m_Cancel;
        m_Cancel = null;
        cancel();
    }
}
