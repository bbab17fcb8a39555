/*
 * Checks the rules of cards on bare instances built in code: levels and their cap, boosts,
 * equality, description colours, type keys, squad splitting, sprites and animations. Tests make a
 * card with the Card helper, place it through First and Repeated on a RecordingPlot where
 * placement matters, and read the card or the calls the plot recorded. Decrees that change the cap
 * live in a RunSession, either the current one or the one the plot belongs to. Several tests write
 * to that current session or to a static description source, so Dispose resets the state after
 * each case.
 */
namespace Velmora.Tests.Run.Data;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Containers;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Tests.Support;
using Xunit;

public sealed class CardTests : IDisposable
{
    /// <summary>
    /// Adds up the amounts instead of keeping a balance, so Total shows what all calls gave
    /// together.
    /// </summary>
    private sealed class Lives : IPlayerLives
    {
        public int Total;
        public void ModifyLifeBy(int amount) => Total += amount;
    }

    public void Dispose()
    {
        TestState.Reset();
    }

    /// <summary>
    /// Every card shares the same name term and by default gains one level per placement with a cap
    /// of 3. Tests below that set CardLevel to 3 rely on that default to stand exactly at the cap.
    /// </summary>
    private static T Card<T>(int power = 1, int maxLevel = 3) where T : CardSO, new()
    {
        var c = ScriptableObject.CreateInstance<T>();
        c.ItemNameTerm = "Card_Test";
        c.CardPower = power;
        c.MaxLevel = maxLevel;
        return c;
    }

    /// <summary>
    /// The first placement spends one level on the placement itself and turns the rest into boosts;
    /// a repeated one turns all its levels into boosts. With power 3 the card goes to level 3 with
    /// 2 boosts, then to level 6 with 5. That is past the MaxLevel of 3, so Repeated does not
    /// clamp.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 3, 2)]
    public void A_placement_gains_card_power_levels_and_runs_the_extra_levels(int power, int level, int boosts)
    {
        var card = Card<BuildSO>(power);
        var plot = new RecordingPlot();
        card.First(plot, default);
        Assert.Equal(level, card.CardLevel);
        Assert.Equal(boosts, plot.Boosts.Count);
        card.Repeated(plot, default);
        Assert.Equal(2 * level, card.CardLevel);
        Assert.Equal(boosts + power, plot.Boosts.Count);
    }

    [Fact]
    public void A_troop_card_raises_its_extra_level_before_its_first_squad()
    {
        var card = Card<TroopSO>(power: 2);
        card.FTroopCount = 5;
        card.MTroopCount = 2;
        var plot = new RecordingPlot();
        card.First(plot, default);
        // Power 2 leaves one extra level, which raises MTroopCount (2) troops and boosts before
        // the FTroopCount (5) of the first squad arrive. The plot is organized once, at the end,
        // when all troops are there.
        Assert.Equal(new[] { "troops 2", "boost", "troops 5", "organize" }, plot.Calls);
    }

    [Fact]
    public void A_castle_level_restores_lives_from_its_configuration()
    {
        var lives = new Lives();
        RunSession.Current.Lives = lives;
        var castle = Card<CastleCardSO>();
        castle.Configuration = ScriptableObject.CreateInstance<EntitySO>();
        castle.Configuration.MaxHP = 5;
        // The plot must carry the session that holds the lives counter, since the placement is
        // made through the plot.
        var plot = new RecordingPlot { Run = RunSession.Current };
        castle.First(plot, default);
        castle.Repeated(plot, default);
        // Two placements bring the card to level 2 but give MaxHP lives only once: 5, not 10.
        Assert.Equal(5, lives.Total);
        Assert.Equal(2, castle.CardLevel);
    }

