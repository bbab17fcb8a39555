namespace Velmora.Game.UI.Menus;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Platform;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>Fades a small menu screen in from below each time it is shown, without holding the pointer back.</summary>
public abstract class MainMenuSmallScreen : UISubController<MainMenuUI>, IUIPanelEnabler
{
    public override bool GetStartState() => false;

    protected override void OnEnable()
    {
        if (RectTransform != null)
            Routine.Play("FadeIn", PanelAnimations.FadeInFromBottom(RectTransform, GetComponent<CanvasGroup>(), Controller?.PanelAnimation, 0.5f, blockPointer: false), this, GameObject);
        Shown();
    }

    protected abstract void Shown();

    protected static void Label(GButton button, string term)
    {
        var l = MenuKit.LabelOf(button);
        if (l != null) l.Text = MenuKit.T(term);
    }
}

/// <summary>"Press any key": the first screen of a session that checks for updates; any key, button or click goes on to the loading screen.</summary>
public sealed class MainMenuUI_Initialize : MainMenuSmallScreen
{
    public Label _text;
    private static bool s_Greeted;

    public static void ResetStaticState() => s_Greeted = false;

    /// <summary>Once a session, and only when an update page is configured (the check is what the wait is for).</summary>
    public static bool ShouldGreet() => !s_Greeted && !MainMenuUI.OpenKingSelectionOnLoad && UpdateChecker.PageAddress() != null;

    protected override void Shown()
    {
        s_Greeted = true;
        if (_text != null) _text.Text = MenuKit.T("MainMenu_PressAnyKey");
    }

    protected override void Update()
    {
        if (!Input.AnyKey) return;
        EnableUI<MainMenuUI_Loading>();
        Hide();
    }
}

/// <summary>The loading circle while the update check runs; then the main screen, or the update prompt when a newer build is out.</summary>
public sealed class MainMenuUI_Loading : MainMenuSmallScreen, IUIInitializer
{
    public const int DotCount = 12;
    public Image LoadingCircle;
    /// <summary>The ring that draws the circle's fill, clockwise from the top (counter-clockwise when the fill turns).</summary>
    public List<Image> Dots = new();
    public Label _text;
    private int m_Check;

    public void Initialize()
    {
        if (LoadingCircle != null) { LoadingCircle.Type = ImageType.Filled; LoadingCircle.FillMethod = FillMethod.Radial360; }
    }

    protected override void Shown()
    {
        if (_text != null) _text.Text = MenuKit.T("MainMenu_Loading");
        if (LoadingCircle != null) Routine.Play("Loading", Spin(), this, GameObject);
        int check = ++m_Check;
        UpdateChecker.UpdateInfo(() =>
        {
            if (check != m_Check || !EngineObject.IsAlive(this) || !GameObject.ActiveInHierarchy) return;
            Hide();
            if (UpdateChecker.HasUpdates) EnableUI<MainMenuUI_UpdateAvailable>();
            else EnableUI<MainMenuUI_Main>();
        });
    }

    protected override void OnDisable() => Routine.Stop("Loading", this);

    private void SetFill(float fill)
    {
        LoadingCircle.FillAmount = fill;
        int lit = (int)MathF.Round(Math.Clamp(fill, 0f, 1f) * Dots.Count);
        for (int i = 0; i < Dots.Count; i++)
        {
            int k = LoadingCircle.FillClockwise ? i : (Dots.Count - i) % Dots.Count;
            Dots[k].Enabled = i < lit;
        }
    }

    private IEnumerator Spin()
    {
        var curve = Controller?.PanelAnimation;
        while (true)
        {
            foreach (var p in new ProgressRealtime(1f, curve)) { SetFill(p); yield return null; }
            LoadingCircle.FillClockwise = !LoadingCircle.FillClockwise;
            foreach (var p in new ProgressRealtime(1f, curve)) { SetFill(1f - p); yield return null; }
            LoadingCircle.FillClockwise = !LoadingCircle.FillClockwise;
        }
    }
}

