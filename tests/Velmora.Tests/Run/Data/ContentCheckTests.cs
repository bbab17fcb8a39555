/*
 * Runs ContentCheck over the shipped content and over an overlay that a test has damaged, and
 * compares the exit code and printed lines. Most tests follow one path: Edit or a direct file
 * write changes the overlay, Check points Resources at it and runs the rules, and the lines come
 * back without warnings. The tables Breaks, RootCauses and LanguageTableBreaks hold the damage and
 * the text it must give. Resources.Overlay, ContentCheck.Rules and TemplateCatalog are static, so
 * a test sets the overlay before it runs the check and takes its own rules out again.
 */
namespace Velmora.Tests.Run.Data;

using System.Text.Json.Nodes;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The content check over the shipped content and over broken overlays of it.</summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test instance for each case, so each table row works on an overlay object
    /// of its own and its edits do not meet those of another row.
    /// </summary>
    private readonly ContentOverlay _content = new(LogLevel.Error);
    /// <summary>
    /// A null overlay makes Resources read the shipped content alone.
    /// </summary>
    private const string _shipped = null;
    private string _copy => _content.Root;

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Parses the file, lets the caller change the tree in place and writes it back. The root must
    /// be a JSON object, or AsObject throws. Since the file is read anew each time, a second edit
    /// of the same file builds on the first.
    /// </summary>
    private void Edit(string file, Action<JsonObject> change)
    {
        var path = _content.PathOf(file);
        var node = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Points Resources at the given overlay, runs all registered rules and returns the exit code
    /// with the printed lines, trimmed and without blanks. A clean run gives code 0 and the single
    /// line "content: ok"; a failed one gives code 1, a line per problem and a closing "content: N
    /// problem(s)". Tests that look at warnings call ContentCheck.Run themselves, since they are
    /// dropped here.
    /// </summary>
    private (int code, string[] lines) Check(string overlay)
    {
        // The overlay is static and stays set after the call, so later Resources.Load calls in the
        // same test read the same content.
        Resources.Overlay = overlay;
        var output = new StringWriter();
        int code = ContentCheck.Run(output);
        // Warnings (translations still catching up with English) do not count; the language tests look at them.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("warning: ", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void The_shipped_content_is_clean_and_loads_with_its_references()
    {
        // The check runs first and leaves the overlay at the shipped content, which the loads
        // below then read.
        var (code, lines) = Check(_shipped);
        Assert.Equal(new[] { "content: ok" }, lines);
        Assert.Equal(0, code);

        var options = Resources.Load<WaveOptionsSO>("WaveOptions");
        // A reference inside an asset must resolve to the very object that loading its path gives,
        // not to a second copy.
        Assert.Same(Resources.Load<KingCollectionSO>("King/GameKings"), options.Kings);
        // These are exact values of the shipped tuning, as is the count of seven enemy kings
        // below, so a change of balance has to be made here too.
        Assert.Equal(1.5, options.EndlessGain.HPBoost);
        Assert.Equal(1, options.EndlessGain.WalkSpeedBoost);
        var nothing = options.Kings.GetEntry(CardOwnership.KingOfNothing);
        Assert.True(nothing.Playable);
        Assert.Equal(7, options.Kings.GroupArray.Count(e => e.EnabledAsEnemy));
        // Each king needs a castle, a boss and a common troop to field an army; the Breaks table
        // holds the matching damage for decks and castles.
        foreach (var e in options.Kings.GroupArray)
        {
            Assert.NotNull(e.King.Castle);
            Assert.NotNull(e.King.KingDeck.Boss);
            Assert.Contains(e.King.KingDeck.GetBattlers(), t => t.Rarity == Rarity.Common);
        }
        // The comparison is by position, so the order of the levels counts as well as their names.
        var levels = DifficultySO.Instance.Levels.Select(l => l.Name);
        Assert.Equal(new[] { "Difficulty_Peasant", "Difficulty_Knight", "Difficulty_King", "Difficulty_KingIII" }, levels);
    }

    /// <summary>
    /// The columns are a label for the test name, the file relative to the content root, the change
    /// to make and the line the check must print. Rows that index into a list, such as action 5 for
    /// 'Menu', rest on the order of the shipped file. The table is built on each access, after the
    /// static fields are set, so it can use Delete although that field is declared further down.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> Breaks => new()
    {
        { "dangling reference", "King/KingOfBlood.json", o => o["KingDeck"] = "Decks/NoSuchDeck", "content/King/KingOfBlood.json: KingDeck: no asset 'Decks/NoSuchDeck'" },
        { "wrong type", "King/KingOfBlood.json", o => o["KingDeck"] = "Cards/Troops/Cultist", "content/King/KingOfBlood.json: KingDeck: 'Cards/Troops/Cultist' is a TroopSO, not a DeckSO" },
        { "missing field", "Cards/Troops/Cultist.json", o => o.Remove("Configuration"), "content/Cards/Troops/Cultist.json: missing required field 'Configuration'" },
        { "out of range", "Cards/Troops/Cultist.json", o => o["CardPower"] = 0, "content/Cards/Troops/Cultist.json: CardPower: 0 is out of range (at least 1)" },
        { "a squad no plot holds", "Cards/Troops/Cultist.json", o => o["FTroopCount"] = 100000, "content/Cards/Troops/Cultist.json: FTroopCount: 100000 is out of range (0 to 100)" },
        { "a squad a level cannot add", "Cards/Troops/Cultist.json", o => o["MTroopCount"] = 5000, "content/Cards/Troops/Cultist.json: MTroopCount: 5000 is out of range (0 to 100)" },
        { "a cursor without its picture", "Cursor/CursorTextures.json", o => o["HandCursor"] = "Cursor/Gone", "content/Cursor/CursorTextures.json: HandCursor: no picture \"Cursor/Gone\"" },
        { "unknown enum name", "Cards/Troops/Cultist.json", o => o["Rarity"] = "Epic", "content/Cards/Troops/Cultist.json: Rarity: 'Epic' is not a Rarity (one of Common, Rare, Legendary)" },
        { "misspelt field", "Cards/Troops/Cultist.json", o => o["FTropCount"] = 3, "content/Cards/Troops/Cultist.json: unknown field 'FTropCount' for TroopSO" },
        { "unknown class", "Entities/GlobalSettings.json", o => o["$type"] = "NoSuchSo", "content/Entities/GlobalSettings.json: unknown asset class 'NoSuchSo'" },
        { "name without English text", "Cards/Troops/Cultist.json", o => o["_itemName"] = "Card_Nobody", "content/Cards/Troops/Cultist.json: _itemName: no English text for the term 'Card_Nobody' in content/localization/English.json" },
        { "text for a number", "WaveOptions.json", o => o["MaxUnits"] = "many", "content/WaveOptions.json: MaxUnits: expected a number, found text \"many\"" },
        { "number left out that has no usable default", "WaveOptions.json", o => o.Remove("NormalSpeed"), "content/WaveOptions.json: missing required field 'NormalSpeed'" },
        { "unit limit left out", "WaveOptions.json", o => o.Remove("MaxUnits"), "content/WaveOptions.json: missing required field 'MaxUnits'" },
        { "cap left out", "WaveOptions.json", o => o.Remove("HPCap"), "content/WaveOptions.json: missing required field 'HPCap'" },
        { "cap whose unedited 0 is allowed left out", "WaveOptions.json", o => o.Remove("EnemyStrengthCap"), "content/WaveOptions.json: missing required field 'EnemyStrengthCap'" },
        { "point budget left out", "WaveOptions.json", o => o.Remove("StartPoints"), "content/WaveOptions.json: missing required field 'StartPoints'" },
        { "run tuning missing", "WaveOptions.json", Delete, "content/WaveOptions.json: missing (the game loads it at this path)" },
        { "difficulty missing", "Difficulty/DifficultySO.json", Delete, "content/Difficulty/DifficultySO.json: missing (the game loads it at this path)" },
        { "experience missing", "Experience/ExperienceSO.json", Delete, "content/Experience/ExperienceSO.json: missing (the game loads it at this path)" },
        { "entity registry missing", "Entities/GameEntities.json", Delete, "content/Entities/GameEntities.json: missing (the game loads it at this path)" },
        { "plain resource of the wrong shape", "Game.json", o => o["options"] = new JsonArray(), "content/Game.json: malformed JSON" },
        { "music id not in the catalogue", "King/KingOfBlood.json", o => o["CalmMusicID"] = "Music_Nowhere", "content/King/KingOfBlood.json: CalmMusicID: no sound 'Music_Nowhere' in content/Audio/GameAudio.json" },
        { "death sound not in the catalogue", "King/KingOfStone.json", o => o["DeathSFX"] = "King_Death_Nobody", "content/King/KingOfStone.json: DeathSFX: no sound 'King_Death_Nobody' in content/Audio/GameAudio.json" },
        { "boss music not in the catalogue", "Cards/Bosses/Boss_Blood.json", o => o["BattleMusic"] = "Music_Boss_Nowhere", "content/Cards/Bosses/Boss_Blood.json: BattleMusic: no sound 'Music_Boss_Nowhere' in content/Audio/GameAudio.json" },
        { "deck without its boss", "Decks/Deck_KingOfBlood.json", o => o.Remove("Boss"), "content/Decks/Deck_KingOfBlood.json: Boss: the deck of KingOfBlood has no boss for its boss year" },
        { "deck without its castle", "Decks/Deck_KingOfStone.json", o => RemoveCard(o, "Cards/Castles/Castle_Stone"), "content/Decks/Deck_KingOfStone.json: the deck does not hold its king's castle card 'Cards/Castles/Castle_Stone' (content/King/KingOfStone.json)" },
        { "castle that is no castle card", "King/KingOfBlood.json", o => o["Castle"] = "Cards/Buildings/Blacksmith", "content/King/KingOfBlood.json: Castle: 'Cards/Buildings/Blacksmith' is a BuildSO, not a castle card" },
        { "king term without English text", "King/KingOfBlood.json", o => o["LoreKey"] = "KingLore_Nobody", "content/King/KingOfBlood.json: LoreKey: no English text for the term 'KingLore_Nobody' in content/localization/English.json" },
        { "year kind without English text", "localization/English.json", o => o.Remove("WaveType_Merchant_Desc"), "content/localization/English.json: no English text for the term 'WaveType_Merchant_Desc' (the year kind Merchant)" },
        { "entity kind defaults missing", "Entities/EntityKinds.json", Delete, "content/Entities/EntityKinds.json: missing (the defaults of every EntitySO come from it)" },
        { "entity kind default of the wrong type", "Entities/EntityKinds.json", o => o["BeaconSO"]!["speedBoost"] = "fast", "content/Entities/EntityKinds.json: BeaconSO.speedBoost: expected a number, found text \"fast\"" },
        { "base default out of range", "Entities/EntityKinds.json", o => o["EntitySo"]!["MaxHP"] = -1, "content/Entities/EntityKinds.json: EntitySo.MaxHP: -1 is out of range (at least 0)" },
        { "defaults for no entity kind", "Entities/EntityKinds.json", o => o["NoSuchSO"] = new JsonObject(), "content/Entities/EntityKinds.json: NoSuchSO: no asset class of that name derives from EntitySO" },
        { "misspelt kind default", "Entities/EntityKinds.json", o => o["TempleSO"]!["statBoots"] = 1.1, "content/Entities/EntityKinds.json: TempleSO: unknown field 'statBoots' for TempleSO" },
        { "action map missing", "Input/GameInput.json", Delete, "content/Input/GameInput.json: missing (the game loads it at this path)" },
        { "action the game reads left out", "Input/GameInput.json", o => RemoveAction(o, "Reroll"), "content/Input/GameInput.json: Cannot find action 'Reroll' in map 'Map'" },
        { "action of no known type", "Input/GameInput.json", o => o["maps"]![0]!["actions"]![5]!["type"] = "Lever", "content/Input/GameInput.json: action 'Menu' has unknown type 'Lever'" },
        { "rainbow king left out", "King/GameKings.json", o => RemoveKing(o, "King/JackOfRainbow"), "content/King/GameKings.json: no king JackOfRainbow, whom the year schedule names for the rainbow years" },
        { "chaos king left out", "King/GameKings.json", o => RemoveKing(o, "King/JackOfChaos"), "content/King/GameKings.json: no king JackOfChaos, whom the year schedule names for the endless boss years" },
        { "reverse-year king left out", "King/GameKings.json", o => RemoveKing(o, "King/ZizoVoVavu"), "content/King/GameKings.json: no king ZizoVoVavu, whom the year schedule names for the reverse year" },
        { "reverse-year boss left out", "WaveOptions.json", o => o.Remove("ReverseWaveBoss"), "content/WaveOptions.json: ReverseWaveBoss: the reverse year has no boss" },
        { "chaos boss not in the catalogue", "Entities/GameEntities.json", o => RemoveEntry(o, "Boss_Chaos99"), "content/Entities/GameEntities.json: no troop card 'Boss_Chaos99' (the chaos king's boss of year 93)" },
        { "deck without a common troop", "Decks/Deck_JackOfChaos.json", o => { RemoveCard(o, "Cards/Troops/Soldier"); RemoveCard(o, "Cards/Troops/Cultist"); RemoveCard(o, "Cards/Troops/Dwarf"); }, "content/Decks/Deck_JackOfChaos.json: the deck of JackOfChaos has no common troop for its armies" },
        { "troop that cannot walk", "Entities/Configurations/Knight.json", o => o["WalkSpeed"] = 0, "content/Cards/Troops/Knight.json: Configuration: content/Entities/Configurations/Knight.json: WalkSpeed: must be above 0" },
        { "troop without health", "Entities/Configurations/Archer.json", o => o["MaxHP"] = 0, "content/Cards/Troops/Archer.json: Configuration: content/Entities/Configurations/Archer.json: MaxHP: must be above 0" },
        { "formation not authored", "WaveOptions.json", o => o["Formations"]![2] = "Formation_Nowhere", "content/WaveOptions.json: Formations[2]: no formation 'Formation_Nowhere' in content/Formations/" },
        { "formation off the field", "Formations/Formation_Square.json", o => { o["Scale"] = new JsonArray(10, 10, 1); o["DesignTroopCount"] = 100; o.Remove("MaximumWorldTroopSpacing"); }, "content/Formations/Formation_Square.json: Scale: an army of 2 troops in one category (Weak melee) stand at (0.5, -5), off the field (y -2.7..4.05, left of x 2)" },
        { "character no font of the language draws", "localization/German.json", o => o["Card_Soldier"] = "Soldat 한", "content/localization/German.json: the term 'Card_Soldier' has characters no font of German draws: U+D55C" },
        { "kanji in a table of the sans font", "localization/Russian.json", o => o["Card_Archer"] = "Лучник 弓", "content/localization/Russian.json: the term 'Card_Archer' has characters no font of Russian draws: U+5F13" },
        { "language table that is not an object", "localization/Turkish.json", o => o["Card_Archer"] = new JsonArray(), "content/localization/Turkish.json: the term 'Card_Archer' is not a text" },
        { "perk whose card is not set", "Perks/Pagan.json", o => o.Remove("m_DemonsAltar"), "content/Perks/Pagan.json: m_DemonsAltar: no card is set: the perk would give nothing" },
        { "perk with an empty slot among its cards", "Perks/Tactician.json", o => o["_towers"] = new JsonArray(), "content/Perks/Tactician.json: _towers: no card is set: the perk would give nothing" },
        { "melee troop striking from afar", "Entities/Configurations/Knight.json", o => o.Remove("StopWalkDistance"), "content/Entities/Configurations/Knight.json: StopWalkDistance: the melee troop Knight strikes from 4 away; a melee reach is above 0 and at most 1.6" },
    };

    /// <summary>
    /// First throws when no entry names the king, so a renamed king stops the test here instead of
    /// leaving the file whole and the expected line missing.
    /// </summary>
    private static void RemoveKing(JsonObject collection, string king)
    {
        var entries = collection["_groupArray"]!.AsArray();
        entries.Remove(entries.First(e => (string)e!["King"]! == king));
    }

    /// <summary>
    /// Takes out the first catalogue entry with this name and leaves the card's own file in place,
    /// so the name can no longer be looked up although the card exists.
    /// </summary>
    private static void RemoveEntry(JsonObject catalogue, string name)
    {
        var entries = catalogue["m_Entities"]!.AsArray();
        entries.Remove(entries.First(e => (string)e!["Name"]! == name));
    }

    /// <summary>
    /// Removes the action and also the bindings that point to it, so that the missing action is the
    /// one thing wrong with the map.
    /// </summary>
    private static void RemoveAction(JsonObject map, string action)
    {
        var actions = map["maps"]![0]!["actions"]!.AsArray();
        actions.Remove(actions.First(a => (string)a!["name"]! == action));
        var bindings = map["maps"]![0]!["bindings"]!.AsArray();
        // ToList takes a snapshot first, because removing from the array while enumerating it
        // would throw.
        foreach (var b in bindings.Where(b => (string)b!["action"]! == action).ToList()) bindings.Remove(b);
    }

    /// <summary>Stands for "delete the file" in the table.</summary>
    private static readonly Action<JsonObject> Delete = _ => { };

    /// <summary>
    /// Drops one card from a deck by its content path. A card listed twice would lose just its
    /// first entry, and a card not listed makes First throw.
    /// </summary>
    private static void RemoveCard(JsonObject deck, string card)
    {
        var entries = deck["_groupArray"]!.AsArray();
        entries.Remove(entries.First(e => (string)e!["Card"]! == card));
    }

    /// <summary>
    /// Each row damages one file and must give exit code 1 and its expected line. Other lines may
    /// come with it, because one break can upset several rules; RootCauses holds the cases where
    /// that is not allowed.
    /// </summary>
    [Theory, MemberData(nameof(Breaks))]
    public void A_broken_copy_gives_a_clear_line_and_exit_1(string _, string file, Action<JsonObject> change, string expected)
    {
        // Delete is recognised by reference, not by what it does: run through Edit, its empty body
        // would leave the file as it was and the check would pass. A row must therefore use the
        // field itself and not a lambda of its own.
        if (ReferenceEquals(change, Delete)) _content.Delete(file);
        else Edit(file, change);
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        // The line must match in full, except for malformed JSON, where the parser's own detail
        // follows in brackets. For Game.json a line beginning "content/Game.json: malformed JSON
        // (" is enough, so the test does not depend on the parser's wording.
        Assert.Contains(lines, l => l == expected || expected.EndsWith(": malformed JSON") && l.StartsWith(expected + " ("));
        // Whatever else is reported must name a place in the content. The last line is left out
        // because it is the summary, which starts with "content: ".
        Assert.All(lines.SkipLast(1), l => Assert.StartsWith("content/", l));
    }

    /// <summary>
    /// Has the same columns as Breaks, but the expected line must be the only problem. Several rows
    /// damage a file that other assets refer to, so a check that repeated the failure for each
    /// referrer would not pass. The change goes straight to Edit here, so the Delete marker has no
    /// effect in this table.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> RootCauses => new()
    {
        { "misspelt troop template", "Cards/Troops/Archer.json", o => o["ObjectPrefab"] = "Troop_Archr", "content/Cards/Troops/Archer.json: ObjectPrefab: no template 'Troop_Archr'" },
        { "misspelt effect template", "Cards/Buildings/Orchard.json", o => o["PlaceEffect"] = "Effects/Particles/Bloood", "content/Cards/Buildings/Orchard.json: PlaceEffect: no template 'Effects/Particles/Bloood'" },
        { "misspelt castle template", "Entities/Configurations/Castle_Nature.json", o => o["GrassPrefab"] = "EntGras", "content/Entities/Configurations/Castle_Nature.json: GrassPrefab: no template 'EntGras'" },
        { "wall maker's wall not a troop kind", "Entities/Configurations/WallMaker.json", o => o["wallsPrefab"] = "Troop_Wals", "content/Entities/Configurations/WallMaker.json: wallsPrefab: no template 'Troop_Wals'" },
        { "template nothing builds", "Entities/Configurations/Orchard.json", o => o["rootPrefab"] = "OrchardRoot", "content/Entities/Configurations/Orchard.json: rootPrefab: no template 'OrchardRoot'" },
        { "tuning left to code", "WaveOptions.json", o => o.Remove("StalemateStart"), "content/WaveOptions.json: StalemateStart: not declared in the data file" },
        { "bad king entry", "King/GameKings.json", o => o["_groupArray"]![0]!["King"] = "King/NoSuchKing", "content/King/GameKings.json: _groupArray[0].King: no asset 'King/NoSuchKing'" },
        // A listed file that is gone costs only its entry when the game loads, and still fails the check.
        { "listed perk with no file", "Perks/GamePerks.json", o => o["Perks"]!.AsArray().Insert(0, "Perks/NoSuchPerk"), "content/Perks/GamePerks.json: Perks[0]: no asset 'Perks/NoSuchPerk'" },
        { "bad difficulty level", "Difficulty/DifficultySO.json", o => o["Levels"]![1] = "Difficulty/Levels/NoSuchLevel", "content/Difficulty/DifficultySO.json: Levels[1]: no asset 'Difficulty/Levels/NoSuchLevel'" },
        { "bad entry of a record list", "WaveOptions.json", o => o["RarityChances"]![0]!["Rarity"] = "Epic", "content/WaveOptions.json: RarityChances[0].Rarity: 'Epic' is not a Rarity (one of Common, Rare, Legendary)" },
        // The deck is read by the king, the king by the collection, the collection by the run tuning: one line.
        { "broken file others refer to", "Decks/Deck_KingOfBlood.json", o => o["BossCount"] = -1, "content/Decks/Deck_KingOfBlood.json: BossCount: -1 is out of range (at least 0)" },
        // Numbers are held to what the game can use: a slip of a few zeros is a line, not a hundred thousand troops.
        { "troop count out of range", "Cards/Troops/Archer.json", o => o["FTroopCount"] = 100000, "content/Cards/Troops/Archer.json: FTroopCount: 100000 is out of range (0 to 100)" },
        { "particle count out of range", "Effects/Blizzard.json", o => o["MaxParticles"] = 1000000, "content/Effects/Blizzard.json: MaxParticles: 1000000 is out of range (0 to 1000)" },
        { "negative unlock goal", "King/Unlocks/Unlock_KingOfBlood.json", o => o["UnitsToUnlock"] = -5, "content/King/Unlocks/Unlock_KingOfBlood.json: UnitsToUnlock: -5 is out of range (0 to 100000)" },
        // The only starter of a slot in two kings' decks: the slot deals none, and the kings (named by the schedule) stay.
        { "broken card that is a slot's only starter", "Cards/Troops/Archer.json", o => o["FTroopCount"] = "lots", "content/Cards/Troops/Archer.json: FTroopCount: expected a number, found text \"lots\"" },
    };

    /// <summary>A German table made complete from English, then broken one way; the line each break gives.</summary>
    public static TheoryData<string, Action<JsonObject>, string, string> LanguageTableBreaks => new()
    {
        { "term left out", o => o.Remove("Card_Archer"), "content/localization/German.json: the term 'Card_Archer' missing (English has it)", "1 term(s) missing (Card_Archer)" },
        { "term left empty", o => o["Card_Archer"] = "", "content/localization/German.json: the term 'Card_Archer' missing (English has it)", "1 term(s) missing (Card_Archer)" },
        { "placeholder dropped", o => o["Card_Farm_Desc"] = "Zu Beginn jedes Jahres kommen Truppen hinzu.", "content/localization/German.json: the term 'Card_Farm_Desc' has placeholders or tags that differ from English", "1 term(s) whose placeholders or tags differ from English (Card_Farm_Desc)" },
        { "placeholder renamed", o => o["Card_Farm_Desc"] = "Zu Beginn jedes Jahres {VAR2} Truppen.", "content/localization/German.json: the term 'Card_Farm_Desc' has placeholders or tags that differ from English", "1 term(s) whose placeholders or tags differ from English (Card_Farm_Desc)" },
        { "marker colour changed", o => o["TextTest_Description"] = "Alle {VAR1} Jahre. Seine <color=#FF8000>goldenen Pfeile</color> treffen.", "content/localization/German.json: the term 'TextTest_Description' has placeholders or tags that differ from English", "1 term(s) whose placeholders or tags differ from English (TextTest_Description)" },
        { "term English lacks", o => o["Card_Nobody"] = "Niemand", "content/localization/German.json: the term 'Card_Nobody' is not an English term", "1 term(s) English does not have (Card_Nobody)" },
    };

    /// <summary>
    /// Checks the rule three times on one table: complete, then broken under the strict setting,
    /// then broken under the lenient one. The strict run names the single term as a problem; the
    /// lenient run gives no problem but a warning that counts the terms and lists them, as in "1
    /// term(s) missing (Card_Archer)".
    /// </summary>
    [Theory, MemberData(nameof(LanguageTableBreaks))]
    public void A_language_table_that_differs_from_English_is_a_warning_until_tables_must_be_complete(string _, Action<JsonObject> change, string problem, string warning)
    {
        // Starting from the English table guarantees that each term is present with matching
        // placeholders and tags, so whatever is reported later comes from the row's change.
        var german = JsonNode.Parse(File.ReadAllText(_content.PathOf("localization/English.json")))!.AsObject();
        // Placeholders may move within the text; a complete, reordered table is clean.
        german["Card_Farm_Desc"] = "Fügt zu Beginn jedes Jahres einem zufälligen angrenzenden Truppenfeld {VAR1} Truppen hinzu.";
        File.WriteAllText(_content.PathOf("localization/German.json"), german.ToJsonString());
        // The rule is called directly here and not through Check, so the overlay has to be set by
        // hand.
        Resources.Overlay = _copy;
        // Run before the change, this shows that the table starts clean. Without it a problem
        // already present could pass for the one the row makes.
        var clean = new ContentCheckContext();
        LanguageTableRule.Check(clean, mustBeComplete: true);
        // The rule looks at the other languages too, so the assertion keeps to lines about the
        // German table.
        Assert.DoesNotContain(clean.Problems, l => l.StartsWith("content/localization/German.json", StringComparison.Ordinal));

        Edit("localization/German.json", change);
        // A context collects what it is told, so each run gets a new one and the findings of the
        // runs do not mix.
        var strict = new ContentCheckContext();
        LanguageTableRule.Check(strict, mustBeComplete: true);
        // Comparing the whole filtered list proves that the change gives exactly one problem. An
        // empty text is handled like a term left out, which is why those two rows expect the same
        // line.
        Assert.Equal(new[] { problem }, strict.Problems.Where(l => l.StartsWith("content/localization/German.json", StringComparison.Ordinal)));
        Assert.Empty(strict.Warnings);

        var lenient = new ContentCheckContext();
        LanguageTableRule.Check(lenient, mustBeComplete: false);
        Assert.Empty(lenient.Problems);
        Assert.Contains("warning: content/localization/German.json: " + warning, lenient.Warnings);
    }

    [Fact]
    public void Warnings_are_printed_and_do_not_fail_the_check()
    {
        // Rules is a static list, so the added rule would stay for later tests. It goes in at
        // index 0 and the finally block removes index 0, which keeps the other rules untouched
        // even when an assertion fails.
        ContentCheck.Rules.Insert(0, ("warning", c => c.Warn("content/localization/German.json: 3 term(s) missing")));
        try
        {
            // Check would filter the warning out, so the output is read directly.
            var output = new StringWriter();
            Resources.Overlay = _shipped;
            int code = ContentCheck.Run(output);
            Assert.Contains("warning: content/localization/German.json: 3 term(s) missing", output.ToString());
            Assert.Equal(0, code);
        }
        finally { ContentCheck.Rules.RemoveAt(0); }
    }

    /// <summary>
    /// The whole output is compared, so a second line about the same cause fails the test even when
    /// the expected line is there.
    /// </summary>
    [Theory, MemberData(nameof(RootCauses))]
    public void One_root_cause_gives_one_line(string _, string file, Action<JsonObject> change, string expected)
    {
        Edit(file, change);
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        // One problem line and the summary with its count of 1, in that order.
        Assert.Equal(new[] { expected, "content: 1 problem(s)" }, lines);
    }

    [Fact]
    public void Template_names_are_held_to_the_registered_templates()
    {
        // The factories register what they build; the shipped names are all theirs.
        TemplateCatalog.Clear();
        // The catalogue is static as well; the finally block clears it so that templates
        // registered by this test's checks do not reach the next test.
        try
        {
            // Running the shipped content first shows that all its template names are known, so
            // the lines further down come from the edits alone.
            Assert.Equal(new[] { "content: ok" }, Check(_shipped).lines);
            Edit("Cards/Troops/Cultist.json", o => o["ObjectPrefab"] = "Troop_Nobody");
            Edit("King/KingOfStone.json", o => o["MapPrefab"] = "Map_Nowhere");
            // Effects are the effect factory's: a pool kind and an authored template both pass.
            Edit("Cards/Buildings/Orchard.json", o => o["PlaceEffect"] = "Effects/Particles/Blood");
            // Together with the Orchard edit this covers both kinds of effect name that must be
            // accepted. Neither file appears in the expected lines, which is the proof.
            Edit("Cards/Buildings/Forest.json", o => o["PlaceEffect"] = "BloodParticleEffect");
            var (code, lines) = Check(_copy);
            Assert.Equal(1, code);
            // The comparison includes order: the card's line comes before the king's.
            Assert.Equal(new[]
            {
                "content/Cards/Troops/Cultist.json: ObjectPrefab: no template 'Troop_Nobody'",
                "content/King/KingOfStone.json: MapPrefab: no template 'Map_Nowhere'",
                "content: 2 problem(s)",
            }, lines);
        }
        finally { TemplateCatalog.Clear(); }
    }

    /// <summary>
    /// Of the four rows the first is good and each of the others breaks one rule. Rows are counted
    /// from 0, so the good one is Rows[0] and the lines name 1, 2 and 3.
    /// </summary>
    [Fact]
    public void The_troops_drawing_table_names_existing_troops_once_with_pieces_of_some_size()
    {
        // The third row differs from the first only in letter case and must count as the same
        // kind. The fourth gives a shield with size 0, which is refused because a drawn shield
        // needs a size above 0.
        File.WriteAllText(_content.PathOf("Entities", "TroopPieces.json"), """
            { "$type": "TroopPiecesSo", "Rows": [
              { "Kind": "Troop_Bear", "Weapon": "Art/battle-axe" },
              { "Kind": "Troop_Nobody" },
              { "Kind": "troop_bear" },
              { "Kind": "Troop_Dwarf", "Shield": "Art/round-shield", "ShieldSize": 0 }
            ] }
            """);
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        Assert.Equal(new[]
        {
            "content/Entities/TroopPieces.json: Rows[1]: no troop card or kind 'Troop_Nobody'",
            "content/Entities/TroopPieces.json: Rows[2]: 'troop_bear' has a second row (the first one is drawn)",
            "content/Entities/TroopPieces.json: Rows[3].ShieldSize: a shield is drawn at a size above 0",
            "content: 3 problem(s)",
        }, lines);
    }

    /// <summary>A content class with a scene field, registered for the scene rule's case only.</summary>
    public sealed class SceneLinkSo : ScriptableObject
    {
        /// <summary>
        /// The attribute marks the text as a scene name, which has the check look it up among the
        /// registered scenes.
        /// </summary>
        [Scene] public string NextScene;
    }

    [Fact]
    public void Scene_names_are_held_to_the_scene_registry()
    {
        // The loader finds a class by the name in "$type", and a name it does not know is reported
        // as an unknown asset class. The test's class must therefore be registered before the
        // check reads the two files.
        ContentSetup.Install();
        AssetLoader.Instance.RegisterType(typeof(SceneLinkSo));
        // The good file is there to show that a registered scene passes: the output below has one
        // problem, for the other file.
        File.WriteAllText(_content.PathOf("SceneLinkGood.json"), "{ \"$type\": \"SceneLinkSo\", \"NextScene\": \"MainMenu\" }");
        File.WriteAllText(_content.PathOf("SceneLinkBad.json"), "{ \"$type\": \"SceneLinkSo\", \"NextScene\": \"NoSuchScene\" }");
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        Assert.Equal(new[] { "content/SceneLinkBad.json: NextScene: no scene 'NoSuchScene'", "content: 1 problem(s)" }, lines);
    }

    /// <summary>
    /// An exception in one rule must not end the check: it becomes a problem line of its own and
    /// the exit code is 1.
    /// </summary>
    [Fact]
    public void A_rule_that_fails_is_reported_and_the_others_still_run()
    {
        // Placed at index 0, the failing rule comes ahead of the others, so the music problem
        // found further down shows that the check went on after the exception.
        ContentCheck.Rules.Insert(0, ("broken", _ => throw new InvalidOperationException("boom")));
        try
        {
            // Real damage gives a later rule something to find; without it the output could not
            // show that the other rules had run.
            Edit("King/KingOfBlood.json", o => o["CalmMusicID"] = "Music_Nowhere");
            var (code, lines) = Check(_copy);
            Assert.Equal(1, code);
            // The line carries the rule's name from the tuple, the exception's type and its
            // message, which is what a maintainer has to go on.
            Assert.Contains("content/: the broken rule could not finish (InvalidOperationException: boom)", lines);
            Assert.Contains("content/King/KingOfBlood.json: CalmMusicID: no sound 'Music_Nowhere' in content/Audio/GameAudio.json", lines);
        }
        finally { ContentCheck.Rules.RemoveAt(0); }
    }

    /// <summary>Pictures the check only loads for their size: damaged ones are named all the same.</summary>
    [Theory]
    [InlineData("garbage", "content/Cursor/Normal.png: not a PNG picture")]
    [InlineData("empty", "content/Cursor/Normal.png: not a PNG picture")]
    [InlineData("huge", "content/Cursor/Normal.png: a PNG picture of 100000 x 1 pixels (1 to 16384 a side)")]
    public void A_picture_that_does_not_read_is_named(string damage, string expected)
    {
        var path = _content.PathOf("Cursor", "Normal.png");
        // The bytes are read before any damage, because the "huge" case changes the header of the
        // real picture and keeps the rest.
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "garbage": File.WriteAllText(path, "this was a cursor once"); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            // In a PNG, bytes 16 to 19 hold the width and 20 to 23 the height, highest byte first.
            // 00 01 86 A0 is 1 * 65536 + 134 * 256 + 160 = 100000, and the height becomes 1. The
            // signature stays whole, so the picture is refused for its size and not as something
            // other than a PNG.
            case "huge": bytes[16] = 0; bytes[17] = 0x01; bytes[18] = 0x86; bytes[19] = 0xA0; bytes[20] = 0; bytes[21] = 0; bytes[22] = 0; bytes[23] = 1; File.WriteAllBytes(path, bytes); break;
        }
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        Assert.Equal(new[] { expected, "content: 1 problem(s)" }, lines);
    }

    /// <summary>
    /// Four extra files cover both outcomes: the font and the .bin file draw a warning, while the
    /// text file and the glyph table draw no line. The exit code stays 0 throughout.
    /// </summary>
    [Fact]
    public void Files_nothing_reads_are_reported_as_unused_and_do_not_fail_the_check()
    {
        File.WriteAllText(_content.PathOf("input", "Glyphs.json"), "{ \"Keyboard\": { \"Space\": \"key_space\" } }");
        File.WriteAllText(_content.PathOf("notes.txt"), "plain text");
        File.WriteAllText(_content.PathOf("fonts.ttf"), "not a face any font asset names");
        File.WriteAllText(_content.PathOf("stray.bin"), "no loader's extension");
        // Runs the check without the Check helper, which would strip the very warnings this test
        // is about.
        Resources.Overlay = _copy;
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.Run(output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The verdict is printed last, after the warnings, and still reads ok because warnings are
        // not counted as problems.
        Assert.Equal("content: ok", lines[^1]);
        Assert.Contains("warning: content/fonts.ttf: no font asset of content/fonts/Fonts.json names this face (unused)", lines);
        Assert.Contains("warning: content/stray.bin: no part of the game reads this kind of file (unused)", lines);
        // Searching by file name alone catches a mention of either file in whatever wording,
        // warning or problem.
        Assert.DoesNotContain(lines, l => l.Contains("notes.txt", StringComparison.Ordinal) || l.Contains("Glyphs.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a stray font file, which gives a warning, a face the game's fonts use must be
    /// readable, so damage here fails the check. The text "garbage" is seven bytes long, hence the
    /// reason given in brackets.
    /// </summary>
    [Fact]
    public void A_font_face_that_does_not_read_is_named()
    {
        File.WriteAllText(_content.PathOf("fonts", "DejaVuSans-Oblique.ttf"), "garbage");
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        Assert.Equal(new[] { "content/fonts/DejaVuSans-Oblique.ttf: not a font face that reads (too short for a font)", "content: 1 problem(s)" }, lines);
    }

    /// <summary>
    /// Removes the catalogue's first entry while the card's file stays, so the check has to notice
    /// a card that nothing lists.
    /// </summary>
    [Fact]
    public void A_card_missing_from_the_catalogue_is_reported()
    {
        // The entry is taken by position, and the expected line names Soldier, so this test relies
        // on that card being first in the shipped catalogue.
        Edit("Entities/GameEntities.json", o => o["m_Entities"]!.AsArray().RemoveAt(0));
        var (code, lines) = Check(_copy);
        Assert.Equal(1, code);
        // Contains is used because the missing entry may lead to further lines; only this one is
        // required.
        Assert.Contains("content/Cards/Troops/Soldier.json: the card is not listed in content/Entities/GameEntities.json", lines);
    }
}
