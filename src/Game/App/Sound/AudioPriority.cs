namespace Velmora.Game.App.Sound;

/// <summary>Source priorities callers pass; lower is more important, so a short voice supply silences high numbers first.</summary>
public enum AudioPriority
{
    HIGH_PRIORITY = 20,
    MUSIC = 25,
    AMBIENCE = 50,
    MEDIUM_PRIORITY = 60,
    BUILDING_EFFECT_OR_ATTACK = 75,
    TROOP_ATTACK = 100,
    LOW_PRIORITY = 128,
}
