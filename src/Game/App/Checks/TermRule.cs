namespace Velmora.Game.App.Checks;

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
