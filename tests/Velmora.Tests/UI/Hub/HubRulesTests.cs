/*
 * Checks the rules the hub works out on the device by calling them directly with an input and an
 * expected result, without opening a scene. The nickname and backup-code checks answer with a
 * translation key for the error, or null when the input is accepted. The countdown takes the
 * present time as an argument, so its cases do not depend on the clock. The rank bar cases share
 * one small tier table. One test reads the forbidden-word file from the content folder.
 */
namespace Velmora.Tests.UI.Hub;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Hub;
using Xunit;

/// <summary>What the hub decides on the device: the nickname and backup-code rules, the season countdown and the rank bar.</summary>
public sealed class HubRulesTests
{
    /// <summary>
    /// Length counts text elements, not chars: the name with the combining accent is 21 chars but
    /// 20 characters, and passes. For the word check, accents, case and marks are dropped and the
    /// word may sit anywhere, so de-mon7 is refused, while Demo is too short to contain it. Blank
    /// lines in the list are not words.
    /// </summary>
    [Theory]
    [InlineData("", "UI_NicknameMinCharacters")]
    [InlineData("   ", "UI_NicknameMinCharacters")]
    [InlineData("ab", "UI_NicknameMinCharacters")]
    [InlineData("abc", null)]
    [InlineData("a b", null)]          // inner blanks count
    [InlineData("Ninechars", null)]
    [InlineData("Twentycharacterslong", null)]                    // the service's longest
    [InlineData("Twentyonecharacterslo", "UI_NicknameMaxCharacters")]
    [InlineData("Jose\u0301Twentycharsxxxxx", null)]              // an accent and its letter are one character, as on the service
    [InlineData("XxDémon", "UI_NicknameBlacklist")]
    [InlineData("de-mon7", "UI_NicknameBlacklist")]
    [InlineData("DEMON", "UI_NicknameBlacklist")]
    [InlineData("Demo", null)]
    public void A_nickname_is_checked_for_length_first_then_for_forbidden_words_ignoring_accents_and_marks(string nickname, string error)
        => Assert.Equal(error, HubAccountRules.CheckNickname(nickname, "\r\n   \ndemon\r\n\n"));

    /// <summary>
    /// Russian and Greek inflect the month after a preposition, which the plain month name would
    /// miss. The last day of the year is used because a shift of one day forward would change both
    /// month and year.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "декабря 2026")]
    [InlineData("el-GR", "Δεκεμβρίου 2026")]
    [InlineData("en-US", "December 2026")]
    [InlineData("de-DE", "Dezember 2026")]
    public void Playing_since_puts_the_month_in_the_form_a_preposition_takes(string culture, string expected)
        => Assert.StartsWith(expected, Velmora.Game.UI.Ranked.LeaderboardPlayerDetails.SinceMonth(new DateTime(2026, 12, 31), new System.Globalization.CultureInfo(culture)));

    [Fact]
    public void A_blank_or_empty_forbidden_list_refuses_nothing()
    {
        Assert.Null(HubAccountRules.CheckNickname("Anyone", ""));
        Assert.Null(HubAccountRules.CheckNickname("Anyone", "\n \r\n\t\n"));
        Assert.Null(HubAccountRules.CheckNickname("Anyone", null));
    }

    [Fact]
    public void The_shipped_forbidden_list_is_read_from_content()
    {
        // A missing content root leaves a relative path, and the assertion below then reports the
        // path it tried.
        string path = Path.Combine(Resources.Root ?? "", MultiplayerHubScene.BlacklistPath + ".txt");
        Assert.True(File.Exists(path), path);
        Assert.Equal(HubAccountRules.NicknameBlacklistedError, HubAccountRules.CheckNickname("xAdmin", File.ReadAllText(path)));
    }

    [Theory]
    [InlineData("", "UI_BackupInvalid")]
    [InlineData("ab", "UI_BackupInvalid")]
    [InlineData("abc", null)]
    public void A_backup_code_needs_three_characters(string code, string error) => Assert.Equal(error, HubAccountRules.CheckBackupCode(code));

