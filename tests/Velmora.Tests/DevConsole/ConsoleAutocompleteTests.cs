namespace Velmora.Tests.DevConsole;

using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.UI;
using Velmora.Game.Console;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The completion table built from usage lines, the search over it, and Tab in the open console.</summary>
public sealed class ConsoleAutocompleteTests : InRunFixture
{
    private sealed class Usage : Command
    {
        private readonly string _usage;
        public Usage(string usage) => _usage = usage;
        public override string GetName() => _usage;
        public override bool Execute(string input, GameConsole console) => false;
    }

    private static readonly Dictionary<string, List<string>> Values = new(StringComparer.OrdinalIgnoreCase)
    {
        ["cardname"] = new() { "Archer", "Solar Tower", "Soldier", "Stone Wall" }, // sorted, as the game's lists are
        ["entityname"] = new() { "Elf", "Soldier" },
        ["kingname"] = new() { "ghost", "rat" },
    };

    private static readonly ConsoleAutocomplete.AutocompleteCommand[] Table = ConsoleAutocomplete.BuildTable(new Command[]
    {
        new Usage("GiveMoney {Amount}"),
        new Usage("Godlike"),
        new Usage("GiveCard {Card Name}"),
        new Usage("ForceTutorial {True|False}"),
        new Usage("ForceLootCard {CardName}"),
        new Usage("SetKing {King} {CardName}"),
        new Usage("Broken {CardName"),
    }, Values);

    [Theory]
    [InlineData("gi", "veCard ")]             // alphabetically first keyword, case ignored, blank for a parameter
    [InlineData("GiveCard", " ")]
    [InlineData("Godl", "ike")]               // no parameter, no blank
    [InlineData("GiveCard ", "Archer")]
    [InlineData("givecard sol", "ar Tower")]
    [InlineData("GiveCard Solar T", "ower")]  // blanks inside the last value are part of it
    [InlineData("GiveCard zz", "")]
    [InlineData("ForceTutorial t", "rue")]    // inline alternatives, as written
    [InlineData("ForceLootCard E", "lf")]     // catalogue names, not display names
    [InlineData("SetKing g", "host ")]        // not the last parameter: a blank follows
    [InlineData("SetKing ghost St", "one Wall")]
    [InlineData("Godlike ", "")]              // no parameters to offer
    [InlineData("GiveMoney 1", "")]           // a placeholder with no list
    [InlineData("Broken ", "")]               // an unclosed brace gives no list
    [InlineData("x", "")]
    public void The_search_offers_the_rest_of_the_first_match(string query, string expected)
        => Assert.Equal(expected, ConsoleAutocomplete.Search(query, Table));

    [Fact]
    public void Tab_accepts_the_offer_in_the_open_console_and_Shift_Tab_does_not()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        Devices.Keys.Add(Keys.RightCtrl); Tap(Keys.Backspace); Devices.Keys.Remove(Keys.RightCtrl);
        Host.Step();
        var console = GameObject.FindFirstObjectByType<GameConsole>();
        Assert.NotNull(console);
        // The command list is built on a worker: a busy machine takes more frames, so wait by the clock.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!console.AreCommandsLoaded && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(1); }
        Assert.True(Host.StepUntil(() => TextField.Focused == console.InputField, 1200));

        Devices.Type("DisableU");
        Assert.True(Host.StepUntil(() => console.IsAutocompleteShown, 600), "no offer shown");
        Assert.Equal("I", console.AutocompleteSuffix);
        Assert.Equal("I", console.InputField.TextComponent.Suggestion);

        // The caret away from the end hides it.
        Tap(Keys.Left);
        Assert.False(console.IsAutocompleteShown);
        Tap(Keys.Right);
        Assert.True(console.IsAutocompleteShown);

        Devices.Keys.Add(Keys.LeftShift); Tap(Keys.Tab); Devices.Keys.Remove(Keys.LeftShift);
        Assert.Equal("DisableU", console.InputField.Text);
        Tap(Keys.Tab);
        Assert.Equal("DisableUI", console.InputField.Text);
        Assert.Equal(console.InputField.Text.Length, console.InputField.CaretPosition);
        Assert.False(console.IsAutocompleteShown);
    }
}
