/*
 * Builds and drives a read-only panel: a fixed grid of perk cells, a title, a text area and a back
 * button. Build makes the widgets and leaves the object inactive; Initialize fills the cells from
 * the player king's records and links them for navigation. Show judges by the filled cells whether
 * the run has perks, so Initialize has to come first. After that the focus drives the text: a
 * selected cell calls SetPerkInformation here, and Update keeps a rainbow perk's text moving.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Game.UI.Screens;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>
/// The perks the run was started with, read-only: the player king's grid as it stood when the battle scene
/// opened, each perk on its cell with its level, and the name of the focused one. Opened from the pause menu and
/// back to it; the game stays paused while it shows.
/// </summary>
public class GameplayUI_PerkShowcase : UISubController<GameplayUI>, IUIInitializer, IScreen
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>
    /// Both ends are inclusive, so the grid has 7 columns and 3 rows, 21 cells, with X 0 in the
    /// middle and Y growing upwards. A record outside this range matches no cell and is not shown.
    /// </summary>
    public const int MinX = -3, MaxX = 3, MinY = -1, MaxY = 1;
    [JsonPropertyName("screenTitle")] public Label? ScreenTitle;
    [JsonPropertyName("perkTitle")] public Label? PerkTitle;
    [JsonPropertyName("perkDescription")] public RichTextLabel? PerkDescription;
    private readonly PerkRainbowText m_Rainbow = new();
    [StoredName("background"), JsonPropertyName("background")] public Image? Background;
    [JsonPropertyName("backBtn")] public GButton? BackBtn;
    [JsonPropertyName("slots")] public GameplayUI_PerkShowcase_PerkSlot[] Slots = Array.Empty<GameplayUI_PerkShowcase_PerkSlot>();
    /// <summary>
    /// Set once the back button has its listener, so that running Initialize again does not add a
    /// second one.
    /// </summary>
    private bool m_Linked;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        var king = Run.PlayerKing;
        if (king == null) return;
        if (ScreenTitle != null)
        {
            // The title key is the king's name key with its prefix swapped: "King_Abc" gives
            // "Perks_Abc". An empty translation falls back to the general title.
            var name = LocalizationManager.GetTranslation((king.Scriptable?.KingNameKey ?? "King_").Replace("King_", "Perks_"));
            ScreenTitle.Text = string.IsNullOrEmpty(name) ? GameplayUI_Warnings.T("KingSelection_Perks", "Perks") : name;
        }
        // A null list counts as empty, so the loop below still resets each cell instead of leaving
        // old perks in it.
        var perks = KingManager.GetAllKingActivePerks(king.Owner, Run) ?? new List<PerkSlotSettings>();
        var open = KingManager.GetAllUnlockedPerkAreas(king.Owner, Run) ?? new List<PerkSlotSettings>();
        foreach (var slot in Slots)
        {
            if (slot == null) continue;
            // An active perk's record wins over an unlocked area's record for the same cell. A
            // cell found in neither list gets null and falls back to its own Unlocked flag.
            var record = perks.FirstOrDefault(p => p != null && p.X == slot.GridPosition.X && p.Y == slot.GridPosition.Y)
                         ?? open.FirstOrDefault(p => p != null && p.X == slot.GridPosition.X && p.Y == slot.GridPosition.Y);
            slot.Initialize(this, record);
        }
        if (!m_Linked && BackBtn != null)
        {
            m_Linked = true;
            BackBtn.OnClick.AddListener(BackBtn_Click);
        }
        // Has to follow the loop, because the links depend on the open state that each cell's
        // Initialize has just set.
        UpdateNavigation();
    }

    public override void Show()
    {
        base.Show();
        Controller?.Enter(this);
        // Without a king or its data there is no tint, and the background keeps the colour it has.
        var tint = Run.PlayerKing?.Scriptable?.TooltipColor;
        if (Background != null && tint is Color c) Background.Color = GameplayUI_PauseMenu.Tint(c);
        // True for an empty Slots array as well, so a panel without cells also shows the message.
        bool none = Slots.All(x => x == null || x.Perk == null);
        // White is passed explicitly because the title otherwise keeps the colour of the perk
        // focused last.
        SetPerkInformation(none ? GameplayUI_Warnings.T("GameplayUI_PerkShowcase_None", "This run has no perks") : "", "", Color.White);
        Routine.Play("SelectBack", SelectBackSoon(), this, this);
    }

    /// <summary>
    /// Runs as a routine so that the back button is selected two steps after Show has returned, not
    /// in the middle of it.
    /// </summary>
    private System.Collections.IEnumerator SelectBackSoon()
    {
        yield return null;
        yield return null;
        UISelection.SelectObject(BackBtn?.GameObject);
    }

    public override void Hide()
    {
        Controller?.Leave(this);
        base.Hide();
    }

    /// <summary>
    /// Covers a deactivation that does not come through Hide, so the controller hears of that too.
    /// </summary>
    protected override void OnDisable() => Controller?.Drop(this);

    /// <summary>
    /// Back counts as handled even when BackBtn_Click finds the panel inactive; other actions
    /// return false and are left to the caller.
    /// </summary>
    bool IScreen.OnPressed(ScreenAction action)
    {
        if (action != ScreenAction.Back) return false;
        BackBtn_Click();
        return true;
    }

    /// <summary>Closes the showcase and brings the pause menu back.</summary>
    public void BackBtn_Click()
    {
        // A repeated call after closing stops here and does not bring the pause menu up again.
        if (!IsActive()) return;
        Hide();
        // The cells show this icon when selected and have no step that hides it, so closing does
        // it for them.
        RootPanel<GameplayUI_GamepadHandIcon>()?.Hide();
        RootPanel<GameplayUI_PauseMenu>()?.Show();
    }

    /// <summary>
    /// Null is what an open cell without a perk passes: both texts are cleared and the title colour
    /// becomes a translucent white.
    /// </summary>
    public void SetPerkInformation(Perk? perk)
    {
        if (perk == null) { SetPerkInformation("", "", new Color(1f, 1f, 1f, 0.7f)); return; }
        var title = LocalizationManager.GetTranslation(perk.Name ?? "");
        // This call comes before the rainbow is started because the text overload stops it; in the
        // other order the new cycle would end at once. A missing translation shows the raw name.
        SetPerkInformation((string.IsNullOrEmpty(title) ? perk.Name ?? "" : title).ToUpper(CultureInfo.CurrentCulture), perk.GetDescription() ?? "", perk.Theme);
        // Rainbow perks: the title and the coloured values cycle through the hue wheel.
        m_Rainbow.Start(perk, PerkDescription?.Text);
    }

    protected override void Update() => m_Rainbow.Tick(PerkTitle, PerkDescription);

    /// <summary>
    /// Stops the rainbow first, so a running cycle does not go on recolouring the new text. A null
    /// colour leaves the title's colour as it is.
    /// </summary>
    public void SetPerkInformation(string title, string description, Color? color = null)
    {
        m_Rainbow.Stop();
        if (PerkTitle != null) { PerkTitle.Text = title ?? ""; if (color is Color c) PerkTitle.Color = c; }
        if (PerkDescription != null) PerkDescription.Text = description ?? "";
    }

    /// <summary>Open cells link to their neighbours in the grid; Back leads down to the nearest.</summary>
    public void UpdateNavigation()
    {
        var open = Slots.Where(s => s != null && s.IsCurrentlyUnlocked).ToList();
        // Closed cells lose their links as well, so none from an earlier call remains.
        foreach (var s in Slots.Where(s => s != null && !s.IsCurrentlyUnlocked)) { s.Interactable = false; s.Navigation = new Navigation { Mode = NavigationMode.None }; }
        foreach (var s in open)
        {
            var p = s.GridPosition;
            // Finds the nearest open cell that passes the filter, skipping closed ones: from (0,
            // 0) with (1, 0) closed and (2, 0) open, right leads to (2, 0). There are no diagonal
            // links.
            GameplayUI_PerkShowcase_PerkSlot? Near(Func<GameplayUI_PerkShowcase_PerkSlot, bool> where, Func<GameplayUI_PerkShowcase_PerkSlot, int> distance)
                => open.Where(o => o != s && where(o)).OrderBy(distance).FirstOrDefault();
            var up = Near(o => o.GridPosition.X == p.X && o.GridPosition.Y > p.Y, o => o.GridPosition.Y - p.Y);
            var down = Near(o => o.GridPosition.X == p.X && o.GridPosition.Y < p.Y, o => p.Y - o.GridPosition.Y);
            var left = Near(o => o.GridPosition.Y == p.Y && o.GridPosition.X < p.X, o => p.X - o.GridPosition.X);
            var right = Near(o => o.GridPosition.Y == p.Y && o.GridPosition.X > p.X, o => o.GridPosition.X - p.X);
            s.Interactable = true;
            // Only the upward link falls back to the back button, so the topmost open cell of each
            // column leads there; in the other directions the edge is a dead end.
            s.Navigation = Navigation.Explicit(up ?? (Selectable?)BackBtn, down, left, right);
        }
        if (BackBtn == null) return;
        // Highest row first, then the column closest to the middle: with the inner three columns
        // open this is (0, 1). On a tie the stable sort keeps the order of Slots, which Build
        // fills from left to right.
        var first = open.OrderByDescending(o => o.GridPosition.Y).ThenBy(o => Math.Abs(o.GridPosition.X)).FirstOrDefault();
        BackBtn.Navigation = Navigation.Explicit(null, first, null, first);
    }

    public static GameplayUI_PerkShowcase Build(RectTransform parent)
    {
        var go = new GameObject("PerkShowcase", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_PerkShowcase>();
        view.Background = go.AddComponent<Image>();
        view.Background.Color = new Color(0.05f, 0.05f, 0.1f, 0.84f);
        // The stretched background takes the pointer, so clicks beside the box do not fall through
        // to what lies beneath.
        view.Background.RaycastTarget = true;
        // A solid panel, so the battle behind never shows through the grid.
        var box = WidgetKit.Box("Holder", go.Transform, new Color(0.1f, 0.1f, 0.12f, 1f)).RequireRect();
        WidgetKit.Place(box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1340, 960), new Vector2(0.5f, 0.5f));
        view.ScreenTitle = WidgetKit.Text("Title", box, "", 56, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.ScreenTitle.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(1200, 80), new Vector2(0.5f, 1));
        const float cell = 150f, gap = 24f;
        var list = new List<GameplayUI_PerkShowcase_PerkSlot>();
        for (int y = MaxY; y >= MinY; y--)
            for (int x = MinX; x <= MaxX; x++)
            {
                var slot = GameplayUI_PerkShowcase_PerkSlot.Build(box, x, y, cell);
                // Cells stand 174 apart, so x = -3 sits at -522 and the rows at 264, 90 and -84.
                // The lowest cell edge is then at -159, which is 321 above the bottom of the 960
                // high box and clear of the perk title, whose top is at 270.
                WidgetKit.Place(slot.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                    new Vector2(x * (cell + gap), 90 + y * (cell + gap)), new Vector2(cell, cell), new Vector2(0.5f, 0.5f));
                // Out of the box the inner three columns are open, as on the perk screen; the outer ones only through a perk.
                slot.Unlocked = Math.Abs(x) <= 1;
                list.Add(slot);
            }
        view.Slots = list.ToArray();
        view.PerkTitle = WidgetKit.Text("PerkTitle", box, "", 40, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.PerkTitle.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(1200, 60), new Vector2(0.5f, 0));
        view.PerkDescription = MenuKit.Paragraph("PerkDescription", box, 30);
        view.PerkDescription.HorizontalAlignment = HorizontalAlignment.Center;
        WidgetKit.Place(view.PerkDescription.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1200, 56), new Vector2(0.5f, 0));
        view.BackBtn = WidgetKit.Button("BackBtn", box, GameplayUI_Warnings.T("MainMenuUI_Credits_BackBtn", "Back"));
        WidgetKit.Place(view.BackBtn.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 76), new Vector2(0.5f, 0));
        go.SetActive(false);
        return view;
    }
}