    /// <summary>
    /// Blanks are removed inside the code as well as around it, but hyphens are neither added nor
    /// taken away.
    /// </summary>
    [Theory]
    [InlineData("7K3M-Q9TX-2HVD-WB4N", "7K3M-Q9TX-2HVD-WB4N")]
    [InlineData("  7K3M-Q9TX\r\n-2HVD-WB4N \n", "7K3M-Q9TX-2HVD-WB4N")]
    [InlineData("7K3M Q9TX\t2HVD WB4N", "7K3MQ9TX2HVDWB4N")]
    [InlineData("\n\n", "")]
    public void A_pasted_backup_code_loses_its_blanks_and_line_breaks(string typed, string sent) => Assert.Equal(sent, HubAccountRules.CleanBackupCode(typed));

    /// <summary>
    /// Sixteen characters are put in capitals and hyphenated in fours, whatever separators were
    /// typed. With twelve the grouping does not apply and the text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("7k3m q9tx 2hvd wb4n", "7K3M-Q9TX-2HVD-WB4N")]
    [InlineData("7K3MQ9TX2HVDWB4N\n", "7K3M-Q9TX-2HVD-WB4N")]
    [InlineData("7K3M-Q9TX-2HVD-WB4N", "7K3M-Q9TX-2HVD-WB4N")]
    [InlineData("7K3M-Q9TX-2HVD", "7K3M-Q9TX-2HVD")]        // not one of the service's: kept as typed
    [InlineData("OOOO-Q9TX-2HVD-WB4N", "OOOO-Q9TX-2HVD-WB4N")]
    public void A_typed_backup_code_is_kept_in_the_form_it_was_issued(string typed, string kept) => Assert.Equal(kept, HubAccountRules.IssuedBackupCode(typed));

    /// <summary>
    /// Days are shown from exactly 24 hours up: 25 hours round up to 2, and one second under 24
    /// hours switches to the clock. A season already over is held at zero.
    /// </summary>
    [Theory]
    [InlineData(25 * 3600.0, "2 DAYS")]
    [InlineData(24 * 3600.0, "1 DAYS")]
    [InlineData(23 * 3600 + 59 * 60 + 59.0, "23:59:59")]
    [InlineData(2 * 3600 + 5 * 60 + 9.0, "2:05:09")]
    [InlineData(-50.0, "0:00:00")]
    public void The_season_countdown_reads_whole_days_rounded_up_or_the_time_in_the_kings_colour(double secondsLeft, string shown)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var king = new KingSO { KingColor = new Color(1f, 0f, 0.2f, 1f) };
        string text = MultiplayerHubUI.SeasonEndTimeLeftText(king, now.AddSeconds(secondsLeft), now);
        string days = LocalizationManager.GetTranslation("UI_MultiplayerTimerDay");
        // DAYS in a row is just a marker; the expected text is the translation with the row's
        // number in place of its variable.
        string expected = shown.EndsWith("DAYS", StringComparison.Ordinal) ? days.Replace("{VAR1}", shown.Split(' ')[0], StringComparison.Ordinal) : shown;
        // The colour is written as hex bytes: 0.2 of 255 is 51, which is 33.
        Assert.Contains("<color=#FF0033>" + expected + "</color>", text);
    }

    [Fact]
    public void No_season_end_reads_zero()
        => Assert.Contains(">0:00:00<", MultiplayerHubUI.SeasonEndTimeLeftText(null, null, DateTime.UtcNow));

    /// <summary>
    /// Ordered by least points, ten apart; the expected tier in the cases below is an index into
    /// this array.
    /// </summary>
    private static readonly TierData[] Tiers =
    {
        new() { Name = "Bronze", MinPoints = 0 },
        new() { Name = "Silver", MinPoints = 10 },
        new() { Name = "Gold", MinPoints = 20, IsInfinite = true },
    };

    /// <summary>
    /// Points count from the tier's minimum: 32 is 12 above Gold, shown as 9 on the bar and 3
    /// extra. Below the first tier the index is -1 and both counts are zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(9, 0, 9, 0)]
    [InlineData(10, 1, 0, 0)]   // a tier's least points start its bar empty
    [InlineData(19, 1, 9, 0)]
    [InlineData(29, 2, 9, 0)]
    [InlineData(32, 2, 9, 3)]   // the top tier's points past nine show as "+ 3"
    [InlineData(-5, -1, 0, 0)]
    public void The_rank_bar_counts_nine_points_a_tier_and_the_top_tier_counts_on(int points, int tier, int active, int extra)
    {
        Assert.Equal(tier, RankBarMath.TierIndex(points, Tiers));
        Assert.Equal(active, RankBarMath.ActivePoints(points, Tiers));
        Assert.Equal(extra, RankBarMath.AdditionalPoints(points, Tiers));
    }
}
