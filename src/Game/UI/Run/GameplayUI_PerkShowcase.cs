namespace Velmora.Game.UI.Run;

using Velmora.Engine.Text;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Game.UI.Screens;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The perks the run was started with, read-only: the player king's grid as it stood when the battle scene
/// opened, each perk on its cell with its level, and the name of the focused one. Opened from the pause menu and
/// back to it; the game stays paused while it shows.
/// </summary>
public class GameplayUI_PerkShowcase : UISubController<GameplayUI>, IUIInitializer, IScreen
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const int MinX = -3, MaxX = 3, MinY = -1, MaxY = 1;
    public Label screenTitle, perkTitle;
    public RichTextLabel perkDescription;
    private readonly PerkRainbowText m_Rainbow = new();
    public Image background;
    public GButton backBtn;
    public GameplayUI_PerkShowcase_PerkSlot[] slots = Array.Empty<GameplayUI_PerkShowcase_PerkSlot>();
    private bool m_Linked;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        var king = Run.PlayerKing;
        if (king == null) return;
        if (screenTitle != null)
        {
            var name = LocalizationManager.GetTranslation((king.Scriptable?.KingNameKey ?? "King_").Replace("King_", "Perks_"));
            screenTitle.Text = string.IsNullOrEmpty(name) ? GameplayUI_Warnings.T("KingSelection_Perks", "Perks") : name;
        }
        var perks = KingManager.GetAllKingActivePerks(king.Owner) ?? new List<PerkSlotSettings>();
        var open = KingManager.GetAllUnlockedPerkAreas(king.Owner) ?? new List<PerkSlotSettings>();
        foreach (var slot in slots)
        {
            if (slot == null) continue;
            var record = perks.FirstOrDefault(p => p != null && p.x == slot.gridPosition.X && p.y == slot.gridPosition.Y)
                         ?? open.FirstOrDefault(p => p != null && p.x == slot.gridPosition.X && p.y == slot.gridPosition.Y);
            slot.Initialize(this, record);
        }
        if (!m_Linked && backBtn != null)
        {
            m_Linked = true;
            backBtn.OnClick.AddListener(BackBtn_Click);
        }
        UpdateNavigation();
    }

    public override void Show()
    {
        base.Show();
        GameplayUI.EnterScreen(this);
        var tint = Run.PlayerKing?.Scriptable?.TooltipColor;
        if (background != null && tint is Color c) background.Color = GameplayUI_PauseMenu.Tint(c);
        bool none = slots.All(x => x == null || x.perk == null);
        SetPerkInformation(none ? GameplayUI_Warnings.T("GameplayUI_PerkShowcase_None", "This run has no perks") : "", "", Color.white);
        Routine.Play("SelectBack", SelectBackSoon(), this, this);
    }

    private System.Collections.IEnumerator SelectBackSoon()
    {
        yield return null;
        yield return null;
        UISelection.SelectObject(backBtn?.GameObject);
    }

    public override void Hide()
    {
        GameplayUI.LeaveScreen(this);
        base.Hide();
    }

    protected override void OnDisable() => GameplayUI.DropScreen(this);

    bool IScreen.OnPressed(ScreenAction action)
    {
        if (action != ScreenAction.Back) return false;
        BackBtn_Click();
        return true;
    }

    /// <summary>Closes the showcase and brings the pause menu back.</summary>
    public void BackBtn_Click()
    {
        if (!IsActive()) return;
        Hide();
        GameplayUI.GamepadHandIcon?.Hide();
        GameplayUI.PauseMenu?.Show();
    }

    public void SetPerkInformation(Perk perk)
    {
        if (perk == null) { SetPerkInformation("", "", new Color(1f, 1f, 1f, 0.7f)); return; }
        var title = LocalizationManager.GetTranslation(perk.Name);
        SetPerkInformation((string.IsNullOrEmpty(title) ? perk.Name : title).ToUpper(CultureInfo.CurrentCulture), perk.GetDescription() ?? "", perk.Theme);
        // Rainbow perks: the title and the coloured values cycle through the hue wheel.
        m_Rainbow.Start(perk, perkDescription?.Text);
    }

    protected override void Update() => m_Rainbow.Tick(perkTitle, perkDescription);

    public void SetPerkInformation(string title, string description, Color? color = null)
    {
        m_Rainbow.Stop();
        if (perkTitle != null) { perkTitle.Text = title ?? ""; if (color is Color c) perkTitle.Color = c; }
        if (perkDescription != null) perkDescription.Text = description ?? "";
    }

    /// <summary>Open cells link to their neighbours in the grid; Back leads down to the nearest.</summary>
    public void UpdateNavigation()
    {
        var open = slots.Where(s => s != null && s.IsCurrentlyUnlocked).ToList();
        foreach (var s in slots.Where(s => s != null && !s.IsCurrentlyUnlocked)) { s.Interactable = false; s.Navigation = new Navigation { Mode = NavigationMode.None }; }
        foreach (var s in open)
        {
            var p = s.gridPosition;
            GameplayUI_PerkShowcase_PerkSlot Near(Func<GameplayUI_PerkShowcase_PerkSlot, bool> where, Func<GameplayUI_PerkShowcase_PerkSlot, int> distance)
                => open.Where(o => o != s && where(o)).OrderBy(distance).FirstOrDefault();
            var up = Near(o => o.gridPosition.X == p.X && o.gridPosition.Y > p.Y, o => o.gridPosition.Y - p.Y);
            var down = Near(o => o.gridPosition.X == p.X && o.gridPosition.Y < p.Y, o => p.Y - o.gridPosition.Y);
            var left = Near(o => o.gridPosition.Y == p.Y && o.gridPosition.X < p.X, o => p.X - o.gridPosition.X);
            var right = Near(o => o.gridPosition.Y == p.Y && o.gridPosition.X > p.X, o => o.gridPosition.X - p.X);
            s.Interactable = true;
            s.Navigation = Navigation.Explicit(up ?? (Selectable)backBtn, down, left, right);
        }
        if (backBtn == null) return;
        var first = open.OrderByDescending(o => o.gridPosition.Y).ThenBy(o => Math.Abs(o.gridPosition.X)).FirstOrDefault();
        backBtn.Navigation = Navigation.Explicit(null, first, null, first);
    }

    public static GameplayUI_PerkShowcase Build(RectTransform parent)
    {
        var go = new GameObject("PerkShowcase", parent, rectTransform: true);
        go.RectTransform.Stretch();
        var view = go.AddComponent<GameplayUI_PerkShowcase>();
        view.background = go.AddComponent<Image>();
        view.background.Color = new Color(0.05f, 0.05f, 0.1f, 0.84f);
        view.background.RaycastTarget = true;
        // A solid panel, so the battle behind never shows through the grid.
        var box = WidgetKit.Box("Holder", go.Transform, new Color(0.1f, 0.1f, 0.12f, 1f)).RectTransform;
        WidgetKit.Place(box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1340, 960), new Vector2(0.5f, 0.5f));
        view.screenTitle = WidgetKit.Text("Title", box, "", 56, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.screenTitle.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(1200, 80), new Vector2(0.5f, 1));
        const float cell = 150f, gap = 24f;
        var list = new List<GameplayUI_PerkShowcase_PerkSlot>();
        for (int y = MaxY; y >= MinY; y--)
            for (int x = MinX; x <= MaxX; x++)
            {
                var slot = GameplayUI_PerkShowcase_PerkSlot.Build(box, x, y, cell);
                WidgetKit.Place(slot.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                    new Vector2(x * (cell + gap), 90 + y * (cell + gap)), new Vector2(cell, cell), new Vector2(0.5f, 0.5f));
                // Out of the box the inner three columns are open, as on the perk screen; the outer ones only through a perk.
                slot.unlocked = Math.Abs(x) <= 1;
                list.Add(slot);
            }
        view.slots = list.ToArray();
        view.perkTitle = WidgetKit.Text("PerkTitle", box, "", 40, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.perkTitle.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(1200, 60), new Vector2(0.5f, 0));
        view.perkDescription = MenuKit.Paragraph("PerkDescription", box, 30);
        view.perkDescription.HorizontalAlignment = HorizontalAlignment.Center;
        WidgetKit.Place(view.perkDescription.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1200, 56), new Vector2(0.5f, 0));
        view.backBtn = WidgetKit.Button("BackBtn", box, GameplayUI_Warnings.T("MainMenuUI_Credits_BackBtn", "Back"));
        WidgetKit.Place(view.backBtn.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 76), new Vector2(0.5f, 0));
        go.SetActive(false);
        return view;
    }
}

