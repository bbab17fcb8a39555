namespace Velmora.Game.Presentation.Effects;

using Velmora.Game.Persistence;

/// <summary>The player's effect switches, read at every request.</summary>
public static class EffectSettings
{
    public static bool BattleFxOff => GameplayManager.LoadedSettings?.DisableBattleFX ?? false;
    public static bool BloodOn => GameplayManager.LoadedSettings?.BloodEnabled ?? true;
}