    /// <summary>
    /// Each row compares CardLevel minus ShownLevelOffset with the default cap of 3. Level 3 with
    /// offset 1 shows 2 and may evolve; level 4 with offset 1 shows 3 and may not, unless it is
    /// limitless or a progress card whose cap an extra level lifts to 4. The first column only
    /// labels the case.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, bool, bool> Caps => new()
    {
        // name, CardLevel, ShownLevelOffset, LimitlessLevels, progress levels, progress owner, can evolve
        { "below the cap", 2, 0, false, 0, false, true },
        { "shown level under the cap", 3, 1, false, 0, false, true },
        { "at the cap", 4, 1, false, 0, false, false },
        { "limitless", 4, 1, true, 0, false, true },
        { "progress card with extra levels", 4, 1, false, 1, true, true },
        { "extra levels only for progress cards", 4, 1, false, 1, false, false },
    };

    [Theory, MemberData(nameof(Caps))]
    public void Level_cap_rules(string _, int level, int offset, bool limitless, int progressLevels, bool progressOwner, bool expected)
    {
        RunSession.Current.PolicyVariables.KingCards.ProgressCardsAdditionalLevels = progressLevels;
        var card = Card<BuildSO>();
        card.CardLevel = level;
        card.ShownLevelOffset = offset;
        card.LimitlessLevels = limitless;
        card.Owner = progressOwner ? CardOwnership.KingOfProgress : CardOwnership.KingOfNothing;
        Assert.Equal(expected, card.CanEvolveIn(RunSession.Current));
    }

    /// <summary>
    /// Both decrees are set on the detached run alone, so cards on its plot may pass the cap while
    /// identical cards on the current run's plot may not.
    /// </summary>
    [Fact]
    public void A_placed_card_evolves_by_the_decrees_of_its_plots_run_not_the_run_in_play()
    {
        var beside = RunSession.Detached(2);
        beside.PolicyVariables.KingCards.ProgressCardsAdditionalLevels = 1;
        beside.PolicyVariables.Army.FuturismEnabled = true;
        // The card is placed first, which ties it to the plot's run, and only then set to level 3,
        // its own cap. From there it can evolve only if that run's decrees allow it.
        CardSO Placed<T>(RunSession run) where T : CardSO, new()
        {
            var card = Card<T>();
            card.Owner = CardOwnership.KingOfProgress;
            card.First(new RecordingPlot { Run = run }, default);
            card.CardLevel = 3;
            return card;
        }
        Assert.True(Placed<BuildSO>(beside).CanEvolve);
        Assert.True(Placed<TroopSO>(beside).CanEvolve);
        Assert.False(Placed<BuildSO>(RunSession.Current).CanEvolve);
        Assert.False(Placed<TroopSO>(RunSession.Current).CanEvolve);
        // On no plot, a card has only its own cap.
        var loose = Card<TroopSO>();
        loose.CardLevel = 3;
        RunSession.Current.PolicyVariables.Army.FuturismEnabled = true;
        Assert.False(loose.CanEvolve);
        // The same card passes once the run is named explicitly, so the refusal above comes from
        // having no plot, not from the card.
        Assert.True(loose.CanEvolveIn(RunSession.Current));
    }

    [Fact]
    public void Futurism_lifts_the_troop_cap_to_99_and_force_level_up_keeps_max_level()
    {
        var troop = Card<TroopSO>();
        troop.CardLevel = 3;
        Assert.False(troop.CanEvolveIn(RunSession.Current));
        RunSession.Current.PolicyVariables.Army.FuturismEnabled = true;
        Assert.True(troop.CanEvolveIn(RunSession.Current));
        troop.CardLevel = 99;
        // Futurism raises the cap but does not remove it: a troop at 99 is refused again.
        Assert.False(troop.CanEvolveIn(RunSession.Current));

        var build = Card<BuildSO>();
        var plot = new RecordingPlot();
        build.First(plot, default);
        build.CardLevel = 3;
        build.LevelUp(plot);
        // An ordinary level up at the cap changes nothing, while the forced one below goes to 4
        // and leaves MaxLevel at 3.
        Assert.Equal(3, build.CardLevel);
        build.ForceLevelUp(plot);
        Assert.Equal(4, build.CardLevel);
        Assert.Equal(3, build.MaxLevel);
        build.CardLevel = 1;
        build.LevelDown(plot);
        // Level 1 is the floor: a level down from there has no effect.
        Assert.Equal(1, build.CardLevel);
    }

