namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

/// <summary>
/// The perk screen's grid: loads a saved loadout into its slots, takes perks dropped or carried onto them, runs the
/// level calculation after every change and stores the result as the king's active loadout (saved while shown).
/// </summary>
public sealed class PerkSlotsManager : Component, IPerkSlotsManagerContext
{
    [JsonPropertyName("slots")] public PerkSlot[] Slots = Array.Empty<PerkSlot>();
    [JsonPropertyName("controller")] public PerksUI Controller = null!;
    /// <summary>
    /// Saved records naming a perk the catalogue does not hold (a file missing from this install): the grid cannot
    /// show them, but it stores them back with the loadout until a perk is put on their slot or the grid is reset.
    /// </summary>
    private readonly List<PerkSlotSettings> m_Unknown = new();

    public void Initialize(PerksUI screen)
    {
        Controller = screen;
        foreach (var s in Slots) s?.Initialize(this);
        m_BaseX = RectTransform!.AnchoredPosition.X;
        ScreenRatio = MeasuredRatio() ?? ScreenRatio;
    }

    public CardOwnership SelectedKingOwnership => Controller?.SelectedKing?.Owner ?? CardOwnership.No_King;
    public bool ContainsModeratePerk() => PerkLevelCalculation.HasModerate(Slots);
    public IPerkSlotContext? GetSlotByGridArea(int x, int y) => Slot(x, y);
    public PerkSlot? Slot(int x, int y) => Slots.FirstOrDefault(s => s != null && s.GridPosition == (x, y));

    public void LoadSlots(IEnumerable<PerkSlotSettings> records)
    {
        m_Unknown.Clear();
        foreach (var s in Slots)
        {
            s.SetPerk(null, true);
            if (s.Unlocked) s.Unlock(); else s.Lock();
        }
        foreach (var r in records ?? Enumerable.Empty<PerkSlotSettings>())
        {
            var perk = r == null ? null : GamePerks.Current?.GetPerkByTranslationTerm(r.PerkTerm);
            var slot = r == null ? null : Slot(r.X, r.Y);
            if (perk != null && slot != null) slot.SetPerk(perk, true);
            else if (r != null && perk == null && !string.IsNullOrEmpty(r.PerkTerm)) m_Unknown.Add(r);
        }
        CalculatePerks();
        foreach (var s in Slots) if (!s.IsCurrentlyUnlocked) s.Lock();
        CalculatePerks();
    }

