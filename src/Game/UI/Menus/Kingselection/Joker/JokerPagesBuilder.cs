/*
 * Assembles the widget trees of the custom-run editor and its conditions page in code, and hands
 * each widget to the page component through that component's fields. Both pages start inactive,
 * and their widgets are made with empty text, so showing, wording and reacting are left to the
 * pages. BuildPreview and BuildConditions share the small placing helpers, and the condition rows
 * also pass through RowNameOf, which collects their labels with the terms to show. Sibling order
 * matters throughout: what is created later is drawn over what came before.
 */
namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;

/// <summary>Builds the Joker's two pages of the king selection: the custom-run editor and its conditions.</summary>
public static class JokerPagesBuilder
{
    /// <summary>The deck row fits the 4:3 canvas: nine mini cards 150 apart.</summary>
    public const float SlotSpacing = 150f;

    /// <summary>
    /// Adds a new pair of pages under the parent on each call. The conditions come second, so they
    /// lie above the preview if both are active.
    /// </summary>
    public static void Build(RectTransform parent)
    {
        BuildPreview(parent);
        BuildConditions(parent);
    }

    /// <summary>
    /// The anchor is passed twice, for the parent and for the button's own matching corner. An
    /// offset therefore runs inward from that corner: a button anchored at the right edge needs a
    /// negative x, as in (-60, 40).
    /// </summary>
    private static GButton ButtonAt(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var b = MenuKit.Button(name, parent, "", size.Y, 30);
        MenuKit.Place(b.RectTransform!, anchor, pos, size, anchor);
        return b;
    }

    /// <summary>
    /// Follows the same corner rule as ButtonAt; the alignment acts only inside the given box, not
    /// on where the box stands.
    /// </summary>
    private static Label LabelAt(RectTransform parent, string name, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color color, TextAnchor align)
    {
        var l = MenuKit.Text(name, parent, "", size, align, color);
        MenuKit.Place(l.RectTransform!, anchor, pos, box, anchor);
        return l;
    }

