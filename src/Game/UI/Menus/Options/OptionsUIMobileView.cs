/*
 * Builds the whole touch options screen in code and hands it back as an `OptionsUIMobile`
 * component whose fields point at the created widgets. `Build` adds that component first, then
 * fills it from top to bottom: title, category column, six stacked panels, bottom row and finally
 * the two popups, with private helpers making the larger parts. Values and behaviour stay with
 * `OptionsUIMobile`; the code here wires just the category buttons, the language arrows and the
 * cluster dropdown to it. Captions passed as empty strings get no text here. The popups start
 * hidden.
 */
namespace Velmora.Game.UI.Menus.Options;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The objects of the touch options: categories on the left, one panel on the right, and two popups.</summary>
public static class OptionsUIMobileView
{
    private static readonly Color Shade = new(0f, 0f, 0.05f, 0.82f);
    private static readonly Color PopupColor = new(0.08f, 0.09f, 0.13f, 1f);
    private static readonly Color AreaColor = new(0.12f, 0.14f, 0.2f, 1f);

    /// <summary>Builds the screen inside a holder of about 1500×980 (the main menu's and the pause menu's dialogs).</summary>
    public static OptionsUIMobile Build(GameObject go, RectTransform holder)
    {
        // Created before any widget, because the listeners below capture `o` and the helper
        // methods write their results into its fields.
        var o = go.AddComponent<OptionsUIMobile>();
        o.Holder = holder;
        o.OptionsTitle = Text("Title", holder, "", 46, TextAnchor.MiddleCenter, Gold);
        Place(o.OptionsTitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1400, 70), new Vector2(0.5f, 1f));

        var left = Rect("Categories", holder);
        // In a 1500 wide holder this column spans 40 to 420 minus its 20 gap, that is 40 to 400,
        // and the panel area starts at 1500 - 40 - 1040 = 420. Widening either one by more than 20
        // makes them overlap.
        Place(left, new Vector2(0f, 1f), new Vector2(40, -110), new Vector2(360, 720), new Vector2(0f, 1f));
        Column(left, 14, 0).ChildForceExpandWidth = true;
        o.BackButton = Button("BackButton", left, "", 80);
        o.AudioButton = Button("AudioButton", left, "", 80);
        o.GraphismsButton = Button("GraphismsButton", left, "", 80);
        o.LocalizationButton = Button("LocalizationButton", left, "", 80);
        o.GameplayButton = Button("GameplayButton", left, "", 80);
        o.EffectsButton = Button("EffectsButton", left, "", 80);
        o.MobileButton = Button("MobileButton", left, "", 80);
        // The position in this array is the number given to `SelectPanel`: 0 audio, 1 graphics, 2
        // localization, 3 gameplay, 4 effects, 5 mobile. Reordering it changes which id each
        // button sends. `BackButton` is left out since it opens no panel.
        var ids = new[] { o.AudioButton, o.GraphismsButton, o.LocalizationButton, o.GameplayButton, o.EffectsButton, o.MobileButton };
        // The copy `id` is needed because a `for` loop has one shared `i`; capturing `i` itself
        // would make each button send 6, its value after the loop.
        for (int i = 0; i < ids.Length; i++) { int id = i; ids[i].OnClick.AddListener(() => o.SelectPanel(id)); }

        var right = Box("OptionsHolder", holder, new Color(0.06f, 0.07f, 0.1f, 1f), raycast: true);
        o.OptionsHolder = right.RectTransform!;
        Place(o.OptionsHolder, new Vector2(1f, 1f), new Vector2(-40, -110), new Vector2(1040, 720), new Vector2(1f, 1f));

