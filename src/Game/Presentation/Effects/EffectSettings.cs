namespace Velmora.Game.Presentation.Effects;

using Velmora.Game.App;
using Velmora.Game.Persistence;

/// <summary>The player's effect switches, read at every request.</summary>
public static class EffectSettings
{
    public static bool BattleFxOff => Game.Profile.Gameplay?.DisableBattleFX ?? false;
    public static bool BloodOn => Game.Profile.Gameplay?.BloodEnabled ?? true;
}
