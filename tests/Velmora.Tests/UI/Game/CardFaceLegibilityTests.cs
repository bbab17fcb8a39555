namespace Velmora.Tests.UI.Game;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.App;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Xunit;
using Xunit.Abstractions;
using Velmora.Tests.Support;

/// <summary>
/// Every card's name and text at the sizes a player reads them on a 1280 × 720 window (the smallest canvas scale, 2/3),
/// laid out with the shipped faces' own advances: nothing shrinks under the legible floor and everything fits its box.
/// </summary>
public sealed class CardFaceLegibilityTests : UITest
{
    private readonly ITestOutputHelper _out;
    public CardFaceLegibilityTests(ITestOutputHelper output) { _out = output; ContentSetup.Install(); }

    private const float WindowScale = 720f / 1080f;
    /// <summary>DejaVu's capitals are 0.73 em; text filtered from the atlas loses about a pixel of ink, so 12 px reads as
    /// 8 px capitals on a screenshot. CJK ink stands taller at the same size.</summary>
    private const float LegiblePixels = 12f;

    private static readonly Dictionary<string, TrueTypeInfo> Files = new();
    private static TrueTypeInfo File(string name) { lock (Files) return Files.TryGetValue(name, out var f) ? f : Files[name] = FontLoader.Info("fonts/" + name)!; }

    /// <summary>A face with the real advances of the files the language's text is drawn from (headless faces give every glyph half its size).</summary>
    private static FontAsset Measured(bool bold, bool cjk)
    {
        var latin = File(bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        var han = File("DroidSansFallbackFull.ttf");
        var first = cjk ? han : latin;
        var glyphs = new Dictionary<int, GlyphMetrics>();
        foreach (var (from, to) in new[] { (0x20, 0x250), (0x370, 0x530), (0x2000, 0x2070), (0x3000, 0x3100), (0x3130, 0x3190), (0x4E00, 0xA000), (0xAC00, 0xD7A4), (0xFF00, 0xFFF0) })
            for (int cp = from; cp < to; cp++)
            {
                var file = first.HasGlyph(cp) ? first : latin.HasGlyph(cp) ? latin : han.HasGlyph(cp) ? han : null;
                if (file != null) glyphs[cp] = new GlyphMetrics { Advance = file.Advance(cp, 40), Width = 1, Height = 40 };
            }
        return new FontAsset("Measured", Font.FromMetrics("Measured", 40, glyphs, first.AscentRatio));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    [InlineData("Greek")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Chinese (Simplified)")]
    public void Every_cards_name_and_text_stay_legible_and_inside_their_boxes_on_hand_and_shop_cards(string language)
    {
        InLanguage.Run(language, () =>
        {
            bool cjk = language is "Japanese" or "Korean" or "Chinese (Simplified)";
            FontAsset regular = Measured(false, cjk), bold = Measured(true, cjk);
            var faults = new List<string>();
            foreach (var size in new[] { CardFaceSize.Hand, CardFaceSize.Shop })
            {
                var face = CardFace.Create(Canvas.Transform, size);
                Host.Step();
                foreach (var card in Resources.LoadAll<CardSO>("Cards"))
                {
                    face.Setup(card);
                    foreach (var (what, label, font) in new[] { ("name", face.Title, bold), ("text", face.Description!, regular) })
                    {
                        label.Font = font;
                        label.ForceMeshUpdate();
                        var info = label.TextInfo;
                        float px = info.FontSize * WindowScale;
                        var box = label.RectTransform.Rect;
                        bool fits = info.TextSize.Y <= box.Height + 0.5f && info.TextSize.X <= box.Width + 0.5f;
                        // The longest texts of the longest languages may shrink a little to stay inside the card.
                        float floor = language is not ("English" or "Japanese" or "Chinese (Simplified)") ? LegiblePixels * CardFace.LongTextShare : LegiblePixels;
                        if (px < floor - 0.15f || !fits)   // auto-sizing settles to a tenth of a unit
                            faults.Add($"{size} {card.ItemNameTerm} {what}: {px:0.0} px, {info.TextSize.X:0}x{info.TextSize.Y:0} in {box.Width:0}x{box.Height:0}");
                    }
                }
                EngineObject.DestroyImmediate(face.GameObject);
            }
            foreach (var f in faults) _out.WriteLine(f);
            Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults.Take(40)));
        });
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese (Simplified)")]
    public void Every_kings_card_names_and_texts_stand_four_and_a_half_to_one_off_what_is_behind_them(string language)
    {
        InLanguage.Run(language, () =>
        {
            var faults = new List<string>();
            var owners = new HashSet<string>();
            foreach (var size in new[] { CardFaceSize.Hand, CardFaceSize.Shop })
            {
                var face = CardFace.Create(Canvas.Transform, size);
                foreach (var card in Resources.LoadAll<CardSO>("Cards"))
                {
                    face.Setup(card);
                    Host.Step();
                    float name = CardFace.Contrast(face.Title.Color, face.Banner.Color), text = CardFace.Contrast(face.Description!.Color, face.Base.Color);
                    if (name < 4.5f || text < 4.5f) faults.Add($"{size} {card.ItemNameTerm}: name {name:0.00}:1, text {text:0.00}:1");
                    owners.Add(card.Owner.ToString());
                }
                EngineObject.DestroyImmediate(face.GameObject);
            }
            Assert.True(owners.Count > 5, "the cards of several kings");
            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(30)));
        });
    }
}
