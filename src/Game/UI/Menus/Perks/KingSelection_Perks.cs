namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.Console;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI.Menus.Kingselection;

/// <summary>One perk of the point shop: its icon, name and a pip per level.</summary>
public sealed class KingSelection_Perks_PerkButton : GButton
{
    public Perk perk;
    public Image Sprite;
    public Label Text;
    public readonly List<Image> Levels = new();
    public RectTransform LevelsHolder;
    public Action<KingSelection_Perks_PerkButton> onSelect = _ => { }, onClick = _ => { };
    public static readonly Color LevelOff = new(1f, 1f, 1f, 0.18f), LevelOn = new(1f, 0.8f, 0.2f, 1f);
    private int m_Level, m_MaxLevel;

    public int MaxLevel
    {
        get => m_MaxLevel;
        set
        {
            m_MaxLevel = value;
            foreach (var pip in Levels) Destroy(pip.GameObject);
            Levels.Clear();
            for (int i = 0; i < Math.Max(1, value); i++)
            {
                var pip = WidgetKit.Box("Level", LevelsHolder, LevelOff);
                WidgetKit.Place(pip.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - (Math.Max(1, value) - 1) * 0.5f) * 30, 0), new Vector2(22, 22), new Vector2(0.5f, 0.5f));
                Levels.Add(pip);
            }
            Level = m_Level;
        }
    }

    public int Level
    {
        get => m_Level;
        set
        {
            m_Level = value;
            for (int i = 0; i < Levels.Count; i++) Levels[i].Color = i < value ? LevelOn : LevelOff;
        }
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        onSelect(this);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        // Purchases go through only where the run tuning allows buying perks, or the console's cheat does.
        if (Wave.Options?.CanBuyPerks == true || CheatsManager.cheats?.PerksEnabled == true) onClick(this);
    }

    public void PlayBlinkVFX() => Routine.Play("ClickAnimation", Blink(), this, GameObject);

    private IEnumerator Blink()
    {
        foreach (var p in new ProgressRealtime(0.5f))
        {
            if (TargetGraphic != null) TargetGraphic.Color = Color.Lerp(Color.white, WidgetStyle.Control, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        if (TargetGraphic != null) TargetGraphic.Color = WidgetStyle.Control;
    }
}

/// <summary>
/// The perk point shop of the king selection: a king's perk points (one per experience level) buy levels of its perks;
/// Reset gives every point back.
/// </summary>
public sealed class KingSelection_Perks : UISubController<KingSelection>, IUIInitializer
{
    public static KingSO SelectedKing;
    public List<KingSelection_Perks_PerkButton> Buttons = new();
    public Label perksTitleTxt, titleTxt, coinsLeftText;
    public RichTextLabel descriptionTxt;
    public GButton resetBtn, backBtn;
    public Image coin;
    public CanvasGroup BlinkCG;
    private int m_ShownFrames;

    public static void ResetStaticState() => SelectedKing = null;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (backBtn != null) TermText.Attach(MenuKit.LabelOf(backBtn), "MainMenuUI_Credits_BackBtn");
        if (resetBtn != null) TermText.Attach(MenuKit.LabelOf(resetBtn), "Text_Reset", "Reset");
    }

    protected override void OnEnable()
    {
        m_ShownFrames = 0;
        foreach (var b in Buttons) { b.onSelect = OnPerkBtn_Hover; b.onClick = OnPerkBtn_Click; }
        resetBtn?.OnClick.AddListener(ResetBtn_Click);
        backBtn?.OnClick.AddListener(BackButton_Click);
    }

    protected override void OnDisable()
    {
        foreach (var b in Buttons) { b.onSelect = _ => { }; b.onClick = _ => { }; }
        resetBtn?.OnClick.RemoveListener(ResetBtn_Click);
        backBtn?.OnClick.RemoveListener(BackButton_Click);
    }

    private KingSettings Settings => SelectedKing == null ? null : KingManager.GetSettings(SelectedKing.Owner);

    public void SetKing(KingSO king)
    {
        SelectedKing = king;
        if (king == null) return;
        var title = LocalizationManager.GetTranslation((king.KingNameKey ?? "King_").Replace("King_", "Perks_"));
        if (perksTitleTxt != null) perksTitleTxt.Text = string.IsNullOrEmpty(title) ? PerksUI.T("UI_PerkScreen", "Perks") : title;
        if (coin != null) coin.Color = king.HighlightColor;
        ShowPoints();
        var perks = KingManager.GetKingPerks(king);
        for (int i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            var p = i < perks.Count ? perks[i] : null;
            b.GameObject.SetActive(p != null);
            b.perk = p;
            if (p == null) continue;
            b.Sprite.Sprite = p.Sprite;
            b.Text.Text = MenuKit.TermOrName(p.Name);
            b.MaxLevel = p.MaxLevel;
            b.Level = KingManager.GetPerkSettings(king.Owner, p.Name).Level;
        }
        var first = Buttons.FirstOrDefault(b => b.GameObject.ActiveSelf);
        if (first != null) { Game.SelectedObject = first.GameObject; OnPerkBtn_Hover(first); }
    }

    private void ShowPoints()
    {
        if (coinsLeftText != null) coinsLeftText.Text = (Settings?.GetAvailablePerkPoints() ?? 0).ToString(CultureInfo.CurrentCulture);
    }

    public void OnPerkBtn_Hover(KingSelection_Perks_PerkButton b)
    {
        if (b?.perk == null) return;
        if (titleTxt != null) { titleTxt.Text = MenuKit.TermOrName(b.perk.Name); titleTxt.Color = b.perk.Theme; }
        if (descriptionTxt != null) descriptionTxt.Text = b.perk.GetDescription() ?? "";
    }

    public void OnPerkBtn_Click(KingSelection_Perks_PerkButton b)
    {
        var settings = Settings;
        if (b?.perk == null || settings == null || b.Level >= b.MaxLevel || settings.GetAvailablePerkPoints() < 1)
        {
            PerksUI.PlaySound("Library_Effect_Fail");
            return;
        }
        PerksUI.PlaySound("Perk_Buy");
        b.PlayBlinkVFX();
        b.Level++;
        settings.UsedPerkPoints++;
        KingManager.GetPerkSettings(SelectedKing.Owner, b.perk.Name).Level = b.Level;
        KingManager.Save();
        ShowPoints();
    }

    public void ResetBtn_Click()
    {
        var settings = Settings;
        if (settings == null) return;
        foreach (var b in Buttons.Where(b => b.perk != null))
        {
            b.Level = 0;
            KingManager.GetPerkSettings(SelectedKing.Owner, b.perk.Name).Level = 0;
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
            BlinkCG.Alpha = 0.1f * (1f - Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        BlinkCG.Alpha = 0f;
    }

    public void BackButton_Click()
    {
        Controller?.ShowSelectedKingPreview();
        Hide();
    }

    protected override void Update()
    {
        m_ShownFrames++;
        if (coinsLeftText != null)
        {
            bool any = (Settings?.GetAvailablePerkPoints() ?? 0) > 0;
            coinsLeftText.Color = any ? RainbowColor.HsvToRgb(0f, (MathF.Sin(3f * Time.GameTime) + 1f) / 2f, 1f) : Color.white;
        }
        if (m_ShownFrames > 2 && Input.Menu?.IsDown == true) BackButton_Click();
    }

    public static KingSelection_Perks Build(RectTransform parent)
    {
        var rt = MenuKit.Stretched("KingSelection_Perks", parent);
        rt.GameObject.SetActive(false);
        var bg = MenuKit.Box("Background", rt, new Color(0.05f, 0.06f, 0.09f, 0.92f), raycast: true);
        bg.RectTransform.Stretch();
        var shop = rt.GameObject.AddComponent<KingSelection_Perks>();
        shop.perksTitleTxt = MenuKit.Text("PerksTitle", rt, "", 56, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(shop.perksTitleTxt.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1200, 76), new Vector2(0.5f, 1f));
        shop.coin = MenuKit.Box("Coin", rt, Color.white);
        // The perk points' coin, tinted in the king's colour when a king is shown, clear of the count beside it.
        if (Resources.FindFile("Art/two-coins", typeof(Sprite)) != null) shop.coin.Sprite = Resources.Load<Sprite>("Art/two-coins");
        shop.coin.PreserveAspect = true;
        MenuKit.Place(shop.coin.RectTransform, new Vector2(0.5f, 1f), new Vector2(-92, -120), new Vector2(44, 44), new Vector2(0.5f, 1f));
        shop.coinsLeftText = MenuKit.Text("CoinsLeftTxt", rt, "", 44, TextAnchor.MiddleLeft, Color.white);
        MenuKit.Place(shop.coinsLeftText.RectTransform, new Vector2(0.5f, 1f), new Vector2(40, -116), new Vector2(160, 52), new Vector2(0.5f, 1f));
        var holder = MenuKit.Rect("PerksHolder", rt);
        MenuKit.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1500, 500));
        for (int i = 0; i < 9; i++)
        {
            var frame = MenuKit.Box("Perk_" + i.ToString("00", CultureInfo.InvariantCulture), holder, WidgetStyle.Control, raycast: true);
            MenuKit.Place(frame.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(((i % 5) - 2) * 290 + (i >= 5 ? 145 : 0), i < 5 ? 120 : -140), new Vector2(250, 230));
            var b = frame.GameObject.AddComponent<KingSelection_Perks_PerkButton>();
            b.TargetGraphic = frame;
            WidgetStyle.Apply(b, frame);
            b.Sprite = MenuKit.Box("Icon", frame.RectTransform, Color.white);
            MenuKit.Place(b.Sprite.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(110, 110), new Vector2(0.5f, 1f));
            b.Sprite.PreserveAspect = true;
            b.Text = MenuKit.Text("Text", frame.RectTransform, "", 28, TextAnchor.MiddleCenter, MenuKit.Ink);
            MenuKit.Place(b.Text.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(240, 40), new Vector2(0.5f, 0f));
            b.LevelsHolder = MenuKit.Rect("Levels", frame.RectTransform);
            MenuKit.Place(b.LevelsHolder, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(200, 26), new Vector2(0.5f, 0f));
            shop.Buttons.Add(b);
        }
        shop.titleTxt = MenuKit.Text("Title", rt, "", 40, TextAnchor.MiddleCenter, MenuKit.Ink);
        MenuKit.Place(shop.titleTxt.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(1400, 54), new Vector2(0.5f, 0f));
        shop.descriptionTxt = MenuKit.Paragraph("Description", rt, 30);
        shop.descriptionTxt.HorizontalAlignment = HorizontalAlignment.Center;
        MenuKit.Place(shop.descriptionTxt.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1300, 80), new Vector2(0.5f, 0f));
        shop.backBtn = MenuKit.Button("BackBtn", rt, "", 72, 32);
        MenuKit.Place(shop.backBtn.RectTransform, new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(260, 72), new Vector2(0f, 0f));
        shop.resetBtn = MenuKit.Button("ResetBtn", rt, "", 72, 32);
        MenuKit.Place(shop.resetBtn.RectTransform, new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(260, 72), new Vector2(1f, 0f));
        var blink = MenuKit.Box("Blink", rt, Color.white);
        blink.RectTransform.Stretch();
        shop.BlinkCG = blink.GameObject.AddComponent<CanvasGroup>();
        shop.BlinkCG.Alpha = 0f;
        shop.BlinkCG.BlocksRaycasts = false;
        return shop;
    }
}
