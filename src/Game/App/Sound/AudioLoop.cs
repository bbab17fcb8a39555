/*
 * Says whether a sound loops; Enabled is zero, so an unset field loops.
 */
namespace Velmora.Game.App.Sound;

public enum AudioLoop { Enabled = 0, Disabled = 1 }
