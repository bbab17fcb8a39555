namespace Velmora.Game.App.Sound;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Output bus of a request; each maps to the mixer group and volume parameter of the same name.</summary>
public enum AudioType { Master = 0, Music = 1, Sfx = 2, UI = 3 }

public enum AudioLoop { Enabled = 0, Disabled = 1 }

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
