namespace Velmora.Game.Perks;

using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run.Cards;

/// <summary>One slot of a perk grid as the perks see it during a level calculation.</summary>
public interface IPerkSlotContext
{
    (int x, int y) gridPosition { get; }
    Perk perk { get; }
    bool appliedPerkEffect { get; set; }
    IPerkSlotContext[] adjacents { get; }
    /// <summary>Opens the slot; nothing when it is open already.</summary>
    void Unlock();
    bool IsCurrentlyUnlocked { get; }
}

/// <summary>One perk grid as the perks see it during a level calculation.</summary>
public interface IPerkSlotsManagerContext
{
    CardOwnership SelectedKingOwnership { get; }
    bool ContainsModeratePerk();
    IPerkSlotContext GetSlotByGridArea(int x, int y);
}

/// <summary>What a perk's grid hook is given: the grid, its slot, every slot's record under construction, the levels brought.</summary>
public readonly struct OnCalculaterPerkLevelArgs
{
    public readonly IPerkSlotsManagerContext manager;
    public readonly IPerkSlotContext slot;
    public readonly Dictionary<IPerkSlotContext, PerkSlotSettings> slotsDictionary;
    public readonly int level;

    public OnCalculaterPerkLevelArgs(IPerkSlotsManagerContext manager, IPerkSlotContext slot, Dictionary<IPerkSlotContext, PerkSlotSettings> slotsDictionary, int overrideLevel)
    {
        this.manager = manager;
        this.slot = slot;
        this.slotsDictionary = slotsDictionary;
        level = overrideLevel;
    }
}

/// <summary>The outcome of one level calculation: the loadout's two lists, every slot's record and the pinned slot.</summary>
public sealed class PerkCalculationResult
{
    public readonly List<PerkSlotSettings> Used = new();
    public readonly List<PerkSlotSettings> Unlocked = new();
    public readonly Dictionary<IPerkSlotContext, PerkSlotSettings> Records = new();
    public IPerkSlotContext Pinned;
}

/// <summary>
/// The level calculation shared by every perk grid: fresh records, the Authoritarian pin, each placed perk's level
/// and hook in slot order (grid-aware perks add levels to neighbours and open slots), then the two lists.
/// </summary>
public static class PerkLevelCalculation
{
    public static bool HasModerate(IEnumerable<IPerkSlotContext> slots) => slots.Any(s => s?.perk is Moderate);

    public static PerkCalculationResult Calculate(IPerkSlotsManagerContext manager, IReadOnlyList<IPerkSlotContext> slots)
    {
        var result = new PerkCalculationResult();
        var dict = result.Records;
        foreach (var s in slots)
            dict[s] = new PerkSlotSettings { x = s.gridPosition.x, y = s.gridPosition.y, perkTerm = "", level = 0 };

        bool moderate = manager.ContainsModeratePerk();

        bool authoritarian = false;
        IPerkSlotContext candidate = null;
        foreach (var s in slots)
        {
            if (s.perk is Authoritarian) authoritarian = true;
            if (!s.IsCurrentlyUnlocked) continue;
            if (candidate == null || s.gridPosition.x < candidate.gridPosition.x
                || (s.gridPosition.x == candidate.gridPosition.x && s.gridPosition.y > candidate.gridPosition.y))
                candidate = s;
        }
        if (authoritarian && candidate != null && Authoritarian.CanAffectPerk(candidate.perk))
        {
            dict[candidate].SetFixedLevel(Authoritarian.FIXED_PERK_LEVEL);
            result.Pinned = candidate;
        }

        foreach (var s in slots)
        {
            var perk = s.perk;
            if (perk == null) continue;
            var record = dict[s];
            int level = perk is Moderate ? 1 : (int)perk.Owner == -2049 && moderate ? 2 : record.level + 1;
            record.SetLevel(level);
            record.perkTerm = perk.Name;
            s.appliedPerkEffect = true;
            perk.OnCalculatePerkLevel(new OnCalculaterPerkLevelArgs(manager, s, dict, record.level));
            result.Used.Add(record);
        }

        foreach (var s in slots)
        {
            s.appliedPerkEffect = false;
            if (s.perk != null) s.perk.appliedTimes = 0;
            if (s.IsCurrentlyUnlocked) result.Unlocked.Add(dict[s]);
        }
        return result;
    }

