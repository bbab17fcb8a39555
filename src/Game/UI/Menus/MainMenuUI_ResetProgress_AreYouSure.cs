/*
 * Asks for confirmation before the saved progress is deleted. Initialize links the two buttons
 * once, and OnEnable refreshes the texts and the focus each time the panel appears. Yes deletes,
 * reloads the save data and restarts the menu scene; No returns to the options.
 */
namespace Velmora.Game.UI.Menus;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>The warning before the progress is deleted.</summary>
public sealed class MainMenuUI_ResetProgress_AreYouSure : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer
{
    public Label? Title;
    public GButton? YesBtn;
    public GButton? NoBtn;
    private bool _linked;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (_linked) return;
        _linked = true;
        YesBtn?.OnClick.AddListener(YesBtn_Click);
        NoBtn?.OnClick.AddListener(NoBtn_Click);
    }

    protected override void OnEnable()
    {
        if (Title != null) Title.Text = MenuKit.T("MainMenu_Options_Reset_Warning");
        if (YesBtn != null) MenuKit.LabelOf(YesBtn)!.Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_YesBtn");
        // The focus starts on No, so an immediate confirm press cancels.
        if (NoBtn != null) { MenuKit.LabelOf(NoBtn)!.Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_NoBtn"); Game.SelectedObject = NoBtn.GameObject; }
    }

    public void YesBtn_Click()
    {
        // A failed deletion is logged and the menu still reloads.
        try { Game.Saves.DeleteProgress?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        var game = Game.Instance;
        if (game != null) _ = game.LoadSaveData(true);
        // Routines and sounds are stopped before the scene is replaced, so none carries over into
        // the new menu.
        Routine.StopAll();
        Audio.StopAll();
        SceneManager.LoadScene(GameScenes.MainMenu);
    }

    public void NoBtn_Click()
    {
        Hide();
        EnableUI<MainMenuUI_Options>();
    }

    protected override void OnDestroy()
    {
        YesBtn?.OnClick.RemoveListener(YesBtn_Click);
        NoBtn?.OnClick.RemoveListener(NoBtn_Click);
    }
}
