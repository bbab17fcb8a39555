/*
 * Builds a complete starting snapshot for one UTC day and reads such a snapshot back for a
 * preview. CreateSnapshot seeds a DailyRandom and passes that one object through the steps:
 * description, castle king, deck, decrees, enemies, castle plot, hand. The steps share its state,
 * so adding, removing or moving a draw changes the results after it. The picks are indexes into
 * content lists, so the order of those lists matters as much as the seed. The results are written
 * over an empty base snapshot, which is checked before it is filled, and the finished snapshot is
 * validated again.
 */
namespace Velmora.Game.Challenges;

using Velmora.Game.App;
using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Cards.Spells;

/// <summary>
/// Builds the day's challenge from the UTC date alone: every draw comes from one xorshift generator seeded with the
/// day, in a fixed order, so every player meets the same deck, decrees, enemies, castle plot and hand on the same day.
/// </summary>
public static class DailyChallengeSnapshotGenerator
{
    public const string BaseSnapshotPath = "Challenges/Daily/DailyBaseSnapshot";
    public const string InitialDecreesPoolPath = "Challenges/Daily/DailyInitialDecrees";
    /// <summary>The daily's level: the run's difficulty term.</summary>
    public const string DifficultyName = "Difficulty_Knight";

    /// <summary>
    /// DateTime.MinValue is 0001-01-01, so the day count is never negative and the cast to uint in
    /// SeedFor keeps its value.
    /// </summary>
    private static readonly DateTime m_EpochUtc = DateTime.MinValue;

    /// <summary>The run's own seed and rainbow years come from the process's generator; tests may fix it.</summary>
    public static Func<int, int, int> ProcessRange = (min, max) => Random.Range(min, max);

    /// <summary>
    /// A 32-bit xorshift generator whose sequence depends on the seed alone, unlike ProcessRange,
    /// whose default draws differ from one process to the next.
    /// </summary>
    public sealed class DailyRandom
    {
        private uint m_State;

        /// <summary>
        /// Zero is replaced because shifts and XORs of zero give zero: the generator would return 0
        /// for ever.
        /// </summary>
        public DailyRandom(uint seed) { m_State = seed == 0 ? 0x9E3779B9u : seed; }

        /// <summary>
        /// Advances the state once and returns its remainder, from 0 to exclusiveMax - 1. From
        /// state 1 the next state is 270369, so NextInt(100) gives 69. A bound below 1, such as the
        /// count of an empty list, throws before the state moves.
        /// </summary>
        public int NextInt(int exclusiveMax)
        {
            if (exclusiveMax < 1) throw new ArgumentOutOfRangeException(nameof(exclusiveMax));
            uint s = m_State;
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            m_State = s;
            return (int)(s % (uint)exclusiveMax);
        }
    }

    /// <summary>
    /// Takes the inputs as arguments, so a day can be built without the content resources; the
    /// overload below loads them and calls this one. Null inputs are refused in CreateSnapshot.
    /// </summary>
    public static string CreateDailyChallengeJson(DateTime utcDay, DifficultyLevelSO? difficulty, PolicyPoolSO? initialDecreesPool, string? baseSnapshotJson)
        => SaveJson.Serialize(CreateSnapshot(utcDay, difficulty, initialDecreesPool, baseSnapshotJson));

    /// <summary>The day's challenge from the authored inputs (the base snapshot and decree pool of the content).</summary>
    public static string CreateDailyChallengeJson(DateTime utcDay)
        => CreateDailyChallengeJson(utcDay, DifficultySO.Instance?.GetLevel(DifficultyName),
            Resources.Load<PolicyPoolSO>(InitialDecreesPoolPath),
            Resources.Load<TextAsset>(BaseSnapshotPath)?.Text);

    /// <summary>Day number from 0001-01-01 (day 0); the seed is that plus 0x9E3779B9, wrapped.</summary>
    public static uint SeedFor(DateTime utcDay) => unchecked((uint)(utcDay.Date - m_EpochUtc).Days + 0x9E3779B9u);