    /// <summary>
    /// HP multiplies and the others add. At level 4 there are three steps, so HP is 2 × 2 × 2 = 8,
    /// the critical chance gains 3 × 0.5 = 1.5 and freeze gains 3. Levels of 1 and below give no
    /// boost, which is 1 for HP and 0 for the rest.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 1.5)]
    [InlineData(4, 8, 2.5)]
    public void Level_boosts_fold_one_per_level_above_the_first(int level, double hp, double critChance)
    {
        var card = Card<TroopSO>();
        card.MHPBoost = 2;
        card.MCritChanceBoost = 1.5f;
        card.MFreezeBoost = 1;
        var b = card.GetLevelBoost(level);
        Assert.Equal(hp, b.HPBoost, 10);
        // The column is written as a factor, but the boost holds only the part above 1, hence the
        // subtraction.
        Assert.Equal(critChance - 1, b.CritChanceBoost, 10);
        Assert.Equal(Math.Max(level - 1, 0), b.FreezeBoost);
    }

    /// <summary>
    /// Level and MSteelCoatBoost may differ without breaking equality, but a changed MHPBoost makes
    /// the copy a different card.
    /// </summary>
    [Fact]
    public void Copies_equal_their_asset_whatever_their_level()
    {
        var asset = Card<TroopSO>();
        var copy = ScriptableObject.Instantiate(asset);
        copy.CardLevel = 7;
        copy.MSteelCoatBoost = 3;
        Assert.True(copy.Equals(asset));
        Assert.Equal(asset.Name, copy.Name);
        copy.MHPBoost = 1.5f;
        Assert.False(copy.Equals(asset));
        // The expected name is read back from a container built with the card's name term, so both
        // sides go through the same Name property.
        Assert.Equal(new CardContainer { Name = "Card_Test", Level = 7 }.Name, copy.ToCardContainer().Name);
        Assert.Equal(7, copy.ToCardContainer().Level);
    }

    /// <summary>
    /// Keywords match as whole words only, so "Troopship" stays plain, and a capital first letter
    /// does not prevent a match. The king's alpha of 0.5 does not appear in the tag, which carries
    /// red, green and blue alone.
    /// </summary>
    [Theory]
    [InlineData("Deal {VAR1} damage.", "Deal <color=#FF0000>{VAR1}</color> damage.")]
    [InlineData("{VAR1} and {VAR2}", "<color=#FF0000>{VAR1}</color> and <color=#FF0000>{VAR2}</color>")]
    [InlineData("Troops and a Troop, not a Troopship.", "<color=#FF0000>Troops</color> and a <color=#FF0000>Troop</color>, not a Troopship.")]
    [InlineData("Doubled, then tripled.", "<color=#FF0000>Doubled</color>, then <color=#FF0000>tripled</color>.")]
    [InlineData("", "")]
    public void Descriptions_colour_placeholders_and_keywords_with_the_owner_colour(string text, string expected)
    {
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.Owner = CardOwnership.KingOfBlood;
        king.DescriptionVariableColor = new Color(1, 0, 0, 0.5f);
        var kings = ScriptableObject.CreateInstance<KingCollectionSO>();
        kings.GroupArray = new[] { new KingCollectionEntry { King = king } };
        KingCollectionSO.DescriptionSource = () => kings;
        var card = Card<WCardSO>();
        card.Owner = CardOwnership.KingOfBlood;
        Assert.Equal(expected, card.PreProcessDescription(card, text));
        card.Owner = CardOwnership.KingOfStone;
        // No king in the collection has this owner, so there is no colour to use and the text
        // comes back unchanged.
        Assert.Equal(text, card.PreProcessDescription(card, text));
    }

