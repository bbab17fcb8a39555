namespace Velmora.Game.Entities.Troops;

using System.Globalization;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

/// <summary>The standard target choice: the nearest melee, else ranged, else not-priority, else any troop.</summary>
internal static class StandardTarget
{
    public static Entity? Choose(Entity self, float randomizer = 7)
        => GetNearestHelper.GetNearestEnemy(self.Position, self.Enemies, randomizer, self.IsEnemy, 2, self.Run.Draws).GetUsingPriority(EntityRange.Melee);

    public static void PlayAttack(string id)
    {
        BattleSounds.Play(id, AudioPriority.TROOP_ATTACK);
    }

    /// <summary>A card description with "{VAR1}" as a signed percent (0.1 shows as +10%); an empty one stays empty.</summary>
    public static string WithSignedPercent(string description, double fraction)
        => string.IsNullOrEmpty(description) ? description
            : description.Replace("{VAR1}", (fraction * 100).ToString(Global.FORMAT_SIGNED_PERCENT, CultureInfo.CurrentCulture), StringComparison.Ordinal);
}
