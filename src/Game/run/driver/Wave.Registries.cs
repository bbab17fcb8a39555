/*
 * Passes the driver's troop resets on to static delegates, which start as no-ops so that the calls
 * work before anything is installed; assigning null to one would make its call throw.
 */
namespace Core;

public partial class Wave
{
    /// <summary>Hooks of the troop registries; the troops install them while their lists live elsewhere.</summary>
    public static Action OnCycleReloaded = () => { };
    public static Action OnBattleTroopsCleared = () => { };
    public static Action OnTroopListsReset = () => { };
    public static Action OnYearTroopsCleared = () => { };

    private static void ResetCycleTroops() => OnCycleReloaded();
    private static void ClearBattleTroops() => OnBattleTroopsCleared();
    private static void ValidTroopsReset() => OnTroopListsReset();
    /// <summary>
    /// Shares its hook with ValidTroopsReset, so a handler cannot tell the two calls apart.
    /// </summary>
    private static void ValidTroopsDispose() => OnTroopListsReset();
    private static void ClearEntitiesById() { }
    private static void ClearTroopRegistries() => OnYearTroopsCleared();
}