    /// <summary>
    /// Checks the inputs, makes the day's draws and returns the filled snapshot. It throws rather
    /// than return a partial result, so the caller gets either a validated snapshot or an
    /// exception.
    /// </summary>
    public static GameSnapshot CreateSnapshot(DateTime utcDay, DifficultyLevelSO? difficulty, PolicyPoolSO? initialDecreesPool, string? baseSnapshotJson)
    {
        // A local time near midnight can fall on another date than UTC and would seed another
        // challenge. A DateTime made without a kind is Unspecified and is refused too.
        if (utcDay.Kind != DateTimeKind.Utc) throw new ArgumentException("The Daily Challenge day must be supplied in UTC.", nameof(utcDay));
        if (difficulty == null) throw new ArgumentNullException(nameof(difficulty));
        if (initialDecreesPool == null) throw new InvalidOperationException("Assign the Daily initial decrees pool to ChallengeManager.");
        if (string.IsNullOrEmpty(baseSnapshotJson)) throw new InvalidOperationException("Assign the Daily base snapshot JSON to ChallengeManager.");
        // The run conditions store the level as an index and the wave data store it by name, so a
        // level outside DifficultySO could not be recorded.
        int difficultyIndex = DifficultySO.Instance?.GetIndex(difficulty) ?? -1;
        if (difficultyIndex < 0) throw new InvalidOperationException("The Daily difficulty is missing from DifficultySO.");

        var random = new DailyRandom(SeedFor(utcDay));
        // The first draw picks the description: 0 to 8 becomes "Challenge_Joker1" to
        // "Challenge_Joker9".
        string descriptionTerm = string.Format(CultureInfo.InvariantCulture, "Challenge_Joker{0}", random.NextInt(9) + 1);
        var mainKings = GetMainKings();
        var rainbowKing = GetKing(CardOwnership.JackOfRainbow);
        var jokerKing = GetKing(CardOwnership.Joker);
        var castleKing = mainKings[random.NextInt(mainKings.Length)];
        // Names of the cards already in the deck, shared by all deck draws so that no card is
        // taken twice, even when two kings hold it.
        var selected = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var cards = CreateDeck(mainKings, rainbowKing, castleKing, selected, random);
        var decrees = ChooseInitialDecrees(initialDecreesPool, random);
        var enemies = ChooseEnemies(mainKings, jokerKing, random, out bool diplomacy);
        var snapshot = CreateInitialSnapshot(baseSnapshotJson, random, jokerKing, cards, decrees, enemies, diplomacy, difficulty, difficultyIndex,
            utcDay.Date, descriptionTerm);
        // The base was checked before it was filled; this second check covers the values written
        // since.
        if (!GameSnapshotFiles.TryValidateSnapshotData(snapshot, out var error))
            throw new InvalidOperationException("The Daily snapshot is invalid: " + error);
        return snapshot;
    }

    /// <summary>The main kings the game holds, in their fixed order (a main king not yet in the collection is left out).</summary>
    private static KingSO[] GetMainKings()
    {
        var list = new List<KingSO>();
        for (int i = 0; i < 9; i++)
        {
            // Walking the indexes fixes the order that later draws index into. A king missing from
            // the collection moves those after it up one place, so the same draw can then pick
            // another king.
            var owner = CardOwnershipHelper.GetMainKingByIndex(i);
            if (Kings()?.GetEntry(owner) == null) continue;
            list.Add(GetKing(owner));
        }
        if (list.Count == 0) throw new InvalidOperationException("The Daily king or its deck is missing: " + CardOwnership.KingOfNothing + ".");
        return list.ToArray();
    }

    /// <summary>
    /// The profile's collection comes first, and the current wave options' one serves when the
    /// profile has none.
    /// </summary>
    private static KingCollectionSO? Kings() => Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;

    /// <summary>
    /// Throws for a king without a deck as well as for an absent one, so the deck code can read
    /// KingDeck.GroupArray without testing it.
    /// </summary>
    private static KingSO GetKing(CardOwnership owner)
    {
        var king = Kings()?.GetEntry(owner)?.King;
        if (king?.KingDeck?.GroupArray == null) throw new InvalidOperationException("The Daily king or its deck is missing: " + owner + ".");
        return king;
    }

    /// <summary>
    /// Keeps the deck's own order, on which the drawn index depends, and leaves out cards not
    /// marked SpawnOnDeck and those already selected.
    /// </summary>
    private static List<CardSO> GetEligibleCards(KingSO king, Func<CardSO, bool> filter, HashSet<string> selected)
        => king.KingDeck.GroupArray.Where(e => e?.Card != null && e.SpawnOnDeck && !selected.Contains(e.Card.Name) && filter(e.Card))
            .Select(e => e.Card).ToList();

