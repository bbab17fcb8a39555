namespace Velmora.Game.UI.Menus;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Platform;
using Velmora.Game.App;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>The bug report: the current run goes to "DebugFile.json" on the desktop, to attach to a report.</summary>
public sealed class MainMenuUI_BugReport : MainMenuSmallScreen, IUIInitializer
{
    public const string DebugFileName = "DebugFile.json";
    public const string PlaceholderMessage = "There was no game snapshot saved, creating a placeholder.";

    public GButton? BackBtn;
    public GButton? DebugFileBtn;
    public Label? Txt_01, Txt_02;
    private bool _linked;

    public static void ResetStaticState() => Game.Services.BugReportFolder = DefaultFolder;

    internal static string DefaultFolder()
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
        string? path = WriteDebugFile();
        if (path != null) Game.Services.OpenWithSystem(new Uri(Path.GetDirectoryName(path) + Path.DirectorySeparatorChar).AbsoluteUri);
    }

    public static string? WriteDebugFile()
    {
        string folder = Game.Services.BugReportFolder();
        string destination = Path.Combine(folder, DebugFileName);
        try
        {
            Directory.CreateDirectory(folder);
            string source = File.Exists(GameSnapshotFiles.DefaultSnapshotPath) ? GameSnapshotFiles.DefaultSnapshotPath : GameSnapshotFiles.BackupSnapshotPath;
            if (File.Exists(source)) File.Copy(source, destination, overwrite: true);
            else
            {
                // The run in memory is kept as its snapshot's text; without one a placeholder says why the file is empty.
                string? inMemory = Game.Profile.LastGameplay?.Snapshot;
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
