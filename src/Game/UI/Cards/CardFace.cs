namespace Velmora.Game.UI.Cards;

using Velmora.Game.Run.Visuals;
using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Run;

/// <summary>
/// The drawing of one card from its asset: a base and a frame in the owner king's colours, the card's icon tinted
/// in the king's troop colour, the type icon in its type colour, name, description (rich text, coloured by the
/// card), cost, level pips and rarity gem. One widget serves every size; the parts a size does not show are
/// absent (null). The screens that hold cards (hand card, shop, compendium) make faces and keep their behaviour
/// (selection, drags, animations) to themselves. The parts are named children ("Frame", "Icon", "Type", "Title",
/// "Description", and "Popup" for the large card's type tag), each with an optional suffix such as "_Front".
/// </summary>
public sealed class CardFace : Component
{
    /// <summary>The design space of the layout: a 250 × 350 card.</summary>
    public const float DesignWidth = 250f, DesignHeight = 350f;

    public static readonly Color CommonGem = new(0.78f, 0.8f, 0.84f);
    public static readonly Color RareGem = new(0.35f, 0.62f, 1f);
    public static readonly Color LegendaryGem = new(1f, 0.76f, 0.2f);
    private static readonly Color DefaultFrame = new(0.55f, 0.55f, 0.6f), DefaultBase = new(0.13f, 0.13f, 0.15f),
        DefaultPanel = new(0.08f, 0.08f, 0.09f), Ink = new(0.96f, 0.95f, 0.92f);

    public CardFaceSize Size { get; private set; }
    public CardSO? Card { get; private set; }
    /// <summary>The king whose colours the face wears (the owner's, when found).</summary>
    public KingSO? King { get; private set; }
    public bool IsHidden { get; private set; }

    // Every size has these; the type and cost parts come in pairs (a badge with its icon or text).
    public IconImage Base = null!, Frame = null!, Icon = null!, Rarity = null!;
    public IconImage? Type, TypeBadge, CostBadge, CostIcon;
    public Image ArtPanel = null!, Banner = null!;
    public RichTextLabel Title = null!;
    public RichTextLabel? Description, CostText, TypeTag;
    /// <summary>The large card's type tag (its first label is <see cref="TypeTag"/>).</summary>
    public RectTransform? Popup;
    public RectTransform? LevelRow;
    public IconImage[] LevelPips = Array.Empty<IconImage>();

    /// <summary>The smallest a hand or shop card's name and text are drawn, in canvas units: 12 px at the smallest
    /// canvas scale (2/3, a 1280 × 720 window), where DejaVu's capitals stand 8 px tall after filtering.</summary>
    public const float LegibleUnits = 18f;
    /// <summary>How far the art gives way to the text on hand and shop cards, and the room a long name's second line takes.</summary>
    private const float HandLift = 96, ShopLift = 64, TitleGrow = 20;
    /// <summary>A hand or shop card's name: its outline takes about a pixel off each end of the light strokes, so at 22 the capitals
    /// of a hand card measured 7 px at 1280 × 720 where its text's measured 8.</summary>
    private const float TitleSize = 26;
    /// <summary>The few longest texts (a castle's, some German and Russian ones) may shrink to this share of the floor to stay inside the card.</summary>
    public const float LongTextShare = 0.9f;

    /// <summary>The face's size in canvas units (a 1920 × 1080 reference canvas).</summary>
    public static Vector2 SizeOf(CardFaceSize size) => size switch
    {
        CardFaceSize.Mini => new Vector2(140, 196),
        CardFaceSize.Hand => new Vector2(210, 294),
        CardFaceSize.Shop => new Vector2(250, 350),
        _ => new Vector2(340, 476),
    };

