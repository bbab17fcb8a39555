/*
 * Checks how counted words get the right plural form and how Korean particles are fitted to the
 * word before them. PluralRules turns a count, or the digits as shown, into a category such as
 * one, few or many. LocalizationManager uses the category to choose between forms written inside a
 * text, as in {#one:level|other:levels}, or stored under keys such as Life#one. The constructor
 * writes four small language tables and points the static localization state at them, and Dispose
 * undoes that. The category and particle tests call the rules directly and do not use the tables.
 */
namespace Velmora.Tests.Text;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Counted words take their language's plural form; Korean particles follow the word before them.</summary>
public class PluralAndParticleTests : EngineTest
{
    private readonly string _content;

    public PluralAndParticleTests()
    {
        _content = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_content, "localization"));
        Write("Languages.json", """
            [ { "Name": "English", "Code": "en" }, { "Name": "Russian", "Code": "ru" }, { "Name": "German", "Code": "de" },
              { "Name": "Korean", "Code": "ko" } ]
            """);
        // The plain key may hold either end of the pair: Card_Type_Troop is the singular with a
        // #other form beside it, while Life is the plural with a #one form beside it.
        Write("English.json", """
            { "Levels": "Gives {VAR1} {#one:level|other:levels}.", "Card_Type_Troop": "Troop", "Card_Type_Troop#other": "Troops",
              "Card_Soldier": "Soldier", "Plural_RegularSuffix": "s", "Life": "lives", "Life#one": "life" }
            """);
        // Levels and Life give no many form here, which the fallback test relies on. The table
        // also has no Plural_RegularSuffix.
        Write("Russian.json", """
            { "Levels": "Даёт {VAR1} {#one:уровень|few:уровня|other:уровней}.", "Card_Type_Troop": "Отряд",
              "Card_Type_Troop#few": "Отряда", "Card_Type_Troop#many": "Отрядов", "Card_Soldier": "Солдат",
              "Life": "жизни", "Life#one": "жизнь" }
            """);
        Write("German.json", """{ "Levels": "Gibt {VAR1} {#one:Stufe|other:Stufen}.", "Card_Soldier": "Soldat" }""");
        Write("Korean.json", """{ "Card_Soldier": "병사" }""");
        Resources.Root = _content;
        LocalizationManager.ResetStaticState();
    }

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_content, "localization", file), json);

    public override void Dispose()
    {
        // The tables and the resource root are shared by the whole process, so the next test must
        // not find these.
        LocalizationManager.ResetStaticState();
        Resources.Root = null;
        base.Dispose();
    }

    // The categories for 0, 1, 2, 5, 11, 21 and 101, as the Unicode CLDR rules give them.
    [Theory]
    [InlineData("en", "other one other other other other other")]
    [InlineData("de", "other one other other other other other")]
    [InlineData("fr", "one one other other other other other")]
    [InlineData("pt-BR", "one one other other other other other")]
    [InlineData("pt-PT", "other one other other other other other")]
    [InlineData("da", "other one other other other other other")]
    [InlineData("ru", "many one few many many one one")]
    [InlineData("uk", "many one few many many one one")]
    [InlineData("pl", "many one few many many many many")]
    [InlineData("ro", "few one few few few other few")]
    [InlineData("sk", "other one few other other other other")]
    [InlineData("fil", "one one one one one one one")]
    [InlineData("ja", "other other other other other other other")]
    [InlineData("ko", "other other other other other other other")]
    [InlineData("zh-TW", "other other other other other other other")]
    [InlineData("tr", "other one other other other other other")]
    public void The_plural_category_of_a_count_follows_the_language(string code, string expected)
    {
        // A word's place in the expected string is the place of its count here. In the Russian row
        // 11 is many although it ends in 1, while 21 and 101 are one; in the Polish row 21 and 101
        // are many. Regions can matter too: 0 is one in pt-BR and other in pt-PT.
        long[] counts = { 0, 1, 2, 5, 11, 21, 101 };
        var got = string.Join(" ", counts.Select(n => PluralRules.Name(PluralRules.Of(code, n))));
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("en", "1.0", "other")]   // shown fraction digits make it plural in English
    [InlineData("fr", "1,5", "one")]     // French judges by the integer part
    [InlineData("ru", "1,5", "other")]
    [InlineData("fil", "4", "other")]
    [InlineData("fil", "1,4", "other")]
    [InlineData("pl", "22", "few")]
    [InlineData("pl", "12", "many")]
    [InlineData("es", "1000000", "many")]
    [InlineData("da", "0,1", "one")]
    public void Shown_digits_decide_the_category(string code, string digits, string expected)
    {
        var dec = code == "en" ? "." : ",";
        // The digits are parsed as text because a number would lose what is shown: "1.0" and "1"
        // are equal in value, yet English says "1.0 levels" and "1 level". In Filipino "4" and
        // "1,4" are other because the last shown digit is 4.
        Assert.True(PluralRules.TryParse(digits, dec, out var o));
        Assert.Equal(expected, PluralRules.Name(PluralRules.Of(code, o)));
    }

    [Theory]
    [InlineData("English", "1", "Gives 1 level.")]
    [InlineData("English", "<color=#FF0000>+3</color>", "Gives <color=#FF0000>+3</color> levels.")]
    [InlineData("English", "1.5", "Gives 1.5 levels.")]
    [InlineData("English", "1,000", "Gives 1,000 levels.")]
    [InlineData("German", "1.000", "Gibt 1.000 Stufen.")]
    [InlineData("German", "1", "Gibt 1 Stufe.")]
    [InlineData("Russian", "21", "Даёт 21 уровень.")]
    [InlineData("Russian", "3", "Даёт 3 уровня.")]
    public void A_label_shows_the_counted_word_in_the_form_of_its_number(string language, string value, string shown)
    {
        // The language must be set first, as it decides the table, the plural rule and how
        // separators in the number are read.
        LocalizationManager.SetLanguage(language);
        // GetTranslation leaves the {#one:...} block in the text, and the label resolves it from
        // the number that stands before it once the value is filled in. Colour tags and a plus
        // sign around the number are passed over. "1.000" in German has to be read as a whole;
        // stopping at the period would leave 1 and give "Stufe".
        var label = new RichTextLabel { Text = LocalizationManager.GetTranslation("Levels").Replace("{VAR1}", value, StringComparison.Ordinal) };
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_missing_form_falls_back_to_other_with_one_log_line()
    {
        var lines = new List<string>();
        // Keeps just the log lines about plural forms, so unrelated messages cannot upset the
        // counts below.
        void Listen(LogLevel level, string message) { if (message.Contains("plural form", StringComparison.Ordinal)) lines.Add(message); }
        // The log event is static, so the handler is removed in the finally block even when an
        // assertion fails.
        Log.MessageLogged += Listen;
        try
        {
            LocalizationManager.SetLanguage("Russian");
            // The same unresolved text is used for both numbers, so the second call meets the same
            // missing form again.
            var text = LocalizationManager.GetTranslation("Levels");
            // 5 is "many", which the text does not give: "other" is shown, and said once however often it is shown.
            Assert.Equal("Даёт 5 уровней.", LocalizationManager.FinishText(text.Replace("{VAR1}", "5", StringComparison.Ordinal)));
            Assert.Equal("Даёт 7 уровней.", LocalizationManager.FinishText(text.Replace("{VAR1}", "7", StringComparison.Ordinal)));
            // 5 and 7 both ask for many, and the second miss is not logged again.
            Assert.Single(lines);

            // Keyed forms: "Life#many" is missing, so 5 takes "Life" (other), again with one line.
            Assert.Equal("жизнь", LocalizationManager.GetPlural("Life", 21));
            Assert.Equal("жизни", LocalizationManager.GetPlural("Life", 5));
            Assert.Equal("жизни", LocalizationManager.GetPlural("Life", 6));
            // One line for the inline text and one for the Life key: the two misses are told
            // apart, while 6 repeats the miss of 5 and adds nothing.
            Assert.Equal(2, lines.Count);
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void Words_are_matched_in_the_plural_forms_their_table_gives()
    {
        LocalizationManager.SetLanguage("English");
        // The plain form comes first, followed by the keyed forms the table gives.
        Assert.Equal(new[] { "Troop", "Troops" }, LocalizationManager.PluralFormsOf("Card_Type_Troop"));
        // The ending is the table's Plural_RegularSuffix, here "s", joined to the word.
        Assert.Equal("Soldiers", LocalizationManager.RegularPlural("Soldier"));

        // Russian has no regular ending: its own forms, never an English "s".
        LocalizationManager.SetLanguage("Russian");
        Assert.Equal(new[] { "Отряд", "Отряда", "Отрядов" }, LocalizationManager.PluralFormsOf("Card_Type_Troop"));
        // Unlike an ordinary lookup, this must not fall back to the English table, or Russian
        // words would get an "s".
        Assert.Null(LocalizationManager.RegularPlural("Солдат"));
    }

    /// <summary>
    /// A template carries both forms of a particle, and the last sound before it decides which
    /// stays. A final consonant takes 이, 을, 은, 과 and 으로; a vowel takes 가, 를, 는, 와 and 로. The
    /// consonant ㄹ is the special case: it counts as a consonant in 활과 but takes 로 in 서울로. Digits
    /// and signs go by how they are read aloud, and markup is skipped, so "+20%" inside a colour
    /// tag is judged by its percent sign.
    /// </summary>
    [Theory]
    [InlineData("카드 {0}이(가) 없습니다.", "병사", "카드 병사가 없습니다.")]       // vowel ending
    [InlineData("{0}이(가) 합류했습니다.", "왕국", "왕국이 합류했습니다.")]          // final consonant
    [InlineData("{0}을(를) 줍니다.", "<color=#FF0000>+20%</color>", "<color=#FF0000>+20%</color>를 줍니다.")]
    [InlineData("{0}이(가) 됩니다.", "2x", "2x가 됩니다.")]                          // read "2 bae"
    [InlineData("{0}을(를) 줍니다.", "+3", "+3을 줍니다.")]                           // sam
    [InlineData("{0}을(를) 줍니다.", "+2", "+2를 줍니다.")]                           // i
    [InlineData("{0}을(를) 줍니다.", "10", "10을 줍니다.")]                           // sip
    [InlineData("{0}(으)로 되돌립니다.", "1", "1로 되돌립니다.")]                      // il: ㄹ takes 로
    [InlineData("{0}(으)로 되돌립니다.", "3", "3으로 되돌립니다.")]
    [InlineData("{0}(으)로 보관되어", "서울", "서울로 보관되어")]
    [InlineData("{0}은(는) 좋다", "검", "검은 좋다")]
    [InlineData("{0}와(과) 함께", "검", "검과 함께")]
    [InlineData("{0}와(과) 함께", "활", "활과 함께")]
    [InlineData("{0}와(과) 함께", "나무", "나무와 함께")]
    [InlineData("{0}을(를) 사용 중", "/tmp/data", "/tmp/data을(를) 사용 중")]          // cannot tell: kept as written
    public void A_Korean_particle_follows_the_end_of_the_word_before_it(string template, string word, string shown)
        => Assert.Equal(shown, KoreanParticles.Resolve(template.Replace("{0}", word, StringComparison.Ordinal)));

    [Fact]
    public void Text_without_counted_words_or_particles_is_shown_as_set()
    {
        // The "(up to)" looks a little like a bracketed particle and "3 levels" like a counted
        // word, yet neither is in the marked form. Assert.Same demands the very same string
        // object, so untouched text costs no copy.
        const string text = "Gives (up to) 3 levels.";
        Assert.Same(text, LocalizationManager.FinishText(text));
    }
}
