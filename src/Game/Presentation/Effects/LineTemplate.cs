namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Content;

/// <summary>A lightning stroke's line: its default width (a line material gives the colours).</summary>
public sealed class LineTemplate : EffectTemplate
{
    [Range(0, 100)] public float Width = 0.12f;

    public override void CollectProblems(List<string> problems)
    {
        if (!(Width > 0)) problems.Add("Width: must be above 0");
    }
}
