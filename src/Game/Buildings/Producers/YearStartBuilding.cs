namespace Velmora.Game.Buildings.Producers;

using System.Globalization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using RandomSource = Velmora.Engine.Core.RandomSource;

// The producers and boosters that act on the kingdom at the start of a year, once per effect stack. The plot runs
// the building's once-per-year routine inside the year's effect sequence; each shot answers whether it applied.

/// <summary>A building that acts at the start of a year and never fights.</summary>
public abstract class YearStartBuilding : Building
{
    public static readonly Color FailColor = new(1f, 0.35f, 0.3f, 1f);

    public override void CombatUpdate() { }
    public override void SetAttackEntity() { }
    public override bool ShowEffectStacks() => true;

    /// <summary>The player's plots of <paramref name="run"/>, whole.</summary>
    protected static IReadOnlyList<KingdomArea> KingdomOf(RunSession run) => KingdomBoard.Of(run).Areas;

    protected static T? Pick<T>(IReadOnlyList<T> list, RandomSource random) => list.Count == 0 ? default : list[random.Range(0, list.Count)];

    protected void Fail(string term = "Library_Fail", string sfx = "Library_Effect_Fail")
    {
        BuildingFeedback.AreaPopup(Plot, BuildingFeedback.Term(term), FailColor);
        BuildingFeedback.Sfx(sfx);
    }

    protected string Signed(double value, string format) => value.ToString(format, CultureInfo.CurrentCulture);

    protected string Fill(CardSO card, string description, string var1, string? var2 = null)
    {
        var text = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(text)) return text;
        text = text.Replace("{VAR1}", var1);
        return var2 != null ? text.Replace("{VAR2}", var2) : text;
    }
}
