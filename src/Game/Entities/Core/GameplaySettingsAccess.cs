namespace Velmora.Game.Entities.Core;

using Velmora.Game.App;
using Velmora.Game.Persistence;

/// <summary>The gameplay settings entities read, with their defaults when no settings are loaded.</summary>
internal static class GameplaySettingsAccess
{
    public static bool DamageIndicators => Game.Profile.Gameplay?.DamageIndicators ?? true;
    public static bool DisableBattleFX => Game.Profile.Gameplay?.DisableBattleFX ?? false;
}
