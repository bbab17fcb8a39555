/*
 * Covers the console's text handling without a running game: splitting a line into tokens,
 * converting tokens to parameter types, formatting answers, and building the command list. The
 * nested Command_ classes and the Bound class are sample input for the registry, each shaped to
 * hit one rule such as ordering, a taken keyword or an invalid signature. Bound.Last is static and
 * records what the sample method received, so a test can see the converted arguments.
 */
namespace Velmora.Tests.DevConsole;

using System.Globalization;
using Velmora.Game.Console;
using Xunit;
using Fmt = Velmora.Game.Console.CommandOutputFormatter;

/// <summary>The tokenizer, argument conversion, the answer blocks and the registry's order.</summary>
public class CommandModelTests
{
    // the line, its tokens joined by "|"
    [Theory]
    [InlineData("give \"Iron Sword\" 3", "give|Iron Sword|3")]
    [InlineData("a\"b c\"d", "ab cd")] // quoted text joins its neighbours
    [InlineData("'it\\'s'", "it's")]
    [InlineData("C:\\path", "C:\\path")] // outside quotes a backslash stays
    [InlineData("\"abc\\", "abc\\")] // a backslash pending at the end is kept
    [InlineData("\"\"", "")] // empty quotes give nothing
    [InlineData("", "")]
    [InlineData("   \t ", "")]
    [InlineData("  one   two  ", "one|two")]
    [InlineData("say \"unbalanced quote", "say|unbalanced quote")] // closed silently
    [InlineData("x\u0001y\u0007 z", "x\u0001y\u0007|z")] // control characters are ordinary characters
    public void The_tokenizer_splits_at_blanks_outside_quotes(string line, string expected)
        => Assert.Equal(expected, string.Join("|", AttributedMethodCommand.Tokenize(line)));

    [Fact]
    public void A_line_of_a_hundred_thousand_characters_tokenizes()
    {
        // The last quote is never closed, so this also shows that a long line keeps its final
        // token of 50 characters.
        var line = "cmd " + new string('x', 100_000) + " \"" + new string('q', 50);
        var tokens = AttributedMethodCommand.Tokenize(line);
        Assert.Equal(new[] { 100_000, 50 }, tokens.Skip(1).Select(t => t.Length));
    }

    public enum Family { Playstation, Xbox }