/// <summary>A newer build is published: Yes opens its download page, both answers go on to the main screen.</summary>
public sealed class MainMenuUI_UpdateAvailable : MainMenuYesNoScreen
{
    public Label Subtitle;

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

/// <summary>The bug report: the current run goes to "DebugFile.json" on the desktop, to attach to a report.</summary>
public sealed class MainMenuUI_BugReport : MainMenuSmallScreen, IUIInitializer
{
    public const string DebugFileName = "DebugFile.json";
    public const string PlaceholderMessage = "There was no game snapshot saved, creating a placeholder.";

    /// <summary>Where the file goes: the desktop, else the data folder when there is no desktop.</summary>
    public static Func<string> Folder = DefaultFolder;

    public GButton BackBtn;
    public GButton DebugFileBtn;
    public Label Txt_01, Txt_02;
    private bool _linked;

    public static void ResetStaticState() => Folder = DefaultFolder;

    private static string DefaultFolder()
    {
        string desktop = Game.Desktop;
        return !string.IsNullOrEmpty(desktop) && Directory.Exists(desktop) ? desktop : Application.PersistentDataPath;
    }

    public void Initialize()
    {
        if (_linked) return;
        _linked = true;
        BackBtn?.OnClick.AddListener(OnBackBtn);
        DebugFileBtn?.OnClick.AddListener(OnDebugFileBtn);
    }

    protected override void OnDestroy()
    {
        BackBtn?.OnClick.RemoveListener(OnBackBtn);
        DebugFileBtn?.OnClick.RemoveListener(OnDebugFileBtn);
    }

    protected override void Shown()
    {
        Label(BackBtn, "MainMenuUI_BugReport_BackBtn");
        Label(DebugFileBtn, "MainMenuUI_BugReport_DebugFileBtn");
        if (Txt_01 != null) Txt_01.Text = MenuKit.T("MainMenuUI_Main_BugReportBtn");
        if (Txt_02 != null) Txt_02.Text = MenuKit.T("MainMenuUI_BugReport_Description");
        if (BackBtn != null) Game.SelectedObject = BackBtn.GameObject;
    }

    protected override void Update()
    {
        if (Input.Back?.IsDown != true) return;
        // The press that closes this screen must not also close the panel the main screen opens with.
        Input.Back.Suppress();
        OnBackBtn();
    }

    public void OnBackBtn()
    {
        if (!IsActive()) return;
        EnableUI<MainMenuUI_Main>();
        Hide();
    }

    /// <summary>Writes the file (the saved run, its backup, the run in memory, or a placeholder) and shows its folder.</summary>
    public void OnDebugFileBtn()
    {
        string path = WriteDebugFile();
        if (path != null) UpdateChecker.OpenWithSystem(new Uri(Path.GetDirectoryName(path) + Path.DirectorySeparatorChar).AbsoluteUri);
    }

    public static string WriteDebugFile()
    {
        string folder = Folder();
        string destination = Path.Combine(folder, DebugFileName);
        try
        {
            Directory.CreateDirectory(folder);
            string source = File.Exists(GameSnapshotFiles.DefaultSnapshotPath) ? GameSnapshotFiles.DefaultSnapshotPath : GameSnapshotFiles.BackupSnapshotPath;
            if (File.Exists(source)) File.Copy(source, destination, overwrite: true);
            else
            {
                // The run in memory is kept as its snapshot's text; without one a placeholder says why the file is empty.
                string inMemory = GameplayManager.gameplay?.Snapshot;
                File.WriteAllText(destination, !string.IsNullOrWhiteSpace(inMemory) ? inMemory : SaveJson.Serialize(new GameSnapshot(PlaceholderMessage), typeof(GameSnapshot)));
            }
            Log.Info("[BugReport] Wrote " + destination);
            return destination;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[BugReport] " + destination + " could not be written: " + e.Message);
            return null;
        }
    }
}
