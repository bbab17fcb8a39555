namespace Velmora.Game.UI.Menus;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Popups;

/// <summary>
/// The root of the scene "MainMenu": decides which screen shows when the menu opens, keeps the requests other
/// scenes leave for the menu, and repairs the progression when the save store reported lost progress.
/// </summary>
public sealed class MainMenuUI : UIController<MainMenuUI>
{
    /// <summary>The menus' hand-over between scenes, handed by the scene's builder (a screen built alone takes the shell's).</summary>
    public MenuHandOver HandOver = Game.HandOver;

    [StoredName("m_Scene"), JsonPropertyName("m_Scene")]
    public string Scene = "KingSelection";
    public float ReferenceResolutionY = 1080f;
    private float _normalResolutionY = 1080f;
    private CanvasScaler? _canvasScaler;

    public string SceneName => Scene;

    protected override void Awake()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler != null) _normalResolutionY = _canvasScaler.ReferenceResolution.Y;
        UpdateReferenceResolution();
    }

    public void UpdateReferenceResolution()
    {
        if (_canvasScaler == null) return;
        _canvasScaler.ReferenceResolution = new System.Numerics.Vector2(_canvasScaler.ReferenceResolution.X, ReferenceResolutionY);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Game.SetRedEffectOpacity(0f);
        FileProblemNotice.ShowSaveProblems(RepairProgressionIfRequested(HandOver));
        DisableUI<MainMenuUI_Credits>();
        DisableUI<MainMenuUI_Options>();
        DisableUI<MainMenuUI_DoYouReallyWantToExit>();
        DisableUI<MainMenuUI_ResetProgress_AreYouSure>();
        // The first menu of a session that checks for updates waits for a key, then for the check.
        if (MainMenuUI_Initialize.ShouldGreet())
        {
            DisableUI<MainMenuUI_Main>();
            EnableUI<MainMenuUI_Initialize>();
        }
        else EnableUI<MainMenuUI_Main>();
    }

    /// <summary>A player whose save was lost starts again with the kings, levels and difficulties open.</summary>
    public static bool RepairProgressionIfRequested(MenuHandOver handOver)
    {
        if (!handOver.RequestDevCode) return false;
        handOver.RequestDevCode = false;
        Log.Warning("[MainMenu] The save reported lost progress: opening every king at level 7 and the difficulties up to the king's.");
        KingManager.UnlockAllKings(true);
        KingManager.SetAllKingsLevel(7);
        DifficultySO.Instance?.UnlockAllDifficultiesTillKing(true);
        SaveSystem.Save();
        return true;
    }
}