        // Makes one panel filling `OptionsHolder` and returns the list inside it, not the panel
        // itself. Callers add rows to the list and reach the panel through the list's parent. The
        // panels lie on top of one another and are all left active here.
        RectTransform Panel(string name)
        {
            var p = Stretched(name, o.OptionsHolder, 0);
            var list = Rect("List", p);
            // Anchored along the panel's top edge with the pivot at the top, so the list keeps the
            // panel's width and grows downwards as rows are added.
            list.AnchorMin = new Vector2(0, 1); list.AnchorMax = new Vector2(1, 1); list.Pivot = new Vector2(0.5f, 1);
            list.SizeDelta = Vector2.Zero;
            var col = Column(list, 14, 32);
            col.ChildForceExpandWidth = true;
            // Sets the list's height from its rows, which replaces the zero height given above;
            // the gameplay scroll also relies on this height to know how far it can move.
            list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            return list;
        }

        var audio = Panel("AudioPanel");
        // `Panel` returned the inner list, so its parent is the object to store for showing or
        // hiding the whole panel.
        o.AudioPanel = audio.Transform.Parent!.GameObject;
        o.MusicSlider = Slider<GSlider>("MusicSlider", audio, "", 5, out _, out _);
        o.SfxSlider = Slider<GSlider>("SfxSlider", audio, "", 5, out _, out _);

        var graphics = Panel("GraphicsPanel");
        o.GraphicsPanel = graphics.Transform.Parent!.GameObject;
        o.FramerateSlider = Slider<GFrameSlider>("FramerateSlider", graphics, "", 0, out _, out _);
        o.ResolutionDropdown = Dropdown("ResolutionDropdown", graphics, "", out _);
        o.VSyncToggle = Toggle("VSyncToggle", graphics, "", out _);
        o.ClustersDropdown = Dropdown("clustersDropdown", graphics, "", out _);
        // The listener is attached here for this dropdown; the sliders, the toggles and the
        // resolution dropdown get none in this class.
        o.ClustersDropdown.OnValueChanged.AddListener(o.ApplyClusterSize);
        o.VersionText = Text("VersionText", graphics, "", 22, TextAnchor.MiddleRight, Muted);
        Size(o.VersionText, height: 36);

        var localization = Panel("LocalizationPanel");
        o.LocalizationPanel = localization.Transform.Parent!.GameObject;
        BuildCarousel(o, localization);

        var gameplay = Panel("GameplayPanel");
        o.GameplayPanel = gameplay.Transform.Parent!.GameObject;
        // The gameplay rows scroll (a long translation or a short screen runs them past the panel's foot).
        o.GameplayPanel.AddComponent<RectMask>();
        o.GameplayScrollbar = o.GameplayPanel.AddComponent<ScrollRect>();
        o.GameplayScrollbar.Horizontal = false;
        o.GameplayScrollbar.MovementType = MovementType.Clamped;
        o.GameplayScrollbar.Content = gameplay;
        // The panel is its own viewport: it carries the mask and the scroll component, while the
        // list is the content that moves inside it.
        o.GameplayScrollbar.Viewport = o.GameplayPanel.RectTransform;
        o.PlotDamageToggle = Toggle("PlotDamageToggle", gameplay, "", out _);
        o.BattleDamageIndicatorsToggle = Toggle("BattleDamageIndicatorsToggle", gameplay, "", out _);
        o.SkipAnimationsToggle = Toggle("SkipAnimationsToggle", gameplay, "", out _);
        o.SlowDownWhenOutOfTroopsToggle = Toggle("SlowDownWhenOutOfTroopsToggle", gameplay, "", out _);
        o.AttackOffsetButton = Button("AttackOffsetButton", gameplay, "", 72, 30);
        foreach (var control in new Selectable[] { o.PlotDamageToggle!, o.BattleDamageIndicatorsToggle!, o.SkipAnimationsToggle!, o.SlowDownWhenOutOfTroopsToggle!, o.AttackOffsetButton! }) // all made just above
        {
            // The control may sit deeper than the row that holds it, so the loop climbs until the
            // parent is the gameplay list. A control placed directly in the list stays as it is.
            // The companion then receives the whole row, caption included, rather than just the
            // control.
            var row = control.RectTransform!;
            while (row.Transform.Parent != null && row.Transform.Parent != gameplay.Transform) row = row.Transform.Parent.RectTransform!;
            control.GameObject.AddComponent<OptionsUIGamepadScrollCompanion>().Selectable = row;
        }

