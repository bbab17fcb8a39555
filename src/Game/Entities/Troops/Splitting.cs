namespace Velmora.Game.Entities.Troops;

using System.Globalization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;

/// <summary>What the kinds that split on death share: the copies stand where the dead one fell.</summary>
internal static class Splitting
{
    public const float SPREAD = 0.6f;

    /// <summary>Raises the copies of a dying troop, one generation on; returns them.</summary>
    public static List<Troop> Split(Troop dying, string cardName, int count, int generation, Action<Troop, int> setGeneration)
    {
        var made = new List<Troop>(Math.Max(0, count));
        var at = dying.Transform.Position;
        var plot = dying.Area;
        for (int i = 0; i < count; i++)
        {
            int level = plot != null ? Math.Max(1, dying.CardLevel) : 1;
            var copy = Troop.SpawnInBattle(dying.Run, cardName, level, plot, dying.IsEnemy, false, true);
            if (copy == null) continue;
            setGeneration(copy, generation + 1);
            var p = at.GetRandomPosition(SPREAD, dying.Run.Draws);
            copy.Transform.Position = p;
            copy.Position = p;
            copy.Data.Position = p;
            copy.TargetPosition = p;
            made.Add(copy);
        }
        return made;
    }

    public static string WithSignedNumber(string description, double value)
        => string.IsNullOrEmpty(description) ? description
            : description.Replace("{VAR1}", value.ToString(Global.FORMAT_SIGNED, CultureInfo.CurrentCulture), StringComparison.Ordinal);
}
