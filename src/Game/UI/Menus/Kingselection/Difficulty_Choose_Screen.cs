namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>
/// The vertical difficulty picker of the king preview: five rows with the selection in the middle, locked levels
/// skipped, won levels stamped; every change is saved at once as the selected difficulty.
/// </summary>
public sealed class Difficulty_Choose_Screen : Component
{
    [JsonPropertyName("king_Preview")] public KingSelection_KingPreview? King_Preview;
    [JsonPropertyName("difficultyHolders")] public GameObject[] DifficultyHolders = Array.Empty<GameObject>();
    [JsonPropertyName("difficultyTitle")] public Label? DifficultyTitle;
    public RichTextLabel? DisclaimerText;
    [JsonPropertyName("upBtn")] public GButton? UpBtn;
    [JsonPropertyName("downBtn")] public GButton? DownBtn;
    [JsonPropertyName("doneBtn")] public GButton? DoneBtn;
    /// <summary>The menus' hand-over between scenes, handed by the scene's builder (a screen built alone takes the shell's).</summary>
    public MenuHandOver HandOver = Game.HandOver;
    private float firstPos;
    private bool _started;

    protected override void Start()
    {
        HandOver.Difficulty = DifficultySO.Instance;
        _started = true;
        TrySetDifficulty(Game.Profile.Difficulties?.DifficultySelected ?? 0);
        if (DifficultyTitle != null) DifficultyTitle.Text = MenuKit.T("Button_Difficulty");
    }

    protected override void OnEnable()
    {
        Input.Back?.Link(Done);
        Input.Up?.Link(OnUp);
        Input.Down?.Link(OnDown);
        UpBtn?.OnClick.AddListener(OnUp);
        DownBtn?.OnClick.AddListener(OnDown);
        DoneBtn?.OnClick.AddListener(Done);
        if (DisclaimerText != null) DisclaimerText.Text = MenuKit.T("Difficulty_Disclaimer");
        if (_started) Refresh();
        if (DoneBtn != null) Game.SelectedObject = DoneBtn.GameObject;
    }

    protected override void OnDisable()
    {
        Input.Back?.Unlink(Done);
        Input.Up?.Unlink(OnUp);
        Input.Down?.Unlink(OnDown);
        UpBtn?.OnClick.RemoveListener(OnUp);
        DownBtn?.OnClick.RemoveListener(OnDown);
        DoneBtn?.OnClick.RemoveListener(Done);
    }

    private void Done() => King_Preview?.SelectDifficultyDone();

    /// <summary>A click on row i (0..4) picks the level it shows: the rows are the levels around the selection.</summary>
    public void RowClicked(int row) { if (row != 2) ChangeSelBy(row - 2); }

    public void ChangeSelBy(int difference) => TrySetDifficulty((Game.Profile.Difficulties?.DifficultySelected ?? 0) + difference);
    public void OnUp() => ChangeSelBy(-1);
    public void OnDown() => ChangeSelBy(1);

    /// <summary>Selects level d, or walks down to the nearest unlocked level above the first; outside the list nothing happens.</summary>
    public void TrySetDifficulty(int d)
    {
        var asset = HandOver.Difficulty ?? DifficultySO.Instance;
        if (asset == null) return;
        int count = asset.Levels.Count;
        while (true)
        {
            if (d < 0 || d >= count) return;
            if (asset.IsDifficultyUnlocked(d))
            {
                asset.SelectDifficulty(d);
                Refresh();
                return;
            }
            bool found = false;
            while (d - 1 >= 0)
            {
                if (asset.IsDifficultyUnlocked(d)) { found = true; break; }
                d--;
            }
            if (!found) return;
        }
    }

    /// <summary>Rows show the two easier and two harder levels around the selection; locked ones are hidden.</summary>
    public void Refresh()
    {
        var asset = HandOver.Difficulty ?? DifficultySO.Instance;
        if (asset == null) return;
        int d = Game.Profile.Difficulties?.DifficultySelected ?? 0;
        var king = King_Preview?.SelectedKingShown;
        var settings = king?.Castle != null ? KingManager.GetSettings(king.Castle.Owner) : king != null ? KingManager.GetSettings(king.Owner) : null;
        for (int i = 0; i < DifficultyHolders.Length; i++)
        {
            var row = DifficultyHolders[i];
            if (row == null) continue;
            int k = d + i - 2;
            if (k < 0 || k >= asset.Levels.Count || !asset.IsDifficultyUnlocked(k)) { row.SetActive(false); continue; }
            row.SetActive(true);
            var label = row.GetComponentInChildren<Label>(includeInactive: true);
            if (label != null)
            {
                label.Text = MenuKit.TermOrName(asset.Levels[k].Name);
                label.Color = new Color(1f, 1f, 1f, 1f - 0.2f * Math.Abs(2 - i));
            }
            var stamp = row.Transform.Find("CompletedDifficultyStamp");
            stamp?.GameObject.SetActive(settings != null && settings.WonInDifficultyOrHigher(asset.Levels[k]));
        }
    }

    protected override void Update()
    {
        var touches = Input.Touches;
        if (touches.Count == 0) return;
        var t = touches[0];
        if (t.Phase == TouchPhase.Began) { firstPos = t.Position.Y; return; }
        float dy = t.Position.Y - firstPos;
        if (Math.Abs(dy) > Screen.Height * 0.1f)
        {
            firstPos = t.Position.Y;
            // Screen y grows downward: a finger moving up selects a harder level.
            ChangeSelBy(dy < 0 ? 1 : -1);
        }
    }
}