    [Fact]
    public void Type_keys_follow_the_card_kind()
    {
        var tower = Card<BuildSO>();
        tower.Offensive = true;
        Assert.Equal("Card_Type_Tower", tower.GetTypeLocalizationKey());
        Assert.Equal("Card_Type_Building", Card<BuildSO>().GetTypeLocalizationKey());
        Assert.Equal("Card_Type_Base", Card<CastleCardSO>().GetTypeLocalizationKey());
        Assert.Equal("Card_Type_Troop", Card<TroopSO>().GetTypeLocalizationKey());
        var trash = Card<TroopSO>();
        trash.ShowAsTrashCard = true;
        // The trash flag takes precedence over the card's class: this is still a TroopSO, yet it
        // no longer reports the troop key.
        Assert.Equal("Card_Type_Trash", trash.GetTypeLocalizationKey());
    }

    /// <summary>
    /// Clusters times size plus singles always gives back the count: 457 is 50 × 9 + 7. At 99 the
    /// squad is still all singles, at 100 it becomes 25 clusters of 4, and a squad that may not
    /// cluster stays single at any size listed.
    /// </summary>
    [Theory]
    [InlineData(99, true, 0, 0, 99)]
    [InlineData(100, true, 25, 4, 0)]
    [InlineData(450, true, 50, 9, 0)]
    [InlineData(457, true, 50, 9, 7)]
    [InlineData(500, false, 0, 0, 500)]
    public void Squads_split_into_clusters(int count, bool clusterable, int clusters, int size, int singles)
        => Assert.Equal((clusters, clusters == 0 ? 0 : size, singles), TroopSO.SplitSquad(count, clusterable));

    /// <summary>
    /// Levels above 3 use the fourth sprite, or the third if there is no fourth. Level 0 also lands
    /// on the fourth, not on the first.
    /// </summary>
    [Theory]
    [InlineData(1, true, "one")]
    [InlineData(3, true, "three")]
    [InlineData(5, true, "four")]
    [InlineData(5, false, "three")]
    [InlineData(0, true, "four")]
    public void Troop_sprites_follow_the_shown_level(int shown, bool hasFourth, string expected)
    {
        var t = Card<TroopSO>();
        // The sprites have no texture; only their names matter, to tell which one was picked.
        Sprite S(string n) => new(null, default, default, 100, n);
        (t.Level01, t.Level02, t.Level03, t.Level04) = (S("one"), S("two"), S("three"), hasFourth ? S("four") : null);
        t.CardLevel = shown;
        Assert.Equal(expected, t.GetSprite().Name);
    }

    [Fact]
    public void Raised_troops_are_named_and_coloured_by_side()
    {
        // The wave is padded to two digits and the troop number to four.
        Assert.Equal("[ENEMY] [Wave_03] Soldier 0042", TroopSO.SpawnedObjectName(true, 3, "Soldier", 42));
        Assert.Equal("[ALLY] [Wave_12] Archer 0999", TroopSO.SpawnedObjectName(false, 12, "Archer", 999));
        var player = ScriptableObject.CreateInstance<KingSO>();
        player.TroopColor = new Color(1, 1, 0, 0.2f);
        var rival = ScriptableObject.CreateInstance<KingSO>();
        rival.TroopColor = new Color(1, 0, 0, 0.5f);
        // The flag picks the king: false takes the colour of the second argument, true that of the
        // first. Alpha is forced to 1 whatever the king's colour holds.
        Assert.Equal(new Color(1, 1, 0, 1), TroopSO.SpawnColour(rival, player, false));
        Assert.Equal(new Color(1, 0, 0, 1), TroopSO.SpawnColour(rival, player, true));
        // When both sides have the same king, the enemy turns grey, since the king's own colour
        // would make the two armies look alike.
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1), TroopSO.SpawnColour(player, player, true));
    }

    [Fact]
    public void Level_animations_clamp_to_the_longest_sprite_list()
    {
        var b = Card<BuildSO>();
        b.BuildSprites = new Sprite[3];
        b.LevelAnimations = new[] { "One", "Two" };
        Assert.Equal("Two", b.GetLevelAnimation(2));
        // The level is limited by the longer list, here three sprites, so level 3 stays 3 and
        // finds no animation. Limiting it by the two animations would wrongly repeat "Two".
        Assert.Null(b.GetLevelAnimation(3));
        // A level below 1 is raised to the first entry.
        Assert.Equal("One", b.GetLevelAnimation(0));
    }
}
