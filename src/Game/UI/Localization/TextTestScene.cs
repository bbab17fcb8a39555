/*
 * Builds a test screen of four language panels, two above and two below, that share one card
 * preview. Build makes the canvas and the hidden preview first, then BuildPanel fills each panel
 * with labels in that panel's own language, font and number format. Describe turns card names in
 * the description into links and records which card each link ID means. The hover component
 * receives that record together with the preview. CardPreview remembers which language each card
 * instance was made for, so the shown name matches the panel it came from.
 */
namespace Velmora.Game.UI.Localization;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Text;

/// <summary>
/// Our language test screen: the same panel in English, Greek (capitals prepared), Japanese and Korean, with a
/// card mention that previews on hover, rainbow words, a wiggling line and a number in the language's culture.
/// </summary>
public static class TextTestScene
{
    public const string Name = "TextTest";
    /// <summary>
    /// The position in this array is the position on screen: 0 and 1 are the upper panels, 2 and 3
    /// the lower. BuildPanel's layout has room for four.
    /// </summary>
    public static readonly string[] Languages = { "English", "Greek", "Japanese", "Korean" };
    private static readonly Color MentionColor = new(0.5f, 0.83f, 1f);
    private static readonly Color RainbowMarker = new(1f, 0.5f, 0f);

    /// <summary>The panels' languages: the current language takes the first panel when it is not among them.</summary>
    public static string[] PanelLanguages(string current)
    {
        // Works on a copy, because writing to the shared array would lose English for later calls.
        // With "German" the panels are German, Greek, Japanese, Korean; with "Korean", or an empty
        // name, the list is unchanged.
        var shown = (string[])Languages.Clone();
        if (!string.IsNullOrEmpty(current) && Array.IndexOf(shown, current) < 0) shown[0] = current;
        return shown;
    }

    public static void Build(LoadedScene scene)
    {
        var canvasGo = new GameObject("Canvas", null, rectTransform: true);
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MinimumScale = 0.8f; // small and 4:3 windows keep readable text; the panels narrow and wrap instead
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // May be null when the asset does not load; the labels are then built with a null font.
        var fonts = LocalizationFontsSO.Default;
        // Must exist before the panels, since each one registers its card with it and gives it to
        // its hover component.
        var presenter = CardPreview.Create(canvasGo.Transform, fonts);
        var shown = PanelLanguages(LocalizationManager.CurrentLanguage);
        for (int i = 0; i < shown.Length; i++)
            BuildPanel(canvasGo.Transform, i, shown[i], fonts, presenter);
        presenter.Transform.SetAsLastSibling(); // drawn over the panels
        var hint = Label(canvasGo.Transform, "Hint", fonts?.GetFont("English"), 18, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(1200, 26));
        // Replaces the 1200 width given above with the canvas width less 40 on each side; only the
        // height of 26 remains.
        Widen(hint.RectTransform!, 40);
        hint.HorizontalAlignment = HorizontalAlignment.Center;
        hint.Color = new Color(0.75f, 0.78f, 0.85f);
        hint.Text = LocalizationManager.GetTranslation("TextTest_Hint");
    }

    /// <summary>
    /// Builds one panel; i fixes its place in the grid, and lang its texts, fonts, capitals and
    /// number format. The labels are placed by fixed offsets from the panel's top: title 14 to 54,
    /// heading 58 to 88, description 96 to 206, wiggle 220 to 254 and number 266 to 296, all inside
    /// the height of 320. Making one taller means moving those below it.
    /// </summary>
    private static void BuildPanel(Transform parent, int i, string lang, LocalizationFontsSO? fonts, CardPreview presenter)
    {
        // Half the width each, whatever the window's shape; the texts inside stretch with the panel and wrap.
        var panel = Rect("Panel " + lang, parent, 616, 320);
        float y = i < 2 ? 0.74f : 0.28f;
        // Even indexes take the left half and odd ones the right. Because the anchors stretch
        // across that half, SizeDelta.X is a difference from its width: on a canvas 1280 wide, 640
        // - 24 gives 616. The 8 unit shift moves both columns towards the middle, leaving a
        // narrower gap there than at the outer edges.
        panel.AnchorMin = new Vector2(i % 2 == 0 ? 0f : 0.5f, y);
        panel.AnchorMax = new Vector2(i % 2 == 0 ? 0.5f : 1f, y);
        panel.SizeDelta = new Vector2(-24, 320);
        panel.AnchoredPosition = new Vector2(i % 2 == 0 ? 8 : -8, 0);
        panel.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.13f, 0.18f, 1f);
        var regular = fonts?.GetFont(lang, LocalizationFontStyle.Regular);
        var outlined = fonts?.GetFont(lang, LocalizationFontStyle.Outlined);
        var top = new Vector2(0.5f, 1f);

