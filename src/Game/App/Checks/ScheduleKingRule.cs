namespace Velmora.Game.App.Checks;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;

/// <summary>
/// The kings the year schedule names by itself are in the run tuning's king collection (else their years fall back to
/// the player's own army), with the bosses the schedule raises for them.
/// </summary>
public static class ScheduleKingRule
{
    public static readonly (CardOwnership Owner, string Years)[] Kings =
    {
        (CardOwnership.JackOfRainbow, "the rainbow years"),
        (CardOwnership.JackOfChaos, "the endless boss years"),
        (CardOwnership.ZizoVoVavu, "the reverse year"),
    };

    public static void Check(ContentCheckContext context)
    {
        var options = context.Assets.OfType<WaveOptionsSO>().FirstOrDefault(o => o.ResourcePath == WaveOptionsSO.ResourcePathName);
        if (options?.Kings == null) return;
        foreach (var (owner, years) in Kings)
            if (options.Kings.GetEntry(owner) == null)
                context.Report(options.Kings, "", $"no king {owner}, whom the year schedule names for {years}");
        if (options.ReverseWaveBoss == null) context.Report(options, "ReverseWaveBoss", "the reverse year has no boss");

        var catalogue = context.Assets.OfType<GameEntitiesSO>().FirstOrDefault(c => c.ResourcePath == GameEntitiesSO.ResourcePathName);
        if (catalogue == null) return;
        // Named for the years of the tuning they were first written for; they come in the third and sixth endless cycles' boss years.
        foreach (var (name, year) in new[] { (Wave.ChaosBoss66, Wave.ChaosBossWave(options, 3) + 1), (Wave.ChaosBoss99, Wave.ChaosBossWave(options, 6) + 1) })
            if (catalogue[name] is not TroopSO)
                context.Report(catalogue, "", $"no troop card '{name}' (the chaos king's boss of year {year})");
    }
}