/// <summary>One read-only cell of the perk showcase.</summary>
public sealed class GameplayUI_PerkShowcase_PerkSlot : Selectable
{
    public bool unlocked;
    public (int X, int Y) gridPosition;
    public Image Frame;
    public Image Icon;
    public Label _name;
    public Label LevelIndicatorText;
    private bool _isUnlocked;
    private GameplayUI_PerkShowcase controller;

    public bool IsCurrentlyUnlocked => _isUnlocked;
    public Perk perk { get; private set; }
    public int Level { get; private set; }
    public string LevelBadge => LevelIndicatorText != null && LevelIndicatorText.GameObject.ActiveSelf ? LevelIndicatorText.Text : "";

    public void Initialize(GameplayUI_PerkShowcase owner, PerkSlotSettings record)
    {
        controller = owner;
        SetPerk(null, 0);
        if (record == null) { if (unlocked) Unlock(); else Lock(); return; }
        Unlock();
        if (string.IsNullOrWhiteSpace(record.perkTerm)) return;
        var found = GamePerks.Current?.GetPerkByTranslationTerm(record.perkTerm);
        if (found != null) SetPerk(found, record.level);
    }

    public void Unlock() { _isUnlocked = true; GameObject.SetActive(true); }

    public void Lock()
    {
        _isUnlocked = false;
        SetPerk(null, 0);
        GameObject.SetActive(false);
    }

