namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.UI.Widgets;

/// <summary>Builds the perk screen: title and loadout buttons, the 7 by 3 grid, the focused perk's texts and the hand.</summary>
public static class PerksUIBuilder
{
    public const float Cell = 110f, Step = 124f;

    /// <summary>Side by side from their own widths: a loadout's name is as long as its language makes it.</summary>
    public static void LayOutLoadoutButtons(IReadOnlyList<MultiplayerHubCustomPerkSlotButton> buttons, float gap = 20f)
    {
        var shown = buttons.Where(b => b != null && b.RectTransform != null).ToList();
        float x = -(shown.Sum(b => b.RectTransform.SizeDelta.X) + gap * Math.Max(0, shown.Count - 1)) / 2f;
        foreach (var b in shown)
        {
            float w = b.RectTransform.SizeDelta.X;
            b.RectTransform.AnchoredPosition = new Vector2(x + w / 2f, b.RectTransform.AnchoredPosition.Y);
            x += w + gap;
        }
    }

    public static PerksUI Build(RectTransform parent)
    {
        var rt = MenuKit.Stretched("PerksUI", parent);
        var go = rt.GameObject;
        go.SetActive(false);
        var bg = MenuKit.Box("Background", rt, new Color(0.05f, 0.06f, 0.09f, 0.9f), raycast: true);
        bg.RectTransform.Stretch();
        var screen = go.AddComponent<PerksUI>();

        var texts = go.AddComponent<PerksUITexts>();
        texts.screenTitle = MenuKit.Text("Title", rt, "", 56, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(texts.screenTitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1200, 76), new Vector2(0.5f, 1f));
        texts.perkTitle = MenuKit.Text("PerkTitle", rt, "", 40, TextAnchor.MiddleCenter, MenuKit.Ink);
        MenuKit.Place(texts.perkTitle.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1400, 54));
        texts.perkDescription = MenuKit.Paragraph("PerkDescription", rt, 30);
        texts.perkDescription.HorizontalAlignment = Velmora.Engine.Text.HorizontalAlignment.Center;
        MenuKit.Place(texts.perkDescription.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(1300, 70));
        screen.texts = texts;

        var buttons = go.AddComponent<PerksUIButtons>();
        buttons.backBtn = MenuKit.Button("BackBtn", rt, "", 72, 32);
        MenuKit.Place(buttons.backBtn.RectTransform, new Vector2(0f, 1f), new Vector2(60, -30), new Vector2(260, 72), new Vector2(0f, 1f));
        Velmora.Game.UI.Localization.TermText.Attach(MenuKit.LabelOf(buttons.backBtn), "MainMenuUI_Credits_BackBtn");
        buttons.resetBtn = MenuKit.Button("ResetBtn", rt, "", 72, 32);
        MenuKit.Place(buttons.resetBtn.RectTransform, new Vector2(1f, 1f), new Vector2(-60, -30), new Vector2(260, 72), new Vector2(1f, 1f));
        Velmora.Game.UI.Localization.TermText.Attach(MenuKit.LabelOf(buttons.resetBtn), "Text_Reset", "Reset");
        screen.buttons = buttons;
        // The Joker's perk category, switched by a press.
        screen.categoryBtn = MenuKit.Button("CategoryBtn", rt, "", 60, 26);
        MenuKit.Place(screen.categoryBtn.RectTransform, new Vector2(1f, 1f), new Vector2(-60, -116), new Vector2(300, 60), new Vector2(1f, 1f));
        screen.categoryBtn.GameObject.SetActive(false);

