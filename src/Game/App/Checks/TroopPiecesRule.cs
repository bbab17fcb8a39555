namespace Velmora.Game.App.Checks;

using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Run.Cards;

/// <summary>
/// The troops' drawing table names troops that exist: each row's kind is a troop card's name or a troop kind, once,
/// and a piece is sized above 0 when it is drawn.
/// </summary>
public static class TroopPiecesRule
{
    public static void Check(ContentCheckContext context)
    {
        var cards = new HashSet<string>(context.Assets.OfType<TroopSO>().Select(c => c.Name).Where(n => n != null), StringComparer.OrdinalIgnoreCase);
        foreach (var table in context.Assets.OfType<TroopPiecesSO>())
        {
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var rows = table.Rows ?? Array.Empty<TroopPiecesRow>();
            for (int i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                string where = $"Rows[{i}]";
                if (row == null || string.IsNullOrWhiteSpace(row.Kind)) { context.Report(table, where, "a row names no troop kind or card"); continue; }
                if (!seen.Add(row.Kind)) context.Report(table, where, $"'{row.Kind}' has a second row (the first one is drawn)");
                if (!cards.Contains(row.Kind) && !TroopFactory.IsKnownTemplate(row.Kind))
                    context.Report(table, where, $"no troop card or kind '{row.Kind}'");
                if (row.Weapon != null && !(row.WeaponSize > 0)) context.Report(table, where + ".WeaponSize", "a weapon is drawn at a size above 0");
                if (row.Shield != null && !(row.ShieldSize > 0)) context.Report(table, where + ".ShieldSize", "a shield is drawn at a size above 0");
            }
        }
    }
}
