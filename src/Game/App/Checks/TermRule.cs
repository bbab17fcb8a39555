namespace Velmora.Game.App.Checks;

using Velmora.Game.Run.Schedule;

/// <summary>Every term a content field names (fields marked <see cref="TermAttribute"/>) has its English text.</summary>
public static class TermRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var (asset, where, value) in context.Marked<TermAttribute>())
            if (value is string term && term.Length > 0 && !context.HasEnglish(term))
                context.Report(asset, where, $"no English text for the term '{term}' in {ContentCheckContext.EnglishFile}");
    }
}

/// <summary>The name and description of every kind of year ("WaveType_{kind}", "WaveType_{kind}_Desc") in English.</summary>
public static class YearKindTermRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var kind in Enum.GetNames<WaveType>())
            foreach (var term in new[] { $"WaveType_{kind}", $"WaveType_{kind}_Desc" })
                if (!context.HasEnglish(term))
                    context.Report($"{ContentCheckContext.EnglishFile}: no English text for the term '{term}' (the year kind {kind})");
    }
}