    /// <summary>
    /// Draws one eligible card evenly and records its name in selected, which is what keeps the
    /// following slots from taking it again.
    /// </summary>
    private static CardSO ChooseFromKing(KingSO king, Func<CardSO, bool> filter, HashSet<string> selected, DailyRandom random)
    {
        var eligible = GetEligibleCards(king, filter, selected);
        if (eligible.Count == 0) throw new InvalidOperationException("The Daily deck has no eligible card from '" + king.Name + "'.");
        var card = eligible[random.NextInt(eligible.Count)];
        selected.Add(card.Name);
        return card;
    }

    private static CardSO ChooseNonCastleCard(KingSO[] mainKings, KingSO rainbowKing, Func<CardSO, bool> slotFilter, HashSet<string> selected, DailyRandom random)
    {
        bool Filter(CardSO c) => !CardSO.IsCastleCard(c) && slotFilter(c);
        // Rolls 0, 1 and 2 of 0 to 99 choose the rainbow king, a 3 in 100 chance per slot. That
        // path skips the king draw below, so a slot uses two draws or three.
        int roll = random.NextInt(100);
        KingSO king;
        // The rainbow king's rare draw falls back to the main kings when its deck has no card for the slot, so no day is lost to it.
        if (roll <= 2 && GetEligibleCards(rainbowKing, Filter, selected).Count > 0) king = rainbowKing;
        else
        {
            // Kings with no card for the slot are left out before the draw, so ChooseFromKing
            // finds at least one card for the king drawn. Kings are equally likely, however many
            // cards they offer.
            var candidates = mainKings.Where(k => GetEligibleCards(k, Filter, selected).Count > 0).ToList();
            if (candidates.Count == 0) throw new InvalidOperationException("No standard king has an eligible Daily deck card.");
            king = candidates[random.NextInt(candidates.Count)];
        }
        return ChooseFromKing(king, Filter, selected, random);
    }