    // the raw text, the target type, whether it reads, the value's invariant text
    [Theory]
    [InlineData("TRUE", typeof(bool), true, "True")]
    [InlineData("  on ", typeof(bool), true, "True")]
    [InlineData("y", typeof(bool), true, "True")]
    [InlineData("off", typeof(bool), true, "False")]
    [InlineData("2", typeof(bool), false, null)]
    [InlineData("1e3", typeof(float), true, "1000")]
    [InlineData("1,000.5", typeof(double), true, "1000.5")]
    [InlineData("1,5", typeof(float), true, "15")] // the invariant reading comes first, commas group
    [InlineData(" -12 ", typeof(int), true, "-12")]
    [InlineData("3000000000", typeof(int), false, null)]
    [InlineData("1.5", typeof(int), false, null)]
    [InlineData("ab", typeof(char), false, null)]
    [InlineData(" a", typeof(char), false, null)]
    [InlineData("a", typeof(char), true, "a")]
    [InlineData("xbox", typeof(Family), true, "Xbox")]
    [InlineData("wii", typeof(Family), false, null)]
    [InlineData("7", typeof(int?), true, "7")]
    [InlineData(" raw text ", typeof(string), true, " raw text ")]
    public void Arguments_convert_or_fail(string raw, Type type, bool reads, string expected)
    {
        Assert.Equal(reads, AttributedMethodCommand.TryConvertArgument(raw, type, out var value));
        // A failed conversion must leave the value null, matching the null in the data. Formatting
        // with the invariant culture keeps the expected text the same on every machine.
        Assert.Equal(expected, value == null ? null : Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_decimal_comma_culture_still_reads_1_comma_5_as_15()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // French uses the comma as its decimal sign, so a conversion that followed the current
            // culture would give 1.5 instead of 15.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            Assert.True(AttributedMethodCommand.TryConvertArgument("1,5", typeof(float), out var v));
            Assert.Equal(15f, v);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Blocks_escape_what_they_show_and_drop_blank_lines()
    {
        // Lines that are empty or only blanks vanish, leaving the title alone.
        Assert.Equal("<b><color=#8FD3FF>Title</color></b>", Fmt.FormatInfo("Title", new[] { "", "   " }));
        // Label and value are both escaped. A value that already holds an entity has its ampersand
        // escaped again, so it shows as typed instead of turning into a tag.
        Assert.Equal("- <b>&lt;b&gt;:</b> <color=#E8EEF5>&amp;lt;color&gt;</color>", Fmt.Bullet("<b>", "&lt;color>"));
        Assert.Equal("- <b>V:</b> <color=#E8EEF5>42</color>", Fmt.Bullet("V", "  42  "));
        Assert.Equal("- <b>V:</b> <color=#E8EEF5><i>not available</i></color>", Fmt.Bullet("V", " "));
        Assert.Equal("Set Area Level", Fmt.HumanizeTypeName("Command_Set_Area_Level"));
        // A word break falls where a small letter meets a capital, while a run of capitals stays
        // whole: SetHP becomes "Set HP", and GM stays "GM".
        Assert.Equal("Set HP", Fmt.HumanizeTypeName("Command_SetHP"));
        Assert.Equal("GM", Fmt.HumanizeTypeName("Command_GM"));
        Assert.Equal("Exec Buffer", Fmt.HumanizeTypeName("ExecBuffer"));
        // 99 is no declared category, so the lookup has to fall back to a name instead of failing.
        Assert.Equal("Not categorized", GameConsoleCommandCategoryDisplay.GetName((GameConsoleCommandCategory)99));
        // Stripping removes the tags and also undoes the escaping, so the characters typed come
        // back unchanged.
        Assert.Equal("T\n- <b> & c", Fmt.StripFormatting(Fmt.FormatError("T", new[] { Fmt.BulletText("<b> & c") })));
    }

    // plain text, the tone, the plain lines of the block after its title (joined by "|")
    [Theory]
    [InlineData("Loaded the snapshot", Fmt.CommandOutputTone.Success, "- Details: Loaded the snapshot")]
    [InlineData("Could not find the card", Fmt.CommandOutputTone.Error, "- Details: Could not find the card")]
    [InlineData("Gold: 12\r\nRemember to save\nMore text", Fmt.CommandOutputTone.Warning, "- Gold: 12|- Details: Remember to save|- More text")]
    [InlineData("Area 3: locked", Fmt.CommandOutputTone.Success, "- Area 3: locked")]
    [InlineData(":at zero", Fmt.CommandOutputTone.Info, "- Details: :at zero")]
    [InlineData("A label of exactly thirty-two ch: x", Fmt.CommandOutputTone.Info, "- Details: A label of exactly thirty-two ch: x")]
    [InlineData("Heading:\n* item", Fmt.CommandOutputTone.Info, "- Heading|- item")]
    public void Plain_text_gets_a_tone_and_labelled_lines(string text, Fmt.CommandOutputTone tone, string lines)
    {
        // The tone comes from the wording alone. In the lines, text before a colon becomes the
        // label, as in "Area 3", unless it is empty or too long: the 32-character case is already
        // refused and falls under "Details".
        Assert.Equal(tone, Fmt.InferTone(text));
        var block = Fmt.StripFormatting(Fmt.FormatLegacyOutput(text, fromConsole: true)).Split('\n');
        Assert.Equal("Game Console", block[0]);
        Assert.Equal(lines, string.Join("|", block.Skip(1)));
    }

    // ---------------- the registry ----------------

    private sealed class Command_zeta : Probe { public override string GetName() => "Zeta"; }
    /// <summary>
    /// Shares its keyword with Command_beta when case is ignored. Both stay in the list, since only
    /// bound members are skipped for a taken keyword.
    /// </summary>
    private sealed class Command_Alpha : Probe { public override string GetName() => "Shared {x}"; }
    private sealed class Command_beta : Probe { public override string GetName() => "shared"; }
    /// <summary>
    /// Abstract, so the registry must create nothing for it even though it is passed in with the
    /// others.
    /// </summary>
    private abstract class Probe : Command { public override bool Execute(string input, GameConsole console) => false; }
    private sealed class Command_Broken : Probe
    {
        /// <summary>
        /// Throws so that the registry's failure path runs: one command that cannot be built has to
        /// end as a warning and not stop the rest.
        /// </summary>
        public Command_Broken() => throw new InvalidOperationException("no");
        public override string GetName() => "Broken";
    }

    /// <summary>
    /// Members bound by attribute. Second repeats First's keyword in another case, Zeta clashes
    /// with a command class, Spaced has a blank in its name and Refs takes a ref parameter; only
    /// First and Add should survive.
    /// </summary>
    private static class Bound
    {
        [GameConsoleCommand("Foo")] public static int First = 1;
        [GameConsoleCommand("foo")] public static int Second = 2;
        [GameConsoleCommand] public static string Zeta { get; set; }
        [GameConsoleCommand("two words")] public static void Spaced() { }
        [GameConsoleCommand] public static void Add(int count, string text) => Last = count + ":" + text;
        [GameConsoleCommand] public static void Refs(ref int x) { }
        public static string Last;
    }

    [Fact]
    public void Commands_come_in_class_name_order_and_a_bound_keyword_already_taken_is_skipped()
    {
        // Passed in scrambled order, so the sorted result cannot come from the input.
        var result = GameConsoleCommandRegistry.CreateCommands(new[] { typeof(Command_zeta), typeof(Bound), typeof(Command_beta), typeof(Command_Alpha), typeof(Command_Broken), typeof(Probe) });
        // Classes come first by type name, ignoring case (Alpha, beta, zeta), not by the name they
        // show; the bound members follow. A field offers its value as optional, hence the square
        // brackets.
        Assert.Equal(new[] { "Shared {x}", "shared", "Zeta", "Add {count} {text}", "Foo [{value}]" }, result.Commands.Select(c => c.GetName()));
        // The text ends in the constructor's own message "no", not in that of a reflection wrapper
        // around it.
        Assert.Contains(result.Warnings, w => w.StartsWith("[Console] Failed to instantiate command Command_Broken: no", StringComparison.Ordinal));
        Assert.Contains(result.Warnings, w => w.Contains("Skipping duplicate command name 'foo'", StringComparison.Ordinal) && w.EndsWith("Bound.Second.", StringComparison.Ordinal));
        Assert.Contains(result.Warnings, w => w.Contains("Skipping duplicate command name 'Zeta'", StringComparison.Ordinal));
        Assert.Contains(result.Warnings, w => w.Contains("Spaced: Command name cannot contain whitespace.", StringComparison.Ordinal));
        Assert.Contains(result.Warnings, w => w.Contains("Refs: Parameter 'x' cannot use ref/out.", StringComparison.Ordinal));

        var add = result.Commands.Single(c => c.Keyword == "Add");
        // The final string parameter takes the rest of the line, so 3 goes to count and "hello big
        // world" to text without quotes. The keyword matches in any case.
        Assert.True(add.Execute("add 3 hello big world", null));
        Assert.Equal("3:hello big world", Bound.Last);
        // "addition" merely begins with the keyword; the whole first word must match, or the
        // command declines the line.
        Assert.False(add.Execute("addition 3", null));
    }

    [Fact]
    public void The_game_registers_its_commands_once_each_with_scene_before_scene_by_name()
    {
        var result = GameConsoleCommandRegistry.CreateCommands();
        // An empty list means that every game command could be built and no bound keyword was
        // already taken.
        Assert.Empty(result.Warnings);
        var names = result.Commands.Select(c => c.GetType().Name).ToList();
        Assert.Equal(names.OrderBy(n => n, StringComparer.OrdinalIgnoreCase), names);
        // A name that is the beginning of another sorts before it, so the shorter command is
        // placed ahead of the longer one.
        Assert.True(names.IndexOf("Command_Scene") < names.IndexOf("Command_SceneByName"));
        Assert.True(names.IndexOf("Command_InfinityLifes") < names.IndexOf("Command_InfinityLives"));
        Assert.Contains("Command_GM", names);
    }
}
