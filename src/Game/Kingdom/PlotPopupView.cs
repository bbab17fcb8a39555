/*
 * Turns a plot's popup record into text parts, colours and a width that are ready to draw. Fill
 * refreshes the whole state in one call: it empties the reused lists, adds stat rows through its
 * local Add, collects the spells, wraps the description and measures last, since the width depends
 * on the name, rows and spells. PlotPopupText supplies the number formats, the translated rows and
 * the split around the coloured value. The caller passes the measuring function, so the wrap width
 * and Width must be in its unit.
 */
namespace Velmora.Game.Kingdom;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Entities.Core;

/// <summary>A plot popup's texts, built when what they show changes (not every frame).</summary>
internal sealed class PlotPopupView
{
    public struct StatRow
    {
        public string Before, Value, After;
        /// <summary>
        /// Null when the held card changes nothing here or no preview exists; NextColor is then
        /// only the default and carries no meaning.
        /// </summary>
        public string? Next;
        public Color NextColor;
    }

    public string Name = "";
    public Color Theme = Color.White, Highlight = Color.White;
    public long Level, Regression;
    public string ExtraLevel = "";
    public readonly List<StatRow> Rows = new();
    public readonly List<(Sprite? Icon, int Count, Run.Cards.CardSO Card)> Spells = new();
    public readonly List<string> Description = new();
    public float Width;