        var title = Label(panel, "Language", outlined, 30, top, new Vector2(0, -14), new Vector2(580, 40));
        title.Color = new Color(1f, 0.86f, 0.45f);
        Widen(title.RectTransform!, 36);
        title.Text = Term("TextTest_Language", lang);

        var heading = Label(panel, "Heading", regular, 22, top, new Vector2(0, -58), new Vector2(580, 30));
        heading.FontStyle = FontStyles.UpperCase;
        Widen(heading.RectTransform!, 36);
        // With wrapping off, a long heading shrinks from 22 down to 12 to stay on its one line;
        // wrapped, it would run into the description below.
        heading.EnableAutoSizing = true;
        heading.FontSizeMin = 12; heading.FontSizeMax = 22;
        heading.WordWrap = false;
        heading.LanguageCode = LocalizationManager.Find(lang)?.Code; // each panel's capitals follow its own language
        if (lang == "Greek") heading.TextPreprocessor = new GreekCapitals(heading);
        heading.Text = Term("TextTest_Heading", lang);

        var description = Label(panel, "Description", regular, 21, top, new Vector2(0, -96), new Vector2(580, 110));
        // The description has to receive the pointer for its card links to be hovered.
        description.RaycastTarget = true;
        Widen(description.RectTransform!, 36);
        // CardOf makes a new card for this panel, which is how the preview later knows the panel's
        // language from the card alone.
        var (text, result) = Describe(Term("TextTest_Description", lang).Replace("{VAR1}", "3"), Term("TextTest_CardName", lang), presenter.CardOf(lang));
        description.Text = text;
        var hover = description.GameObject.AddComponent<CardMentionHover>();
        hover.Setup(result, presenter, description.RectTransform!.ScreenRect);
        var rainbow = description.GameObject.AddComponent<RainbowWords>();
        rainbow.Bind(description, hover, RainbowMarker);

        var wiggle = Label(panel, "Wiggle", regular, 22, top, new Vector2(0, -220), new Vector2(580, 34));
        wiggle.Color = new Color(0.6f, 1f, 0.7f);
        Widen(wiggle.RectTransform!, 36);
        wiggle.Text = Term("TextTest_Wiggle", lang);
        wiggle.GameObject.AddComponent<WiggleEffect>();

