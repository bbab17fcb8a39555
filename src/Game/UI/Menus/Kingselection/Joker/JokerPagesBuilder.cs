namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;

/// <summary>Builds the Joker's two pages of the king selection: the custom-run editor and its conditions.</summary>
public static class JokerPagesBuilder
{
    /// <summary>The deck row fits the 4:3 canvas: nine mini cards 150 apart.</summary>
    public const float SlotSpacing = 150f;

    /// <summary>A condition row's arrows and value, from its right edge.</summary>
    private const float ConditionControlsWidth = 228f;

    public static void Build(RectTransform parent)
    {
        BuildPreview(parent);
        BuildConditions(parent);
    }

    private static GButton ButtonAt(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var b = MenuKit.Button(name, parent, "", size.Y, 30);
        MenuKit.Place(b.RectTransform, anchor, pos, size, anchor);
        return b;
    }

    private static Label LabelAt(RectTransform parent, string name, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color color, TextAnchor align)
    {
        var l = MenuKit.Text(name, parent, "", size, align, color);
        MenuKit.Place(l.RectTransform, anchor, pos, box, anchor);
        return l;
    }

    private static void BuildPreview(RectTransform parent)
    {
        var rt = MenuKit.Stretched("KingSelection_JokerPreview", parent);
        rt.GameObject.SetActive(false);
        var p = rt.GameObject.AddComponent<KingSelection_JokerPreview>();
        var shade = MenuKit.Box("Shade", rt, new Color(0.05f, 0.04f, 0.08f, 0.75f));
        shade.RectTransform.Stretch();
        // The page's normal content, put away while the perk warning asks its question.
        var content = p.m_Content = MenuKit.Stretched("Content", rt);
        p.Title = LabelAt(content, "Title", 60, new Vector2(0f, 1f), new Vector2(70, -36), new Vector2(600, 80), new Color(0.85f, 0.6f, 0.95f, 1f), TextAnchor.MiddleLeft);
        p.Instruction = LabelAt(content, "Instruction", 32, new Vector2(0f, 1f), new Vector2(70, -120), new Vector2(1100, 48), MenuKit.Ink, TextAnchor.MiddleLeft);
        p.SaveSlotButtons = new GButton[3];
        for (int i = 0; i < 3; i++) p.SaveSlotButtons[i] = ButtonAt(content, "SaveSlot" + (i + 1), new Vector2(1f, 1f), new Vector2(-70 - (2 - i) * 230, -44), new Vector2(210, 70));

        var slots = MenuKit.Rect("DeckSlots", content);
        MenuKit.Place(slots, new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(1380, 230));
        p.DeckSlots = new JokerDeckSlot[9];
        var size = CardFace.SizeOf(CardFaceSize.Mini);
        for (int i = 0; i < 9; i++)
        {
            var frame = MenuKit.Box("Slot" + i, slots, new Color(0, 0, 0, 0.001f), raycast: true);
            MenuKit.Place(frame.RectTransform, new Vector2(0.5f, 0.5f), new Vector2((i - 4) * SlotSpacing + (i == 0 ? -22 : 0), 0), size);
            var slot = frame.GameObject.AddComponent<JokerDeckSlot>();
            slot.TargetGraphic = frame;
            slot.Transition = Velmora.Engine.UI.Transition.None;
            slot.index = i;
            slot.page = p;
            slot.empty = MenuKit.Box("Empty", frame.RectTransform, new Color(0.2f, 0.22f, 0.3f, 0.9f));
            slot.empty.RectTransform.Stretch();
            slot.emptyLabel = MenuKit.Text("EmptyLabel", slot.empty.RectTransform, "", 28, TextAnchor.MiddleCenter, MenuKit.Muted);
            slot.emptyLabel.RectTransform.Stretch(8);
            slot.hover = MenuKit.Box("DragHover", frame.RectTransform, JokerDeckSlot.HoverColor);
            slot.hover.RectTransform.Stretch(-6);
            slot.hover.GameObject.SetActive(false);
            slot.face = CardFace.Create(frame.RectTransform, CardFaceSize.Mini, "Card");
            MenuKit.Place(slot.face.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            p.DeckSlots[i] = slot;
        }

        // The current category's name beside the button that opens the popup of king faces.
        p.CategoryNavigation = MenuKit.Rect("CategoryNavigation", content);
        MenuKit.Place(p.CategoryNavigation, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(900, 96));
        var faceBox = MenuKit.Box("SwitchBtn", p.CategoryNavigation, new Color(1, 1, 1, 0.08f), raycast: true);
        MenuKit.Place(faceBox.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-170, 0), new Vector2(88, 88));
        p.SwitchButton = faceBox.GameObject.AddComponent<GButton>();
        p.SwitchButton.TargetGraphic = faceBox;
        p.SwitchButtonFace = MenuKit.Box("Face", faceBox.RectTransform, Color.white);
        p.SwitchButtonFace.PreserveAspect = true;
        p.SwitchButtonFace.RectTransform.Stretch(6);
        Velmora.Game.App.Gamepad.GamepadGlyphBadge.AttachTo(p.SwitchButton, Velmora.Game.App.Gamepad.GamepadActionBinding.CategorySwitch);
        p.CategoryDescription = LabelAt(p.CategoryNavigation, "CategoryName", 34, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(400, 60), MenuKit.Ink, TextAnchor.MiddleLeft);
        p.HandHolder = MenuKit.Rect("Hand", content);
        MenuKit.Place(p.HandHolder, new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(1380, 220));

        // The six buttons of a complete deck share the bottom row of the 4:3 canvas (1440 wide).
        p.BackButton = ButtonAt(content, "BackBtn", new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(200, 76));
        p.ResetButton = ButtonAt(content, "ResetBtn", new Vector2(0f, 0f), new Vector2(276, 40), new Vector2(200, 76));
        p.ContinueButton = ButtonAt(content, "ContinueBtn", new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(320, 76));
        p.CompleteBottom = MenuKit.Rect("CompleteBottom", content);
        p.CompleteBottom.Stretch();
        p.EditButton = ButtonAt(p.CompleteBottom, "EditBtn", new Vector2(1f, 0f), new Vector2(-748, 40), new Vector2(200, 76));
        p.ConditionsButton = ButtonAt(p.CompleteBottom, "ConditionsBtn", new Vector2(1f, 0f), new Vector2(-512, 40), new Vector2(220, 76));
        p.PerksButton = ButtonAt(p.CompleteBottom, "PerksBtn", new Vector2(1f, 0f), new Vector2(-296, 40), new Vector2(200, 76));
        p.PlayButton = ButtonAt(p.CompleteBottom, "PlayBtn", new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(220, 76));

        // An edge of the Joker's colour around the question, so the box reads as one on the page's dark ground.
        var warning = MenuKit.Box("PerkWarning", rt, new Color(0.85f, 0.6f, 0.95f, 0.75f), raycast: true);
        MenuKit.Place(warning.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420));
        MenuKit.Box("Back", warning.RectTransform, new Color(0.07f, 0.06f, 0.1f, 1f)).RectTransform.Stretch(3);
        p.PerkWarningPanel = warning.RectTransform;
        p.PerkWarningTitle = LabelAt(warning.RectTransform, "Title", 44, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(820, 60), new Color(0.85f, 0.6f, 0.95f, 1f), TextAnchor.MiddleCenter);
        // The question runs to two lines in most languages.
        p.PerkWarningDescription = MenuKit.Paragraph("Description", warning.RectTransform, 30, MenuKit.Ink);
        p.PerkWarningDescription.HorizontalAlignment = Velmora.Engine.Text.HorizontalAlignment.Center;
        p.PerkWarningDescription.VerticalAlignment = Velmora.Engine.Text.VerticalAlignment.Middle;
        MenuKit.Place(p.PerkWarningDescription.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 160), new Vector2(0.5f, 1f));
        p.PerkWarningPerksButton = ButtonAt(warning.RectTransform, "PerksBtn", new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(340, 76));
        p.PerkWarningPlayButton = ButtonAt(warning.RectTransform, "PlayBtn", new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(340, 76));
        warning.GameObject.SetActive(false);

        var popup = MenuKit.Box("SwitchPopup", rt, new Color(0.07f, 0.06f, 0.1f, 0.97f), raycast: true);
        MenuKit.Place(popup.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -205), new Vector2(860, 400));
        p.SwitchPopup = popup.RectTransform;
        p.PopupDescription = LabelAt(popup.RectTransform, "Description", 40, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(800, 60), MenuKit.Ink, TextAnchor.MiddleCenter);
        p.FacesHolder = MenuKit.Rect("Faces", popup.RectTransform);
        MenuKit.Place(p.FacesHolder, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(800, 240));
        p.SwitchPopupBack = ButtonAt(popup.RectTransform, "BackBtn", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(240, 70));
        popup.GameObject.SetActive(false);

        p.DragLayer = MenuKit.Stretched("DragLayer", rt);
        p.DragBlink = MenuKit.Box("DragBlink", p.DragLayer, new Color(1f, 1f, 1f, 0f));
        MenuKit.Place(p.DragBlink.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 1.2f);
        p.DragBlink.RaycastTarget = false;
        p.DragBlink.GameObject.SetActive(false);
        p.DragGhost = CardFace.Create(p.DragLayer, CardFaceSize.Mini, "DraggedCard");
        MenuKit.Place(p.DragGhost.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        foreach (var g in p.DragGhost.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        p.DragGhost.GameObject.SetActive(false);
    }

    private static void BuildConditions(RectTransform parent)
    {
        var rt = MenuKit.Stretched("KingSelection_JokerConditions", parent);
        rt.GameObject.SetActive(false);
        var c = rt.GameObject.AddComponent<KingSelection_JokerConditions>();
        var shade = MenuKit.Box("Shade", rt, new Color(0.05f, 0.04f, 0.08f, 0.9f));
        shade.RectTransform.Stretch();
        c.ScreenTitle = LabelAt(rt, "Title", 56, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1200, 76), new Color(0.85f, 0.6f, 0.95f, 1f), TextAnchor.MiddleCenter);
        var keys = KingSelection_JokerConditions.RowKeys().ToList();
        const float rowH = 56;
        int perColumn = (keys.Count + 2) / 3;
        for (int i = 0; i < keys.Count; i++)
        {
            int col = i / perColumn, line = i % perColumn;
            var row = MenuKit.Rect("Row_" + keys[i], rt);
            // A third of the canvas each, so the columns fit from 4:3 (1440 wide) to 16:9 and beyond.
            row.AnchorMin = new Vector2(0.01f + col * (0.98f / 3f), 1f);
            row.AnchorMax = new Vector2(0.01f + (col + 1) * (0.98f / 3f), 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.AnchoredPosition = new Vector2(0, -130 - line * (rowH + 8));
            row.SizeDelta = new Vector2(-10, rowH);
            var back = MenuKit.Box("Back", row, new Color(1, 1, 1, 0.05f));
            back.RectTransform.Stretch();
            var r = new KingSelection_JokerConditions.Row { Key = keys[i] };
            // The name takes what the arrows and the value leave of the row.
            r.Name = MenuKit.Text("Name", row, "", 24, TextAnchor.MiddleLeft, MenuKit.Ink);
            r.Name.RectTransform.AnchorMin = Vector2.Zero;
            r.Name.RectTransform.AnchorMax = Vector2.One;
            r.Name.RectTransform.Pivot = new Vector2(0f, 0.5f);
            r.Name.RectTransform.AnchoredPosition = new Vector2(14, 0);
            r.Name.RectTransform.SizeDelta = new Vector2(-(14 + ConditionControlsWidth), 0);
            r.Left = ButtonAt(row, "Less", new Vector2(1f, 0.5f), new Vector2(-174, 0), new Vector2(48, 48));
            MenuKit.LabelOf(r.Left).Text = "<";
            r.Value = LabelAt(row, "Value", 24, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(112, rowH), MenuKit.Gold, TextAnchor.MiddleCenter);
            // Long names ("Decrees: Rainbow events" in German) ran under the arrows: they shrink instead.
            r.Name.ShrinkToFit = r.Value.ShrinkToFit = true;
            r.Right = ButtonAt(row, "More", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(48, 48));
            MenuKit.LabelOf(r.Right).Text = ">";
            c.Rows.Add(r);
        }
        c.BackButton = ButtonAt(rt, "BackBtn", new Vector2(0f, 0f), new Vector2(60, 36), new Vector2(240, 76));
        c.RestoreButton = ButtonAt(rt, "RestoreBtn", new Vector2(1f, 0f), new Vector2(-60, 36), new Vector2(260, 76));
    }
}
