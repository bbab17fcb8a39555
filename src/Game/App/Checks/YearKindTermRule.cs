namespace Velmora.Game.App.Checks;

using Velmora.Game.Run.Schedule;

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