        var effects = Panel("EffectsPanel");
        o.EffectsPanel = effects.Transform.Parent!.GameObject;
        o.TroopAnimationsToggle = Toggle("TroopAnimationsToggle", effects, "", out _);
        o.ScreenShakeToggle = Toggle("ScreenShakeToggle", effects, "", out _);
        o.BloodEnableToggle = Toggle("BloodEnableToggle", effects, "", out _);
        o.DisableEndlessRedToggle = Toggle("DisableEndlessRedToggle", effects, "", out _);

        var mobile = Panel("MobilePanel");
        o.MobilePanel = mobile.Transform.Parent!.GameObject;
        o.NotificationsToggle = Toggle("NotificationsToggle", mobile, "", out _);
        o.AnalyticsToggle = Toggle("AnalyticsToggle", mobile, "", out _);
        o.AnalyticsIdText = Text("AnalyticsIdText", mobile, "", 22, TextAnchor.MiddleLeft, Muted);
        Size(o.AnalyticsIdText, height: 30);

        var bottom = Rect("BottomHolder", holder);
        o.BottomHolder = bottom;
        // In a 980 high holder this row covers 868 to 944 from the top, below the columns, which
        // end at 110 + 720 = 830.
        Place(bottom, new Vector2(1f, 0f), new Vector2(-40, 36), new Vector2(420, 76), new Vector2(1f, 0f));
        var h = bottom.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandWidth = true;
        o.RestoreButton = Button("RestoreButton", bottom, "");