    /// <summary>Makes a face of a size under a parent; <paramref name="suffix"/> is added to every part's name.</summary>
    public static CardFace Create(Transform parent, CardFaceSize size, string name = "CardFace", string suffix = "")
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = SizeOf(size);
        var face = go.AddComponent<CardFace>();
        face.Build(size, suffix ?? "");
        return face;
    }

    private void Build(CardFaceSize size, string suffix)
    {
        Size = size;
        float k = SizeOf(size).Y / DesignHeight;
        var (regular, outlined) = LanguageFonts(LocalizationManager.CurrentLanguage);
        bool mini = size == CardFaceSize.Mini;

        // Hand and shop cards give part of their art to their text, so every name and text keeps the legible floor.
        bool hand = size == CardFaceSize.Hand;
        float lift = size switch { CardFaceSize.Hand => HandLift, CardFaceSize.Shop => ShopLift, _ => 0f };
        Base = Icon_("Base" + suffix, 0, 0, 250, 350, raycast: true, preserve: false);
        ArtPanel = Panel("Art" + suffix, 18, 18, 232, mini ? 262 : 188 - lift);
        Icon = Icon_("Icon" + suffix, mini ? 30 : 52, mini ? 36 : lift > 0 ? 22 : 30, mini ? 220 : 198, mini ? 244 : lift > 0 ? 186 - lift - TitleGrow : 176);
        Frame = Icon_("Frame" + suffix, 0, 0, 250, 350, preserve: false);
        float grow = lift > 0 ? TitleGrow : 0f;   // room for a long name's second line
        Banner = Panel("Banner" + suffix, 10, mini ? 266 : 184 - lift - grow, 240, mini ? 334 : 218 - lift);
        // A mini card stands at 0.8 of its size in the strips: at 30 its name fell under 8 px at 1280 × 720.
        Title = Text("Title" + suffix, mini ? 16 : 16, mini ? 270 : 186 - lift - grow, mini ? 234 : 234, mini ? 330 : 216 - lift, TitleFont(LocalizationManager.CurrentLanguage) ?? outlined, (mini ? 42 : lift > 0 ? TitleSize : 22) * k, bold: true);
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Title.VerticalAlignment = VerticalAlignment.Middle;
        Title.EnableAutoSizing = true;
        Title.FontSizeMax = Title.FontSize;
        Title.FontSizeMin = mini ? Title.FontSize * 0.6f : Math.Min(Title.FontSize, LegibleUnits * LongTextShare);
        Title.WordWrap = mini || grow > 0;
        Title.LineHeight = grow > 0 ? 1f : Title.LineHeight;

        if (!mini)
        {
            Description = Text("Description" + suffix, lift > 0 ? 16 : 22, 222 - lift, lift > 0 ? 234 : 228, lift > 0 ? 318 : 316, regular, (size == CardFaceSize.Large ? 17f : hand ? 22f : 19f) * k);
            Description.HorizontalAlignment = HorizontalAlignment.Center;
            Description.EnableAutoSizing = true;
            Description.FontSizeMax = Description.FontSize;
            Description.FontSizeMin = size == CardFaceSize.Large ? Description.FontSize * 0.7f : Math.Min(Description.FontSize, LegibleUnits * LongTextShare);
            if (lift > 0) Description.LineHeight = 1f;

            TypeBadge = Icon_("TypeBadge" + suffix, 194, 6, 244, 56);
            Type = Icon_("Type" + suffix, 204, 16, 234, 46);

            CostBadge = Icon_("CostBadge" + suffix, 4, 4, 58, 58);
            CostIcon = Icon_("CostIcon" + suffix, 14, 12, 48, 46);
            CostText = Text("Cost" + suffix, 4, 4, 58, 58, outlined, 26f * k, bold: true);
            CostText.HorizontalAlignment = HorizontalAlignment.Center;
            CostText.VerticalAlignment = VerticalAlignment.Middle;
            CostText.WordWrap = false;

            Rarity = Icon_("Rarity" + suffix, 208, 314, 236, 342);
        }
        else Rarity = Icon_("Rarity" + suffix, 111, 334, 139, 350);

        if (size is CardFaceSize.Hand or CardFaceSize.Shop)
        {
            LevelRow = Rect("Level" + suffix, 60, 318, 190, 342);
        }
        if (size == CardFaceSize.Large)
        {
            Popup = Rect("Popup" + suffix, 70, 318, 180, 344);
            var tagBack = Popup.GameObject.AddComponent<IconImage>();
            tagBack.PreserveAspect = false;
            tagBack.RaycastTarget = false;
            tagBack.Sprite = Art("Art/Frames/Banner");
            var tagRt = new GameObject("Label" + suffix, Popup, rectTransform: true).RectTransform!;
            // Inside the banner's notched ends (12/200 of its width), with a little air.
            tagRt.Stretch();
            tagRt.SizeDelta = new Vector2(-2f * 8f * k, 0f);
            TypeTag = tagRt.GameObject.AddComponent<RichTextLabel>();
            TypeTag.Font = outlined;
            TypeTag.FontSize = 15f * k;
            // Longer type words (enchantment in most languages) shrink instead of running past the banner.
            TypeTag.EnableAutoSizing = true;
            TypeTag.FontSizeMax = TypeTag.FontSize;
            TypeTag.FontSizeMin = TypeTag.FontSize * 0.6f;
            TypeTag.HorizontalAlignment = HorizontalAlignment.Center;
            TypeTag.VerticalAlignment = VerticalAlignment.Middle;
            TypeTag.WordWrap = false;
            TypeTag.FontStyle = FontStyles.UpperCase;
            TypeTag.Color = Ink;
        }
        Base.Sprite = Art("Art/Frames/CardBase");
        Frame.Sprite = Art("Art/Frames/CardFrame");
        if (TypeBadge != null) TypeBadge.Sprite = Art("Art/Frames/Badge");
        if (CostBadge != null) CostBadge.Sprite = Art("Art/Frames/Badge");
        Clear();
        m_Built = true;
        m_FontLanguage = LocalizationManager.CurrentLanguage;
        if (IsActiveAndEnabled) FollowLanguage();
    }

    private bool m_FollowsLanguage, m_Built;
    /// <summary>The language whose fonts the face has; a face woken after a change catches up.</summary>
    private string m_FontLanguage = null!; // set when the face is built

    // Faces built before a language change (the king page, the compendium) take the new language's fonts, or
    // Japanese names came out as "????" in the Latin atlas. Only an enabled face listens: one built under an inactive
    // parent is never woken, so nothing would take it off the list when it goes.
    private void FollowLanguage()
    {
        if (m_FollowsLanguage || !m_Built) return;
        LocalizationFontUpdateEvent.OnLanguageUpdate += FollowLanguageFonts;
        m_FollowsLanguage = true;
        if (m_FontLanguage != LocalizationManager.CurrentLanguage) FollowLanguageFonts();
    }

    private void StopFollowingLanguage()
    {
        if (m_FollowsLanguage) LocalizationFontUpdateEvent.OnLanguageUpdate -= FollowLanguageFonts;
        m_FollowsLanguage = false;
    }

    protected override void OnEnable() => FollowLanguage();

    protected override void OnDisable() => StopFollowingLanguage();

    /// <summary>A language's plain and outlined faces (the outlined one falls back to the plain).</summary>
    private static (FontAsset? regular, FontAsset? outlined) LanguageFonts(string lang)
    {
        var fonts = LocalizationFontsSO.Default;
        var regular = fonts?.GetFont(lang, LocalizationFontStyle.Regular);
        return (regular, fonts?.GetFont(lang, LocalizationFontStyle.Outlined) ?? regular);
    }

    /// <summary>
    /// The name's face: below the large size Japanese, Chinese and Korean names take the thin outline, as the full one
    /// is as thick as their strokes at 10 px and smudges them.
    /// </summary>
    private FontAsset? TitleFont(string lang)
    {
        var fonts = LocalizationFontsSO.Default;
        if (fonts == null) return null;
        m_PlainTitle = Size != CardFaceSize.Large && fonts.IsDenseScript(lang);
        if (Title != null && Card != null) Title.Color = TitleInk();
        return m_PlainTitle ? fonts.GetFont(lang, LocalizationFontStyle.Regular) : fonts.GetFont(lang, LocalizationFontStyle.Outlined);
    }

    private bool m_PlainTitle;

    /// <summary>
    /// An outlined name is light; a name drawn without the outline takes the light or the dark ink, whichever stands
    /// further from its banner (Ink on a gold banner is about 3:1 without the dark edge).
    /// </summary>
    private Color TitleInk()
    {
        if (!m_PlainTitle || Banner == null) return Ink;
        var back = Banner.Color;
        float lb = Luminance(back), light = Luminance(Ink), dark = Luminance(DarkInk);
        float withLight = (Math.Max(lb, light) + 0.05f) / (Math.Min(lb, light) + 0.05f);
        float withDark = (Math.Max(lb, dark) + 0.05f) / (Math.Min(lb, dark) + 0.05f);
        return withDark > withLight ? DarkInk : Ink;
    }

    private static readonly Color DarkInk = new(0.09f, 0.08f, 0.07f);

    /// <summary>
    /// A name banner dark enough for the light ink (a mid gold or grey banner held neither ink at 4.5:1): a lighter
    /// one is dimmed, its hue kept. The ink is asked 6.5:1, as thin strokes at 12 px are drawn lighter than it.
    /// </summary>
    public static Color NameBanner(Color back)
    {
        float most = (Luminance(Ink) + 0.05f) / 6.5f - 0.05f, lb = Luminance(back);
        if (lb <= most || lb <= 0f) return back;
        float k = MathF.Pow(most / lb, 1f / 2.2f);   // near enough sRGB's curve for a dimming factor
        return new Color(back.R * k, back.G * k, back.B * k, back.A);
    }

    /// <summary>The contrast of two colours (WCAG 2).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>
    /// Keeps the face in one language's fonts whatever the game's language (a screen that shows several languages
    /// side by side); null follows the game's language again.
    /// </summary>
    public void PinLanguage(string? language)
    {
        m_PinnedLanguage = language;
        FollowLanguageFonts();
    }

    private string? m_PinnedLanguage;

    private void FollowLanguageFonts()
    {
        if (IsDestroyed || Title == null) return;
        var lang = m_PinnedLanguage ?? LocalizationManager.CurrentLanguage;
        m_FontLanguage = LocalizationManager.CurrentLanguage;
        var (regular, outlined) = LanguageFonts(lang);
        if (outlined == null) return;
        Title.Font = TitleFont(lang) ?? outlined;
        if (Description != null && regular != null) Description.Font = regular;
        if (CostText != null) CostText.Font = outlined;
        if (TypeTag != null) TypeTag.Font = outlined;
    }

    protected override void OnDestroy() => StopFollowingLanguage();

    /// <summary>
    /// Shows a card in its owner's colours (or a given king's). The frame and type sprites may be given by the screen;
    /// otherwise the owner's frame ("Itens/KingFrames") and the type icon of "UI/CardIcons" are used.
    /// </summary>
    public void Setup(CardSO? card, KingSO? king = null, Sprite? frame = null, Sprite? type = null)
    {
        Card = card;
        IsHidden = false;
        if (card == null) { Clear(); return; }
        King = king ?? OwnerKings.Of(card.Owner, GameplayUI.RunOf(this).Data);
        var colours = Colours.Of(King);

        Base.Sprite = King?.CardBase ?? Art("Art/Frames/CardBase");
        Base.Color = colours.Base;
        ArtPanel.Color = colours.Panel;
        Frame.Sprite = frame ?? card.KingFrame ?? Art("Art/Frames/CardFrame");
        Frame.Color = colours.Frame;
        Frame.Material = null;
        Banner.Color = NameBanner(colours.Frame * new Color(0.72f, 0.72f, 0.72f, 1f));
        Icon.Sprite = Size == CardFaceSize.Mini ? card.Miniature ?? card.ItemSprite : card.ItemSprite ?? card.Miniature;
        Icon.Color = colours.Icon;
        Icon.Enabled = true;
        Title.Text = card.ItemName;
        Title.Color = TitleInk();

        if (Type != null)
        {
            Type.Sprite = type ?? card.GetTypeSprite(CardIcons);
            Type.Color = colours.Type;
            TypeBadge!.Color = colours.Panel;
            TypeBadge.Enabled = Type.Sprite != null;
        }
        if (CostText != null)
        {
            uint cost = card is TroopSO t ? t.Cost : 0;
            bool show = cost > 0;
            CostBadge!.Enabled = show;
            CostBadge.Color = colours.Frame;
            CostIcon!.Enabled = false;
            CostText.Enabled = show;
            CostText.Text = show ? cost.ToString(CultureInfo.CurrentCulture) : "";
            CostText.Color = Ink;
        }
        if (Rarity != null)
        {
            Rarity.Sprite = FixtureIconsSO.Current?.Rarity;
            Rarity.Color = GemColour(card.Rarity);
            Rarity.Enabled = Rarity.Sprite != null;
        }
        if (TypeTag != null) TypeTag.Text = LocalizationManager.GetTranslation(TypeTerm(card));
        if (Popup != null) Popup.GameObject.GetComponent<IconImage>()!.Color = colours.Frame;
        SetLevelPips(colours);
        RefreshDescription();
    }

    /// <summary>The frame material of the rainbow jack's cards (a band of cycling hues).</summary>
    public const string SpecialCardsMaterialPath = "Materials/RainbowFrame";

    public static Material? SpecialCardsMaterial => Resources.Load<Material>(SpecialCardsMaterialPath);

    /// <summary>
    /// Draws the frame through a material, white so the material's colours show as they are; null gives the frame its
    /// owner's colour back. Set after <see cref="Setup"/>, which clears it.
    /// </summary>
    public void SetFrameMaterial(Material? material)
    {
        bool had = Frame.Material != null;
        Frame.Material = material;
        if (material != null) Frame.Color = Color.White;
        else if (had) Frame.Color = Colours.Of(Card != null ? King : null).Frame;
    }

    /// <summary>Face down: the given frame (or the plain frame) over the base, no art, no name.</summary>
    public void SetHidden(Sprite? hiddenFrame = null)
    {
        IsHidden = true;
        Clear();
        if (hiddenFrame != null) Frame.Sprite = hiddenFrame;
    }

    /// <summary>Shows the card's description again (it depends on the language, the king colours and the card's state).</summary>
    public void RefreshDescription()
    {
        if (Description == null) return;
        string text;
        try { text = Card != null && !IsHidden ? Card.GetDescription(GameplayUI.RunOf(this)) ?? "" : ""; }
        catch (Exception e) { Log.Exception(e, "CardFace"); text = ""; }
        Description.Text = text;
        Description.Color = Ink;
    }

    /// <summary>The type term of a card, as the type tag shows it.</summary>
    public static string TypeTerm(CardSO card) => card switch
    {
        CastleCardSO => "Card_Type_Base",
        BuildSO b => b.Offensive ? "Card_Type_Tower" : "Card_Type_Building",
        SpellSO s => s.ShowAsTome ? "Card_Type_Tome" : "Card_Type_Enchantment",
        TroopSO => card.IsCastle ? "Card_Type_Base" : "Card_Type_Troop",
        _ => "Card_Type_Base",
    };

    public static Color GemColour(Rarity rarity) => rarity switch
    {
        Velmora.Game.Run.Cards.Rarity.Rare => RareGem,
        Velmora.Game.Run.Cards.Rarity.Legendary => LegendaryGem,
        _ => CommonGem,
    };

    /// <summary>The card type icons every card view shares ("UI/CardIcons").</summary>
    public static CardIconsSO? CardIcons => Resources.FindFile(CardIconsPath) != null ? Resources.Load<CardIconsSO>(CardIconsPath) : null;
    public const string CardIconsPath = "UI/CardIcons";

    private void SetLevelPips(Colours colours)
    {
        if (LevelRow == null || Card == null) return;
        int max = Card.LimitlessLevels || Card.MaxLevel < 1 ? 0 : Math.Min(Card.MaxLevel, 5);
        int level = Math.Max(1, Card.TooltipLevel);
        if (LevelPips.Length != max)
        {
            foreach (var p in LevelPips) if (p != null) Destroy(p.GameObject);
            LevelPips = new IconImage[max];
            for (int i = 0; i < max; i++)
            {
                var rt = new GameObject("Pip" + i.ToString(CultureInfo.InvariantCulture), LevelRow, rectTransform: true).RectTransform!;
                float w = 1f / Math.Max(max, 3);
                float start = 0.5f - w * max / 2f;
                rt.AnchorMin = new Vector2(start + w * i, 0); rt.AnchorMax = new Vector2(start + w * (i + 1), 1);
                rt.SizeDelta = Vector2.Zero; rt.AnchoredPosition = Vector2.Zero;
                LevelPips[i] = rt.GameObject.AddComponent<IconImage>();
                LevelPips[i].RaycastTarget = false;
            }
        }
        for (int i = 0; i < max; i++)
        {
            bool on = i < level;
            LevelPips[i].Sprite = (on ? King?.CardLevelOn : King?.CardLevelOff) ?? Art("Art/round-star");
            LevelPips[i].Color = on ? colours.LevelOn : colours.LevelOff;
        }
    }

    private void Clear()
    {
        var colours = Colours.Of(null);
        Base.Color = colours.Base;
        Frame.Color = colours.Frame;
        Frame.Material = null;
        ArtPanel.Color = colours.Panel;
        Banner.Color = colours.Frame;
        Icon.Sprite = null;
        Title.Text = "";
        if (Description != null) Description.Text = "";
        if (Type != null) { Type.Sprite = null; TypeBadge!.Enabled = false; }
        if (CostText != null) { CostText.Text = ""; CostText.Enabled = false; CostBadge!.Enabled = false; CostIcon!.Enabled = false; }
        if (Rarity != null) Rarity.Enabled = false;
        if (TypeTag != null) TypeTag.Text = "";
        foreach (var p in LevelPips) p.Enabled = false;
    }

    private static Sprite? Art(string path) => Resources.FindFile(path, typeof(Sprite)) != null ? Resources.Load<Sprite>(path) : SpriteAtlas.Current.Placeholder(path);

    private RectTransform Rect(string name, float x0, float y0, float x1, float y1)
    {
        var rt = new GameObject(name, Transform, rectTransform: true).RectTransform!;
        rt.AnchorMin = new Vector2(x0 / DesignWidth, 1f - y1 / DesignHeight);
        rt.AnchorMax = new Vector2(x1 / DesignWidth, 1f - y0 / DesignHeight);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    private IconImage Icon_(string name, float x0, float y0, float x1, float y1, bool raycast = false, bool preserve = true)
    {
        var img = Rect(name, x0, y0, x1, y1).GameObject.AddComponent<IconImage>();
        img.RaycastTarget = raycast;
        img.PreserveAspect = preserve;
        return img;
    }

    private Image Panel(string name, float x0, float y0, float x1, float y1)
    {
        var img = Rect(name, x0, y0, x1, y1).GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        return img;
    }

    private RichTextLabel Text(string name, float x0, float y0, float x1, float y1, FontAsset? font, float size, bool bold = false)
    {
        var label = Rect(name, x0, y0, x1, y1).GameObject.AddComponent<RichTextLabel>();
        label.Font = font;
        label.FontSize = size;
        if (bold) label.FontStyle = FontStyles.Bold;
        return label;
    }

    /// <summary>The colours a face takes from a king (neutral greys without one).</summary>
    public readonly struct Colours
    {
        public readonly Color Base, Panel, Frame, Icon, Type, LevelOn, LevelOff;

        private Colours(Color b, Color p, Color f, Color i, Color t, Color on, Color off)
        { Base = b; Panel = p; Frame = f; Icon = i; Type = t; LevelOn = on; LevelOff = off; }

        public static Colours Of(KingSO? king)
        {
            if (king == null) return new Colours(DefaultBase, DefaultPanel, DefaultFrame, Ink, Color.White, new Color(1f, 0.8f, 0.3f), new Color(0.35f, 0.35f, 0.38f));
            static Color Opaque(Color c, Color fallback) => c.A <= 0f ? fallback : new Color(c.R, c.G, c.B, 1f);
            var frame = Opaque(king.KingColor, DefaultFrame);
            return new Colours(
                Opaque(king.SelectionBackground, DefaultBase),
                Opaque(king.TooltipColor, DefaultPanel),
                frame,
                Opaque(king.HighlightColor, Opaque(king.TroopColor, Ink)),
                Opaque(king.TypeColor, Color.White),
                Opaque(king.PowerReadyColor, new Color(1f, 0.8f, 0.3f)),
                Opaque(king.PowerRechargeColor, new Color(0.35f, 0.35f, 0.38f)));
        }
    }
}