        var number = Label(panel, "Number", regular, 20, top, new Vector2(0, -266), new Vector2(580, 30));
        Widen(number.RectTransform!, 36);
        // Formatted with the panel's own culture, not the thread's, which follows the current
        // language. English prints 1,234,567.89 and Greek 1.234.567,89. A language the manager
        // cannot find is formatted as English.
        var culture = NumberFormatLocalizer.BuildCulture(LocalizationManager.Find(lang)?.Code ?? "en");
        number.Text = Term("TextTest_Number", lang).Replace("{VAR1}", 1234567.891.ToString("N2", culture));
    }

    private static string Term(string term, string lang) => LocalizationManager.GetTranslation(term, lang);

    /// <summary>A producer of our own: the card's name becomes a link, one ID per mention.</summary>
    private static (string, Description) Describe(string text, string cardName, CardSO card)
    {
        var d = new Description();
        // A blank name would give a pattern that matches empty places or bare spaces, so the text
        // goes back without links.
        if (string.IsNullOrWhiteSpace(cardName)) return (text, d);
        var plural = LocalizationManager.RegularPlural(cardName);
        // The plural comes first because a regex takes the first alternative that fits: with
        // "Card" ahead of "Cards", the link would stop before the final s. Escaping keeps
        // punctuation in a name from acting as regex syntax.
        var pattern = "(" + (plural != null ? Regex.Escape(plural) + "|" : "") + Regex.Escape(cardName) + ")";
        var linked = CardMentionUtility.FormatReferences(text, pattern, m =>
        {
            // The match position makes the ID unique within the text, so two mentions of the same
            // name at 5 and 27 become card:5 and card:27, both leading to the same card.
            var id = "card:" + m.Index.ToString(CultureInfo.InvariantCulture);
            d.Links[id] = card;
            return $"<link=\"{id}\"><color=#{MentionColor.ToHex()}>{m.Value}</color></link>";
        });
        // Ignore tags are removed only after linking, so FormatReferences still sees them.
        return (CardMentionUtility.RemoveIgnoreTags(linked), d);
    }

    private static RichTextLabel Label(Transform parent, string name, FontAsset? font, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var rt = Rect(name, parent, box.X, box.Y);
        rt.AnchorMin = rt.AnchorMax = anchor;
        // The pivot's height equals the anchor's, so pos.Y is the distance from that edge to the
        // label's own edge: -14 hangs it 14 below the top, and 14 lifts it 14 above the bottom.
        rt.Pivot = new Vector2(0.5f, anchor.Y);
        rt.AnchoredPosition = pos;
        var l = rt.GameObject.AddComponent<RichTextLabel>();
        l.Font = font;
        l.FontSize = size;
        return l;
    }

    /// <summary>Stretches a top- or bottom-anchored box across its parent, less a margin on each side.</summary>
    private static void Widen(RectTransform rt, float margin)
    {
        // Only the horizontal anchors change, so the label must already have equal vertical
        // anchors for SizeDelta.Y to remain its height. A margin of 36 gives -72, which is 544 in
        // a panel 616 wide. The horizontal position is left alone and has to be 0 for the margins
        // to be equal.
        rt.AnchorMin = new Vector2(0, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(1, rt.AnchorMax.Y);
        rt.SizeDelta = new Vector2(-2 * margin, rt.SizeDelta.Y);
    }

    private static RectTransform Rect(string name, Transform parent, float w, float h)
    {
        var rt = new GameObject(name, parent, rectTransform: true).RectTransform!;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Filled by Describe while it links the text, then read through the interface when a mention
    /// is hovered.
    /// </summary>
    private sealed class Description : ICardMentionDescriptionResult
    {
        public readonly Dictionary<string, CardSO> Links = new();
        public Color MentionHoverColor => new(1f, 0.9f, 0.3f);
        /// <summary>
        /// A dictionary lookup throws on a null key, so a null ID is replaced first.
        /// </summary>
        public bool TryGetMentionedCard(string linkId, [MaybeNullWhen(false)] out CardSO mentionedCard) => Links.TryGetValue(linkId ?? "", out mentionedCard);
    }

    /// <summary>This panel is Greek whatever the current language, so its capitals are always prepared.</summary>
    private sealed class GreekCapitals : ITextPreprocessor
    {
        private readonly RichTextLabel m_Text;
        public GreekCapitals(RichTextLabel text) { m_Text = text; }
        /// <summary>
        /// The label's style is read on each call, so a later change between capitals and normal
        /// case is followed.
        /// </summary>
        public string PreprocessText(string text) => GreekUppercaseTextPreprocessor.Prepare(text, (m_Text.FontStyle & (FontStyles.UpperCase | FontStyles.SmallCaps)) != 0);
    }

    /// <summary>Marked words of a description cycle through the rainbow.</summary>
    private sealed class RainbowWords : Component
    {
        /// <summary>
        /// Null until Bind runs; Update and OnDestroy do nothing before that.
        /// </summary>
        private LabelRainbowTextAnimation? m_Animation;

        public void Bind(RichTextLabel label, CardMentionHover hover, Color marker)
        {
            m_Animation = new LabelRainbowTextAnimation(label);
            m_Animation.Setup(marker, hover);
        }

        protected override void Update() => m_Animation?.SetColor(RainbowColor.GetColor(0.4f, 0.9f, 1f));

        protected override void OnDestroy() => m_Animation?.Dispose();
    }

    /// <summary>A small card preview shown beside a hovered mention.</summary>
    internal sealed class CardPreview : Component, ICardMentionedCardsPresenter
    {
        private RichTextLabel m_Name = null!;
        private CardSO? m_Shown;
        // By instance: cards compare equal by their name term, and every panel's card has the same term.
        private readonly Dictionary<CardSO, string> m_LanguageOf = new(ReferenceEqualityComparer.Instance);

        /// <summary>The test card as the panel of a language names it.</summary>
        public CardSO CardOf(string lang)
        {
            // Each call makes a separate instance even for the same language, and the map keeps it
            // for as long as the preview lives.
            var card = ScriptableObject.CreateInstance<BuildSO>();
            card.ItemNameTerm = "TextTest_CardName";
            m_LanguageOf[card] = lang;
            return card;
        }

        public float MentionHoverScale => 1.1f;
        public float MentionHoverAnimationDuration => 0.15f;
        public AnimationCurve? MentionHoverScaleCurve => null;

        public static CardPreview Create(Transform parent, LocalizationFontsSO? fonts)
        {
            var rt = Rect("CardPreview", parent, 200, 110);
            // Both anchors sit on one point, so Show can move the preview through AnchoredPosition
            // without changing its size.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            var bg = rt.GameObject.AddComponent<Image>();
            bg.Color = new Color(0.32f, 0.22f, 0.12f, 0.97f);
            bg.RaycastTarget = false; // the pointer stays on the mention underneath
            var p = rt.GameObject.AddComponent<CardPreview>();
            var caption = Label(rt, "Caption", fonts?.GetFont("English"), 14, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(160, 20));
            caption.HorizontalAlignment = HorizontalAlignment.Center;
            caption.Text = LocalizationManager.GetTranslation("TextTest_Preview");
            p.m_Name = Label(rt, "Name", fonts?.GetFont("English", LocalizationFontStyle.Outlined), 22, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(180, 70));
            p.m_Name.HorizontalAlignment = HorizontalAlignment.Center;
            p.m_Name.Color = new Color(1f, 0.9f, 0.3f);
            // Stays hidden until the first Show.
            rt.GameObject.SetActive(false);
            return p;
        }

        /// <summary>
        /// A null card, or one that CardOf did not make, falls back to the current language; for
        /// null the name is also blank. The object is activated last, so it appears with its new
        /// font, name and place already set.
        /// </summary>
        public void Show(CardSO card, Rect source)
        {
            m_Shown = card;
            // Each panel's card is named in that panel's language, in that language's font.
            var lang = card != null && m_LanguageOf.TryGetValue(card, out var l) ? l : LocalizationManager.CurrentLanguage;
            // Keeps the font it has when the fonts asset cannot be loaded.
            m_Name.Font = LocalizationFontsSO.Default?.GetFont(lang, LocalizationFontStyle.Outlined) ?? m_Name.Font;
            m_Name.Text = card == null ? "" : LocalizationManager.GetTranslation(card.ItemNameTerm, lang);
            // Under the description, at its right end.
            var parent = (RectTransform)Transform.Parent!;
            // With the 200 by 110 size from Create, the point lies 100 left of the source's right
            // edge and 59 past its YMax: half the height plus a gap of 4.
            var at = new Vector2(source.XMax - RectTransform!.SizeDelta.X * 0.5f, source.YMax + RectTransform.SizeDelta.Y * 0.5f + 4f);
            // If the point cannot be converted, the preview stays where it last was.
            if (parent.ScreenPointToLocal(at, out var local)) RectTransform.AnchoredPosition = local;
            GameObject.SetActive(true);
        }

        /// <summary>
        /// Only m_Shown is cleared. The label keeps its text, so ShownName still returns the last
        /// name while ToString already says "none".
        /// </summary>
        public void Hide(Rect source)
        {
            m_Shown = null;
            GameObject.SetActive(false);
        }

        public override string ToString() => m_Shown?.ItemNameTerm ?? "none";

        /// <summary>The name the preview shows now.</summary>
        internal string ShownName => m_Name.Text;
    }
}