    private static void BuildPreview(RectTransform parent)
    {
        var rt = MenuKit.Stretched("KingSelection_JokerPreview", parent);
        // Switched off before the page component is added, so the page is not live while its
        // fields are still being filled. Keep this order when adding widgets the page relies on.
        rt.GameObject.SetActive(false);
        var p = rt.GameObject.AddComponent<KingSelection_JokerPreview>();
        var shade = MenuKit.Box("Shade", rt, new Color(0.05f, 0.04f, 0.08f, 0.75f));
        shade.RectTransform!.Stretch();
        // The page's normal content, put away while the perk warning asks its question.
        var content = p.Content = MenuKit.Stretched("Content", rt);
        p.Title = LabelAt(content, "Title", 60, new Vector2(0f, 1f), new Vector2(70, -36), new Vector2(600, 80), new Color(0.85f, 0.6f, 0.95f, 1f), TextAnchor.MiddleLeft);
        p.Instruction = LabelAt(content, "Instruction", 32, new Vector2(0f, 1f), new Vector2(70, -120), new Vector2(1100, 48), MenuKit.Ink, TextAnchor.MiddleLeft);
        p.SaveSlotButtons = new GButton[3];
        // The slots are laid out from the right edge, 210 wide with gaps of 20: i = 0 gives x =
        // -530, i = 1 gives -300 and i = 2 gives -70.
        for (int i = 0; i < 3; i++) p.SaveSlotButtons[i] = ButtonAt(content, "SaveSlot" + (i + 1), new Vector2(1f, 1f), new Vector2(-70 - (2 - i) * 230, -44), new Vector2(210, 70));

        var slots = MenuKit.Rect("DeckSlots", content);
        MenuKit.Place(slots, new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(1380, 230));
        p.DeckSlots = new JokerDeckSlot[9];
        var size = CardFace.SizeOf(CardFaceSize.Mini);
        for (int i = 0; i < 9; i++)
        {
            // The frame is all but invisible, yet it takes raycasts, so the whole card area
            // answers the pointer whether the slot is empty or filled.
            var frame = MenuKit.Box("Slot" + i, slots, new Color(0, 0, 0, 0.001f), raycast: true);
            // Slot 4 sits in the centre and the others spread out from it, from -600 to 600. Slot
            // 0, the only one that accepts a castle, moves a further 22 to the left and stands at
            // -622, which sets it apart from slot 1 at -450.
            MenuKit.Place(frame.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2((i - 4) * SlotSpacing + (i == 0 ? -22 : 0), 0), size);
            var slot = frame.GameObject.AddComponent<JokerDeckSlot>();
            slot.TargetGraphic = frame;
            slot.Transition = Transition.None;
            // The index is also a rule, not just a position: the slot compares it with 0 to tell
            // the castle's place from the others.
            slot.Index = i;
            // The slot reports presses and focus through this reference with a null check, so
            // leaving it unset would make the slot silently do nothing.
            slot.Page = p;
            slot.Empty = MenuKit.Box("Empty", frame.RectTransform!, new Color(0.2f, 0.22f, 0.3f, 0.9f));
            slot.Empty.RectTransform!.Stretch();
            slot.EmptyLabel = MenuKit.Text("EmptyLabel", slot.Empty.RectTransform, "", 28, TextAnchor.MiddleCenter, MenuKit.Muted);
            slot.EmptyLabel.RectTransform!.Stretch(8);
            // Made after Empty and before Face, so the highlight covers the empty look but stays
            // behind a card. The negative inset lets it reach 6 beyond the frame on each side.
            slot.Hover = MenuKit.Box("DragHover", frame.RectTransform!, JokerDeckSlot.HoverColor);
            slot.Hover.RectTransform!.Stretch(-6);
            slot.Hover.GameObject.SetActive(false);
            slot.Face = CardFace.Create(frame.RectTransform!, CardFaceSize.Mini, "Card");
            MenuKit.Place(slot.Face.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            p.DeckSlots[i] = slot;
        }

        // The current category's name beside the button that opens the popup of king faces.
        p.CategoryNavigation = MenuKit.Rect("CategoryNavigation", content);
        MenuKit.Place(p.CategoryNavigation, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(900, 96));
        var faceBox = MenuKit.Box("SwitchBtn", p.CategoryNavigation, new Color(1, 1, 1, 0.08f), raycast: true);
        MenuKit.Place(faceBox.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(-170, 0), new Vector2(88, 88));
        p.SwitchButton = faceBox.GameObject.AddComponent<GButton>();
        p.SwitchButton.TargetGraphic = faceBox;
        p.SwitchButtonFace = MenuKit.Box("Face", faceBox.RectTransform!, Color.White);
        p.SwitchButtonFace.PreserveAspect = true;
        p.SwitchButtonFace.RectTransform!.Stretch(6);
        GamepadGlyphBadge.AttachTo(p.SwitchButton, GamepadActionBinding.CategorySwitch);
        p.CategoryDescription = LabelAt(p.CategoryNavigation, "CategoryName", 34, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(400, 60), MenuKit.Ink, TextAnchor.MiddleLeft);
        p.HandHolder = MenuKit.Rect("Hand", content);
        MenuKit.Place(p.HandHolder, new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(1700, 220));
        // 1700 wide on a 16:9 canvas, narrower on a narrower one (1220 at 4:3) so the hand stays on screen.
        p.HandHolder.AnchorMin = new Vector2(0f, 0.5f);
        // Only the horizontal anchors are pulled apart, so the width becomes the parent's width
        // minus 220 while the height stays a plain 220. These lines must follow Place, whose
        // anchors and size they replace.
        p.HandHolder.AnchorMax = new Vector2(1f, 0.5f);
        p.HandHolder.SizeDelta = new Vector2(-220, 220);

        // The six buttons of a complete deck share the bottom row of the 4:3 canvas (1440 wide).
        p.BackButton = ButtonAt(content, "BackBtn", new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(200, 76));
        p.ResetButton = ButtonAt(content, "ResetBtn", new Vector2(0f, 0f), new Vector2(276, 40), new Vector2(200, 76));
        // Covers the same corner as PlayBtn and PerksBtn: it spans -380 to -60 from the right
        // edge. Showing it together with CompleteBottom would stack the buttons on each other.
        p.ContinueButton = ButtonAt(content, "ContinueBtn", new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(320, 76));
        // Holds the buttons of a complete deck, so the page can show or hide them as one. It fills
        // the content, which keeps offsets measured from the same corner as for the buttons
        // outside it.
        p.CompleteBottom = MenuKit.Rect("CompleteBottom", content);
        p.CompleteBottom.Stretch();
        // Counted from the right edge, the group's gaps are 16 and this button's left side is at
        // -948. On the 1440 canvas that is x = 492, just 16 past the end of ResetBtn at 476, so
        // widening any of the six makes them overlap.
        p.EditButton = ButtonAt(p.CompleteBottom, "EditBtn", new Vector2(1f, 0f), new Vector2(-748, 40), new Vector2(200, 76));
        p.ConditionsButton = ButtonAt(p.CompleteBottom, "ConditionsBtn", new Vector2(1f, 0f), new Vector2(-512, 40), new Vector2(220, 76));
        p.PerksButton = ButtonAt(p.CompleteBottom, "PerksBtn", new Vector2(1f, 0f), new Vector2(-296, 40), new Vector2(200, 76));
        p.PlayButton = ButtonAt(p.CompleteBottom, "PlayBtn", new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(220, 76));

        // The focused slot's card, large, between the deck and the bottom row; its stats to its right.
        var large = CompendiumLargeCard.Create(content, new Vector2(0.5f, 0.5f), new Vector2(-520, -165));
        // The large card reaches over the hand area, so it must let the pointer through or it
        // would block presses on the cards beneath it.
        large.GetComponent<CanvasGroup>()!.BlocksRaycasts = false; // the large card is made with one
        p.CardDisplay = content.GameObject.AddComponent<KingSelection_JokerPreview_CardDisplay>();
        p.CardDisplay.LargeCard = large;

        // An edge of the Joker's colour around the question, so the box reads as one on the page's dark ground.
        var warning = MenuKit.Box("PerkWarning", rt, new Color(0.85f, 0.6f, 0.95f, 0.75f), raycast: true);
        // Parented to the page root and not to Content, so it stays visible while Content is put
        // away.
        MenuKit.Place(warning.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420));
        MenuKit.Box("Back", warning.RectTransform!, new Color(0.07f, 0.06f, 0.1f, 1f)).RectTransform!.Stretch(3);
        p.PerkWarningPanel = warning.RectTransform;
        p.PerkWarningTitle = LabelAt(warning.RectTransform!, "Title", 44, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(820, 60), new Color(0.85f, 0.6f, 0.95f, 1f), TextAnchor.MiddleCenter);
        // The question runs to two lines in most languages.
        p.PerkWarningDescription = MenuKit.Paragraph("Description", warning.RectTransform!, 30, MenuKit.Ink);
        p.PerkWarningDescription.HorizontalAlignment = HorizontalAlignment.Center;
        p.PerkWarningDescription.VerticalAlignment = VerticalAlignment.Middle;
        MenuKit.Place(p.PerkWarningDescription.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 160), new Vector2(0.5f, 1f));
        p.PerkWarningPerksButton = ButtonAt(warning.RectTransform!, "PerksBtn", new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(340, 76));
        p.PerkWarningPlayButton = ButtonAt(warning.RectTransform!, "PlayBtn", new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(340, 76));
        warning.GameObject.SetActive(false);

