/*
 * Runs the shop in which a king's perk points are spent on perk levels. Build lays out nine
 * buttons, SetKing fills them from the king's perks and stored levels, and OnEnable routes each
 * button's Selected and Clicked callbacks here. A purchase raises the level on the button, the
 * level in the king's perk settings and the count of used points, then saves; Reset takes the same
 * three back to zero. The king on show is kept in HandOver.PerkShopKing, and without one no point
 * can be spent.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.Core.Helpers;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI.Menus.Kingselection;
using System.Text.Json.Serialization;

/// <summary>
/// The perk point shop of the king selection: a king's perk points (one per experience level) buy levels of its perks;
/// Reset gives every point back.
/// </summary>
public sealed class KingSelection_Perks : UISubController<KingSelection>, IUIInitializer
{
    /// <summary>The menus' hand-over between scenes, handed by the scene's builder (a screen built alone takes the shell's).</summary>
    public MenuHandOver HandOver = Game.HandOver;
    /// <summary>
    /// Filled by Build in display order; SetKing gives the button at index i the king's perk at
    /// index i.
    /// </summary>
    public List<KingSelection_Perks_PerkButton> Buttons = new();
    [JsonPropertyName("perksTitleTxt")] public Label? PerksTitleTxt;
    [JsonPropertyName("titleTxt")] public Label? TitleTxt;
    [JsonPropertyName("coinsLeftText")] public Label? CoinsLeftText;
    [JsonPropertyName("descriptionTxt")] public RichTextLabel? DescriptionTxt;
    [JsonPropertyName("resetBtn")] public GButton? ResetBtn;
    [JsonPropertyName("backBtn")] public GButton? BackBtn;
    [JsonPropertyName("coin")] public Image? Coin;
    public CanvasGroup? BlinkCG;
    /// <summary>
    /// Counts updates since the shop was last enabled; Update uses it to ignore the Menu input at
    /// first.
    /// </summary>
    private int m_ShownFrames;


    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (BackBtn != null) TermText.Attach(MenuKit.LabelOf(BackBtn)!, "MainMenuUI_Credits_BackBtn");
        if (ResetBtn != null) TermText.Attach(MenuKit.LabelOf(ResetBtn)!, "Text_Reset", "Reset");
    }

    protected override void OnEnable()
    {
        m_ShownFrames = 0;
        // The button callbacks are assigned, not added, so enabling again cannot stack them. The
        // two OnClick listeners are added, which is why OnDisable has to remove them.
        foreach (var b in Buttons) { b.Selected = OnPerkBtn_Hover; b.Clicked = OnPerkBtn_Click; }
        ResetBtn?.OnClick.AddListener(ResetBtn_Click);
        BackBtn?.OnClick.AddListener(BackButton_Click);
    }

    protected override void OnDisable()
    {
        // Empty handlers take the place of null because the perk buttons invoke their callbacks
        // without a null check.
        foreach (var b in Buttons) { b.Selected = _ => { }; b.Clicked = _ => { }; }
        ResetBtn?.OnClick.RemoveListener(ResetBtn_Click);
        BackBtn?.OnClick.RemoveListener(BackButton_Click);
    }

    /// <summary>
    /// Looked up anew on each read, so it follows the king in HandOver; null when no king is set
    /// there.
    /// </summary>
    private KingSettings? Settings => HandOver.PerkShopKing == null ? null : KingManager.GetSettings(HandOver.PerkShopKing.Owner);

    public void SetKing(KingSO king)
    {
        // Stored before anything else because ShowPoints below reads the king through Settings. A
        // null king is stored too, after which Settings is null and a click on a perk just plays
        // the fail sound.
        HandOver.PerkShopKing = king;
        if (king == null) return;
        // The title's key is derived from the king's name key: "King_Example" becomes
        // "Perks_Example". When the lookup gives no text, the general screen title is used.
        var title = LocalizationManager.GetTranslation((king.KingNameKey ?? "King_").Replace("King_", "Perks_"));
        if (PerksTitleTxt != null) PerksTitleTxt.Text = string.IsNullOrEmpty(title) ? PerksUI.T("UI_PerkScreen", "Perks") : title;
        if (Coin != null) Coin.Color = king.HighlightColor;
        ShowPoints();
        var perks = KingManager.GetKingPerks(king);
        for (int i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            // With five perks, buttons 0 to 4 are shown and 5 to 8 get a null perk and are
            // switched off; Reset later passes over buttons without a perk.
            var p = i < perks.Count ? perks[i] : null;
            b.GameObject.SetActive(p != null);
            b.Perk = p;
            if (p == null) continue;
            b.Sprite.Sprite = p.Sprite;
            b.Text.Text = MenuKit.TermOrName(p.Name);
            b.MaxLevel = p.MaxLevel;
            b.Level = KingManager.GetPerkSettings(king.Owner, p.Name).Level;
        }
        var first = Buttons.FirstOrDefault(b => b.GameObject.ActiveSelf);
        // The direct call fills the title and description at once, without relying on the
        // selection to raise the button's callback.
        if (first != null) { Game.SelectedObject = first.GameObject; OnPerkBtn_Hover(first); }
    }

    private void ShowPoints()
    {
        if (CoinsLeftText != null) CoinsLeftText.Text = (Settings?.GetAvailablePerkPoints() ?? 0).ToString(CultureInfo.CurrentCulture);
    }

    public void OnPerkBtn_Hover(KingSelection_Perks_PerkButton b)
    {
        if (b?.Perk == null) return;
        if (TitleTxt != null) { TitleTxt.Text = MenuKit.TermOrName(b.Perk.Name); TitleTxt.Color = b.Perk.Theme; }
        if (DescriptionTxt != null) DescriptionTxt.Text = b.Perk.GetDescription() ?? "";
    }

    public void OnPerkBtn_Click(KingSelection_Perks_PerkButton b)
    {
        var settings = Settings;
        // A purchase needs a perk, a king, a level below the maximum and at least one free point.
        // Failing any of these, nothing is changed or saved.
        if (b?.Perk == null || settings == null || b.Level >= b.MaxLevel || settings.GetAvailablePerkPoints() < 1)
        {
            PerksUI.PlaySound("Library_Effect_Fail");
            return;
        }
        PerksUI.PlaySound("Perk_Buy");
        b.PlayBlinkVFX();
        // Setting Level also recolours the pips. From level 1 of 3 the button goes to 2, one more
        // point counts as used, and the stored level becomes 2. The level and the used points must
        // change together before the save, or the file would hold a level that was not paid for.
        b.Level++;
        settings.UsedPerkPoints++;
        KingManager.GetPerkSettings(HandOver.PerkShopKing!.Owner, b.Perk.Name).Level = b.Level; // settings are found only for a king
        KingManager.Save();
        ShowPoints();
    }

    public void ResetBtn_Click()
    {
        var settings = Settings;
        if (settings == null) return;
        foreach (var b in Buttons.Where(b => b.Perk != null))
        {
            // Levels go to zero here and the used points below, ahead of a single save; doing one
            // without the other would either keep levels for free or lose the points spent on
            // them.
            b.Level = 0;
            KingManager.GetPerkSettings(HandOver.PerkShopKing!.Owner, b.Perk!.Name).Level = 0;
        }
        PerksUI.PlaySound("Reset");
        settings.UsedPerkPoints = 0;
        KingManager.Save();
        ShowPoints();
        if (BlinkCG != null) Routine.Play("BlinkAnimation", BlinkAnimation(), this, GameObject);
    }

    private IEnumerator BlinkAnimation()
    {
        foreach (var p in new ProgressRealtime(0.5f, Controller?.PanelAnimation))
        {
            // The white overlay starts at an alpha of 0.1 and fades out: halfway, at p = 0.5, it
            // stands at 0.05. The clamp keeps a progress value beyond 0 to 1 from pushing the
            // alpha out of that range.
            BlinkCG!.Alpha = 0.1f * (1f - Math.Clamp(p, 0f, 1f)); // played only with one
            yield return null;
        }
        // Ends at exactly zero, whatever the last progress value was.
        BlinkCG!.Alpha = 0f;

    }

    public void BackButton_Click()
    {
        // The preview is brought back before the shop hides itself.
        Controller?.ShowSelectedKingPreview();
        Hide();
    }

    protected override void Update()
    {
        m_ShownFrames++;
        if (CoinsLeftText != null)
        {
            bool any = (Settings?.GetAvailablePerkPoints() ?? 0) > 0;
            // While points are left the count pulses between white and red: the sine is mapped
            // from -1..1 to a saturation of 0..1 at hue 0. A full pulse takes 2π / 3, about 2.1
            // units of GameTime.
            CoinsLeftText.Color = any ? RainbowColor.HsvToRgb(0f, (MathF.Sin(3f * Time.GameTime) + 1f) / 2f, 1f) : Color.White;
        }
        // The Menu input counts from the third update on, so a press during the first two does not
        // close the shop just after it opens.
        if (m_ShownFrames > 2 && Input.Menu?.IsDown == true) BackButton_Click();
    }

    public static KingSelection_Perks Build(RectTransform parent)
    {
        var rt = MenuKit.Stretched("KingSelection_Perks", parent);
        // Switched off before the shop component is added, in line with GetStartState, so the shop
        // starts hidden.
        rt.GameObject.SetActive(false);
        // Takes part in raycasts so that clicks beside the buttons do not reach what lies behind
        // the shop.
        var bg = MenuKit.Box("Background", rt, new Color(0.05f, 0.06f, 0.09f, 0.92f), raycast: true);
        bg.RectTransform!.Stretch();
        var shop = rt.GameObject.AddComponent<KingSelection_Perks>();
        shop.PerksTitleTxt = MenuKit.Text("PerksTitle", rt, "", 56, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(shop.PerksTitleTxt.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1200, 76), new Vector2(0.5f, 1f));
        shop.Coin = MenuKit.Box("Coin", rt, Color.White);
        // The perk points' coin, tinted in the king's colour when a king is shown, clear of the count beside it.
        if (Resources.FindFile("Art/two-coins", typeof(Sprite)) != null) shop.Coin.Sprite = Resources.Load<Sprite>("Art/two-coins");
        shop.Coin.PreserveAspect = true;
        MenuKit.Place(shop.Coin.RectTransform!, new Vector2(0.5f, 1f), new Vector2(-92, -120), new Vector2(44, 44), new Vector2(0.5f, 1f));
        shop.CoinsLeftText = MenuKit.Text("CoinsLeftTxt", rt, "", 44, TextAnchor.MiddleLeft, Color.White);
        // The count's box spans x from -40 to 120 and its text is left-aligned, so the digits
        // start 30 units right of the coin, which ends at -70.
        MenuKit.Place(shop.CoinsLeftText.RectTransform!, new Vector2(0.5f, 1f), new Vector2(40, -116), new Vector2(160, 52), new Vector2(0.5f, 1f));
        var holder = MenuKit.Rect("PerksHolder", rt);
        MenuKit.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1500, 500));
        for (int i = 0; i < 9; i++)
        {
            var frame = MenuKit.Box("Perk_" + i.ToString("00", CultureInfo.InvariantCulture), holder, WidgetStyle.Control, raycast: true);
            // Five buttons go in the upper row and four in the lower, 290 apart, which leaves 40
            // between frames 250 wide. The upper row runs from x = -580 to 580; the extra 145
            // centres the lower one, from -435 to 435.
            MenuKit.Place(frame.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(((i % 5) - 2) * 290 + (i >= 5 ? 145 : 0), i < 5 ? 120 : -140), new Vector2(250, 230));
            var b = frame.GameObject.AddComponent<KingSelection_Perks_PerkButton>();
            b.TargetGraphic = frame;
            WidgetStyle.Apply(b, frame);
            b.Sprite = MenuKit.Box("Icon", frame.RectTransform!, Color.White);
            MenuKit.Place(b.Sprite.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(110, 110), new Vector2(0.5f, 1f));
            b.Sprite.PreserveAspect = true;
            b.Text = MenuKit.Text("Text", frame.RectTransform!, "", 28, TextAnchor.MiddleCenter, MenuKit.Ink);
            MenuKit.Place(b.Text.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(240, 40), new Vector2(0.5f, 0f));
            // Has to be in place before SetKing assigns MaxLevel, which builds the pips inside it.
            b.LevelsHolder = MenuKit.Rect("Levels", frame.RectTransform!);
            MenuKit.Place(b.LevelsHolder, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(200, 26), new Vector2(0.5f, 0f));
            shop.Buttons.Add(b);
        }
        shop.TitleTxt = MenuKit.Text("Title", rt, "", 40, TextAnchor.MiddleCenter, MenuKit.Ink);
        MenuKit.Place(shop.TitleTxt.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(1400, 54), new Vector2(0.5f, 0f));
        shop.DescriptionTxt = MenuKit.Paragraph("Description", rt, 30);
        shop.DescriptionTxt.HorizontalAlignment = HorizontalAlignment.Center;
        MenuKit.Place(shop.DescriptionTxt.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1300, 80), new Vector2(0.5f, 0f));
        shop.BackBtn = MenuKit.Button("BackBtn", rt, "", 72, 32);
        MenuKit.Place(shop.BackBtn.RectTransform!, new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(260, 72), new Vector2(0f, 0f));
        shop.ResetBtn = MenuKit.Button("ResetBtn", rt, "", 72, 32);
        MenuKit.Place(shop.ResetBtn.RectTransform!, new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(260, 72), new Vector2(1f, 0f));
        var blink = MenuKit.Box("Blink", rt, Color.White);
        blink.RectTransform!.Stretch();
        shop.BlinkCG = blink.GameObject.AddComponent<CanvasGroup>();
        shop.BlinkCG.Alpha = 0f;
        // The overlay covers the whole shop even at zero alpha, so it must let the pointer through
        // to the buttons beneath.
        shop.BlinkCG.BlocksRaycasts = false;
        return shop;
    }
}