    /// <summary>Adds levels to a neighbour's record; a neighbour already handled hears of the change through its hook.</summary>
    public static void AddLevel(in OnCalculaterPerkLevelArgs args, IPerkSlotContext target, int levels)
    {
        if (target == null || !args.slotsDictionary.TryGetValue(target, out var record)) return;
        int change = record.AddLevel(levels);
        if (change != 0 && target.perk != null && target.appliedPerkEffect)
            target.perk.OnCalculatePerkLevel(new OnCalculaterPerkLevelArgs(args.manager, target, args.slotsDictionary, change));
    }
}

/// <summary>
/// The perk grid without a screen: seven columns (-3..3) by three rows (1, 0, -1), the inner three columns open, each
/// slot next to its four neighbours. The perk screen, the in-run showcase and the run start share this shape.
/// </summary>
public sealed class PerkGrid : IPerkSlotsManagerContext
{
    public const int MinX = -3, MaxX = 3, MinY = -1, MaxY = 1;
    public const string ClosedReason = "on a slot no perk opens";

    public sealed class Slot : IPerkSlotContext
    {
        public (int x, int y) Position;
        public bool DefaultUnlocked;
        public bool Unlocked;
        public Perk Perk;
        public Slot[] Adjacents = Array.Empty<Slot>();
        public PerkSlotSettings Record;
        public bool Pinned;

        public (int x, int y) gridPosition => Position;
        public Perk perk => Perk;
        public bool appliedPerkEffect { get; set; }
        public IPerkSlotContext[] adjacents => Adjacents;
        public bool IsCurrentlyUnlocked => Unlocked;
        public void Unlock() => Unlocked = true;
        public void Lock() { Unlocked = false; Perk = null; }
    }

    public readonly List<Slot> Slots = new();
    public CardOwnership King = CardOwnership.No_King;

    public PerkGrid()
    {
        for (int y = MaxY; y >= MinY; y--)
            for (int x = MinX; x <= MaxX; x++)
                Slots.Add(new Slot { Position = (x, y), DefaultUnlocked = Math.Abs(x) <= 1 });
        foreach (var s in Slots)
            s.Adjacents = Slots.Where(o => Math.Abs(o.Position.x - s.Position.x) + Math.Abs(o.Position.y - s.Position.y) == 1).ToArray();
        foreach (var s in Slots) s.Unlocked = s.DefaultUnlocked;
    }

    public static bool InGrid(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    public CardOwnership SelectedKingOwnership => King;
    public bool ContainsModeratePerk() => PerkLevelCalculation.HasModerate(Slots);
    IPerkSlotContext IPerkSlotsManagerContext.GetSlotByGridArea(int x, int y) => GetSlot(x, y);
    public Slot GetSlot(int x, int y) => Slots.FirstOrDefault(s => s.Position == (x, y));

    /// <summary>Recalculates: the levels, the pin, the opened slots; the records land on the slots.</summary>
    public PerkCalculationResult Calculate()
    {
        var result = PerkLevelCalculation.Calculate(this, Slots);
        foreach (var s in Slots)
        {
            s.Record = result.Records[s];
            s.Pinned = ReferenceEquals(result.Pinned, s);
        }
        return result;
    }

    /// <summary>
    /// Fills the grid from a saved loadout: every known record on its slot, then the slots no perk keeps open close
    /// again and drop their perk. The records skipped (unknown perk, off the grid, a second one on a slot) are returned.
    /// </summary>
    public List<(PerkSlotSettings Record, string Reason)> Load(IEnumerable<PerkSlotSettings> records, GamePerks catalogue)
    {
        var skipped = new List<(PerkSlotSettings, string)>();
        foreach (var s in Slots) { s.Perk = null; s.Unlocked = s.DefaultUnlocked; }
        foreach (var r in records ?? Enumerable.Empty<PerkSlotSettings>())
        {
            if (r == null) continue;
            var perk = catalogue?.GetPerkByTranslationTerm(r.perkTerm);
            var slot = GetSlot(r.x, r.y);
            if (perk == null || perk is EmptyPerk) skipped.Add((r, "unknown perk"));
            else if (slot == null) skipped.Add((r, "outside the grid"));
            else if (slot.Perk != null) skipped.Add((r, "overlaps another perk"));
            else slot.Perk = perk;
        }
        Calculate();
        foreach (var s in Slots)
            if (!s.Unlocked && s.Perk != null)
            {
                skipped.Add((new PerkSlotSettings { x = s.Position.x, y = s.Position.y, perkTerm = s.Perk.Name }, ClosedReason));
                s.Lock();
            }
        Calculate();
        return skipped;
    }
}