    /// <summary>
    /// Fills nine slots with the castle at index 0, then shuffles the rest. The castle placement,
    /// the played cards and the opening hand all rely on that index.
    /// </summary>
    private static CardSO[] CreateDeck(KingSO[] mainKings, KingSO rainbowKing, KingSO castleKing, HashSet<string> selected, DailyRandom random)
    {
        var deck = new CardSO[9];
        deck[0] = ChooseFromKing(castleKing, CardSO.IsCastleCard, selected, random);
        Func<CardSO, bool> army = c => c is TroopSO || c is BuildSO { Offensive: true };
        Func<CardSO, bool> spell = c => c is SpellSO;
        Func<CardSO, bool> support = c => c is BuildSO { Offensive: false };
        Func<CardSO, bool> any = _ => true;
        // Slots 1 to 8 in order: two army cards, two spells, one support building and three of any
        // kind. The first five guarantee what ChooseInitialHand asks for.
        var filters = new[] { army, army, spell, spell, support, any, any, any };
        for (int i = 1; i < 9; i++) deck[i] = ChooseNonCastleCard(mainKings, rainbowKing, filters[i - 1], selected, random);
        // A Fisher-Yates shuffle of slots 1 to 8: j runs from 1 to i, so the castle at 0 is never
        // moved. It hides which slot rule each card came from and takes seven draws.
        for (int i = 8; i >= 2; i--)
        {
            int j = random.NextInt(i) + 1;
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck;
    }

    private static Policy[] ChooseInitialDecrees(PolicyPoolSO pool, DailyRandom random)
    {
        // Policies that share a name, ignoring case, count once, so listing one twice neither
        // raises its chance nor lets it be drawn twice.
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var remaining = new List<Policy>();
        foreach (var p in pool.Policies ?? Array.Empty<Policy>())
            if (p != null && taken.Add(p.Name)) remaining.Add(p);
        if (remaining.Count < 2) throw new InvalidOperationException("The Daily initial decrees pool needs at least two distinct policies.");
        var result = new Policy[2];
        for (int i = 0; i < 2; i++)
        {
            int k = random.NextInt(remaining.Count);
            result[i] = remaining[k];
            // Removing the drawn decree keeps the second draw from repeating it.
            remaining.RemoveAt(k);
        }
        return result;
    }

    /// <summary>
    /// The Joker is in front in every case. A roll of 0 to 79 adds two different main kings and
    /// allows diplomacy; 80 to 89 leaves the Joker alone; 90 to 99 adds all the main kings, both
    /// without diplomacy. The king who supplied the castle is not excluded.
    /// </summary>
    private static List<KingSO> ChooseEnemies(KingSO[] mainKings, KingSO jokerKing, DailyRandom random, out bool diplomacyEnabled)
    {
        var list = new List<KingSO> { jokerKing };
        int roll = random.NextInt(100);
        diplomacyEnabled = roll < 80;
        if (roll < 80)
        {
            // Draws from a copy, because removing a king from the caller's array is not possible
            // and the first pick must not come up again. Two main kings are needed here.
            var copy = mainKings.ToList();
            for (int i = 0; i < 2; i++)
            {
                int k = random.NextInt(copy.Count);
                list.Add(copy[k]);
                copy.RemoveAt(k);
            }
        }
        else if (roll >= 90) list.AddRange(mainKings);
        return list;
    }

    /// <summary>
    /// Writes the day's choices over the base snapshot. The castle plot and the hand are the last
    /// two seeded draws, in that order; the run seed and the special years come from ProcessRange
    /// and leave the seeded sequence alone.
    /// </summary>
    private static GameSnapshot CreateInitialSnapshot(string baseSnapshotJson, DailyRandom random, KingSO jokerKing, CardSO[] cards, Policy[] decrees,
        List<KingSO> enemies, bool diplomacyEnabled, DifficultyLevelSO difficulty, int difficultyIndex, DateTime utcDay, string descriptionTerm)
    {
        var snapshot = LoadBaseSnapshot(baseSnapshotJson);
        PlaceInitialCastle(snapshot.Areas, cards[0], random);
        int runSeed = ProcessRange(1, int.MaxValue);
        var owners = enemies.Select(k => k.Owner).ToList();
        var conditions = snapshot.RunDefinition.Conditions!; // the base snapshot holds them
        conditions.DifficultySelected = difficultyIndex;
        conditions.DiplomacyEnabled = diplomacyEnabled;
        // The conditions and the run definition each get their own list, so changing one later
        // does not change the other.
        conditions.EnemyKings = new List<CardOwnership>(owners);
        snapshot.Message = descriptionTerm;
        snapshot.RunDefinition.DeckCardNames = cards.Select(c => c.Name).ToList();
        snapshot.RunDefinition.EnemyKings = new List<CardOwnership>(owners);
        snapshot.RunDefinition.InitialDailyDecreeNames = decrees.Select(p => p.Name).ToList();
        // The castle already stands on the board, so it is added to the played cards. The JSON
        // element is read-only, hence the names are read out, extended and serialized again.
        var played = ReadNames(snapshot.PolicyVariables["PLAYED_CARDS"]);
        played.Add(cards[0].Name);
        snapshot.PolicyVariables["PLAYED_CARDS"] = JsonSerializer.SerializeToElement(played);
        snapshot.HandCards.Cards = ChooseInitialHand(cards, random);
        // The player's king is the Joker, who also heads the enemy list; GetDailyChallengePreview
        // leaves him out of the enemies it shows.
        snapshot.Kings.PlayerKing = jokerKing.Name;
        snapshot.Kings.EnemyKings = enemies.Select(k => k.Name).ToList();
        snapshot.Kings.DisabledKings = GetDisabledSpecialKingNames();
        var options = WaveOptionsSO.Current;
        var w = snapshot.WaveData;
        w.Seed = runSeed;
        w.SpecialWaveIndex = PickYear(options?.RandomRainbowArmyWave);
        w.SpecialWaveIndex2 = PickYear(options?.RandomRainbowArmyWave2);
        w.Difficulty = difficulty.Name;
        w.DailyChallengeStartDayUtc = utcDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // Without wave options the base snapshot's own two values stay in place.
        if (options != null)
        {
            w.InitialWavesCount = options.InitialWavesCount;
            w.InitialWaveBoost = options.InitialWaveBoost;
        }
        // The opposite of conditions.DiplomacyEnabled set above; both must change together, as
        // LoadBaseSnapshot demands of the base.
        w.DisableDiplomacy = !diplomacyEnabled;
        return snapshot;
    }

    /// <summary>
    /// Picks one listed year and stores it one lower, so 12 becomes 11; a null or empty list gives
    /// -1.
    /// </summary>
    private static int PickYear(int[]? years) => years is { Length: > 0 } ? years[ProcessRange(0, years.Length)] - 1 : -1;

    private static List<string?> ReadNames(JsonElement element)
        => element.ValueKind == JsonValueKind.Array ? element.EnumerateArray().Select(e => e.GetString()).ToList() : new List<string?>();

    /// <summary>
    /// Parses the base and refuses it in two steps: first the required sections must exist, then
    /// they must describe an unplayed start. JSON that does not parse is reported as an
    /// InvalidOperationException with the parse error inside.
    /// </summary>
    private static GameSnapshot LoadBaseSnapshot(string baseSnapshotJson)
    {
        GameSnapshot? s;
        try { s = SaveJson.Deserialize<GameSnapshot>(baseSnapshotJson); }
        catch (JsonException e) { throw new InvalidOperationException("The Daily base snapshot JSON is invalid.", e); }
        var w = s?.WaveData;
        var def = s?.RunDefinition;
        var c = def?.Conditions;
        // These null tests must run before the state check below, which reads the counts and names
        // of the same objects directly.
        if (!(s != null && w?.Waves != null && w.BannedCards != null && w.CardsThrownIntoPit != null
            && s.Kings?.EnemyKings != null && s.Kings.DisabledKings != null && s.Areas != null && s.Policies?.Policies != null
            && s.HandCards?.Cards != null && def != null && c != null && def.DeckCardNames != null && def.Perks != null && def.PerkUnlockedSlots != null
            && def.EnemyKings != null && def.BanishedKings != null && def.InitialDailyDecreeNames != null
            && c.EnabledDecreeOwners != null && c.EnemyKings != null && c.BanishedKings != null
            && s.PolicyVariables != null && s.PolicyVariables.TryGetValue("PLAYED_CARDS", out var played) && played.ValueKind == JsonValueKind.Array
            && s.Blessing?.Areas != null && s.GraceBlessing?.Areas != null && s.Traps != null))
            throw new InvalidOperationException("The Daily base snapshot is missing required sections or lists.");
        // Leftover cards, kings or policies would mix with the day's choices. Lives, gold and
        // diplomacy are held both in the wave data and in the conditions, so the two copies must
        // agree.
        bool empty = w.IsDailyChallenge && w.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge && w.WaveNumber == 0
            && w.Waves.Count == 0 && s.Policies.Policies.Count == 0 && s.HandCards.Cards.Count == 0 && def.DeckCardNames.Count == 0
            && def.Perks.Count == 0 && def.PerkUnlockedSlots.Count == 0 && def.EnemyKings.Count == 0 && def.InitialDailyDecreeNames.Count == 0
            && s.Kings.EnemyKings.Count == 0 && s.PolicyVariables["PLAYED_CARDS"].GetArrayLength() == 0 && s.Traps.Count == 0
            && string.IsNullOrEmpty(s.Blessing.Name) && string.IsNullOrEmpty(s.GraceBlessing.Name)
            && w.PlayerLifes == c.Lives && w.Currency == c.Gold && w.DisableDiplomacy == !c.DiplomacyEnabled;
        if (!empty) throw new InvalidOperationException("The Daily base snapshot must be an empty, consistent starting state.");
        // The version is stamped with the running application's, whatever the base file says.
        s.Version = Application.Version;
        return s;
    }

    /// <summary>
    /// Checks the grid, then puts the castle on an unlocked plot at level 1. All areas are checked
    /// before one is changed.
    /// </summary>
    private static void PlaceInitialCastle(List<AreaSnapshot> areas, CardSO castle, DailyRandom random)
    {
        if (areas.Count != 25) throw new InvalidOperationException("The Daily base snapshot must contain exactly 25 areas.");
        var seen = new HashSet<(int, int)>();
        var unlocked = new List<AreaSnapshot>();
        foreach (var a in areas)
        {
            // Coordinates run from 0 to 4 and no pair may repeat; with exactly 25 areas this means
            // each cell of the 5x5 grid is present once.
            if (a == null || a.XCoordinate < 0 || a.XCoordinate > 4 || a.YCoordinate < 0 || a.YCoordinate > 4 || !seen.Add((a.XCoordinate, a.YCoordinate))
                || !string.IsNullOrWhiteSpace(a.PlacedCardName) || a.Stats == null || a.Spells == null || a.CustomProperties == null)
                throw new InvalidOperationException("The Daily base snapshot must have 25 unique, empty areas in the 5x5 grid.");
            if (a.IsUnlocked) unlocked.Add(a);
        }
        if (unlocked.Count != 9) throw new InvalidOperationException("The Daily base snapshot must start with exactly nine unlocked areas.");
        // Sorted by row and then column, so the drawn plot does not depend on the order of the
        // areas in the base JSON.
        var ordered = unlocked.OrderBy(a => a.YCoordinate).ThenBy(a => a.XCoordinate).ToList();
        // The kingdom raises its base on the middle plot, so the castle stands there; the draw is still taken so the
        // day's later draws stay as they are.
        var drawn = ordered[random.NextInt(9)];
        var target = ordered.FirstOrDefault(a => a.XCoordinate == 2 && a.YCoordinate == 2) ?? drawn;
        target.PlacedCardName = castle.Name;
        target.PlacedEntityType = "Castle";
        target.CardLevel = 1;
        target.MaxCardLevel = castle.MaxLevel;
        // A troop castle (the nomads' warlord) is restored to its saved troop count: none would empty the plot.
        if (castle is TroopSO troops) target.TroopQuantity = troops.FTroopCount;
    }

    /// <summary>Three cards of slots 1..8: a support building, a troop (else an offensive building), a spell.</summary>
    private static List<string> ChooseInitialHand(CardSO[] deck, DailyRandom random)
    {
        // The castle at index 0 is skipped. Each pick leaves the candidates, so the three cards of
        // the hand differ.
        var candidates = deck.Skip(1).ToList();
        var hand = new List<string>();
        void ChooseCard(Func<CardSO, bool> filter)
        {
            var options = candidates.Where(filter).ToList();
            if (options.Count == 0) throw new InvalidOperationException("The Daily deck cannot produce its initial hand.");
            var card = options[random.NextInt(options.Count)];
            candidates.Remove(card);
            hand.Add(card.Name);
        }
        ChooseCard(c => c is BuildSO { Offensive: false });
        // Troops are preferred. A deck without one has offensive buildings in both army slots, so
        // the other branch finds a card.
        if (candidates.Any(c => c is TroopSO)) ChooseCard(c => c is TroopSO);
        else ChooseCard(c => c is BuildSO { Offensive: true });
        ChooseCard(c => c is SpellSO);
        return hand;
    }

    /// <summary>
    /// Both kings must exist with a deck, or GetKing throws and no daily snapshot is made.
    /// </summary>
    private static List<string> GetDisabledSpecialKingNames()
        => new() { GetKing(CardOwnership.JackOfRainbow).Name, GetKing(CardOwnership.JackOfChaos).Name };

    /// <summary>The cards, decrees and enemies (the Joker left out) a daily snapshot's JSON names.</summary>
    public static DailyShowcase_SetupParams GetDailyChallengePreview(string json)
    {
        // Resolves the names in the JSON to content objects and draws nothing. JSON that is not a
        // complete daily snapshot is an argument error, while a name the content lacks is an
        // InvalidOperationException.
        if (string.IsNullOrWhiteSpace(json)) throw new ArgumentException("The Daily Challenge JSON is empty.", nameof(json));
        var s = SaveJson.Deserialize<GameSnapshot>(json);
        if (s?.WaveData == null || !s.WaveData.IsDailyChallenge || s.RunDefinition?.DeckCardNames == null || s.RunDefinition.InitialDailyDecreeNames == null
            || s.Kings?.EnemyKings == null)
            throw new ArgumentException("The JSON is not a complete Daily Challenge snapshot.", nameof(json));
        var entities = GameEntitiesSO.Current;
        var cards = s.RunDefinition.DeckCardNames
            .Select(n => entities?[n] ?? throw new InvalidOperationException("The Daily deck card '" + n + "' was not found.")).ToArray();
        // Decree names match in any case, while the king names below must match exactly.
        var decrees = s.RunDefinition.InitialDailyDecreeNames.Select(n => Policy.GetAll().FirstOrDefault(p => p != null && string.Equals(p.Name, n, StringComparison.OrdinalIgnoreCase))
            ?? throw new InvalidOperationException("The Daily initial decree '" + n + "' was not found.")).ToArray();
        var kings = Kings();
        // The Joker is removed after the lookup, so an unknown king name throws instead of being
        // dropped; a day with the Joker alone gives an empty array.
        var enemies = s.Kings.EnemyKings
            .Select(n => kings?.GroupArray.FirstOrDefault(e => e?.King != null && string.Equals(e.King.Name, n, StringComparison.Ordinal))?.King
                ?? throw new InvalidOperationException("The Daily enemy king '" + n + "' was not found."))
            .Where(k => k.Owner != CardOwnership.Joker).ToArray();
        return new DailyShowcase_SetupParams(s.Message, cards, decrees, enemies);
    }
}