        // Lies over the category line and the hand (y from -405 to -5), and takes raycasts so that
        // clicks on it do not reach the cards below.
        var popup = MenuKit.Box("SwitchPopup", rt, new Color(0.07f, 0.06f, 0.1f, 0.97f), raycast: true);
        MenuKit.Place(popup.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, -205), new Vector2(860, 400));
        p.SwitchPopup = popup.RectTransform;
        p.PopupDescription = LabelAt(popup.RectTransform!, "Description", 40, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(800, 60), MenuKit.Ink, TextAnchor.MiddleCenter);
        p.FacesHolder = MenuKit.Rect("Faces", popup.RectTransform!);
        MenuKit.Place(p.FacesHolder, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(800, 240));
        p.SwitchPopupBack = ButtonAt(popup.RectTransform!, "BackBtn", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(240, 70));
        popup.GameObject.SetActive(false);

        // Created last on the page, so a carried card is drawn above the deck, the hand and the
        // popups.
        p.DragLayer = MenuKit.Stretched("DragLayer", rt);
        p.DragBlink = MenuKit.Box("DragBlink", p.DragLayer, new Color(1f, 1f, 1f, 0f));
        // A fifth larger than the card and made before the ghost, so it shows as a rim around the
        // carried card. Its colour starts fully transparent.
        MenuKit.Place(p.DragBlink.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 1.2f);
        p.DragBlink.RaycastTarget = false;
        p.DragBlink.GameObject.SetActive(false);
        p.DragGhost = CardFace.Create(p.DragLayer, CardFaceSize.Mini, "DraggedCard");
        MenuKit.Place(p.DragGhost.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // The ghost travels with the pointer; if any of its graphics took raycasts, it would hide
        // the slot underneath. Inactive graphics are included because Setup may show them later.
        foreach (var g in p.DragGhost.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        p.DragGhost.GameObject.SetActive(false);
    }

    private const float ConditionRowHeight = WidgetKit.RowHeight;

    /// <summary>A panel row's name label: wide enough for the long translations, which shrink to fit it.</summary>
    private static Label? RowNameOf(Component control, List<(Label, string)> labels, string? term)
    {
        // An arrow selector is its own row, while the other controls sit inside one, so the row is
        // their parent. A wrong choice here would size the control in place of its row.
        var row = (control is GArrowSelector ? control.RectTransform : control.Transform.Parent as RectTransform)!; // a row under a layout
        var le = row.GameObject.GetComponent<LayoutElement>();
        if (le != null) { le.PreferredHeightValue = ConditionRowHeight; le.MinHeightValue = ConditionRowHeight; }
        // Only direct children are searched, and the object must be named "Label", which keeps
        // value texts from being taken for the name. Without a match the method returns null and
        // records nothing, though the row height is already set.
        var label = row.Children.Select(c => c.GameObject.GetComponent<Label>()).FirstOrDefault(l => l != null && l.GameObject.Name == "Label");
        if (label == null) return null;
        label.ShrinkToFit = true;
        var lle = label.GameObject.GetComponent<LayoutElement>();
        if (lle != null) lle.PreferredWidthValue = 440;
        // A null term means the caller keeps the label and names it by other means, as the king
        // and decree rows do; such a label is not added to the list.
        if (term != null) labels.Add((label, term));
        return label;
    }

    /// <summary>
    /// Makes one category's panel: a column with a title on top, returned hidden so that callers
    /// can add rows to it. Each panel fills the same area, so two active at once would cover each
    /// other.
    /// </summary>
    private static RectTransform ConditionsPanel(RectTransform area, string name, out Label title)
    {
        var box = MenuKit.Box(name, area, new Color(1, 1, 1, 0.04f));
        box.RectTransform!.Stretch();
        var col = MenuKit.Column(box.RectTransform, 6, 20);
        col.ChildForceExpandWidth = true;
        title = MenuKit.Text("Title", box.RectTransform, "", 40, TextAnchor.MiddleLeft, new Color(0.85f, 0.6f, 0.95f, 1f));
        var le = title.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeightValue = 50; le.MinHeightValue = 50;
        box.GameObject.SetActive(false);
        return box.RectTransform;
    }

    private static void BuildConditions(RectTransform parent)
    {
        var rt = MenuKit.Stretched("KingSelection_JokerConditions", parent);
        // Inactive before its component is added, for the same reason as the preview page.
        rt.GameObject.SetActive(false);
        var c = rt.GameObject.AddComponent<KingSelection_JokerConditions>();
        var shade = MenuKit.Box("Shade", rt, new Color(0.05f, 0.04f, 0.08f, 0.9f));
        shade.RectTransform!.Stretch();
        c.ScreenTitle = LabelAt(rt, "Title", 56, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1200, 76), new Color(0.85f, 0.6f, 0.95f, 1f), TextAnchor.MiddleCenter);

        // The four category buttons in a column on the left, the chosen category's panel on the right.
        var categories = MenuKit.Rect("Categories", rt);
        MenuKit.Place(categories, new Vector2(0f, 1f), new Vector2(80, -140), new Vector2(380, 4 * 96), new Vector2(0f, 1f));
        var buttons = new GButton[4];
        // Buttons 80 high are placed every 96, leaving gaps of 16: the tops are at 0, -96, -192
        // and -288, which fills the holder's height of 4 * 96.
        for (int i = 0; i < 4; i++) buttons[i] = ButtonAt(categories, "Category" + i, new Vector2(0f, 1f), new Vector2(0, -i * 96), new Vector2(380, 80));
        (c.RunCategoryButton, c.SystemsCategoryButton, c.KingsCategoryButton, c.DecreesCategoryButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        var area = MenuKit.Rect("Right Panel", rt);
        MenuKit.Place(area, new Vector2(0.5f, 1f), new Vector2(230, -104), new Vector2(1240, 836), new Vector2(0.5f, 1f));

        // RowNameOf adds to this list as the rows are built, pairing each label with its term, so
        // the page can word all of them in one pass.
        var labels = c.RowLabels;
        c.RunPanel = ConditionsPanel(area, "RunPanel", out c.RunTitle);
        c.DifficultyDropdown = WidgetKit.Dropdown("Difficulty", c.RunPanel, "", Array.Empty<string>());
        RowNameOf(c.DifficultyDropdown, labels, "Button_Difficulty");
        var stampRow = (c.DifficultyDropdown.Transform.Parent as RectTransform)!; // the dropdown's row
        c.CompletedDifficultyStamp = MenuKit.Box("CompletedStamp", stampRow, MenuKit.Gold);
        // The file is looked up before it is loaded; when it is not found the sprite is null and
        // the stamp is left with its gold colour alone.
        c.CompletedDifficultyStamp.Sprite = Resources.FindFile("Art/medal", typeof(Sprite)) != null
            ? Resources.Load<Sprite>("Art/medal") : null;
        c.CompletedDifficultyStamp.PreserveAspect = true;
        // As wide as the row is high, which gives the stamp a square place beside the dropdown.
        c.CompletedDifficultyStamp.GameObject.AddComponent<LayoutElement>().PreferredWidthValue = ConditionRowHeight;
        // The two preset sliders hold their own value label through ValueText. The lives slider
        // below is a plain GSlider, so its value label goes to the page instead.
        var (gold, goldValue) = WidgetKit.Slider<GPresetSlider>("Gold", c.RunPanel, "");
        gold.ValueText = goldValue;
        c.GoldSlider = gold;
        RowNameOf(gold, labels, "UI_Custom_Conditions_Gold");
        var (rerolls, rerollsValue) = WidgetKit.Slider<GPresetSlider>("Rerolls", c.RunPanel, "");
        rerolls.ValueText = rerollsValue;
        c.RerollsSlider = rerolls;
        RowNameOf(rerolls, labels, "UI_Custom_Conditions_Rerolls");
        var (lives, livesValue) = WidgetKit.Slider<GSlider>("Lives", c.RunPanel, "");
        c.LivesSlider = lives;
        c.LivesValue = livesValue;
        RowNameOf(lives, labels, "UI_Custom_Conditions_Lives");

        c.SystemsPanel = ConditionsPanel(area, "SystemsPanel", out c.SystemsTitle);
        c.ExpansionTowerModeSelector = WidgetKit.ArrowSelector("ExpansionTower", c.SystemsPanel, "", new[] { "", "", "" });
        RowNameOf(c.ExpansionTowerModeSelector, labels, "UI_ExpansionTower");
        // Builds one on/off row in the systems panel. It reads c.SystemsPanel when called, so the
        // panel must be assigned first; the order of the calls is the order of the rows.
        GToggle Switch(string name, string term)
        {
            var t = WidgetKit.Toggle(name, c.SystemsPanel, "");
            RowNameOf(t, labels, term);
            return t;
        }
        c.DiplomacyToggle = Switch("Diplomacy", "UI_Custom_Conditions_Diplomacy");
        c.BlessingToggle = Switch("Blessing", "Blessing_Title");
        c.MerchantToggle = Switch("Merchant", "WaveType_Merchant");
        c.RainbowEventsToggle = Switch("RainbowEvents", "King_Specials");
        c.ChaosEventsToggle = Switch("ChaosEvents", "King_Chaos");

        c.KingsPanel = ConditionsPanel(area, "KingsPanel", out c.KingsTitle);
        // One row per entry of KingOwners, in that order. The owner set on each selector is what
        // ties the row to its king.
        foreach (var owner in KingSelection_JokerConditions.KingOwners)
        {
            var sel = WidgetKit.ArrowSelector<KingSelection_JokerConditions_KingSelector>("King_" + owner, c.KingsPanel, "", new[] { "", "", "" });
            sel.Owner = owner;
            sel.NameLabel = RowNameOf(sel, labels, null);
            c.KingSelectors.Add(sel);
        }

        c.DecreesPanel = ConditionsPanel(area, "DecreesPanel", out c.DecreesTitle);
        foreach (var owner in KingSelection_JokerConditions.DecreeOwners)
        {
            var t = WidgetKit.Toggle<KingSelection_JokerConditions_DecreeToggle>("Decrees_" + owner, c.DecreesPanel, "");
            t.Owner = owner;
            // Only these three owners get a fixed term here; for any other owner the key stays
            // null, so code that reads it must allow for that.
            t.LocalizationKey = owner switch
            {
                CardOwnership.All_Kings => "UI_Decrees_Common",
                CardOwnership.JackOfRainbow => "King_Specials",
                CardOwnership.JackOfChaos => "King_Chaos",
                _ => null,
            };
            t.Label = RowNameOf(t, labels, null);
            c.DecreeToggles.Add(t);
        }

        c.BackButton = ButtonAt(rt, "BackBtn", new Vector2(0f, 0f), new Vector2(60, 36), new Vector2(240, 76));
        c.RestoreButton = ButtonAt(rt, "RestoreBtn", new Vector2(1f, 0f), new Vector2(-60, 36), new Vector2(260, 76));

        // Built after the panels and buttons, so it is drawn over them. The coloured box shows
        // only as an edge 3 wide, because the dark Back box inside covers the rest.
        var popup = MenuKit.Box("RestorePopup", rt, new Color(0.85f, 0.6f, 0.95f, 0.75f), raycast: true);
        MenuKit.Place(popup.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 360));
        MenuKit.Box("Back", popup.RectTransform!, new Color(0.07f, 0.06f, 0.1f, 1f)).RectTransform!.Stretch(3);
        c.RestorePopup = popup.RectTransform;
        c.RestoreTitle = LabelAt(popup.RectTransform!, "Title", 44, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(760, 60), new Color(0.85f, 0.6f, 0.95f, 1f), TextAnchor.MiddleCenter);
        c.RestoreDescription = LabelAt(popup.RectTransform!, "Description", 30, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(760, 90), MenuKit.Ink, TextAnchor.MiddleCenter);
        // The text shrinks to fit its 760 by 90 box, so a long translation does not run into the
        // buttons below.
        c.RestoreDescription.ShrinkToFit = true;
        c.RestoreCancel = ButtonAt(popup.RectTransform!, "CancelBtn", new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(300, 76));
        c.RestoreConfirm = ButtonAt(popup.RectTransform!, "ConfirmBtn", new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(300, 76));
        popup.GameObject.SetActive(false);
    }
}