    public void SetPerk(Perk value, int level)
    {
        perk = value;
        Level = value == null ? 0 : level;
        if (_name != null)
        {
            var t = value == null ? "" : LocalizationManager.GetTranslation(value.Name);
            _name.Text = value == null ? "" : string.IsNullOrEmpty(t) ? value.Name : t;
        }
        if (Icon != null)
        {
            Icon.Sprite = value?.Sprite;
            Icon.GameObject.SetActive(value?.Sprite != null);
        }
        if (LevelIndicatorText != null)
        {
            LevelIndicatorText.GameObject.SetActive(value != null && level > 1);
            LevelIndicatorText.Text = "x" + level.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        base.Update();
        // Rainbow perks cycle through the hue wheel on their picture.
        if (perk != null && perk.IsRainbow && Icon != null) Icon.Color = RainbowColor.GetColor(0.4f, 0.9f, 1f);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        var icon = GameplayUI.GamepadHandIcon;
        icon?.Show();
        icon?.SetFocus(RectTransform, 10f);
        controller?.SetPerkInformation(perk);
    }

    public static GameplayUI_PerkShowcase_PerkSlot Build(RectTransform parent, int x, int y, float size)
    {
        var frame = WidgetKit.Box("Slot_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture), parent, WidgetStyle.Control);
        frame.RaycastTarget = true;
        var slot = frame.GameObject.AddComponent<GameplayUI_PerkShowcase_PerkSlot>();
        slot.gridPosition = (x, y);
        slot.Frame = frame;
        WidgetStyle.Apply(slot, frame);
        slot.Icon = WidgetKit.Box("Icon", frame.RectTransform, Color.white);
        WidgetKit.Place(slot.Icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(size * 0.55f, size * 0.55f), new Vector2(0.5f, 0.5f));
        slot.Icon.PreserveAspect = true;
        slot.Icon.RaycastTarget = false;
        slot.Icon.GameObject.SetActive(false);
        slot._name = WidgetKit.Text("Name", frame.RectTransform, "", 22, TextAnchor.LowerCenter);
        WidgetKit.Place(slot._name.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 6), new Vector2(0, 30), new Vector2(0.5f, 0));
        slot.LevelIndicatorText = WidgetKit.Text("Level", frame.RectTransform, "", 26, TextAnchor.MiddleCenter);
        WidgetKit.Place(slot.LevelIndicatorText.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -6), new Vector2(56, 32), new Vector2(1, 1));
        slot.LevelIndicatorText.Color = new Color(1f, 0.85f, 0.3f);
        slot.LevelIndicatorText.GameObject.SetActive(false);
        return slot;
    }
}
