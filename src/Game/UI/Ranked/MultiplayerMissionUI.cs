/*
 * Shows one ranked mission as a card and animates it. Create builds the hierarchy once and leaves
 * it hidden, then Setup fills it for the hub, or SetupPreview fills only the visual part. Update
 * sets the card's scale each frame from the selection and from a running reroll animation, and
 * fades the white flash. No listener is attached to the buttons here and no payment is made: the
 * owner does both and calls PlayRerolled once a mission has been exchanged.
 */
namespace Velmora.Game.UI.Ranked;

using Velmora.Game.Achievements;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// One ranked mission: its description, the medals it pays, a theme colour and its reroll button with the price.
/// Selecting it scales it up; a paid reroll flashes it and plays its scale-down.
/// </summary>
public sealed class MultiplayerMissionUI : Component
{
    public RectTransform? Holder;
    public GButton Body = null!, RerollButton = null!;
    public Image Outline = null!, RewardOutline = null!, Blink = null!;
    public RichTextLabel MissionText = null!;
    public Label RewardText = null!;
    public RichTextLabel RerollText = null!;
    public AchievementSO? Mission { get; private set; }
    public int RerollPrice { get; private set; }
    /// <summary>
    /// m_Selected is a blend from 0 to 1; the other two are elapsed seconds, where a negative value
    /// means that the animation is not running.
    /// </summary>
    private float m_Selected, m_Flash = -1, m_RerollScale = -1;

    /// <summary>The character the fonts' sprite asset draws as the medal.</summary>
    public const char MedalCharacter = '\u2064';

    public static MultiplayerMissionUI Create(string name, Transform parent)
    {
        var holder = MenuKit.Rect(name, parent);
        var m = holder.GameObject.AddComponent<MultiplayerMissionUI>();
        // The component sits on the holder itself, so scaling the holder scales the outline, body
        // and flash together.
        m.Holder = holder;
        m.Outline = MenuKit.Box("Outline", holder, MenuKit.Gold);
        m.Outline.RectTransform!.Stretch();
        m.Body = MenuKit.Button("Body", holder, "", 100, 20);
        // Inset by 6 on each side, which leaves the outline behind it visible as a border in the
        // theme colour.
        m.Body.RectTransform!.Stretch(6);
        MenuKit.LabelOf(m.Body)!.GameObject.SetActive(false);
        m.MissionText = MenuKit.Paragraph("Text", m.Body.RectTransform, 34);
        MenuKit.Place(m.MissionText.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(400, 300), new Vector2(0.5f, 1));
        m.RewardOutline = MenuKit.Box("Reward", m.Body.RectTransform, MenuKit.Gold);
        MenuKit.Place(m.RewardOutline.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(150, 64), new Vector2(0.5f, 0.5f));
        var rewardInner = MenuKit.Box("Inner", m.RewardOutline.RectTransform, MenuKit.Night);
        rewardInner.RectTransform!.Stretch(4);
        m.RewardText = MenuKit.Text("Amount", rewardInner.RectTransform, "", 36, TextAnchor.MiddleLeft, MenuKit.Gold);
        MenuKit.Place(m.RewardText.RectTransform!, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(60, 56), new Vector2(0, 0.5f));
        var medal = new GameObject("Medal", rewardInner.RectTransform, rectTransform: true).AddComponent<IconImage>();
        medal.Sprite = Resources.Load<Sprite>("Art/medal");
        medal.Color = MenuKit.Gold;
        MenuKit.Place(medal.RectTransform!, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(48, 48), new Vector2(1, 0.5f));
        m.RerollButton = MenuKit.Button("Reroll", m.Body.RectTransform, "", 110, 30);
        MenuKit.Place(m.RerollButton.RectTransform!, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(260, 110), new Vector2(0.5f, 0));
        // The price is followed by the medal the fonts draw for its character, so the label is rich text.
        var plain = MenuKit.LabelOf(m.RerollButton)!;
        m.RerollText = MenuKit.Paragraph("Txt", m.RerollButton.RectTransform!, 30, plain.Color);
        m.RerollText.RectTransform!.Stretch(8);
        m.RerollText.HorizontalAlignment = HorizontalAlignment.Center;
        m.RerollText.VerticalAlignment = VerticalAlignment.Middle;
        m.RerollText.EnableAutoSizing = true;
        m.RerollText.FontSizeMin = 12;
        m.RerollText.FontSizeMax = 30;
        plain.GameObject.SetActive(false);
        // The card behind is a control of the same colour: the reroll takes the darker backdrop so it reads as a button.
        var tints = m.RerollButton.Colors;
        tints.NormalColor = WidgetStyle.Backdrop;
        m.RerollButton.Colors = tints;
        m.RerollButton.RefreshTransition();
        // Added after the body so that it covers the whole card; its alpha stays 0 until a reroll
        // is played.
        m.Blink = MenuKit.Box("Blink", holder, new Color(1, 1, 1, 0));
        m.Blink.RectTransform!.Stretch();
        holder.GameObject.SetActive(false);
        return m;
    }

