/*
 * Lets the player edit the look of the hub's selected king, with a KingCustomization model holding
 * the draft. Show starts OpenAsync, which creates a new model, loads it under the loading overlay
 * and only then shows the panel. The arrows and the reset change the draft and call Refresh, which
 * redraws the controls from the model. A purchase locks editing, and Update then plays a
 * two-second reveal that ends in the result view, which CloseResult leaves. Back closes an open
 * result view first; otherwise it hides the screen, saves and returns to the hub.
 */
namespace Velmora.Game.UI.Ranked;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The hub's king customization: the selected king's portrait with its walls, head, eyes and mouth, the victory
/// jingle, a reset, and the shop that unlocks one random locked item for medals. Leaving saves the look.
/// </summary>
public sealed class RankedKingCustomizationScreen : RankedHubPanel
{
    /// <summary>
    /// The order here is the order of the rows from top to bottom. ItemName also looks its term up
    /// here and throws for a kind that is not listed.
    /// </summary>
    private static readonly (MultiplayerItemOffset kind, string term)[] Kinds =
    {
        (MultiplayerItemOffset.Background, "UI_Walls"), (MultiplayerItemOffset.Head, "UI_Head"), (MultiplayerItemOffset.Eyes, "UI_Eyes"),
        (MultiplayerItemOffset.Mouth, "UI_Mouth"), (MultiplayerItemOffset.VictoryAudio, "UI_VictoryAudio"),
    };

    /// <summary>
    /// Null until the first opening and replaced by each later one, which is why the handlers check
    /// it before use.
    /// </summary>
    public KingCustomization Model = null!;
    public CustomizedKingFace Portrait = null!;
    public IconImage MusicMarker = null!;
    public CanvasGroup EditGroup = null!, ResultGroup = null!;
    public readonly List<(MultiplayerItemOffset kind, Label name, Label value, IconImage lockIcon, GButton left, GButton right)> PartRows = new();
    public GButton ResetButton = null!, ShopButton = null!, ContinueButton = null!;
    public Label ShopText = null!, ResultText = null!;
    public RectTransform ShopHolder = null!;
    public CanvasGroup ShopGroup = null!;
    public MedalsLesson Lesson = null!;
    /// <summary>
    /// Elapsed seconds of the reveal and of the portrait's pulse; negative means not running. A
    /// running reveal also blocks another purchase.
    /// </summary>
    private float m_Reveal = -1, m_Pulse = -1;
    /// <summary>
    /// Set just before the reveal starts and read when it ends, to name the item in the result
    /// view.
    /// </summary>
    private CustomizationItem m_Revealing;

