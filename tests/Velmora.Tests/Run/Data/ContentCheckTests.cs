using System.Text.Json.Nodes;
using Core;
using Core.Levels;
using Velmora.Engine;
using Velmora.Game;
using Xunit;

namespace Velmora.Tests.Run.Data;

/// <summary>The content check over the shipped content and over broken copies of it.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _shipped;
    private readonly string _copy;

    public ContentCheckTests()
    {
        _shipped = Resources.Root;
        _copy = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        CopyDir(_shipped, _copy);
    }

    public void Dispose()
    {
        Resources.Root = _shipped;
        WaveOptionsSo.ResetStaticState();
        GameEntitiesSO.ResetStaticState();
        try { Directory.Delete(_copy, true); } catch (IOException) { }
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    private void Edit(string file, Action<JsonObject> change)
    {
        var path = Path.Combine(_copy, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    private (int code, string[] lines) Check(string root)
    {
        Resources.Root = root;
        var output = new StringWriter();
        int code = ContentCheck.Run(output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_shipped_content_is_clean_and_loads_with_its_references()
    {
        var (code, lines) = Check(_shipped);
        Assert.Equal(new[] { "content: ok" }, lines);
        Assert.Equal(0, code);

        var options = Resources.Load<WaveOptionsSo>("WaveOptions");
        Assert.Same(Resources.Load<KingCollectionSo>("King/GameKings"), options.Kings);
        Assert.Equal(1.5, options.EndlessGain.HPBoost);
        Assert.Equal(1, options.EndlessGain.WalkSpeedBoost);
        var nothing = options.Kings.GetEntry(CardOwnership.KingOfNothing);
        Assert.True(nothing.Playable);
        Assert.Equal(2, options.Kings.GroupArray.Count(e => e.EnabledAsEnemy));
        foreach (var e in options.Kings.GroupArray)
        {
            Assert.NotNull(e.King.Castle);
            Assert.NotNull(e.King.KingDeck.Boss);
            Assert.Contains(e.King.KingDeck.GetBattlers(), t => t.Rarity == global::Core.Itens.Rarity.Common);
        }
        var levels = Difficulty.DifficultySO.Instance.Levels.Select(l => l.Name);
        Assert.Equal(new[] { "Difficulty_Peasant", "Difficulty_Knight", "Difficulty_King", "Difficulty_KingIII" }, levels);
    }

    public static TheoryData<string, string, Action<JsonObject>, string> Breaks => new()
    {
        { "dangling reference", "King/KingOfBlood.json", o => o["KingDeck"] = "Decks/NoSuchDeck", "content/King/KingOfBlood.json: KingDeck: no asset 'Decks/NoSuchDeck'" },
        { "wrong type", "King/KingOfBlood.json", o => o["KingDeck"] = "Cards/Troops/Cultist", "content/King/KingOfBlood.json: KingDeck: 'Cards/Troops/Cultist' is a TroopSo, not a DeckSo" },
        { "missing field", "Cards/Troops/Cultist.json", o => o.Remove("Configuration"), "content/Cards/Troops/Cultist.json: missing required field 'Configuration'" },
        { "out of range", "Cards/Troops/Cultist.json", o => o["CardPower"] = 0, "content/Cards/Troops/Cultist.json: CardPower: 0 is out of range (at least 1)" },
        { "unknown enum name", "Cards/Troops/Cultist.json", o => o["Rarity"] = "Epic", "content/Cards/Troops/Cultist.json: Rarity: 'Epic' is not a Rarity (one of Common, Rare, Legendary)" },
        { "misspelt field", "Cards/Troops/Cultist.json", o => o["FTropCount"] = 3, "content/Cards/Troops/Cultist.json: unknown field 'FTropCount' for TroopSo" },
        { "unknown class", "Entities/GlobalSettings.json", o => o["$type"] = "NoSuchSo", "content/Entities/GlobalSettings.json: unknown asset class 'NoSuchSo'" },
        { "name without English text", "Cards/Troops/Cultist.json", o => o["_itemName"] = "Card_Nobody", "content/Cards/Troops/Cultist.json: _itemName: no English text for the term 'Card_Nobody' in content/localization/English.json" },
        { "text for a number", "WaveOptions.json", o => o["MaxUnits"] = "many", "content/WaveOptions.json: MaxUnits: expected a number, found text \"many\"" },
    };

    [Theory, MemberData(nameof(Breaks))]
    public void A_broken_copy_gives_a_clear_line_and_exit_1(string _, string file, Action<JsonObject> change, string expected)
    {
        Edit(file, change);
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        Assert.Contains(expected, lines);
        Assert.All(lines.SkipLast(1), l => Assert.StartsWith("content/", l));
    }

    [Fact]
    public void Files_of_other_kinds_are_not_reported()
    {
        Directory.CreateDirectory(Path.Combine(_copy, "input"));
        File.WriteAllText(Path.Combine(_copy, "input", "Glyphs.json"), "{ \"Keyboard\": { \"Space\": \"key_space\" } }");
        File.WriteAllText(Path.Combine(_copy, "notes.txt"), "plain text");
        File.WriteAllText(Path.Combine(_copy, "fonts.ttf"), "not a loader's extension");
        var (code, lines) = Check(_copy);
        Assert.Equal(new[] { "content: ok" }, lines);
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_card_missing_from_the_catalogue_is_reported()
    {
        Edit("Entities/GameEntities.json", o => o["m_Entities"]!.AsArray().RemoveAt(0));
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        Assert.Contains("content/Cards/Troops/Soldier.json: the card is not listed in content/Entities/GameEntities.json", lines);
    }
}