    /// <summary>The hub's row: theme from the hub's king, the paid reward and the reroll price; hidden without a mission.</summary>
    public void Setup(AchievementSO? mission, Color theme, int reward, int price)
    {
        Mission = mission;
        // Without a mission the card is only hidden; its old texts, colours and price remain until
        // the next Setup with a mission.
        GameObject.SetActive(mission != null);
        if (mission == null) return;
        SetupPreview(mission, theme, reward);
        SetRerollPrice(price);
    }

    /// <summary>
    /// Leaves Mission, RerollPrice and the active state alone, so a card fresh from Create stays
    /// hidden until its caller activates it.
    /// </summary>
    public void SetupPreview(AchievementSO mission, Color theme, int reward)
    {
        Outline.Color = theme;
        RewardOutline.Color = theme;
        RewardText.Text = reward.ToString(CultureInfo.CurrentCulture);
        MissionText.Text = mission.GetLinkedDescription().Description;
    }

    public void SetRerollPrice(int price)
    {
        RerollPrice = price;
        // The translated text carries a {VAR1} placeholder. A price of 3 turns it into a line
        // break, the 3, a spacing tag and the medal character; a translation without the
        // placeholder shows no price.
        RerollText.Text = MenuKit.T("GameplayUI_MerchantView_RerollBtn").Replace("{VAR1}", "\n" + price.ToString(CultureInfo.CurrentCulture) + "<space=30>" + MedalCharacter, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks up the parents from the selected object, so the card counts as selected when the focus
    /// is on its body or its reroll button. An inactive card owns nothing.
    /// </summary>
    public bool OwnsSelection(GameObject? selected)
    {
        if (selected == null || !GameObject.ActiveInHierarchy) return false;
        for (var t = selected.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    /// <summary>
    /// Zero starts both timers, and also restarts them if an earlier reroll is still playing.
    /// </summary>
    public void PlayRerolled() { m_Flash = 0; m_RerollScale = 0; }

    protected override void Update()
    {
        bool selected = OwnsSelection(Game.SelectedObject);
        // The blend moves by 8 per second, so it takes an eighth of a second from end to end, and
        // turns back smoothly from wherever it is when the selection changes.
        m_Selected = Math.Clamp(m_Selected + (selected ? 1 : -1) * Time.UnscaledDeltaTime * 8, 0f, 1f);
        float scale = 1 + 0.04f * m_Selected;
        if (m_RerollScale >= 0)
        {
            m_RerollScale += Time.UnscaledDeltaTime;
            float t = Math.Clamp(m_RerollScale / 0.5f, 0f, 1f);
            // Replaces the selection scale while it runs. The ease-out starts at 1.1, is already
            // at 1.025 after a quarter of a second and reaches 1 after half a second; from the
            // next frame on the selection scale applies again.
            scale = 1.1f - 0.1f * (1 - (1 - t) * (1 - t));
            if (t >= 1) m_RerollScale = -1;
        }
        Holder!.LocalScale = new Vector3(scale, scale, 1);
        if (m_Flash >= 0)
        {
            m_Flash += Time.UnscaledDeltaTime;
            // The alpha falls from 0.8 through 0.4 at 0.2 seconds to 0 at 0.4 seconds, where the
            // timer is switched off.
            Blink.Color = new Color(1, 1, 1, Math.Max(0, 0.8f - m_Flash * 2));
            if (m_Flash >= 0.4f) { m_Flash = -1; Blink.Color = new Color(1, 1, 1, 0); }
        }
    }
}
