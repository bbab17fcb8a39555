namespace Velmora.Game.Perks;

using Velmora.Game.Perks.Kinds;

/// <summary>
/// The level calculation shared by every perk grid: fresh records, the Authoritarian pin, each placed perk's level
/// and hook in slot order (grid-aware perks add levels to neighbours and open slots), then the two lists.
/// </summary>
public static class PerkLevelCalculation
{
    public static bool HasModerate(IEnumerable<IPerkSlotContext> slots) => slots.Any(s => s?.Perk is Moderate);

    public static PerkCalculationResult Calculate(IPerkSlotsManagerContext manager, IReadOnlyList<IPerkSlotContext> slots)
    {
        var result = new PerkCalculationResult();
        var dict = result.Records;
        foreach (var s in slots)
            dict[s] = new PerkSlotSettings { X = s.GridPosition.x, Y = s.GridPosition.y, PerkTerm = "", Level = 0 };

        bool moderate = manager.ContainsModeratePerk();

        bool authoritarian = false;
        IPerkSlotContext? candidate = null;
        foreach (var s in slots)
        {
            if (s.Perk is Authoritarian) authoritarian = true;
            if (!s.IsCurrentlyUnlocked) continue;
            if (candidate == null || s.GridPosition.x < candidate.GridPosition.x
                || (s.GridPosition.x == candidate.GridPosition.x && s.GridPosition.y > candidate.GridPosition.y))
                candidate = s;
        }
        if (authoritarian && candidate != null && Authoritarian.CanAffectPerk(candidate.Perk))
        {
            dict[candidate].SetFixedLevel(Authoritarian.FIXED_PERK_LEVEL);
            result.Pinned = candidate;
        }

        foreach (var s in slots)
        {
            var perk = s.Perk;
            if (perk == null) continue;
            var record = dict[s];
            int level = perk is Moderate ? 1 : (int)perk.Owner == -2049 && moderate ? 2 : record.Level + 1;
            record.SetLevel(level);
            record.PerkTerm = perk.Name;
            s.AppliedPerkEffect = true;
            perk.OnCalculatePerkLevel(new OnCalculaterPerkLevelArgs(manager, s, dict, record.Level));
            result.Used.Add(record);
        }

        foreach (var s in slots)
        {
            s.AppliedPerkEffect = false;
            if (s.Perk != null) s.Perk.AppliedTimes = 0;
            if (s.IsCurrentlyUnlocked) result.Unlocked.Add(dict[s]);
        }
        return result;
    }

    /// <summary>Adds levels to a neighbour's record; a neighbour already handled hears of the change through its hook.</summary>
    public static void AddLevel(in OnCalculaterPerkLevelArgs args, IPerkSlotContext? target, int levels)
    {
        if (target == null || !args.SlotsDictionary.TryGetValue(target, out var record)) return;
        int change = record.AddLevel(levels);
        if (change != 0 && target.Perk != null && target.AppliedPerkEffect)
            target.Perk.OnCalculatePerkLevel(new OnCalculaterPerkLevelArgs(args.Manager, target, args.SlotsDictionary, change));
    }
}
