namespace Velmora.Game.Perks;

using Velmora.Game.Run.Cards;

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
        public Perk? Perk { get; set; }
        public Slot[] Adjacents = Array.Empty<Slot>();
        public PerkSlotSettings Record = null!;
        public bool Pinned;

        (int x, int y) IPerkSlotContext.GridPosition => Position;
        public bool AppliedPerkEffect { get; set; }
        IPerkSlotContext[] IPerkSlotContext.Adjacents => Adjacents;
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
    IPerkSlotContext? IPerkSlotsManagerContext.GetSlotByGridArea(int x, int y) => GetSlot(x, y);
    public Slot? GetSlot(int x, int y) => Slots.FirstOrDefault(s => s.Position == (x, y));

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
            var perk = catalogue?.GetPerkByTranslationTerm(r.PerkTerm);
            var slot = GetSlot(r.X, r.Y);
            if (perk == null || perk is EmptyPerk) skipped.Add((r, "unknown perk"));
            else if (slot == null) skipped.Add((r, "outside the grid"));
            else if (slot.Perk != null) skipped.Add((r, "overlaps another perk"));
            else slot.Perk = perk;
        }
        Calculate();
        foreach (var s in Slots)
            if (!s.Unlocked && s.Perk != null)
            {
                skipped.Add((new PerkSlotSettings { X = s.Position.x, Y = s.Position.y, PerkTerm = s.Perk.Name }, ClosedReason));
                s.Lock();
            }
        Calculate();
        return skipped;
    }
}
