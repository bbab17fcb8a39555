namespace Velmora.Tests.Run.Data;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>One card file that does not read, in an overlay of the shipped content: everything that does not need it still loads.</summary>
public sealed class BrokenAssetTests : IDisposable
{
    private readonly ContentOverlay _content = new(LogLevel.Error);
    private const string _shipped = null;
    private string _copy => _content.Root;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Tuning_made_in_code_takes_its_values_from_the_data_file_and_a_missing_file_is_one_error()
    {
        var file = _content.PathOf("WaveOptions.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"VictoryWave\": 27", "\"VictoryWave\": 30"));
        Resources.Overlay = _copy;
        TestState.Reset();
        var fresh = WaveOptionsSO.FromDataFile();
        Assert.Equal(30, fresh.VictoryWave);
        Assert.Equal(3, fresh.PlayerMaxLives);
        fresh.PlayerMaxLives = 9; // a fixture's change stays its own
        Assert.Equal(3, WaveOptionsSO.FromDataFile().PlayerMaxLives);
        Assert.Equal(3, WaveOptionsSO.Current.PlayerMaxLives);

        _content.Delete("WaveOptions.json");
        TestState.Reset();
        _content.ClearLines();
        var none = WaveOptionsSO.FromDataFile();
        Assert.Equal(0, none.VictoryWave); // no value of its own in code
        Assert.Single(_content.Lines, e => e.Contains("content/WaveOptions.json: missing"));
    }

    [Theory]
    [InlineData("\"FTroopCount\": 3", "\"FTroopCount\": \"five\"", "FTroopCount")]
    [InlineData("\"Rarity\": \"Common\"", "\"Rarity\": \"Mythic\"", "Rarity")]
    [InlineData(null, null, "malformed JSON")]
    [InlineData("missing", null, null)]
    public void A_broken_card_is_left_out_alone_and_named_once(string from, string to, string named)
    {
        var archer = _content.PathOf("Cards", "Troops", "Archer.json");
        var text = File.ReadAllText(archer);
        if (from == "missing") _content.Delete("Cards", "Troops", "Archer.json");
        else File.WriteAllText(archer, from == null ? text.Substring(0, text.Length / 2) : text.Replace(from, to));
        Resources.Overlay = _copy;
        int shippedKings = CountKings(_shipped);
        Resources.Overlay = _copy;
        TestState.Reset();

        var options = WaveOptionsSO.Current;
        Assert.NotNull(options);
        // No king goes with it: a start slot that held only the card deals no starter (the year schedule names two
        // of those kings, so dropping them broke the rainbow and reverse years).
        var kings = options.Kings.GroupArray.Where(e => e?.King != null).Select(e => e.King.Name).ToList();
        Assert.Equal(shippedKings, kings.Count);
        var rainbow = options.Kings.GroupArray.Single(e => e.King.Name == "JackOfRainbow").King;
        Assert.Empty(rainbow.KingDeck.StartCards_Slot02);
        Assert.Contains(_content.Lines, e => e.StartsWith("[Resources] content/Decks/Deck_JackOfRainbow.json: StartCards_Slot02[0]: ", StringComparison.Ordinal));
        Assert.Contains(options.Kings.GroupArray, e => e.Playable);
        Assert.Null(GameEntitiesSO.Current["Archer"]);
        Assert.NotNull(GameEntitiesSO.Current["Soldier"]);
        var nothing = options.Kings.GroupArray.Single(e => e.King.Name == "KingOfNothing").King;
        Assert.DoesNotContain(nothing.KingDeck.GroupArray, e => e?.Card == null);
        Assert.Contains(nothing.KingDeck.GroupArray, e => e.Card.Name == "Soldier");

        // The card's own problem, with its file and field, once however many assets refer to it; each reference that
        // lost its entry names its own file and field.
        var errors = _content.Lines;
        if (named != null) Assert.Single(errors, e => e.StartsWith("[Resources] content/Cards/Troops/Archer.json: ", StringComparison.Ordinal) && e.Contains(named, StringComparison.Ordinal));
        else Assert.Contains(errors, e => e.Contains("m_Entities[", StringComparison.Ordinal) && e.Contains("no asset 'Cards/Troops/Archer'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("[Resources] content/Entities/GameEntities.json: m_Entities[", StringComparison.Ordinal) && e.EndsWith("left out", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("[Resources] content/Decks/Deck_KingOfNothing.json: _groupArray[", StringComparison.Ordinal));
        // Asked for again, the file is not read again.
        _content.Delete("Cards", "Troops", "Archer.json");
        Assert.Null(Resources.Load<CardSO>("Cards/Troops/Archer"));
        Assert.DoesNotContain(_content.Lines, e => e.Contains("Archer.json: missing", StringComparison.Ordinal));
    }

    private static int CountKings(string overlay)
    {
        Resources.Overlay = overlay;
        TestState.Reset();
        return WaveOptionsSO.Current.Kings.GroupArray.Count(e => e?.King != null);
    }
}
