/*
 * Asks for confirmation before quitting, with No focused at the start so that a hasty confirm does
 * not quit. Yes ends the game; No, Menu and Back all go through OnNo, which returns to the main
 * screen.
 */
namespace Velmora.Game.UI.Menus;

using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using System.Text.Json.Serialization;

/// <summary>The question before quitting. The first frame after it opens ignores Back, so the key that opened it cannot close it.</summary>
public sealed class MainMenuUI_DoYouReallyWantToExit : MainMenuYesNoScreen
{
    [JsonPropertyName("skipthisframe")] public bool Skipthisframe = true;

    protected override void Shown()
    {
        // Set again on every showing, because Update clears it after one frame.
        Skipthisframe = true;
        if (Title != null) Title.Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_ReallyWantToExit");
        Label(YesBtn, "MainMenu_DoYouReallyWantToExit_YesBtn");
        Label(NoBtn, "MainMenu_DoYouReallyWantToExit_NoBtn");
        if (NoBtn != null) Game.SelectedObject = NoBtn.GameObject;
    }

    protected override void Update()
    {
        if (Skipthisframe) { Skipthisframe = false; return; }
        if (Input.Menu?.IsDown == true || Input.Back?.IsDown == true) OnNo();
    }

    public override void OnYes() => Game.Quit();

    public override void OnNo()
    {
        EnableUI<MainMenuUI_Main>();
        Hide();
        // Done after the main screen is enabled, to put the focus back on its quit button.
        Controller?.GetSubController<MainMenuUI_Main>()?.SelectQuitButton();
    }
}