        var loadouts = MenuKit.Rect("LoadoutButtons", rt);
        MenuKit.Place(loadouts, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(700, 56), new Vector2(0.5f, 1f));
        var lb = new MultiplayerHubCustomPerkSlotButton[3];
        for (int i = 0; i < 3; i++)
        {
            lb[i] = MultiplayerHubCustomPerkSlotButton.Build(loadouts, i + 1);
            MenuKit.Place(lb[i].RectTransform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 220, 0), new Vector2(200, 52));
        }
        lb[0].StartLoadedSlot = true;
        (screen.CustomPerkSlot1Button, screen.CustomPerkSlot2Button, screen.CustomPerkSlot3Button) = (lb[0], lb[1], lb[2]);

        var gridRt = MenuKit.Rect("PerkSlotsHolder", rt);
        MenuKit.Place(gridRt, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(7 * Step, 3 * Step));
        var grid = gridRt.GameObject.AddComponent<PerkSlotsManager>();
        var model = new PerkGrid();
        var slots = new List<PerkSlot>();
        foreach (var m in model.Slots)
        {
            var slot = PerkSlot.Build(gridRt, m.Position.x, m.Position.y, Cell);
            MenuKit.Place(slot.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(m.Position.x * Step, m.Position.y * Step), new Vector2(Cell, Cell));
            slot.unlocked = m.DefaultUnlocked;
            slots.Add(slot);
        }
        foreach (var s in slots)
            s.Adjacents = slots.Where(o => Math.Abs(o.gridPosition.x - s.gridPosition.x) + Math.Abs(o.gridPosition.y - s.gridPosition.y) == 1).ToArray();
        grid.slots = slots.ToArray();
        screen.slotsManager = grid;

        // The hand is a scroll view: a wide screen scrolls a long hand sideways (wheel, or drag between the perks).
        var handRt = MenuKit.Box("HandPerksHolder", rt, Color.clear, raycast: true).RectTransform;
        MenuKit.Place(handRt, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(1700, 3 * PerksUIHandPerks.PerkStep), new Vector2(0.5f, 0f));
        var hand = handRt.GameObject.AddComponent<PerksUIHandPerks>();
        hand._holder = handRt;
        hand.ScrollMask = handRt.GameObject.AddComponent<RectMask>();
        hand._scrollRect = handRt.GameObject.AddComponent<ScrollRect>();
        hand._scrollRect.Vertical = false;
        hand._scrollRect.MovementType = MovementType.Clamped;
        var content = MenuKit.Rect("Content", handRt);
        MenuKit.Place(content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1700, 3 * PerksUIHandPerks.PerkStep));
        hand._content = content;
        hand._scrollRect.Content = content;
        hand._scrollRect.Viewport = handRt;
        hand.ToggleScrollActive(false);
        for (int r = 0; r < 3; r++)
        {
            var row = MenuKit.Rect("Row" + r, content);
            MenuKit.Place(row, new Vector2(0.5f, 1f), new Vector2(0, -(r + 0.5f) * PerksUIHandPerks.PerkStep), new Vector2(1700, PerksUIHandPerks.PerkStep));
            hand.perksLayout[r] = row;
        }
        screen.handPerks = hand;

        var hoverImage = MenuKit.Box("HoverPerk", rt, Color.white);
        MenuKit.Place(hoverImage.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Cell, Cell));
        hoverImage.RaycastTarget = false;
        hoverImage.PreserveAspect = true;
        var hover = go.AddComponent<PerksUIHoverPerk>();
        hover.image = hoverImage;
        hoverImage.GameObject.SetActive(false);
        screen.hoverPerk = hover;

        var iconPanel = MenuKit.Rect("HandIcon", rt);
        iconPanel.Stretch();
        screen.handIcon = iconPanel.GameObject.AddComponent<PerksUIHandIcon>();
        var icon = new GameObject("Icon", iconPanel, rectTransform: true).AddComponent<IconImage>();
        icon.RaycastTarget = false;
        var handCursor = Velmora.Game.App.Inputs.Cursor.Textures?.HandCursor;
        icon.Sprite = handCursor != null ? Sprite.Whole(handCursor) : null;
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = Vector2.Zero;
        icon.RectTransform.SizeDelta = new Vector2(72, 72);
        icon.RectTransform.Pivot = new Vector2(0.3f, 1f);
        screen.handIcon.IconTransform = icon.RectTransform;
        return screen;
    }
}
