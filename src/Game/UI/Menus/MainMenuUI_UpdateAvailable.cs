namespace Velmora.Game.UI.Menus;

using Velmora.Engine.UI;
using Velmora.Game.App.Platform;
using Velmora.Game.App;

/// <summary>A newer build is published: Yes opens its download page, both answers go on to the main screen.</summary>
public sealed class MainMenuUI_UpdateAvailable : MainMenuYesNoScreen
{
    public Label? Subtitle;

    protected override void Shown()
    {
        if (Title != null) Title.Text = MenuKit.T("MainMenu_UpdateAvailable_Title");
        if (Subtitle != null) Subtitle.Text = MenuKit.T("MainMenu_UpdateAvailable_Subtitle");
        Label(YesBtn, "MainMenu_DoYouReallyWantToExit_YesBtn");
        Label(NoBtn, "MainMenu_DoYouReallyWantToExit_NoBtn");
        if (YesBtn != null) Game.SelectedObject = YesBtn.GameObject;
    }

    public override void OnYes()
    {
        UpdateChecker.OpenDownloadPage();
        OnNo();
    }

    public override void OnNo()
    {
        EnableUI<MainMenuUI_Main>();
        Hide();
    }
}
