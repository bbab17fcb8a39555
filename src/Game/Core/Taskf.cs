/*
 * Keeps a static table of flags keyed by int, which a reset replaces with a new, empty one.
 */
namespace Velmora.Game.Core;

/// <summary>Start-up table of repeating invokes.</summary>
public static class Taskf
{
    private static Dictionary<int, bool> m_RunningInvokeRepeating = new();

    public static void ResetStaticState() => m_RunningInvokeRepeating = new Dictionary<int, bool>();

    internal static int RunningCount => m_RunningInvokeRepeating.Count;
}