        // Both popups are built from `holder` but attach to its parent when there is one, so they
        // are not children of the options holder.
        BuildRestorePopup(o, holder);
        BuildAttackOffsetPopup(o, holder);
        return o;
    }

    /// <summary>
    /// Builds the language picker as an up arrow, a column of text rows and a down arrow. The rows
    /// are stored in `LanguagesDisp` and start empty; the arrows step the language by -1 and +1
    /// through `ChangeLanguageBy`.
    /// </summary>
    private static void BuildCarousel(OptionsUIMobile o, RectTransform panel)
    {
        var up = Button("PreviousLanguage", panel, "^", 64);
        up.OnClick.AddListener(() => o.ChangeLanguageBy(-1));
        var holder = Box("carrossellHolder", panel, Control, raycast: true);
        // Room for exactly seven rows of 56, 392 in all. The 7 is written out separately from
        // `CarouselSize`, so a change to one needs the other checked.
        Size(holder, height: 7 * 56);
        o.CarrossellHolder = holder.RectTransform;
        Column(holder.RectTransform!, 0, 0).ChildForceExpandWidth = true;
        for (int k = 0; k < OptionsUIMobile.CarouselSize; k++)
        {
            // Distance from the middle row, using integer division: with 7 rows the middle is
            // index 3, and rows 0 to 6 give 3, 2, 1, 0, 1, 2, 3.
            int fromMiddle = Math.Abs(k - OptionsUIMobile.CarouselSize / 2);
            // The middle row is gold at size 40. The others shrink and fade with distance: 1 gives
            // size 27 and alpha 0.78, 2 gives 24 and 0.56, 3 gives 21 and 0.34. At distance 5 the
            // alpha would fall below zero.
            var l = Text("Language" + k, holder.RectTransform!, "", fromMiddle == 0 ? 40 : 30 - 3 * fromMiddle, TextAnchor.MiddleCenter,
                fromMiddle == 0 ? Gold : new Color(1f, 1f, 1f, 1f - 0.22f * fromMiddle));
            Size(l, height: 56);
            // The slot index equals the row's place from the top, so `LanguagesDisp` must hold at
            // least `CarouselSize` entries.
            o.LanguagesDisp[k] = l;
        }
        AddRing(holder.GameObject.AddComponent<Selectable>());
        var down = Button("NextLanguage", panel, "v", 64);
        down.OnClick.AddListener(() => o.ChangeLanguageBy(1));
    }

    /// <summary>
    /// Makes a full-size shade with a centred box on it. It returns the shade, which is what
    /// callers store and toggle, and gives the box through `box` for their content.
    /// </summary>
    private static RectTransform Popup(string name, RectTransform holder, Vector2 size, out RectTransform box)
    {
        // Using the holder's parent lets the shade stretch past the options dialog; without a
        // parent it covers just the holder. It takes raycasts so that touches land on it instead
        // of the menu behind.
        var shade = Box(name, holder.Transform.Parent ?? holder, Shade, raycast: true);
        shade.RectTransform!.Stretch();
        var inner = Box("Box", shade.RectTransform, PopupColor, raycast: true);
        Place(inner.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        box = inner.RectTransform!;
        shade.GameObject.SetActive(false);
        return shade.RectTransform;
    }

    private static void BuildRestorePopup(OptionsUIMobile o, RectTransform holder)
    {
        var popup = Popup("RestorePopup", holder, new Vector2(1000, 420), out var box);
        o.RestorePopup = popup.GameObject;
        o.RestoreTitle = Text("Title", box, "", 44, TextAnchor.MiddleCenter, Gold);
        Place(o.RestoreTitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(900, 70), new Vector2(0.5f, 1f));
        o.RestoreDescription = Text("Description", box, "", 30);
        o.RestoreDescription.ShrinkToFit = true;
        // The box is 420 high: the title covers 30 to 100 from the top, this text 120 to 260 and
        // the buttons 304 to 384. `ShrinkToFit` is set because the text has this fixed area.
        Place(o.RestoreDescription.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(900, 140));
        var row = Rect("Buttons", box);
        Place(row, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(700, 80), new Vector2(0.5f, 0f));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 40; h.ChildForceExpandWidth = true;
        o.RestoreConfirm = Button("Confirm", row, "");
        o.RestoreCancel = Button("Cancel", row, "");
    }

    /// <summary>
    /// Makes a button that looks like a switch, with its caption on the left and a white plate
    /// marked "ON" on the right. The result is a plain `GButton`, so it holds no on or off state of
    /// its own here.
    /// </summary>
    private static GButton Switch(string name, Transform parent)
    {
        var b = Button(name, parent, "", 72, 28);
        var title = LabelOf(b)!;
        title.RectTransform!.Stretch(8);
        // Applied after `Stretch`, which would otherwise overwrite it. Being 110 narrower and
        // moved 47 left leaves 55 - 47 = 8 free on the left and 55 + 47 = 102 on the right, clear
        // of the plate, which takes 12 + 86 = 98.
        title.RectTransform.SizeDelta = new Vector2(-110, -16);
        title.RectTransform.AnchoredPosition = new Vector2(-47, 0);
        var image = Box("Image", b.RectTransform!, Color.White);
        Place(image.RectTransform!, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(86, 48), new Vector2(1f, 0.5f));
        var mark = Text("Mark", image.RectTransform!, "ON", 24, TextAnchor.MiddleCenter, Color.Black);
        mark.RectTransform!.Stretch();
        return b;
    }

    private static void BuildAttackOffsetPopup(OptionsUIMobile o, RectTransform holder)
    {
        var popup = Popup("AttackOffsetPopup", holder, new Vector2(1500, 860), out var box);
        o.AttackOffsetPopup = popup.GameObject;
        var title = Text("Title", box, "", 40, TextAnchor.MiddleCenter, Gold);
        Place(title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1400, 60), new Vector2(0.5f, 1f));
        // This title is kept in no field of `o`, so its text comes from the term attached here.
        TermText.Attach(title, "Settings_Offset");

        var left = Rect("Buttons", box);
        Place(left, new Vector2(0f, 0.5f), new Vector2(40, -20), new Vector2(380, 600), new Vector2(0f, 0.5f));
        Column(left, 24, 0).ChildForceExpandWidth = true;
        o.ValidateOffset = Button("ValidateOffset", left, "", 80, 30);
        o.CancelOffset = Button("CancelOffset", left, "", 80, 30);
        o.EnableOffset = Switch("EnableOffset", left);
        o.HideAttackCursor = Switch("HideAttackCursor", left);

        var area = Box("DragArea", box, AreaColor, raycast: true);
        // The box is 1500 wide, so the centred area spans 440 to 1060, between the left buttons
        // ending at 420 and the right ones starting at 1120.
        Place(area.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(620, 620));
        var ring = Box("Ring", area.RectTransform!, new Color(1f, 1f, 1f, 0.06f));
        Place(ring.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var finger = Box("Finger", area.RectTransform!, new Color(0.85f, 0.85f, 0.9f, 1f));
        Place(finger.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var fingerLabel = Text("Label", finger.RectTransform!, "", 22, TextAnchor.UpperCenter, Ink);
        // Hangs below the finger mark, while the target's label stands above its circle, which
        // keeps the two captions apart when the marks are close.
        Place(fingerLabel.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, -4), new Vector2(220, 34), new Vector2(0.5f, 1f));
        o.OffsetFinger = finger.GameObject;
        var target = Box("Target", area.RectTransform!, new Color(0.9f, 0.25f, 0.2f, 0.45f));
        Place(target.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var targetLabel = Text("Label", target.RectTransform!, "", 22, TextAnchor.LowerCenter, Ink);
        Place(targetLabel.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(220, 34), new Vector2(0.5f, 0f));
        o.OffsetTarget = target.GameObject;
        var cursor = Box("Cursor", area.RectTransform!, Gold);
        Place(cursor.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));

        // Sits on the drag area itself, the object that takes the raycasts, and is given the marks
        // it works with. The marks are children of the area, so their positions are relative to
        // its centre.
        var handler = area.GameObject.AddComponent<AttackOffsetDragHandler>();
        handler.DragArea = area.RectTransform;
        handler.Cursor = cursor.RectTransform;
        handler.AttackCursor = cursor;
        handler.AttackRangeCircle = target.RectTransform;
        handler.Finger = finger.RectTransform;
        // The smallest radius is one world unit at the area's scale; the largest is the handler's
        // own `MaxOffsetValue` at the same scale, so a maximum of 3 would give three times this
        // radius.
        handler.MinRadius = AttackOffsetUtility.UIScale;
        // One world unit of offset is as far on the area as on the battle's reference camera.
        handler.MaxRadius = handler.MaxOffsetValue * AttackOffsetUtility.UIScale;
        o.AttackOffsetDragHandler = handler;

        var rightCol = Rect("Side", box);
        Place(rightCol, new Vector2(1f, 0.5f), new Vector2(-40, -20), new Vector2(340, 600), new Vector2(1f, 0.5f));
        Column(rightCol, 24, 0).ChildForceExpandWidth = true;
        o.DefaultOffset = Button("DefaultOffset", rightCol, "", 80, 30);
        o.ShowHelpOffset = Button("ShowHelpOffset", rightCol, "", 80, 30);

        // The help covers the whole popup box and takes raycasts, so the offset buttons under it
        // can't be pressed while it is open. It is hidden separately from the popup, at the end of
        // this method, so opening the popup doesn't show it.
        var help = Box("HelpAttackOffsetPopup", box, PopupColor, raycast: true);
        help.RectTransform!.Stretch();
        o.HelpAttackOffsetPopup = help.GameObject;
        var desc = Paragraph("HelpAttackDescription", help.RectTransform, 32);
        Place(desc.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1200, 500));
        o.HelpAttackDescription = desc.GameObject;
        o.HideHelpOffset = Button("HideHelpOffset", help.RectTransform, "", 80, 30);
        Place(o.HideHelpOffset.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(360, 80), new Vector2(0.5f, 0f));
        help.GameObject.SetActive(false);
    }
}
