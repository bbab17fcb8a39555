namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;

/// <summary>
/// The perk screen's grid: loads a saved loadout into its slots, takes perks dropped or carried onto them, runs the
/// level calculation after every change and stores the result as the king's active loadout (saved while shown).
/// </summary>
public sealed class PerkSlotsManager : Component, IPerkSlotsManagerContext
{
    public PerkSlot[] slots = Array.Empty<PerkSlot>();
    public PerksUI controller;
    /// <summary>
    /// Saved records naming a perk the catalogue does not hold (a file missing from this install): the grid cannot
    /// show them, but it stores them back with the loadout until a perk is put on their slot or the grid is reset.
    /// </summary>
    private readonly List<PerkSlotSettings> m_Unknown = new();

    public void Initialize(PerksUI screen)
    {
        controller = screen;
        foreach (var s in slots) s?.Initialize(this);
    }

    public CardOwnership SelectedKingOwnership => controller?.selectedKing?.Owner ?? CardOwnership.No_King;
    public bool ContainsModeratePerk() => PerkLevelCalculation.HasModerate(slots);
    public IPerkSlotContext GetSlotByGridArea(int x, int y) => Slot(x, y);
    public PerkSlot Slot(int x, int y) => slots.FirstOrDefault(s => s != null && s.gridPosition == (x, y));

    public void LoadSlots(IEnumerable<PerkSlotSettings> records)
    {
        m_Unknown.Clear();
        foreach (var s in slots)
        {
            s.SetPerk(null, true);
            if (s.unlocked) s.Unlock(); else s.Lock();
        }
        foreach (var r in records ?? Enumerable.Empty<PerkSlotSettings>())
        {
            var perk = r == null ? null : GamePerks.Current?.GetPerkByTranslationTerm(r.perkTerm);
            var slot = r == null ? null : Slot(r.x, r.y);
            if (perk != null && slot != null) slot.SetPerk(perk, true);
            else if (r != null && perk == null && !string.IsNullOrEmpty(r.perkTerm)) m_Unknown.Add(r);
        }
        CalculatePerks();
        foreach (var s in slots) if (!s.IsCurrentlyUnlocked) s.Lock();
        CalculatePerks();
    }

    public TrySetPerkResult OnPerkDrop(Perk perk)
    {
        foreach (var s in slots)
        {
            var can = s.CanPlace(perk);
            if (can == TrySetPerkResultType.Failed_NotHovering) continue;
            if (can == TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced) return new(can, s);
            Game.SelectedObject = s.GameObject;
            s.SetPerk(perk, false);
            CalculatePerks();
            return new(TrySetPerkResultType.Success, s);
        }
        return new(TrySetPerkResultType.Failed_NotHovering, null);
    }

    public TrySetPerkResult TrySetPerkOnSlot(Perk perk, PerkSlot slot)
    {
        if (slot == null || !slot.IsCurrentlyUnlocked) return new(TrySetPerkResultType.Failed_NotHovering, null);
        if (slot.perk != null) return new(TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced, slot);
        Game.SelectedObject = slot.GameObject;
        slot.SetPerk(perk, false);
        CalculatePerks();
        return new(TrySetPerkResultType.Success, slot);
    }

    public PerkSlot GetFirstFreeSlot()
    {
        var open = slots.Where(s => s != null && s.GameObject.ActiveInHierarchy && s.IsCurrentlyUnlocked).ToList();
        return open.FirstOrDefault(s => s.perk == null) ?? open.FirstOrDefault();
    }

    public void ResetSlots()
    {
        m_Unknown.Clear();
        foreach (var s in slots) s.SetPerk(null, true);
        CalculatePerks();
    }

    /// <summary>Levels, pin and opened slots, then the loadout is stored (and saved while the grid is shown).</summary>
    public void CalculatePerks()
    {
        var king = controller?.selectedKing;
        if (controller == null || slots.Length == 0 || king == null) return;
        var owner = king.Owner;
        var result = PerkLevelCalculation.Calculate(this, slots);
        foreach (var s in slots) s.UpdatePerkLevelTextAndVisibility(result.Records[s], ReferenceEquals(result.Pinned, s));
        var used = result.Used;
        if (m_Unknown.Count > 0)
        {
            m_Unknown.RemoveAll(r => used.Any(u => u.x == r.x && u.y == r.y));
            used = used.Concat(m_Unknown).ToList();
        }
        if (owner == CardOwnership.Joker) KingManager.jokerSettings?.SetActivePerkLoadoutSlots(used, result.Unlocked);
        else KingManager.GetSettings(owner)?.SetActivePerkLoadoutSlots(controller.Ranked, used, result.Unlocked);
        if (!GameObject.ActiveInHierarchy) return;
        controller.UpdateNavigation();
        if (owner == CardOwnership.Joker) KingManager.SaveJokerSettings();
        else KingManager.Save();
    }

    public PerkSlot GetRightestSlotOnLine(int y)
        => slots.Where(s => s.IsInteractable() && s.gridPosition.y == y && s.gridPosition.x >= -2).Aggregate((PerkSlot)null, (best, s) => best == null || s.gridPosition.x >= best.gridPosition.x ? s : best);

    public PerkSlot GetLeftestSlotOnLine(int y)
        => slots.Where(s => s.IsInteractable() && s.gridPosition.y == y && s.gridPosition.x <= 2).Aggregate((PerkSlot)null, (best, s) => best == null || s.gridPosition.x <= best.gridPosition.x ? s : best);

    public void UpdateNavigation()
    {
        var open = new List<PerkSlot>();
        foreach (var s in slots)
        {
            if (s == null || !s.GameObject.ActiveInHierarchy) continue;
            if (s.IsCurrentlyUnlocked) { s.Interactable = true; open.Add(s); continue; }
            s.Interactable = false;
            s.Navigation = new Navigation { Mode = NavigationMode.None };
            if (Game.SelectedObject == s.GameObject) controller?.handPerks?.Focus();
        }
        var hand = controller?.handPerks?.GetPreferredPerk();
        foreach (var s in open)
        {
            var (x, y) = s.gridPosition;
            PerkSlot Near(Func<PerkSlot, bool> where, Func<PerkSlot, int> d) => open.Where(o => o != s && where(o)).OrderBy(d).FirstOrDefault();
            var up = Near(o => o.gridPosition.x == x && o.gridPosition.y > y, o => o.gridPosition.y - y);
            var down = Near(o => o.gridPosition.x == x && o.gridPosition.y < y, o => y - o.gridPosition.y);
            var left = Near(o => o.gridPosition.y == y && o.gridPosition.x < x, o => x - o.gridPosition.x);
            var right = Near(o => o.gridPosition.y == y && o.gridPosition.x > x, o => o.gridPosition.x - x);
            Selectable upTarget = up ?? (Selectable)(x <= 0 ? controller?.buttons?.backBtn : controller?.buttons?.resetBtn);
            s.Navigation = Navigation.Explicit(upTarget, down ?? (Selectable)hand, left, right ?? (Selectable)hand);
        }
    }
}
