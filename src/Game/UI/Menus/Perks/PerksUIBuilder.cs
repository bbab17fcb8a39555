/*
 * Assembles the perk screen's object tree in code and hands back a PerksUI whose fields point at
 * the widgets. Build makes a switched-off root, adds the screen and its helper components to it,
 * and fills in their references as each widget is created; two private helpers add the category
 * bar and the switch popup, which both start hidden. Nothing is initialised or shown here:
 * PerksUI.Initialize reads the references afterwards, so they have to be in place before it runs.
 * The loadout buttons are laid out separately, because PerksUI repeats that step whenever their
 * texts are refreshed. The class keeps no state between calls.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Content;
using Velmora.Engine.Text;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>Builds the perk screen: title and loadout buttons, the 7 by 3 grid, the focused perk's texts and the hand.</summary>
public static class PerksUIBuilder
{
    /// <summary>
    /// Cell is a slot's side and Step the distance between the centres of neighbouring slots, so 14
    /// units stay free between two slots.
    /// </summary>
    public const float Cell = 110f, Step = 124f;
    /// <summary>The authored (wide) layout: the grid left of the middle, the hand at the right.</summary>
    public const float GridX = -470f, GridY = 20f, InfoWidth = 860f, HandWidth = 800f;

    /// <summary>Side by side from their own widths: a loadout's name is as long as its language makes it.</summary>
    public static void LayOutLoadoutButtons(IReadOnlyList<MultiplayerHubCustomPerkSlotButton> buttons, float gap = 20f)
    {
        // Missing buttons drop out here, which is what lets the lines below use RectTransform
        // without a check. A button that is merely inactive still takes up room.
        var shown = buttons.Where(b => b != null && b.RectTransform != null).ToList();
        // Half the total width to the left of the middle, so the row is centred. Widths 200, 240
        // and 160 with a gap of 20 make 640: x starts at -320 and the centres land on -220, 20 and
        // 240.
        float x = -(shown.Sum(b => b.RectTransform!.SizeDelta.X) + gap * Math.Max(0, shown.Count - 1)) / 2f;
        foreach (var b in shown)
        {
            float w = b.RectTransform!.SizeDelta.X;
            // Half the width is added because the position is taken as the button's centre; only x
            // changes, the height set by Build stays.
            b.RectTransform.AnchoredPosition = new Vector2(x + w / 2f, b.RectTransform.AnchoredPosition.Y);
            x += w + gap;
        }
    }

    public static PerksUI Build(RectTransform parent)
    {
        var rt = MenuKit.Stretched("PerksUI", parent);
        var go = rt.GameObject;
        // Switched off before any component is added, so that PerksUI is not enabled, linking its
        // input actions and screen size callback, while its fields are still empty.
        go.SetActive(false);
        // As the first child it lies behind everything built later, and as a raycast target it
        // keeps the pointer from reaching what is behind the screen.
        var bg = MenuKit.Box("Background", rt, new Color(0.05f, 0.06f, 0.09f, 0.9f), raycast: true);
        bg.RectTransform!.Stretch();
        var screen = go.AddComponent<PerksUI>();

        var texts = go.AddComponent<PerksUITexts>();
        texts.ScreenTitle = MenuKit.Text("Title", rt, "", 56, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(texts.ScreenTitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1200, 76), new Vector2(0.5f, 1f));
        // The focused perk's name and description, under the grid (over it on a square screen).
        var info = MenuKit.Rect("PerkInformation", rt);
        // Hung by its top edge at y = -180. The lowest slots end at 20 - 124 - 55 = -159, which
        // leaves 21 units between them and the text.
        MenuKit.Place(info, new Vector2(0.5f, 0.5f), new Vector2(GridX, GridY - 200), new Vector2(InfoWidth, 130), new Vector2(0.5f, 1f));
        screen.PerkSlotsHolder = info;
        texts.PerkTitle = MenuKit.Text("PerkTitle", info, "", 40, TextAnchor.MiddleCenter, MenuKit.Ink);
        MenuKit.Place(texts.PerkTitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(InfoWidth, 54), new Vector2(0.5f, 1f));
        texts.PerkDescription = MenuKit.Paragraph("PerkDescription", info, 30);
        texts.PerkDescription.HorizontalAlignment = HorizontalAlignment.Center;
        MenuKit.Place(texts.PerkDescription.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(InfoWidth, 74), new Vector2(0.5f, 1f));
        screen.Texts = texts;

        var buttons = go.AddComponent<PerksUIButtons>();
        buttons.BackBtn = MenuKit.Button("BackBtn", rt, "", 72, 32);
        MenuKit.Place(buttons.BackBtn.RectTransform!, new Vector2(0f, 1f), new Vector2(60, -30), new Vector2(260, 72), new Vector2(0f, 1f));
        TermText.Attach(MenuKit.LabelOf(buttons.BackBtn)!, "MainMenuUI_Credits_BackBtn");
        buttons.ResetBtn = MenuKit.Button("ResetBtn", rt, "", 72, 32);
        MenuKit.Place(buttons.ResetBtn.RectTransform!, new Vector2(1f, 1f), new Vector2(-60, -30), new Vector2(260, 72), new Vector2(1f, 1f));
        TermText.Attach(MenuKit.LabelOf(buttons.ResetBtn)!, "Text_Reset", "Reset");
        screen.Buttons = buttons;

        var loadouts = MenuKit.Rect("LoadoutButtons", rt);
        MenuKit.Place(loadouts, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(700, 56), new Vector2(0.5f, 1f));
        var lb = new MultiplayerHubCustomPerkSlotButton[3];
        for (int i = 0; i < 3; i++)
        {
            // Loadout numbers start at 1 here, while the saved index starts at 0; PerksUI
            // subtracts one from SlotIndex when a button is submitted.
            lb[i] = MultiplayerHubCustomPerkSlotButton.Build(loadouts, i + 1);
            // A provisional spacing at x = -220, 0 and 220. LayOutLoadoutButtons replaces x once
            // the texts are known and keeps y.
            MenuKit.Place(lb[i].RectTransform!, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 220, 0), new Vector2(200, 52));
        }
        // Only a starting mark: RefreshCustomPerkSlotButtons later marks the loadout that is
        // really selected for the king.
        lb[0].StartLoadedSlot = true;
        (screen.CustomPerkSlot1Button, screen.CustomPerkSlot2Button, screen.CustomPerkSlot3Button) = (lb[0], lb[1], lb[2]);

        var gridRt = MenuKit.Rect("PerkSlotsHolder", rt);
        MenuKit.Place(gridRt, new Vector2(0.5f, 0.5f), new Vector2(GridX, GridY), new Vector2(7 * Step, 3 * Step));
        // Where the grid's outer right column ends: the hand keeps its distance from it on a wide screen.
        var gridRight = MenuKit.Rect("RightPerkSlotsHolder", rt);
        // A marker of zero width at x = -470 + 434 = -36, half the grid's 868 units to the right
        // of its centre.
        MenuKit.Place(gridRight, new Vector2(0.5f, 0.5f), new Vector2(GridX + 3.5f * Step, GridY), new Vector2(0, 3 * Step), new Vector2(1f, 0.5f));
        screen.RightPerkSlotsHolder = gridRight;
        var grid = gridRt.GameObject.AddComponent<PerkSlotsManager>();
        var model = new PerkGrid();
        var slots = new List<PerkSlot>();
        foreach (var m in model.Slots)
        {
            var slot = PerkSlot.Build(gridRt, m.Position.x, m.Position.y, Cell);
            // Grid positions count from the middle slot with y upwards, so (0, 0) sits at the
            // holder's centre and (1, 1) at (124, 124).
            MenuKit.Place(slot.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(m.Position.x * Step, m.Position.y * Step), new Vector2(Cell, Cell));
            slot.Unlocked = m.DefaultUnlocked;
            slots.Add(slot);
        }
        // A second pass, since a slot's neighbours must all exist first. A summed distance of 1
        // accepts only the slots directly left, right, above and below; a diagonal one such as (1,
        // 1) from (0, 0) gives 2. Slots at the border get fewer neighbours.
        foreach (var s in slots)
            s.Adjacents = slots.Where(o => Math.Abs(o.GridPosition.x - s.GridPosition.x) + Math.Abs(o.GridPosition.y - s.GridPosition.y) == 1).ToArray();
        grid.Slots = slots.ToArray();
        screen.SlotsManager = grid;

        // The hand beside the grid: a holder with the category bar over a scroll view that scrolls a long hand
        // sideways (wheel, or drag between the perks).
        var holderRt = MenuKit.Rect("HandPerksHolder", rt);
        // Anchored and pivoted at the right, so the hand keeps 60 units from the screen's edge at
        // any width; sharing GridY keeps it level with the grid.
        MenuKit.Place(holderRt, new Vector2(1f, 0.5f), new Vector2(-60, GridY), new Vector2(HandWidth, 3 * PerksUIHandPerks.PerkStep), new Vector2(1f, 0.5f));
        screen.HandPerksHolder = holderRt;
        // Invisible, but still a raycast target: without it the gaps between the perks would not
        // catch the wheel or a drag.
        var handRt = MenuKit.Box("HandPerks", holderRt, Color.Clear, raycast: true).RectTransform!;
        handRt.Stretch();
        var hand = handRt.GameObject.AddComponent<PerksUIHandPerks>();
        hand.Holder = handRt;
        hand.ScrollMask = handRt.GameObject.AddComponent<RectMask>();
        hand.Scroll = handRt.GameObject.AddComponent<ScrollRect>();
        hand.Scroll.Vertical = false;
        hand.Scroll.MovementType = MovementType.Clamped;
        var content = MenuKit.Rect("Content", handRt);
        // Starts exactly as large as the viewport, so there is nothing to scroll until the content
        // is made wider.
        MenuKit.Place(content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HandWidth, 3 * PerksUIHandPerks.PerkStep));
        hand.Content = content;
        hand.Scroll.Content = content;
        hand.Scroll.Viewport = handRt;
        hand.ToggleScrollActive(false);
        for (int r = 0; r < 3; r++)
        {
            var row = MenuKit.Rect("Row" + r, content);
            // Measured from the content's top, the rows lie at 0.5, 1.5 and 2.5 steps down and
            // together fill its three steps. Ranked navigation also splits the hand into three
            // lines, so the two counts must change together.
            MenuKit.Place(row, new Vector2(0.5f, 1f), new Vector2(0, -(r + 0.5f) * PerksUIHandPerks.PerkStep), new Vector2(HandWidth, PerksUIHandPerks.PerkStep));
            hand.PerksLayout[r] = row;
        }
        screen.HandPerks = hand;
        BuildCategoryBar(screen, holderRt);
        BuildSwitchPopup(screen, rt);

        // Created after the grid and the hand so that the carried perk is drawn over them.
        var hoverImage = MenuKit.Box("HoverPerk", rt, Color.White);
        MenuKit.Place(hoverImage.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Cell, Cell));
        // The image must not catch the pointer, or it would cover the slot the perk is about to be
        // dropped on.
        hoverImage.RaycastTarget = false;
        hoverImage.PreserveAspect = true;
        // The component sits on the screen's root rather than on the image, so hiding the image
        // does not switch off the component that controls it.
        var hover = go.AddComponent<PerksUIHoverPerk>();
        hover.Image = hoverImage;
        hoverImage.GameObject.SetActive(false);
        screen.HoverPerk = hover;

        var iconPanel = MenuKit.Rect("HandIcon", rt);
        // The panel covers the whole screen, so the icon, anchored to its lower left corner, is
        // positioned in coordinates counted from the screen's corner.
        iconPanel.Stretch();
        screen.HandIcon = iconPanel.GameObject.AddComponent<PerksUIHandIcon>();
        var icon = new GameObject("Icon", iconPanel, rectTransform: true).AddComponent<IconImage>();
        icon.RaycastTarget = false;
        var handCursor = Cursor.Textures?.HandCursor;
        // Without a cursor texture the icon is still built, only with no sprite.
        icon.Sprite = handCursor != null ? Sprite.Whole(handCursor) : null;
        icon.RectTransform!.AnchorMin = icon.RectTransform.AnchorMax = Vector2.Zero;
        icon.RectTransform.SizeDelta = new Vector2(72, 72);
        // The icon's position refers to a point on its top edge, 0.3 * 72 = 21.6 units from the
        // left, and the picture hangs below it.
        icon.RectTransform.Pivot = new Vector2(0.3f, 1f);
        screen.HandIcon.IconTransform = icon.RectTransform;
        return screen;
    }

    /// <summary>The category's name over the hand, with the face button that opens the popup (or the ranked arrows).</summary>
    private static void BuildCategoryBar(PerksUI screen, RectTransform holder)
    {
        var bar = MenuKit.Rect("CategoryNavigation", holder);
        // The bar's lower edge stands 14 units above the holder's top, so it lies outside the hand
        // and takes no height from the rows.
        MenuKit.Place(bar, new Vector2(0.5f, 1f), new Vector2(0, 14), new Vector2(560, 68), new Vector2(0.5f, 0f));
        screen.CategoryNavigation = bar;
        screen.CategoryDescription = MenuKit.Text("CategoryDescription", bar, "", 36, TextAnchor.MiddleCenter, MenuKit.Ink);
        // Between the two 68 wide buttons 424 of the bar's 560 units are free; a width of 380
        // leaves 22 on either side.
        MenuKit.Place(screen.CategoryDescription.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 60));
        var sw = MenuKit.Button("SwitchCategoryBtn", bar, "", 64, 26);
        MenuKit.Place(sw.RectTransform!, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(68, 64), new Vector2(1f, 0.5f));
        var face = MenuKit.Box("Face", sw.RectTransform!, Color.White);
        face.RectTransform!.Stretch(8);
        face.PreserveAspect = true;
        // Leaves the click to the button underneath the face.
        face.RaycastTarget = false;
        screen.SwitchCategoryButton = sw;
        GamepadGlyphBadge.AttachTo(sw, GamepadActionBinding.CategorySwitch, new Vector2(0, 0.75f * 64f));
        screen.SwitchCategoryFace = face;
        screen.LeftCategoryButton = MenuKit.Button("LeftCategoryBtn", bar, "<", 64, 32);
        MenuKit.Place(screen.LeftCategoryButton.RectTransform!, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(68, 64), new Vector2(0f, 0.5f));
        screen.RightCategoryButton = MenuKit.Button("RightCategoryBtn", bar, ">", 64, 32);
        // The same place and size as the switch button: showing both at once would lay one over
        // the other.
        MenuKit.Place(screen.RightCategoryButton.RectTransform!, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(68, 64), new Vector2(1f, 0.5f));
        screen.UniversalFace = Resources.Load<Sprite>("Art/crown");
        bar.GameObject.SetActive(false);
    }

    /// <summary>The king faces over a dimmed screen; the face of the current category is marked.</summary>
    private static void BuildSwitchPopup(PerksUI screen, RectTransform parent)
    {
        // Covers the whole screen as a raycast target, so the grid and the hand cannot be clicked
        // while the popup is open.
        var dim = MenuKit.Box("SwitchPopup", parent, new Color(0f, 0f, 0f, 0.75f), raycast: true);
        dim.RectTransform!.Stretch();
        var panel = MenuKit.Box("Panel", dim.RectTransform, new Color(0.1f, 0.11f, 0.16f, 0.97f), raycast: true);
        MenuKit.Place(panel.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 520));
        screen.PopupDescription = MenuKit.Text("PopupDescription", panel.RectTransform!, "", 44, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(screen.PopupDescription.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(820, 60), new Vector2(0.5f, 1f));
        var faces = MenuKit.Rect("FacesHolder", panel.RectTransform!);
        // An empty holder at this point. In the 520 high panel it spans 110 from the top to 130
        // from the bottom, clear of the title, which ends at 90, and of the back button, which
        // reaches up to 94.
        MenuKit.Place(faces, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(820, 280));
        screen.FacesHolder = faces;
        screen.SwitchPopupBack = MenuKit.Button("SwitchPopupBack", panel.RectTransform!, "", 64, 30);
        MenuKit.Place(screen.SwitchPopupBack.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(260, 64), new Vector2(0.5f, 0f));
        TermText.Attach(MenuKit.LabelOf(screen.SwitchPopupBack)!, "MainMenuUI_Credits_BackBtn");
        // The dimmed backdrop stands for the whole popup: the panel is its child, so switching
        // this one object shows or hides everything.
        screen.SwitchPopup = dim.RectTransform;
        dim.GameObject.SetActive(false);
    }
}