    /// <summary>Fills the rows from a plot's record, with the next values of a held card where it has them.</summary>
    public void Fill(PlotPopupArgs a, PopupVisibility v, NextStatsPreview? next, double cap, Func<string, float> measure, float wrapWidth)
    {
        Name = a.CardName ?? "";
        Theme = a.ThemeColor;
        Highlight = a.TooltipHighlightColor;
        Level = a.Level;
        Regression = a.RegressionCount;
        ExtraLevel = PlotPopupText.ExtraLevelText(a.Level);
        Rows.Clear();
        // Without a preview the Has flags are false, so Add drops the next texts that are still
        // formatted below.
        var n = next ?? default;
        var h = a.TooltipHighlightColor;
        if (v.ShowHealth)
            Add("TerrainPopup_Health", "Health: {VAR1}", PlotPopupText.Number(PlotPopupText.Sanitize(a.Health)), n.HasHealth, PlotPopupText.Sanitize(a.Health), n.Health, PlotPopupText.FormatNextStat(n.Health, false));
        // The text takes the raw strength so that infinity can read as a word, while the colour
        // compares the sanitized one, at most 1e300.
        if (v.ShowAttack)
            Add("TerrainPopup_Strength", "Strength: {VAR1}", PlotPopupText.StrengthValue(a.AttackStrength), n.HasAttack, PlotPopupText.Sanitize(a.AttackStrength), n.Attack, PlotPopupText.FormatNextStat(n.Attack, false));
        if (v.ShowAttackSpeed)
        {
            // The capped value feeds both text and colour. With a cap of 120, a speed of 99.995
            // exceeds 99.99, becomes 120 and reads "120.000 (MAX)"; a next speed then counts as an
            // increase only above 120.
            double shown = PlotPopupText.GetDisplayedAttackSpeed(a.AttackSpeed, cap);
            Add("TerrainPopup_AtkSpeed", "Attack speed: {VAR1}", PlotPopupText.AttackSpeedValue(shown, cap), n.HasAttackSpeed, shown, n.AttackSpeed, PlotPopupText.FormatNextStat(n.AttackSpeed, true));
        }
        if (v.ShowStun)
            Add("TerrainPopup_Stun", "Stun: {VAR1}", PlotPopupText.StunValue(a.StunDuration), n.HasStun, a.StunDuration, n.StunDuration, PlotPopupText.FormatNextStat(n.StunDuration, true));
        if (v.ShowSecondaryAttackSpeed)
        {
            double shown = PlotPopupText.GetDisplayedAttackSpeed(a.SecondaryAttackSpeed, cap);
            Add("TerrainPopup_Summon", "Summon speed: {VAR1}", PlotPopupText.AttackSpeedValue(shown, cap), n.HasSecondaryAttackSpeed, shown, n.SecondaryAttackSpeed, PlotPopupText.FormatNextStat(n.SecondaryAttackSpeed, true));
        }
        // A speed that rounds to 0.0, such as 0.04, gives null and drops the row, even if the
        // preview has a next speed.
        if (v.ShowMoveSpeed && PlotPopupText.MoveSpeedValue(a.MoveSpeed) is { } move)
            Add("TerrainPopup_MoveSpeed", "Speed: {VAR1}", move, n.HasMoveSpeed, PlotPopupText.Sanitize(a.MoveSpeed), n.MoveSpeed, PlotPopupText.FormatNextStat(n.MoveSpeed, false));
        // Text is in whole percent but the colour compares fractions: 0.256 shows as 26 and is
        // compared as 0.256. A chance of 0.004 rounds to 0 and gets no row.
        if (v.ShowCritChance && PlotPopupText.CritChanceValue(a.CritChance01) is { } crit)
            Add("TerrainPopup_CritChance", "Critical chance: {VAR1}", crit, n.HasCritChance, Math.Clamp(a.CritChance01, 0, 1), n.CritChance,
                PlotPopupText.CritPercent(n.CritChance).ToString(CultureInfo.CurrentCulture) + "%");
        if (v.ShowProjectiles)
            Add("TerrainPopup_Projectiles", "Projectiles: {VAR1}", a.Projectiles.ToString(CultureInfo.CurrentCulture), n.HasProjectiles, a.Projectiles, n.Projectiles, PlotPopupText.FormatNextStat(n.Projectiles, false));
        if (v.ShowEffectStacks)
            Add("TerrainPopup_EffectStacks", "Effect stacks: {VAR1}", a.EffectStacks.ToString(CultureInfo.CurrentCulture), n.HasEffectStacks, a.EffectStacks, n.EffectStacks, PlotPopupText.FormatNextStat(n.EffectStacks, false));
        if (v.ShowEntityCount)
        {
            // The troop row bypasses Add because it has no next value. Its colour tag is empty
            // since Split only needs the tag to find the number; the colour itself is never read.
            var t = LocalizationManager.TryGetTranslation("Kingdom_Popup_Troops", out var tt) && !string.IsNullOrEmpty(tt) ? tt : "Troops {VAR1}";
            var (before, value, after) = PlotPopupText.Split(t.Replace("{VAR1}", "<color=#>" + a.EntityCount.ToString(CultureInfo.CurrentCulture) + "</color>", StringComparison.Ordinal));
            Rows.Add(new StatRow { Before = before, Value = value, After = after });
        }

        Spells.Clear();
        if (a.Cards != null)
            foreach (var (card, count) in a.Cards.GetValues())
                if (card != null && card.ShowTerrainPopup) Spells.Add((card.Miniature, count, card));

        Description.Clear();
        // A cataclysm's warning takes the description's place; its own text is never shown.
        if (v.ShowCardDescription && string.IsNullOrWhiteSpace(a.CataclysmDescription))
            Wrap(StripTags(a.CardDescription), wrapWidth, measure, Description);

        // Starts from zero so a wider earlier plot leaves no trace. Five spells need 5 × 1.3 =
        // 6.5; the description is left out, as it was wrapped to wrapWidth instead.
        Width = 0;
        Width = Math.Max(Width, measure(Name) + 2.6f);
        foreach (var r in Rows) Width = Math.Max(Width, measure(r.Before + r.Value + r.After) + (r.Next != null ? measure("  > " + r.Next) : 0));
        Width = Math.Max(Width, Spells.Count * 1.3f);

        // Builds the coloured row and cuts it apart again, so a translation may put the value
        // anywhere: "Health: {VAR1}" with 250 gives "Health: ", "250" and "".
        void Add(string term, string fallback, string value, bool has, double shown, double nextValue, string nextText)
        {
            var (before, val, after) = PlotPopupText.Split(PlotPopupText.Row(term, fallback, value, h));
            Rows.Add(new StatRow
            {
                Before = before, Value = val, After = after,
                Next = has ? nextText : null,
                NextColor = has ? PlotPopupText.NextColor(shown, nextValue) : default,
            });
        }
    }

    /// <summary>The text without its markup tags (the world text draws one colour).</summary>
    public static string StripTags(string s)
    {
        if (string.IsNullOrEmpty(s) || s.IndexOf('<') < 0) return s ?? "";
        var b = new System.Text.StringBuilder(s.Length);
        bool inTag = false;
        // Drops characters from '<' through the next '>', so "<b>Up</b> 5" becomes "Up 5"; a '>'
        // outside a tag is kept, and an unclosed '<' drops the rest.
        foreach (char c in s)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (!inTag) b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>Breaks a text into lines of whole words no wider than the room (a longer word stands alone).</summary>
    public static void Wrap(string text, float room, Func<string, float> measure, List<string> lines)
    {
        // Lines are appended, so the caller clears the list first; blank text adds none.
        if (string.IsNullOrWhiteSpace(text)) return;
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length test keeps an overlong first word from adding an empty line. At one
                // unit per character and a room of 10, "aaaa bbbb" (9) fits, and adding " cccc"
                // (14) starts a new line.
                if (line.Length > 0 && measure(candidate) > room) { lines.Add(line); line = word; }
                else line = candidate;
            }
            if (line.Length > 0) lines.Add(line);
        }
    }
}
