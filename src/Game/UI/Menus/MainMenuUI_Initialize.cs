namespace Velmora.Game.UI.Menus;

using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Platform;
using Velmora.Game.App;

/// <summary>"Press any key": the first screen of a session that checks for updates; any key, button or click goes on to the loading screen.</summary>
public sealed class MainMenuUI_Initialize : MainMenuSmallScreen
{
    public Label? Text;
    private static bool s_Greeted;

    public static void ResetStaticState() => s_Greeted = false;

    /// <summary>Once a session, and only when an update page is configured (the check is what the wait is for).</summary>
    public static bool ShouldGreet() => !s_Greeted && !Game.HandOver.OpenKingSelectionOnLoad && UpdateChecker.PageAddress() != null;

    protected override void Shown()
    {
        s_Greeted = true;
        if (Text != null) Text.Text = MenuKit.T("MainMenu_PressAnyKey");
    }

    protected override void Update()
    {
        if (!Input.AnyKey) return;
        EnableUI<MainMenuUI_Loading>();
        Hide();
    }
}
