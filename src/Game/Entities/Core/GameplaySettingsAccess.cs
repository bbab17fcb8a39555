namespace Velmora.Game.Entities.Core;

using Velmora.Game.Persistence;
using Velmora.Game.Run;

/// <summary>The gameplay settings entities read from their run's host, with their defaults when no settings are loaded.</summary>
internal static class GameplaySettingsAccess
{
    public static bool DamageIndicators(RunSession run) => run.Host.Profile.Gameplay?.DamageIndicators ?? true;
    public static bool DisableBattleFX(RunSession run) => run.Host.Profile.Gameplay?.DisableBattleFX ?? false;
}