    public static RankedKingCustomizationScreen Create(Transform parent, RankedHubLinks? links = null)
    {
        var s = CreateFrame<RankedKingCustomizationScreen>("KingCustomizationScreen", parent);
        if (links != null) s.Links = links;
        var edit = MenuKit.Stretched("Edit", s.Body);
        s.EditGroup = edit.GameObject.AddComponent<CanvasGroup>();
        var frame = MenuKit.Box("PortraitFrame", edit, MenuKit.Panel);
        MenuKit.Place(frame.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(-360, -30), new Vector2(560, 560));
        s.Portrait = CustomizedKingFace.Create("Portrait", frame.RectTransform!);
        s.Portrait.RectTransform!.Stretch(40);
        s.MusicMarker = new GameObject("Music", frame.RectTransform, rectTransform: true).AddComponent<IconImage>();
        s.MusicMarker.Sprite = Resources.Load<Sprite>("Art/french-horn");
        s.MusicMarker.Color = MenuKit.Gold;
        MenuKit.Place(s.MusicMarker.RectTransform!, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(72, 72), new Vector2(1, 1));

        for (int i = 0; i < Kinds.Length; i++)
        {
            var (kind, term) = Kinds[i];
            // Rows lie 96 apart: 190, 94, -2, -98 and -194, which keeps the last one above the
            // buttons at -330.
            float y = 190 - i * 96;
            var name = MenuKit.Text("Name_" + kind, edit, T(term), 32, TextAnchor.MiddleLeft);
            MenuKit.Place(name.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(70, y), new Vector2(260, 70), new Vector2(0, 0.5f));
            name.ShrinkToFit = true;
            // Both arrows use the same picture, turned a quarter one way here and the other way
            // for the right one.
            var left = IconButton("Left_" + kind, edit, "Art/plain-arrow", new Vector2(0.5f, 0.5f), new Vector2(380, y), 70, -MathF.PI / 2);
            var value = MenuKit.Text("Value_" + kind, edit, "", 30, TextAnchor.MiddleCenter);
            MenuKit.Place(value.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(520, y), new Vector2(200, 70));
            var lockIcon = new GameObject("Lock_" + kind, value.Transform, rectTransform: true).AddComponent<IconImage>();
            lockIcon.Sprite = Resources.Load<Sprite>("Art/key");
            lockIcon.Color = MenuKit.Muted;
            MenuKit.Place(lockIcon.RectTransform!, new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(40, 40), new Vector2(1, 0.5f));
            var right = IconButton("Right_" + kind, edit, "Art/plain-arrow", new Vector2(0.5f, 0.5f), new Vector2(660, y), 70, MathF.PI / 2);
            var k = kind;
            left.OnClick.AddListener(() => s.Step(k, -1));
            right.OnClick.AddListener(() => s.Step(k, 1));
            s.PartRows.Add((kind, name, value, lockIcon, left, right));
        }
        s.ResetButton = MenuKit.Button("Reset", edit, T("UI_Reset"), 76, 32);
        MenuKit.Place(s.ResetButton.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(230, -330), new Vector2(300, 80));
        s.ResetButton.OnClick.AddListener(s.ResetLook);
        // The button sits in a holder of its own, so that the lesson can pulse the holder's scale
        // and Refresh can dim it, medal included, without touching the button's own state.
        s.ShopHolder = MenuKit.Rect("ShopHolder", edit);
        MenuKit.Place(s.ShopHolder, new Vector2(0.5f, 0.5f), new Vector2(580, -330), new Vector2(340, 80));
        s.ShopGroup = s.ShopHolder.GameObject.AddComponent<CanvasGroup>();
        s.ShopButton = MenuKit.Button("Shop", s.ShopHolder, "", 80, 32);
        s.ShopButton.RectTransform!.Stretch();
        s.ShopText = MenuKit.LabelOf(s.ShopButton)!;
        s.ShopText.RectTransform!.Stretch(8);
        MenuKit.Place(s.ShopText.RectTransform, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(240, 64), new Vector2(0, 0.5f));
        var coin = new GameObject("Medal", s.ShopButton.Transform, rectTransform: true).AddComponent<IconImage>();
        coin.Sprite = Resources.Load<Sprite>("Art/medal");
        coin.Color = MenuKit.Gold;
        coin.RaycastTarget = false;
        MenuKit.Place(coin.RectTransform!, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(56, 56), new Vector2(1, 0.5f));
        // The click does not wait for the purchase; BuyAsync itself turns away a second call while
        // one is under way.
        s.ShopButton.OnClick.AddListener(() => _ = s.BuyAsync());

        // A sibling of the edit group, not a child, so Continue can be used while the edit group
        // is locked.
        var result = MenuKit.Stretched("Result", s.Body);
        s.ResultGroup = result.GameObject.AddComponent<CanvasGroup>();
        var resultBox = MenuKit.Box("Box", result, new Color(0.1f, 0.11f, 0.16f, 0.97f), raycast: true);
        MenuKit.Place(resultBox.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(360, 0), new Vector2(620, 300));
        s.ResultText = MenuKit.Text("Text", resultBox.RectTransform!, "", 44, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(s.ResultText.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(580, 120), new Vector2(0.5f, 1));
        s.ResultText.ShrinkToFit = true;
        s.ContinueButton = MenuKit.Button("Continue", resultBox.RectTransform!, T("Blessing_Continue"), 76, 32);
        MenuKit.Place(s.ContinueButton.RectTransform!, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(320, 80), new Vector2(0.5f, 0));
        s.ContinueButton.OnClick.AddListener(s.CloseResult);
        result.GameObject.SetActive(false);

        s.Lesson = MedalsLesson.Create(s);
        return s;
    }

    /// <summary>
    /// Returns before the model has loaded; the panel becomes visible near the end of OpenAsync.
    /// </summary>
    public void Show() => _ = OpenAsync();

    private async Task OpenAsync()
    {
        var king = Links.SelectedKing?.Invoke();
        Model = new KingCustomization(king, RankedContent.VictoryAudios);
        Title.Text = T("UI_Customize") + (king != null ? " · " + T(king.KingShortNameKey) : "");
        // The screen object is reused between visits, so the groups, the portrait's whitening and
        // its scale are put back to their resting state.
        EditGroup.GameObject.SetActive(true);
        EditGroup.Alpha = 1; EditGroup.Interactable = true; EditGroup.BlocksRaycasts = true;
        ResultGroup.GameObject.SetActive(false);
        Portrait.Whiten = 0;
        Portrait.RectTransform!.LocalScale = Vector3.One;
        UpdateGold();
        SetLoading(true);
        try { await Model.OpenAsync(DestroyToken); }
        catch (OperationCanceledException) { return; }
        SetLoading(false);
        Refresh();
        ShowPanel();
        await EngineAsync.NextFrame(DestroyToken);
        // Select ignores objects that are not active, so the focus can only be set after
        // ShowPanel.
        Select(BackButton);
        // Comes last because the lesson takes the input away from the edit group and Back; when it
        // ends it calls FocusAfterLesson to restore the focus.
        Lesson.TryShow();
    }

    public void Step(MultiplayerItemOffset kind, int direction)
    {
        if (Model == null) return;
        Model.Step(kind, direction);
        if (kind == MultiplayerItemOffset.VictoryAudio)
        {
            // A jingle cannot be seen on the portrait, so the one just stepped to is played.
            var clip = Model.AudioDraft?.Clip;
            if (clip != null) Audio.UI(clip).Play();
        }
        m_Pulse = 0;
        Refresh();
    }

    public void ResetLook()
    {
        Model?.ResetDraft();
        m_Pulse = 0;
        Refresh();
    }

    /// <summary>
    /// Call it after each change to the model: it derives the portrait, the row values, the usable
    /// buttons and the shop from there. It does nothing before the first opening.
    /// </summary>
    public void Refresh()
    {
        if (Model == null) return;
        Portrait.Show(Model.King, Model.SkinsSO, Model.Draft);
        // The marker shows only for an index above 0.
        MusicMarker.GameObject.SetActive(Model.AudioIndex > 0);
        foreach (var row in PartRows)
        {
            // The position is zero-based and shown from one: position 2 of 7 items reads "3 / 7",
            // and a part without items reads "-". The jingle row shows a name instead, falling
            // back to the default jingle's when none is drafted.
            int n = Model.Count(row.kind), at = Model.Current(row.kind);
            row.value.Text = row.kind == MultiplayerItemOffset.VictoryAudio
                ? T(Model.AudioDraft?.LocalizationKey ?? PlayerSettingsData.DefaultWinAudio)
                : n == 0 ? "-" : (at + 1).ToString(CultureInfo.CurrentCulture) + " / " + n.ToString(CultureInfo.CurrentCulture);
            // Browsing never lands on a locked item, so no lock is shown.
            row.lockIcon.GameObject.SetActive(false);
            // With one item or none there is nothing to step to, so both arrows are switched off.
            row.left.Interactable = row.right.Interactable = n > 1;
        }
        ShopText.Text = T("UI_MultiplayerItemUnlock") + "  " + KingCustomization.ShopItemCost.ToString(CultureInfo.CurrentCulture);
        bool canShop = Model.CanShop;
        ShopButton.Interactable = canShop;
        ShopGroup.Alpha = canShop ? 1f : 0.4f;
        UpdateGold();
        // Has to follow the changes above, since it links only controls that are interactable at
        // this moment.
        LinkNavigation();
    }

    /// <summary>The arrows go row by row, Back above the first part row and Reset and Shop below the last, whichever arrows can be used now.</summary>
    public void LinkNavigation()
    {
        var controls = new List<Selectable>();
        if (BackButton != null) controls.Add(BackButton);
        foreach (var row in PartRows) { controls.Add(row.left); controls.Add(row.right); }
        controls.Add(ResetButton);
        controls.Add(ShopButton);
        // Unusable controls are dropped before linking, so that the arrows skip them instead of
        // stopping there.
        var usable = controls.Where(c => c.GameObject.ActiveInHierarchy && c.Interactable).ToArray();
        GamepadNavigation.LinkRows(GamepadNavigation.Rows(usable));
    }

    public void FocusAfterLesson()
    {
        // The lesson calls this whenever it is disabled, which includes the screen being hidden;
        // then there is nothing to focus. An open result view keeps its own focus on Continue.
        if (!GameObject.ActiveInHierarchy || ResultGroup.GameObject.ActiveSelf) return;
        LinkNavigation();
        var now = EventSystem.Current?.CurrentSelectedGameObject;
        // A usable control inside this screen keeps the focus; a lost focus, or one outside the
        // screen, goes to Back.
        if (!GamepadNavigation.IsUsable(now) || !now.Transform.IsChildOf(Transform)) Select(BackButton);
    }

    public async Task BuyAsync()
    {
        // Turned away before the first opening, while a purchase is pending and while a reveal is
        // playing.
        if (Model == null || Model.IsBuying || m_Reveal >= 0) return;
        // Stays locked through the payment, the reveal and the result view. A purchase that fails
        // unlocks it below, a successful one only in CloseResult.
        EditGroup.Interactable = false; EditGroup.BlocksRaycasts = false;
        (PurchaseOutcome outcome, CustomizationItem item) r;
        try { r = await Model.BuyRandomAsync(DestroyToken); }
        catch (OperationCanceledException) { return; }
        if (r.outcome != PurchaseOutcome.Bought)
        {
            EditGroup.Interactable = true; EditGroup.BlocksRaycasts = true;
            // Busy and NothingLocked end without a sound.
            if (r.outcome is PurchaseOutcome.Refused or PurchaseOutcome.NoGold) UISoundPlay("UI_ButtonHover");
            return;
        }
        UpdateGold();
        m_Revealing = r.item;
        // Starts the reveal; Update carries it on from here and opens the result view.
        m_Reveal = 0;
        Refresh();
    }

    private static void UISoundPlay(string id) => UISound.Play(id);

    public void CloseResult()
    {
        ResultGroup.GameObject.SetActive(false);
        EditGroup.Interactable = true; EditGroup.BlocksRaycasts = true;
        Refresh();
        // Refresh has just decided whether another item can be bought, so the focus returns to the
        // shop only if it can, and otherwise goes to Back.
        Select(ShopButton.Interactable ? ShopButton : BackButton);
    }

    /// <summary>
    /// Replaces the base step, since the look must be saved before the hub returns. While a save is
    /// running, a further Back is ignored.
    /// </summary>
    public override void Back()
    {
        if (ResultGroup.GameObject.ActiveSelf) { CloseResult(); return; }
        if (Model == null || Model.IsSaving) return;
        _ = LeaveAsync();
    }

    private async Task LeaveAsync()
    {
        // Hidden before the save starts, so the draft cannot be edited while it is being written;
        // the overlay covers the wait.
        Hide();
        SetLoading(true);
        try { await Model.SaveAsync(DestroyToken); }
        catch (OperationCanceledException) { return; }
        finally { SetLoading(false); }
        Links.ReturnToMain?.Invoke();
    }

    protected override void Update()
    {
        // The base reads the Back input, so it must still be called for that input to work on this
        // screen.
        base.Update();
        if (m_Pulse >= 0)
        {
            m_Pulse += Time.UnscaledDeltaTime;
            // Eases out from 1.1 to 1 over half a second, passing 1.025 at the halfway point; the
            // exact size is then restored and the timer switched off.
            float t = Math.Clamp(m_Pulse / 0.5f, 0f, 1f), s = 1.1f - 0.1f * (1 - (1 - t) * (1 - t));
            Portrait.RectTransform!.LocalScale = new Vector3(s, s, 1);
            if (t >= 1) { Portrait.RectTransform.LocalScale = Vector3.One; m_Pulse = -1; }
        }
        if (m_Reveal >= 0)
        {
            // Two seconds of blinking over the portrait, then the new item and its result view.
            m_Reveal += Time.UnscaledDeltaTime;
            // The sine is mapped to the range 0 to 1 with a period of half a second, which gives
            // four blinks in the two seconds: fully white at 0.125 seconds, clear at 0.375.
            Portrait.Whiten = 0.5f + 0.5f * MathF.Sin(m_Reveal * MathF.PI * 4);
            if (m_Reveal >= 2f)
            {
                // Switched off first, so that the result view is opened once and not again in the
                // next frame.
                m_Reveal = -1;
                Portrait.Whiten = 0;
                m_Pulse = 0;
                Refresh();
                ResultText.Text = T("UI_NewItem") + "\n" + ItemName(m_Revealing);
                ResultGroup.GameObject.SetActive(true);
                // Only possible after the result group is active, because Select skips inactive
                // objects.
                Select(ContinueButton);
            }
        }
    }

    /// <summary>
    /// Parts are numbered from one, so index 2 of the head reads as the head's term and 3. A jingle
    /// is named after the model's drafted audio, not after the item's index.
    /// </summary>
    private string ItemName(CustomizationItem item)
    {
        var row = Kinds.First(k => k.kind == item.Kind);
        if (item.Kind == MultiplayerItemOffset.VictoryAudio) return T(row.term) + ": " + T(Model.AudioDraft?.LocalizationKey ?? "");
        return T(row.term) + " " + (item.Index + 1).ToString(CultureInfo.CurrentCulture);
    }
}
