namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>What the decrees ask of the player's plots (never a ranked opponent's mirrored ones).</summary>
public static class PlayerPlots
{
    public static IEnumerable<KingdomArea> All => KingdomAreaManager.Areas.Where(p => p != null);

    /// <summary>At least one player plot whose first living entity is of the entity class named so (or derives from it).</summary>
    public static bool Any(string entityClass) => All.Any(p => p.FirstEntityIs(entityClass));

    public static IEnumerable<KingdomArea> WithEntity(string entityClass) => All.Where(p => p.FirstEntityIs(entityClass));

    public static bool AnyTroopPlot => All.Any(p => p.IsTroop);

    public static bool AnyCastlePlot => All.Any(p => p.IsCastle);

    /// <summary>A plot whose first living entity fights at range.</summary>
    public static bool AnyRanged => All.Any(p => p.GetPlacedType() != null && p.Placed is TroopSO t && t.Range == EntityRange.Range);
}

/// <summary>The run-wide services some decrees read that belong to other subsystems; each owner installs its entry.</summary>
public static class PolicySeams
{
    /// <summary>The run has a cataclysm stored.</summary>
    public static Func<bool> RunHasCataclysm = () => false;
    /// <summary>A cataclysm routine has started since the application started.</summary>
    public static Func<bool> CataclysmAlreadyPlayed = () => false;
    /// <summary>Stores the grace blessing for a year index; the prophet's screen adds its announcement.</summary>
    public static Action<int> ScheduleGraceBlessing = StoreGraceBlessing;

    private static void StoreGraceBlessing(int year)
    {
        if (Wave.Data != null) Wave.Data.GraceBlessingYear = year;
    }

    public static void ResetStaticState()
    {
        RunHasCataclysm = () => false;
        CataclysmAlreadyPlayed = () => false;
        ScheduleGraceBlessing = StoreGraceBlessing;
    }
}

/// <summary>The player's registry, the one most decrees write when picked.</summary>
internal static class Registry
{
    public static PolicyVariables Player => RunSession.Current.PolicyVariables;
}
