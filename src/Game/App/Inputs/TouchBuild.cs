namespace Velmora.Game.App.Inputs;

/// <summary>
/// The touch build: the options, the attack-offset editor and the console take their touch forms. Chosen at
/// launch (a phone or tablet, or the desktop's --touch), so it outlives scene loads and static resets.
/// </summary>
public static class TouchBuild
{
    public static bool IsOn { get; set; }
}
