/*
 * Checks term lookup, language switching, table reloads, number cultures and term labels against a
 * small set of tables written to disk. The constructor writes the JSON files under DataDir, points
 * Resources.Root at them and resets LocalizationManager, so a test starts from tables it knows.
 * Tests then switch language or overwrite a file and reload, and read the outcome through lookups,
 * code point sets, the log or a label's text. The manager, the resource root and the culture are
 * process-wide, which is why Dispose puts them back.
 */
namespace Velmora.Tests.Text;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Localization;
using Velmora.Tests.Support;
using Xunit;

public class LocalizationTests : EngineTest
{
    private readonly string _content;

    public LocalizationTests()
    {
        // The files must be in place and Resources.Root set before the reset and the first lookup,
        // as the manager finds its tables through that root.
        _content = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_content, "localization"));
        // A language without a Table entry reads the file named after it, so Greek reads
        // Greek.json; Chinese (Simplified) names ChineseSimplified instead.
        Write("Languages.json", """[ { "Name": "English", "Code": "en" }, { "Name": "Greek", "Code": "el" }, { "Name": "Chinese (Simplified)", "Code": "zh-CN", "Table": "ChineseSimplified" } ]""");
        Write("English.json", """{ "Hello": "Hello", "Only_English": "Source text", "Empty_Here": "Fallback" }""");
        // Greek lacks Only_English and holds an empty Empty_Here, so both ways of missing a
        // translation can be told apart from a present one.
        Write("Greek.json", """{ "Hello": "Γειά", "Empty_Here": "" }""");
        Write("ChineseSimplified.json", """{ "Hello": "你好" }""");
        Resources.Root = _content;
        LocalizationManager.ResetStaticState();
    }

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_content, "localization", file), json);

    public override void Dispose()
    {
        LocalizationManager.ResetStaticState();
        Resources.Root = null;
        // Switching language can change the process culture through NumberFormatLocalizer; left in
        // place, a Greek decimal comma would leak into number formatting in later tests.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("English", "Hello", "Hello")]
    [InlineData("Greek", "Hello", "Γειά")]
    [InlineData("Greek", "Only_English", "Source text")]   // missing term: the source language's text
    [InlineData("Greek", "Empty_Here", "Fallback")]        // empty translation counts as missing
    [InlineData("Greek", "No_Such_Term", "")]
    [InlineData("Chinese (Simplified)", "Hello", "你好")]   // table file named apart from the language
    public void Terms_resolve_per_language_with_fallback_to_the_source(string language, string term, string expected)
    {
        // The result says whether the name is known, not whether the language changed, so asking
        // for English is accepted as well.
        Assert.True(LocalizationManager.SetLanguage(language));
        Assert.Equal(expected, LocalizationManager.GetTranslation(term));
    }

    [Fact]
    public void Setting_a_language_raises_the_event_once_and_unknown_names_are_refused()
    {
        int raised = 0;
        LocalizationManager.OnLocalizeEvent += () => raised++;
        Assert.True(LocalizationManager.SetLanguage("Greek"));
        // Choosing the current language again still returns true but raises no event, hence the
        // count of 1 after two calls.
        Assert.True(LocalizationManager.SetLanguage("Greek"));
        Assert.Equal(1, raised);
        Assert.Equal("el", LocalizationManager.CurrentLanguageCode);
        Assert.False(LocalizationManager.SetLanguage("Klingon"));
        // A refused name leaves the earlier choice in force and logs a warning.
        Assert.Equal("Greek", LocalizationManager.CurrentLanguage);
        Assert.True(LoggedContaining("Unknown language 'Klingon'", LogLevel.Warning));
        // The names come back in the order of Languages.json.
        Assert.Equal(new[] { "English", "Greek", "Chinese (Simplified)" }, LocalizationManager.LanguageNames);
        Assert.Equal("Γειά", LocalizationManager.GetTranslation("Hello", overrideLanguage: "Greek"));
    }

    [Fact]
    public void A_malformed_table_is_logged_and_reads_as_empty()
    {
        Write("Greek.json", "{ not json");
        // A table may already be held in memory; the reload makes the next lookup read the
        // overwritten file.
        LocalizationManager.ReloadTables();
        LocalizationManager.SetLanguage("Greek");
        // This "Hello" is the English text: the broken Greek table counts as empty, so the lookup
        // falls back instead of throwing.
        Assert.Equal("Hello", LocalizationManager.GetTranslation("Hello"));
        Assert.True(LoggedContaining("content/localization/Greek.json: malformed JSON", LogLevel.Error));
    }

    [Fact]
    public void A_tables_characters_follow_a_reload_and_astral_ones_are_whole()
    {
        Write("Greek.json", """{ "Hello": "Γειά 😀" }""");
        LocalizationManager.ReloadTables();
        var first = LocalizationManager.CodepointsOf(new[] { "Greek", "Chinese (Simplified)" });
        // Assert.Superset takes the expected subset first. The emoji is two chars in a C# string
        // but must come back as the single code point 0x1F600.
        Assert.Superset(new SortedSet<int> { 'Γ', 'ά', ' ', 0x1F600, '你', '好' }, first);
        Assert.DoesNotContain(0xD83D, first); // not half a surrogate pair
        // Asked again after the file changed and the tables were reloaded: the new text's characters, not the old.
        Write("Greek.json", """{ "Hello": "Ω" }""");
        LocalizationManager.ReloadTables();
        // Exact equality shows that the set is built from the language's own values: neither the
        // letters of the key "Hello" nor the English fallback texts are in it.
        Assert.Equal(new SortedSet<int> { 'Ω' }, LocalizationManager.CodepointsOf(new[] { "Greek" }));
    }

    [Fact]
    public async Task Tables_read_ahead_serve_the_lookups_and_a_reload_drops_a_read_not_yet_taken()
    {
        Write("Greek.json", "{ not json");
        LocalizationManager.PrefetchTables();
        // Awaiting the read also shows that the malformed Greek file does not make the task fail;
        // its error appears in the log instead.
        await LocalizationManager.PendingPrefetch;
        Assert.Equal("你好", LocalizationManager.GetTranslation("Hello", overrideLanguage: "Chinese (Simplified)"));
        // The 'S' comes from "Source text" in the English table, so both named languages
        // contribute.
        Assert.Superset(new SortedSet<int> { '你', '好', 'S' }, LocalizationManager.CodepointsOf(new[] { "English", "Chinese (Simplified)" }));
        Assert.Equal("Hello", LocalizationManager.GetTranslation("Hello", overrideLanguage: "Greek"));
        Assert.True(LoggedContaining("content/localization/Greek.json: malformed JSON", LogLevel.Error));

        LocalizationManager.ReloadTables();
        LocalizationManager.PrefetchTables();
        // The read must have finished with the malformed file before the good one is written. The
        // reload after that has to discard the finished read, or the lookup would still see an
        // empty Greek table and return "Hello".
        await LocalizationManager.PendingPrefetch;
        Write("Greek.json", """{ "Hello": "Ω" }""");
        LocalizationManager.ReloadTables();
        Assert.Equal("Ω", LocalizationManager.GetTranslation("Hello", overrideLanguage: "Greek"));
        Assert.Equal(new SortedSet<int> { 'Ω' }, LocalizationManager.CodepointsOf(new[] { "Greek" }));
    }

    [Theory]
    [InlineData("en", ".", ",")]
    [InlineData("de", ",", ".")]
    [InlineData("el", ",", ".")]
    [InlineData("ja", ".", ",")]
    [InlineData("es-MX", ".", ",")]
    [InlineData("pt-XX", ",", "\u00A0")]   // unknown to the platform, not a period language
    [InlineData("zh-XX", ".", ",")]        // unknown, decided by its part before the hyphen
    [InlineData("EN-XX", ".", ",")]        // the code set ignores case
    public void The_number_culture_follows_the_language_code(string code, string decimalSep, string groupSep)
    {
        // The separators come from the culture built for the code, not from the machine's current
        // one. For example "zh-XX" is judged by "zh" and gets a period, while "pt-XX" gets a comma
        // and a no-break space between groups.
        var c = NumberFormatLocalizer.BuildCulture(code);
        Assert.Equal(decimalSep, c.NumberFormat.NumberDecimalSeparator);
        Assert.Equal(groupSep, c.NumberFormat.NumberGroupSeparator);
    }

    [Fact]
    public void The_process_culture_switches_with_the_language()
    {
        NumberFormatLocalizer.Initialize();
        NumberFormatLocalizer.Initialize(); // registered once however often it runs
        LocalizationManager.SetLanguage("Greek");
        // ToString without a provider formats by the current culture, so this passes only if the
        // language event has already switched it.
        Assert.Equal("1,5", 1.5.ToString("0.##"));
        LocalizationManager.SetLanguage("English");
        Assert.Equal("1.5", 1.5.ToString("0.##"));
        // Two Initialize calls must leave one handler; a second subscription would build and set
        // the culture twice for a single switch.
        Assert.Equal(1, LocalizationManager.OnLocalizeEventHandlerCount);
    }

    [Fact]
    public void A_term_label_built_in_one_language_follows_the_next_and_an_unknown_term_keeps_its_fallback()
    {
        var go = new GameObject("Screen", null, rectTransform: true);
        var label = new GameObject("Title", go.Transform, rectTransform: true).AddComponent<Label>();
        var missing = new GameObject("Other", go.Transform, rectTransform: true).AddComponent<Label>();
        // Attach fills the label at once in the current language, before a frame has run.
        TermText.Attach(label, "Hello");
        TermText.Attach(missing, "No_Such_Term", "Kept");
        Assert.Equal("Hello", label.Text);
        Assert.Equal("Kept", missing.Text);
        // Built while hidden, then the language changes: shown again it speaks the new one.
        go.SetActive(false);
        // The hidden label need not follow the change right away, but it must have caught up once
        // its parent is active again.
        LocalizationManager.SetLanguage("Greek");
        go.SetActive(true);
        Assert.Equal("Γειά", label.Text);
        // This time the label is visible, and the switch reaches it without a frame step.
        LocalizationManager.SetLanguage("English");
        Assert.Equal("Hello", label.Text);
        Assert.Equal("Kept", missing.Text);
        EngineObject.Destroy(go);
    }
}