    public TrySetPerkResult OnPerkDrop(Perk? perk)
    {
        foreach (var s in Slots)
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

    public TrySetPerkResult TrySetPerkOnSlot(Perk? perk, PerkSlot slot)
    {
        if (slot == null || !slot.IsCurrentlyUnlocked) return new(TrySetPerkResultType.Failed_NotHovering, null);
        if (slot.Perk != null) return new(TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced, slot);
        Game.SelectedObject = slot.GameObject;
        slot.SetPerk(perk, false);
        CalculatePerks();
        return new(TrySetPerkResultType.Success, slot);
    }

    public PerkSlot? GetFirstFreeSlot()
    {
        var open = Slots.Where(s => s != null && s.GameObject.ActiveInHierarchy && s.IsCurrentlyUnlocked).ToList();
        return open.FirstOrDefault(s => s.Perk == null) ?? open.FirstOrDefault();
    }

    public void ResetSlots()
    {
        m_Unknown.Clear();
        foreach (var s in Slots) s.SetPerk(null, true);
        CalculatePerks();
    }

    /// <summary>Levels, pin and opened slots, then the loadout is stored (and saved while the grid is shown).</summary>
    public void CalculatePerks()
    {
        var king = Controller?.SelectedKing;
        if (Controller == null || Slots.Length == 0 || king == null) return;
        var owner = king.Owner;
        var result = PerkLevelCalculation.Calculate(this, Slots);
        foreach (var s in Slots) s.UpdatePerkLevelTextAndVisibility(result.Records[s], ReferenceEquals(result.Pinned, s));
        var used = result.Used;
        if (m_Unknown.Count > 0)
        {
            m_Unknown.RemoveAll(r => used.Any(u => u.X == r.X && u.Y == r.Y));
            used = used.Concat(m_Unknown).ToList();
        }
        if (owner == CardOwnership.Joker) Game.Profile.Joker?.SetActivePerkLoadoutSlots(used, result.Unlocked);
        else KingManager.GetSettings(owner)?.SetActivePerkLoadoutSlots(Controller.Ranked, used, result.Unlocked);
        if (!GameObject.ActiveInHierarchy) return;
        UpdateSlotsOffset();
        Controller.UpdateNavigation();
        if (owner == CardOwnership.Joker) KingManager.SaveJokerSettings();
        else KingManager.Save();
    }

    // ---- the slide ----

    /// <summary>Screens at least this tall for their width use the square layout and never slide.</summary>
    public const float SlideMaxRatio = 2f / 3f;
    public const float SlideSeconds = 0.4f;
    /// <summary>Layout units of one step of the slide: one column of the grid.</summary>
    public float SlideStep = PerksUIBuilder.Step;
    /// <summary>The grid's offset in steps (-1, 0 or 1); a positive one has moved it left.</summary>
    [JsonPropertyName("actualXpos")] public int ActualXpos;
    [JsonPropertyName("sliding")] public bool Sliding;
    /// <summary>The screen's height over its width, measured by <see cref="RefreshLayoutMetrics"/>.</summary>
    [JsonPropertyName("screenRatio")] public float ScreenRatio = 9f / 16f;
    private Coroutine? m_Slide;
    /// <summary>The grid's anchored x at offset 0.</summary>
    private float m_BaseX;

    private static float? MeasuredRatio()
    {
        if (!EngineHost.HasCurrent) return null;
        var size = EngineHost.Current.Backend.ScreenSize;
        return size.X > 0 && size.Y > 0 ? size.Y / size.X : null;
    }

    /// <summary>The offset the open slots ask for: the first open slot in column 3 wants 1, in column -3 wants -1.</summary>
    public static int WantedOffset(IEnumerable<(int x, int y)> openSlotsInOrder)
    {
        foreach (var (x, _) in openSlotsInOrder)
        {
            if (x == 3) return 1;
            if (x == -3) return -1;
        }
        return 0;
    }

    /// <summary>Slides the grid so that an outer column that opened comes into view (wide screens only).</summary>
    public void UpdateSlotsOffset()
    {
        if (ScreenRatio >= SlideMaxRatio || Sliding) return;
        int wanted = WantedOffset(Slots.Where(s => s != null && s.IsCurrentlyUnlocked).Select(s => s.GridPosition));
        if (wanted == ActualXpos) return;
        m_Slide = StartCoroutine(MoveSlots(wanted - ActualXpos));
    }

    private System.Collections.IEnumerator MoveSlots(int steps)
    {
        Sliding = true;
        Log.Info($"moveslots from {ActualXpos} by {steps}");
        var rt = RectTransform!;
        float startX = rt.AnchoredPosition.X, elapsed = 0f;
        m_BaseX = startX + ActualXpos * SlideStep;
        ActualXpos += steps;
        while (elapsed < SlideSeconds)
        {
            elapsed += Time.DeltaTime;
            var p = rt.AnchoredPosition;
            rt.AnchoredPosition = new System.Numerics.Vector2(startX - Math.Min(elapsed, SlideSeconds) / SlideSeconds * steps * SlideStep, p.Y);
            yield return null;
        }
        Sliding = false;
    }

    /// <summary>
    /// After a screen size change: the slide stops and the offset is forgotten. The screen has put the grid back
    /// where its layout wants it (<paramref name="layoutRestored"/>); otherwise the grid goes back to offset 0 itself.
    /// </summary>
    public void RefreshLayoutMetrics(bool layoutRestored = false)
    {
        if (m_Slide != null) StopCoroutine(m_Slide);
        m_Slide = null;
        Sliding = false;
        var p = RectTransform!.AnchoredPosition;
        if (layoutRestored) m_BaseX = p.X;
        else RectTransform.AnchoredPosition = new System.Numerics.Vector2(m_BaseX, p.Y);
        ActualXpos = 0;
        ScreenRatio = MeasuredRatio() ?? ScreenRatio;
        if (GameObject.ActiveInHierarchy) UpdateSlotsOffset();
    }

    public PerkSlot? GetRightestSlotOnLine(int y)
        => Slots.Where(s => s.IsInteractable() && s.GridPosition.y == y && s.GridPosition.x >= -2).Aggregate((PerkSlot?)null, (best, s) => best == null || s.GridPosition.x >= best.GridPosition.x ? s : best);

    public PerkSlot? GetLeftestSlotOnLine(int y)
        => Slots.Where(s => s.IsInteractable() && s.GridPosition.y == y && s.GridPosition.x <= 2).Aggregate((PerkSlot?)null, (best, s) => best == null || s.GridPosition.x <= best.GridPosition.x ? s : best);

    public void UpdateNavigation()
    {
        var open = new List<PerkSlot>();
        foreach (var s in Slots)
        {
            if (s == null || !s.GameObject.ActiveInHierarchy) continue;
            if (s.IsCurrentlyUnlocked) { s.Interactable = true; open.Add(s); continue; }
            s.Interactable = false;
            s.Navigation = new Navigation { Mode = NavigationMode.None };
            if (Game.SelectedObject == s.GameObject) Controller?.HandPerks?.Focus();
        }
        var hand = Controller?.HandPerks?.GetPreferredPerk();
        foreach (var s in open)
        {
            var (x, y) = s.GridPosition;
            PerkSlot? Near(Func<PerkSlot, bool> where, Func<PerkSlot, int> d) => open.Where(o => o != s && where(o)).OrderBy(d).FirstOrDefault();
            var up = Near(o => o.GridPosition.x == x && o.GridPosition.y > y, o => o.GridPosition.y - y);
            var down = Near(o => o.GridPosition.x == x && o.GridPosition.y < y, o => y - o.GridPosition.y);
            var left = Near(o => o.GridPosition.y == y && o.GridPosition.x < x, o => x - o.GridPosition.x);
            var right = Near(o => o.GridPosition.y == y && o.GridPosition.x > x, o => o.GridPosition.x - x);
            Selectable? upTarget = up ?? (Selectable?)(x <= 0 ? Controller?.Buttons?.BackBtn : Controller?.Buttons?.ResetBtn);
            s.Navigation = Navigation.Explicit(upTarget, down ?? (Selectable?)hand, left, right ?? (Selectable?)hand);
        }
    }
}
