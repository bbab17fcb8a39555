/*
 * Builds card faces on the test canvas from the shipped cards and checks their parts, colours,
 * texts and fonts. The usual path is CardFace.Create for a size, then Setup with a card, then a
 * host step so the face is laid out and drawn before it is read. The size decides which parts
 * exist, so absent ones are expected to be null. Cards that a test alters are instantiated first,
 * which keeps the loaded content unchanged for other tests.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Popups;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The card face over the shipped cards: what each size shows, in whose colours, and its type words.</summary>
public sealed class CardFaceTests : UITest
{
    /// <summary>
    /// The content has to be in place before any card or king is loaded, and xUnit builds the class
    /// anew for each test case.
    /// </summary>
    public CardFaceTests() => ContentSetup.Install();

    private static T Card<T>(string path) where T : CardSO => Resources.LoadOrThrow<T>(path);

    [Theory]
    [InlineData(CardFaceSize.Mini)]
    [InlineData(CardFaceSize.Hand)]
    [InlineData(CardFaceSize.Shop)]
    [InlineData(CardFaceSize.Large)]
    public void Every_size_draws_the_card_in_its_owners_colours_with_its_named_parts(CardFaceSize size)
    {
        var card = Card<TroopSO>("Cards/Troops/Vampire");
        var king = Resources.LoadOrThrow<KingSO>("King/KingOfBlood");
        // The last argument is a suffix for the names of the parts, which is why "Frame_Front" and
        // "Title_Front" are looked up below.
        var face = CardFace.Create(Canvas.Transform, size, "Face", "_Front");
        face.Setup(card);
        Host.Step();

        Assert.Same(king, face.King);
        Assert.Equal(king.KingColor, face.Frame.Color);
        // Only the mini face draws the card's miniature; the other sizes draw the full picture.
        Assert.Same(size == CardFaceSize.Mini ? card.Miniature : card.ItemSprite, face.Icon.Sprite);
        Assert.False(SpriteAtlas.Current.IsPlaceholder(face.Icon.Sprite, out _));
        Assert.Equal(card.ItemName, face.Title.Text);
        Assert.NotNull(face.Transform.Find("Frame_Front"));
        Assert.NotNull(face.Transform.Find("Title_Front"));
        bool mini = size == CardFaceSize.Mini;
        // Comparing the two flags checks both directions at once: the part is missing on the mini
        // face and present on every other size.
        Assert.Equal(mini, face.Description == null);
        Assert.Equal(mini, face.Type == null);
        if (!mini)
        {
            Assert.Equal(card.GetDescription(), face.Description.Text);
            // The king's colour shows up in the text as a hex value, so the description is
            // coloured by markup within the string.
            Assert.Contains(king.DescriptionVariableColor.ToHex(), face.Description.Text);
            Assert.Same(CardFace.CardIcons.Troop, face.Type.Sprite);
            Assert.Equal(king.TypeColor, face.Type.Color);
            Assert.Equal(card.Cost.ToString(System.Globalization.CultureInfo.CurrentCulture), face.CostText.Text);
        }
        // The popup belongs to the large face alone and the level row to hand and shop, so a large
        // face has no level row and a mini face has neither.
        Assert.Equal(size == CardFaceSize.Large, face.Popup != null);
        Assert.Equal(size is CardFaceSize.Hand or CardFaceSize.Shop, face.LevelRow != null);
        // Drawn, every picture comes from the atlas at the size it covers.
        Assert.True(SpriteAtlas.Current.RasterCount > 0);
    }

    [Fact]
    public void Level_pips_follow_the_shown_level_and_the_large_card_names_its_type()
    {
        // The level is written to a copy, since the loaded card is shared by whatever else loads
        // that path.
        var copy = ScriptableObject.Instantiate(Card<TroopSO>("Cards/Troops/Knight"));
        copy.CardLevel = 2;
        var hand = CardFace.Create(Canvas.Transform, CardFaceSize.Hand);
        hand.Setup(copy);
        Assert.Equal(copy.MaxLevel, hand.LevelPips.Length);
        var king = hand.King;
        // Level 2 of 3 lights the first two pips in the king's ready colour and leaves the third
        // in another.
        Assert.Equal(new[] { true, true, false }, hand.LevelPips.Select(p => p.Color == king.PowerReadyColor).ToArray());

        // One face is set up with four cards in turn, so a type word left over from the previous
        // card would be caught as well.
        var large = CardFace.Create(Canvas.Transform, CardFaceSize.Large);
        foreach (var (path, term) in new[]
                 {
                     ("Cards/Castles/Castle_Stone", "Card_Type_Base"), ("Cards/Buildings/StrongholdTower", "Card_Type_Tower"),
                     ("Cards/Buildings/Farm", "Card_Type_Building"), ("Cards/Troops/Golem", "Card_Type_Troop"),
                 })
        {
            large.Setup(Card<CardSO>(path));
            Assert.Equal(term, CardFace.TypeTerm(large.Card));
            Assert.Equal(LocalizationManager.GetTranslation(term), large.TypeTag.Text);
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Spanish (Castilian)")]
    public void The_large_cards_type_word_stays_inside_its_banner(string language)
    {
        InLanguage.Run(language, () =>
        {
            var large = CardFace.Create(Canvas.Transform, CardFaceSize.Large);
            large.Setup(Card<CardSO>("Cards/Spells/Aggression"));   // the longest type word: enchantment
            Assert.Equal(LocalizationManager.GetTranslation("Card_Type_Enchantment"), large.TypeTag.Text);
            // Measured with the shipped face's own advances (headless faces give every glyph half its size).
            var info = FontLoader.Info("fonts/DejaVuSans.ttf");
            // Range takes a start and a count, so this covers 0x20 up to 0xFF, which includes the
            // accented letters of German and Spanish. Characters the font lacks are left out.
            var glyphs = Enumerable.Range(0x20, 0xE0).Where(info.HasGlyph)
                .ToDictionary(cp => cp, cp => new GlyphMetrics { Advance = info.Advance(cp, 40), Width = 1, Height = 40 });
            // The font is swapped after the text was set, so the label needs the step and the
            // forced mesh update before its measured size is valid.
            large.TypeTag.Font = new FontAsset("Measured", Font.FromMetrics("Measured", 40, glyphs));
            Host.Step();
            large.TypeTag.ForceMeshUpdate();
            // The banner's ends are notched 12/200 of its width deep on each side.
            float inside = large.Popup.Rect.Width * (1f - 2f * 12f / 200f);
            // Two notches of 6% leave 88% of the width: a banner 200 wide has room for 176. The
            // lower bound of 1 rejects a text that measured as nothing.
            Assert.InRange(large.TypeTag.TextInfo.TextSize.X, 1f, inside);
        });
    }

    [Fact]
    public void A_card_of_no_known_king_is_drawn_in_neutral_colours_and_face_down_shows_nothing()
    {
        var stray = ScriptableObject.Instantiate(Card<TroopSO>("Cards/Troops/Soldier"));
        // The owner is changed on a copy, and the cast produces a value that leads to no king, so
        // the face must cope with King being null.
        stray.Owner = (CardOwnership)(1 << 20);   // an owner the content has not authored
        var face = CardFace.Create(Canvas.Transform, CardFaceSize.Shop);
        face.Setup(stray);
        Host.Step();
        Assert.Null(face.King);
        Assert.Equal(Color.White, face.Type.Color);
        Assert.Equal(stray.ItemName, face.Title.Text);

        face.SetHidden();
        Assert.True(face.IsHidden);
        Assert.Null(face.Icon.Sprite);
        Assert.Equal("", face.Title.Text);
        Assert.Equal("", face.Description.Text);
        // Setting up with no card after hiding only has to get through a step without throwing.
        face.Setup(null);
        Host.Step();
    }

    [Fact]
    public void A_face_built_before_a_language_change_takes_the_new_languages_fonts()
    {
        var fonts = LocalizationFontsSO.Default;
        Assert.NotNull(fonts);
        var face = CardFace.Create(Canvas.Transform, CardFaceSize.Large);
        face.Setup(Card<TroopSO>("Cards/Troops/Wizard"));
        Host.Step();
        var japaneseOutlined = fonts.GetFont("Japanese", LocalizationFontStyle.Outlined);
        var japaneseRegular = fonts.GetFont("Japanese", LocalizationFontStyle.Regular);
        // Makes sure the face does not hold the Japanese font beforehand, so the checks below
        // prove a change.
        Assert.NotSame(japaneseOutlined, face.Title.Font);

        InLanguage.Run("Japanese", () =>
        {
            // Raising the event is what tells a face that already exists to fetch its fonts again;
            // Setup is not called a second time.
            LocalizationFontUpdateEvent.RaiseLanguageUpdate();
            Host.Step();
            Assert.Same(japaneseOutlined, face.Title.Font);
            Assert.Same(japaneseOutlined, face.TypeTag.Font);
            Assert.Same(japaneseOutlined, face.CostText.Font);
            Assert.Same(japaneseRegular, face.Description.Font);
        });

        // A destroyed face no longer listens.
        EngineObject.DestroyImmediate(face.GameObject);
        // With the face gone, raising the event once more must not throw.
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
    }
}
