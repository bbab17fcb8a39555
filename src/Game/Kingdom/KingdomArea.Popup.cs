/*
 * Gathers, previews and draws the popup that describes a plot's card. FillPopupStats takes the
 * numbers from the living first entity or the year-begin record, FillPopupLook adds name and
 * colours, and FillNextStatsPreview works out from those numbers what a held card would change. On
 * the drawing side RefreshDragPreview decides when the preview opens, and DrawPopup asks
 * RebuildPopupView for texts, which stay cached in _popupView until their key changes. When spells
 * are listed, a pointer object covers the popup, and its enter and leave calls stop or start the
 * delayed hide.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Kings;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

public partial class KingdomArea
{
    // ---- what the popup shows ----

    /// <summary>Which rows the plot's popup shows, from its first entity or, without one, from the year-begin record.</summary>
    public PopupVisibility GetPopupVisibility(IPlotUnit? firstEntity)
    {
        // The default value has its rows switched off, so an empty plot shows none.
        if (!HasPlaced) return default;
        PopupVisibility v;
        if (firstEntity?.Stats is Entity e)
            v = new PopupVisibility(e.ShowHP(), e.ShowAttack(), e.ShowAttackSpeed(), e.ShowStun(), e.ShowSecondaryAttackSpeed(),
                e.ShowMoveSpeed(), e.ShowCritChance(), e.ShowProjectiles(), e.ShowEffectStacks(), e.ShowTroopCount(), false);
        else if (firstEntity != null)
            // A unit that is not an entity of ours: the stats its card kind has.
            v = new PopupVisibility(ShowsHP, ShowsAttack, ShowsAttack, false, false, IsTroop, ShowsAttack, false, false, IsTroop, false);
        else if (WaveBeginStatsSnapshot?.Visibility is { } recorded) v = recorded;
        else return default;
        // Goes by the player's king, not by the placed card's owner. The three attack rows are
        // forced on even where the entity's own Show methods said no.
        if (IsCastle && PlayerCastleOwner() != CardOwnership.KingOfBlood)
            v = v with { ShowAttack = true, ShowAttackSpeed = true, ShowCritChance = true };
        // Set last because the sources above leave this flag false or at its recorded value.
        v = v with { ShowCardDescription = firstEntity != null || WaveBeginStatsSnapshot != null };
        return v;
    }

    /// <summary>
    /// A missing king, scriptable or castle gives No_King, which the castle rule in
    /// GetPopupVisibility treats like a king other than KingOfBlood.
    /// </summary>
    private CardOwnership PlayerCastleOwner()
    {
        var castle = Run.PlayerKing?.Scriptable?.Castle;
        return castle?.Owner ?? CardOwnership.No_King;
    }

    /// <summary>The record a plot popup is filled from; false without a card, or with neither a living entity nor a year-begin record.</summary>
    public bool TryGetPopupData([NotNullWhen(true)] out PlotPopupArgs? args, out PopupVisibility visibility, out bool specialCard)
    {
        // A new record on each call, so the caller may keep it; the drawing path reuses _popupArgs
        // instead.
        args = new PlotPopupArgs();
        specialCard = false;
        // The stats go first because FillPopupLook relies on their check that a card is placed.
        if (!FillPopupStats(args, out visibility)) { args = null; return false; }
        FillPopupLook(args, out specialCard);
        return true;
    }

    /// <summary>The record's numbers and rows, written into <paramref name="args"/> (allocates nothing).</summary>
    private bool FillPopupStats(PlotPopupArgs args, out PopupVisibility visibility)
    {
        visibility = default;
        if (!HasPlaced) return false;
        var first = GetFirstAlive();
        var snapshot = WaveBeginStatsSnapshot;
        // Without a living entity the year-begin record is the only source left, so the else
        // branch below can count on it.
        if (first == null && snapshot == null) return false;
        var card = Placed;
        args.Level = card.TooltipLevel;
        args.RegressionCount = card.ShownLevelOffset;
        args.CataclysmDescription = _alertIcon ? "!" : "";
        // The record may be a reused one, and a unit that is not an Entity sets no stun below, so
        // the old value would stay.
        args.StunDuration = args.Projectiles = args.EffectStacks = 0;
        try
        {
            // With a living entity the placed card answers for most numbers; the unit supplies the
            // critical multiplier and, when it is an Entity, stun and count.
            if (first?.Stats is { } stats)
            {
                args.Health = card.GetHealth();
                args.AttackStrength = card.GetAttack();
                args.AttackSpeed = card.GetAttackSpeed();
                args.SecondaryAttackSpeed = card.GetSecondaryAttackSpeed();
                args.MoveSpeed = card.GetMoveSpeed();
                args.CritChance01 = card.GetCriticalChance();
                args.Projectiles = card.GetProjectiles(0);
                args.EffectStacks = card.GetEffectStacks(0);
                args.CriticalDamageMultiplier = stats.GetCriticalMultiplier();
                if (stats is Entity e)
                {
                    args.StunDuration = e.GetStunDuration(0);
                    args.EntityCount = e.GetTroopCount();
                }
                else args.EntityCount = GetTroopCount();
            }
            else
            {
                args.Health = snapshot!.MaxHP;
                args.AttackStrength = snapshot.Strength;
                // A recorded speed of 0 is shown as 1.
                args.AttackSpeed = snapshot.AttackSpeed == 0 ? 1 : snapshot.AttackSpeed;
                args.StunDuration = snapshot.StunDuration;
                args.SecondaryAttackSpeed = snapshot.SecondaryAttackSpeed;
                args.MoveSpeed = snapshot.WalkSpeed;
                args.CritChance01 = snapshot.CritChance;
                args.Projectiles = snapshot.Projectiles;
                args.EffectStacks = snapshot.EffectStacks;
                // A missing cap, or one of 0.001 or less, means no cap. This also keeps the upper
                // bound above the lower one, as Math.Clamp throws when they are reversed.
                double cap = Wave.Options?.CritMultiplierCap is > 0.001f and var c ? c : double.MaxValue;
                // The side's multiplier comes after the clamp and may exceed the cap: recorded 8,
                // cap 5 and multiplier 1.5 give 7.5.
                args.CriticalDamageMultiplier = Math.Clamp(snapshot.CritMultiplier, 0.001, cap) * SidePolicies.Battle.CriticalMultiplier;
                args.EntityCount = _inPlotCount;
            }
        }
        catch (Exception ex)
        {
            // A getter that throws leaves the record half filled, so the caller is told there is
            // nothing to show; visibility is still the default.
            Log.Exception(ex, "[KingdomArea] popup data");
            return false;
        }
        args.AreaOfEffectMultiplier = args.AttackRangeMultiplier = 1;
        args.Cards = CardEffects;
        visibility = GetPopupVisibility(first);
        return true;
    }

    /// <summary>The record's name, description, icon and colours.</summary>
    private void FillPopupLook(PlotPopupArgs args, out bool specialCard)
    {
        var card = Placed!; // filled after the stats of a placed card
        // An empty or missing ItemName falls back to Name.
        args.CardName = card.ItemName is { Length: > 0 } n ? n : card.Name;
        args.CardDescription = SafeDescription(card, Run);
        args.CardIcon = card.Miniature;
        args.CardType = card;
        specialCard = card.Owner == CardOwnership.JackOfRainbow;
        var king = OwnerKings.Of(card.Owner, Run.Data);
        // A rainbow card keeps a white theme even when its owner has a king, while its highlight
        // below still takes that king's colour.
        args.ThemeColor = specialCard || king == null ? Color.White : king.TooltipColor;
        args.TooltipHighlightColor = king == null ? new Color(1f, 0.85f, 0.4f, 1f) : king.HitColor;
    }

    /// <summary>
    /// A description that is null or throws becomes empty text, so the rest of the popup still
    /// shows.
    /// </summary>
    private static string SafeDescription(CardSO card, RunSession run)
    {
        try { return card.GetDescription(run) ?? ""; }
        catch (Exception e) { Log.Exception(e, $"[KingdomArea] {card.Name} description"); return ""; }
    }

    // ---- what a dragged card would make of it ----

    /// <summary>
    /// The stats the plot would show once <paramref name="card"/> is dropped on it (a level of its own card, or a
    /// spell's boost); false unless a card is held that the plot accepts and something shown would change.
    /// </summary>
    public bool TryGetNextStatsPreview(CardSO? card, PlotPopupArgs? args, PopupVisibility visibility, out NextStatsPreview preview)
    {
        preview = default;
        // CanPlace applies the drag rule too, so the preview follows the same refusals as a real
        // drop.
        if (!Run.PlayerHand.IsHolding || card == null || args == null || !HasPlaced || !CanPlace(card)) return false;
        try { return FillNextStatsPreview(card, args, visibility, ref preview); }
        catch (Exception e)
        {
            Log.Exception(e, $"[KingdomArea] next stats of {card.Name}");
            // Filled by reference, so an exception may leave it partly set; it is emptied before
            // returning.
            preview = default;
            return false;
        }
    }

    /// <summary>The preview's rules without the held-card check (the drag asks through <see cref="TryGetNextStatsPreview"/>).</summary>
    public bool FillNextStatsPreview(CardSO card, PlotPopupArgs args, PopupVisibility visibility, ref NextStatsPreview preview)
    {
        // This method only switches Has flags on, so the preview must come in as default; flags
        // left from an earlier call would still count in HasAny.
        var boost = Boost.CreateDefault();
        var soldierBoost = Boost.CreateDefault();
        long addedTroops = 0;
        int levelDelta = 0;
        bool flat = false;
        var placed = Placed!; // previewed only over a placed card
        if (card is not SpellSO spell)
        {
            if (!card.Equals(placed)) return false;
            // At least one level is previewed, even for a card whose CardPower is 0.
            levelDelta = Math.Max(1, card.CardPower);
            // The argument is the level gain plus one: one level passes 2, three pass 4. The spell
            // branch below uses the same form.
            boost = placed.GetLevelBoost(levelDelta + 1);
            // One Accumulate call per level, so each level's troops pass through the decrees'
            // extras.
            if (placed is TroopSO troop)
                for (int i = 0; i < levelDelta; i++) Accumulate(troop.MTroopCount);
        }
        else
        {
            var e = spell.GetBoost(this, this);
            boost = e.Boost;
            if (e.CardLevelDelta >= 1)
            {
                // Multiplied as long and held to 1000, so the cast to int can't overflow and the
                // troop loop below stays short. A delta of 2 on a card of power 3 gives 6 levels;
                // 500 on power 4 gives 1000, not 2000.
                levelDelta = (int)Math.Min((long)e.CardLevelDelta * Math.Max(1, placed.CardPower), 1000);
                boost = new Boost(new[] { boost, placed.GetLevelBoost(levelDelta + 1) });
                if (placed is TroopSO troop)
                    for (int i = 0; i < levelDelta; i++) Accumulate(troop.MTroopCount);
            }
            // A negative count goes through as well and lowers the total.
            if (e.AddTroopCount != 0) Accumulate(e.AddTroopCount);
            flat = e.FlatBoost;
            if (e.ShownLevelOffsetDelta != 0)
            {
                // Needs no visibility flag, unlike the rows below; the new count builds on the one
                // in args.
                preview.HasRegressionCount = true;
                preview.RegressionCount = args.RegressionCount + e.ShownLevelOffsetDelta;
            }
        }

        // Adds one batch of troops, extras included, to the running total. A soldier with a damage
        // boost per added troop also gains a factor per batch: 0.1 per troop and 3 troops give
        // 1.3, combined with the factors of earlier batches.
        void Accumulate(long t)
        {
            long a = GetPreviewAddedTroopCount(t, false);
            addedTroops = SafeAdd(addedTroops, a);
            if (placed is TroopSO { Configuration: SoldierSO soldier } && soldier.DamageBoostPerAddedTroop != 0)
                soldierBoost = new Boost(new[] { soldierBoost, new Boost(damage: 1 + soldier.DamageBoostPerAddedTroop * a) });
        }

        // A plot with the DemonsAltar counts one more entity per level, whatever troops were added
        // up.
        long entityDelta = IsPlacedOfType<DemonsAltar>() ? levelDelta : addedTroops;
        if (visibility.ShowEntityCount && entityDelta != 0)
        {
            preview.HasEntityCount = true;
            preview.EntityCount = SafeAdd(args.EntityCount, entityDelta);
        }
        // Merged before PreProcessBoost, which may change the boost through its reference and so
        // has to see the complete one. The comparisons below read the result.
        if (soldierBoost.AttackStrengthBoost != 1) boost = new Boost(new[] { boost, soldierBoost });
        PreProcessBoost(ref boost, flat, false);

        // Null when nothing lives here or the unit is not an Entity; the stun, projectile and
        // effect stack previews are then left out.
        var entity = GetFirstAlive()?.Stats as Entity;
        double cap = Wave.Options?.TooltipHitsPerSecondCap ?? 99;
        if (visibility.ShowHealth && boost.HPBoost != 1)
        {
            double next = SafeMath.Multiply(args.Health, boost.HPBoost);
            // Compared with the sanitized current value, so a boost that doesn't move the number
            // adds no preview. The attack and move speed rows follow the same pattern.
            if (next != PlotPopupText.Sanitize(args.Health)) { preview.HasHealth = true; preview.Health = next; }
        }
        if (visibility.ShowAttack && boost.AttackStrengthBoost != 1)
        {
            double next = SafeMath.Multiply(args.AttackStrength, boost.AttackStrengthBoost);
            if (next != PlotPopupText.Sanitize(args.AttackStrength)) { preview.HasAttack = true; preview.Attack = next; }
        }
        // The delay divides the speed: a delay of 0.5 turns a speed of 2 into 4. A delay of 0 is
        // taken as 1 to avoid dividing by zero.
        double delay = boost.AttackDelayBoost == 0 ? 1 : boost.AttackDelayBoost;
        if (visibility.ShowAttackSpeed && boost.AttackDelayBoost != 1)
        {
            double next = PlotPopupText.GetDisplayedAttackSpeed(args.AttackSpeed / delay, cap);
            // Both sides are compared as displayed, so a change that the displayed speed doesn't
            // reveal is not previewed.
            if (next != PlotPopupText.GetDisplayedAttackSpeed(args.AttackSpeed, cap)) { preview.HasAttackSpeed = true; preview.AttackSpeed = next; }
        }
        if (visibility.ShowStun && (levelDelta > 0 || boost.StunDurationBoost != 0) && entity != null)
        {
            // The stun boost is a share on top, with 0 meaning none: 2 seconds at the new level
            // and a boost of 0.5 give 3.
            double next = entity.GetStunDuration(levelDelta) * (boost.StunDurationBoost + 1);
            if (next != args.StunDuration) { preview.HasStun = true; preview.StunDuration = next; }
        }
        if (visibility.ShowSecondaryAttackSpeed && (boost.AttackDelayBoost != 1 || boost.SecondaryAttackSpeedBoost != 0))
        {
            // Takes both the shared delay and its own boost: a speed of 2, delay 0.5 and boost
            // 0.25 give 2 / 0.5 * 1.25 = 5.
            double next = PlotPopupText.GetDisplayedAttackSpeed(args.SecondaryAttackSpeed / delay * (boost.SecondaryAttackSpeedBoost + 1), cap);
            if (next != PlotPopupText.GetDisplayedAttackSpeed(args.SecondaryAttackSpeed, cap)) { preview.HasSecondaryAttackSpeed = true; preview.SecondaryAttackSpeed = next; }
        }
        if (visibility.ShowMoveSpeed && boost.WalkSpeedBoost != 1)
        {
            double next = SafeMath.Multiply(args.MoveSpeed, boost.WalkSpeedBoost);
            if (next != PlotPopupText.Sanitize(args.MoveSpeed)) { preview.HasMoveSpeed = true; preview.MoveSpeed = next; }
        }
        if (visibility.ShowCritChance && boost.CritChanceBoost != 0)
        {
            double now = Math.Clamp(args.CritChance01, 0, 1);
            // The critical boost is added, not multiplied, and held to 0 to 1: 0.9 + 0.3 gives 1,
            // and a chance already at 1 shows no change.
            double next = Math.Clamp(args.CritChance01 + boost.CritChanceBoost, 0, 1);
            if (next != now) { preview.HasCritChance = true; preview.CritChance = next; }
        }
        if (visibility.ShowProjectiles && levelDelta > 0 && entity != null)
        {
            // Projectiles and effect stacks don't come from the boost; the entity is asked for its
            // value levelDelta levels further on.
            long next = entity.GetProjectiles(levelDelta);
            if (next != args.Projectiles) { preview.HasProjectiles = true; preview.Projectiles = next; }
        }
        if (visibility.ShowEffectStacks && levelDelta > 0 && entity != null)
        {
            long next = entity.GetEffectStacks(levelDelta);
            if (next != args.EffectStacks) { preview.HasEffectStacks = true; preview.EffectStacks = next; }
        }
        return preview.HasAny;
    }

    /// <summary>The troops a placement adds: the count and the decrees' extra troop per new troop, unless disabled.</summary>
    public long GetPreviewAddedTroopCount(long troopCount, bool disableAdditionalTroops)
    {
        if (disableAdditionalTroops) return troopCount;
        long extra = SidePolicies.TroopExtras.AdditionalTroopsPerNewTroop;
        // With 2 extra troops per new one, 3 troops become 3 + 3 * 2 = 9.
        return SafeAdd(troopCount, troopCount * extra);
    }

    /// <summary>
    /// Adds without wrapping round. The sum has overflowed when its sign differs from both
    /// operands: long.MaxValue + 1 wraps to a negative number, so long.MaxValue is returned; two
    /// large negatives give long.MinValue.
    /// </summary>
    private static long SafeAdd(long a, long b)
    {
        long r = unchecked(a + b);
        return ((a ^ r) & (b ^ r)) < 0 ? (a < 0 ? long.MinValue : long.MaxValue) : r;
    }
}

public partial class KingdomArea
{
    // ---- drawing the popup ----

    private readonly PlotPopupView _popupView = new();
    /// <summary>
    /// Starts infinitely far back, so no first popup looks recent.
    /// </summary>
    private float _popupBuiltAt = float.NegativeInfinity;
    private CardSO? _popupBuiltCard, _popupBuiltHeld;
    private string? _popupBuiltLanguage;
    /// <summary>
    /// _popupBuilt says that _popupView holds usable texts; clearing it forces the next draw to
    /// build them again.
    /// </summary>
    private bool _popupBuilt, _previewShown;
    private float _previewHeldFor;
    private const float PopupRefreshSeconds = 0.25f;
    private static Sprite? s_StarSprite;
    private static bool s_StarLooked;

    /// <summary>A held card over a plot it would change: after the hover delay the plot's popup shows what it becomes.</summary>
    private void RefreshDragPreview()
    {
        bool want = _goingToPlace && HasPlaced && Run.PlayerHand.IsHolding && Run.PlayerHand.Held != null && Side.IsPlayer;
        // Letting go or leaving the plot resets the timer, so the next hover waits the full delay
        // again.
        if (!want) { _previewShown = false; _previewHeldFor = 0; return; }
        // Unscaled time keeps the delay the same when the game is slowed or paused.
        _previewHeldFor += Time.UnscaledDeltaTime;
        if (_previewShown || _previewHeldFor < HoverDelay) return;
        // Stays false when the card would change nothing shown, and is then tried again on the
        // next call.
        _previewShown = TryGetPopupData(out var args, out var v, out _) && TryGetNextStatsPreview(Run.PlayerHand.Held, args, v, out _);
        // Gets past the refresh interval in RebuildPopupView, so the preview appears at once.
        if (_previewShown) _popupBuilt = false;
    }

    /// <summary>
    /// Reused by each rebuild to avoid allocating; TryGetPopupData hands out its own record
    /// instead.
    /// </summary>
    private readonly PlotPopupArgs _popupArgs = new();
    private int _popupKey;

    // The texts are rebuilt only when a number they show, the held card or the language changes.
    private bool RebuildPopupView(float text)
    {
        var language = LocalizationManager.CurrentLanguage;
        var held = Run.PlayerHand.IsHolding ? Run.PlayerHand.Held : null;
        float now = Time.UnscaledTime;
        // Within the refresh interval the same card keeps its texts without its stats being read,
        // so a changed number may take up to a quarter of a second to show.
        if (_popupBuilt && ReferenceEquals(_popupBuiltCard, Placed) && now - _popupBuiltAt < PopupRefreshSeconds) return true;
        _popupBuiltAt = now;
        var a = _popupArgs;
        if (!FillPopupStats(a, out var visibility)) { _popupBuilt = false; return false; }
        var key = new HashCode();
        key.Add(a.Health); key.Add(a.AttackStrength); key.Add(a.AttackSpeed); key.Add(a.StunDuration); key.Add(a.SecondaryAttackSpeed);
        key.Add(a.MoveSpeed); key.Add(a.CritChance01); key.Add(a.Projectiles); key.Add(a.EffectStacks); key.Add(a.EntityCount);
        // The cataclysm text is either empty or "!", so its length tells the two apart. A new
        // number that the popup shows must join this key, or its text would go stale.
        key.Add(a.Level); key.Add(a.RegressionCount); key.Add(a.CataclysmDescription.Length); key.Add(CardEffects.Count); key.Add(visibility);
        int k = key.ToHashCode();
        // The references are cheap to compare; an equal language name held in another string
        // object merely costs one more rebuild.
        if (_popupBuilt && k == _popupKey && ReferenceEquals(_popupBuiltCard, Placed) && ReferenceEquals(_popupBuiltHeld, held)
            && ReferenceEquals(_popupBuiltLanguage, language)) return true;
        _popupKey = k;
        _popupBuiltCard = Placed;
        _popupBuiltHeld = held;
        _popupBuiltLanguage = language;
        _popupBuilt = true;
        FillPopupLook(a, out _);
        // Null when no card is held or it would change nothing, and the rows then carry no next
        // value.
        NextStatsPreview? next = held != null && TryGetNextStatsPreview(held, a, visibility, out var p) ? p : null;
        double cap = Wave.Options?.TooltipHitsPerSecondCap ?? 99;
        _popupView.Fill(a, visibility, next, cap, Measure, PopupWrap);
        return true;

        // Width in units of the text size, measured at size 100 and divided by 100. Without a
        // running engine it is estimated at 0.55 per character, so 10 characters give 5.5.
        static float Measure(string t) => string.IsNullOrEmpty(t) || !EngineHost.HasCurrent ? (t?.Length ?? 0) * 0.55f
            : EngineHost.Current.Backend.MeasureText(null, t, 100f, 6f).X / 100f;
    }

    private void DrawPopup(RenderList list, Rect rect, float text)
    {
        if (!RebuildPopupView(text)) return;
        var view = _popupView;
        float line = text * 1.2f, small = text * 0.8f;
        // The widest of three needs: a little more than the plot, the longest row with margins,
        // and the description's wrap width. At text size 1 the last one is 15 * 0.8 + 1 = 13.
        float w = Math.Max(Math.Max(rect.Width * 1.1f, (view.Width + 1.2f) * text), PopupWrap * small + text);
        // Has to match the steps y takes below: name and stars are the 2 lines, then rows, icons
        // and description. At text size 1, three rows, no spells and two description lines give
        // 0.4 + 6 + 1.92 + 0.3 = 8.62.
        float h = text * 0.4f + line * (2 + view.Rows.Count) + (view.Spells.Count > 0 ? text * 1.5f : 0) + view.Description.Count * small * 1.2f + text * 0.3f;
        var box = FitOnScreen(new Rect(rect.X + rect.Width * 0.6f + PopupOffset.X, rect.Y + rect.Height * 0.6f + PopupOffset.Y, w, h), rect);
        // A held card stands above the pointer: its preview of the plot opens under the pointer instead.
        if (_previewShown && Run.PlayerHand.IsHolding) box = BelowPointer(box, rect, text);
        // Stored after the box has been moved, so it matches what is drawn.
        LastPopupBox = box;
        // The number after PopupLayer rises from the box through band and outline to the texts, so
        // that later parts lie on top.
        list.FillRect(DrawSpace.World, PopupLayer, 0, box, new Color(0.08f, 0.07f, 0.1f, 0.94f));
        // The header band in the owning king's colour.
        var band = new Rect(box.X, box.Y + box.Height - line * 1.1f - text * 0.2f, box.Width, line * 1.1f + text * 0.2f);
        list.FillRect(DrawSpace.World, PopupLayer, 1, band, view.Theme.WithAlpha(0.45f));
        list.RectLines(DrawSpace.World, PopupLayer, 2, box, 0.03f, view.Theme.WithAlpha(0.9f));
        // World y grows upwards: the text starts at the box's top edge and each line subtracts
        // from y.
        float x = box.X + text * 0.4f, y = box.Y + box.Height - text * 0.3f;
        KingdomDraw.Text(list, PopupLayer, 3, view.Name, new Vector2(x, y), text, new Color(1f, 0.92f, 0.6f, 1f));
        y -= line * 1.1f;
        DrawStars(list, view, new Vector2(x, y), text);
        y -= line;
        foreach (var row in view.Rows)
        {
            float cx = x;
            KingdomDraw.Text(list, PopupLayer, 3, row.Before, new Vector2(cx, y), text, Color.White);
            // Each piece starts where the measured width of the last one ends, so the three
            // colours read as one line.
            cx += MeasureText(row.Before, text);
            KingdomDraw.Text(list, PopupLayer, 3, row.Value, new Vector2(cx, y), text, view.Highlight.WithAlpha(1f));
            cx += MeasureText(row.Value, text);
            KingdomDraw.Text(list, PopupLayer, 3, row.After, new Vector2(cx, y), text, Color.White);
            if (row.Next != null)
            {
                cx += MeasureText(row.After, text) + text * 0.3f;
                KingdomDraw.Text(list, PopupLayer, 3, "> " + row.Next, new Vector2(cx, y), text, row.NextColor);
            }
            y -= line;
        }
        if (view.Spells.Count > 0)
        {
            float size = text * 1.2f, cx = x + size / 2f;
            // Refilled on each draw, so the pointer's rows keep to the icons' current places.
            _spellRows.Clear();
            foreach (var (icon, count, card) in view.Spells)
            {
                var c = new Vector2(cx, y - size / 2f - text * 0.1f);
                _spellRows.Add((card, count, c));
                // Sprite returns false when it drew nothing, and a plain circle then stands in for
                // the icon.
                if (!KingdomDraw.Sprite(list, PopupLayer, 3, icon, c, size, Color.White))
                    list.Circle(DrawSpace.World, PopupLayer, 3, c, size * 0.4f, new Color(0.5f, 0.7f, 1f, 0.9f));
                if (count != 1) KingdomDraw.Text(list, PopupLayer, 4, count.ToString(CultureInfo.CurrentCulture), new Vector2(c.X + size * 0.15f, c.Y), small, Color.White);
                cx += size * 1.15f;
            }
            y -= text * 1.5f;
            // The rows take the pointer (their descriptions) and the popup then holds it: the pointer may cross to it.
            if (Side.IsPlayer) (_popupPointer ??= PlotPopupPointer.Create(this)).Place(box, _spellRows, size);
        }
        else _popupPointer?.Hide();
        foreach (var d in view.Description)
        {
            KingdomDraw.Text(list, PopupLayer, 3, d, new Vector2(x, y), small, new Color(0.85f, 0.85f, 0.85f, 1f));
            y -= small * 1.2f;
        }
    }

    private readonly List<(CardSO card, int count, Vector2 centre)> _spellRows = new();
    /// <summary>
    /// Created the first time the player's popup lists spells and then reused; it is hidden, not
    /// destroyed, when there are none.
    /// </summary>
    private PlotPopupPointer? _popupPointer;
    /// <summary>Real seconds a popup listing spells stays after the pointer left it and its plot.</summary>
    public float PopupHideDelay = 0.3f;
    /// <summary>
    /// Play and Stop have to use this same name and owner, or entering the popup would not cancel
    /// the hide.
    /// </summary>
    private const string PopupHideRoutine = "Destroy";

    /// <summary>The pointer's side of the shown popup, while it lists spells (none otherwise).</summary>
    public PlotPopupPointer? PopupPointer => _popupPointer is { IsDestroyed: false } p && p.GameObject.ActiveSelf ? p : null;

    /// <summary>
    /// The pointer left the plot: a popup without spell rows closes at once; one with rows waits the hide delay, so
    /// the pointer can reach its rows, and stays while the pointer is over it.
    /// </summary>
    public void PointerLeftPlot()
    {
        if (!_popupShown) return;
        var pointer = PopupPointer;
        // No active pointer means no spell rows to reach, so there is nothing to wait for.
        if (pointer == null) { HidePopup(false); return; }
        if (pointer.PointerOver) return;
        Routine.Play(PopupHideRoutine, HidePopupLater(), this);
    }

    private System.Collections.IEnumerator HidePopupLater()
    {
        // Waits in real time, so the popup also closes while the game is paused.
        yield return new Velmora.Engine.Routines.WaitForSecondsRealtime(PopupHideDelay);
        // Checked again after the wait, since the pointer may have come back to the plot or
        // reached the popup meanwhile.
        if (m_IsMouseOver || PopupPointer is { PointerOver: true }) yield break;
        HidePopup(false);
    }

    public void PopupPointerEntered() => Routine.Stop(PopupHideRoutine, this);

    public void PopupPointerLeft()
    {
        // Moving from the popup back onto the plot keeps it open; elsewhere the same delay applies
        // as on leaving the plot.
        if (!m_IsMouseOver) PointerLeftPlot();
    }

    /// <summary>A held card's next values show in the plot's popup.</summary>
    public bool PreviewShown => _previewShown;

    /// <summary>Where the popup was drawn last (world units).</summary>
    public Rect LastPopupBox { get; private set; }

    // Top just under the pointer (or the plot's middle), to the plot's right; at the bottom of the view it rises no
    // higher than the pointer and steps right past the held card's width (two plots) instead.
    private Rect BelowPointer(Rect box, Rect plot, float text)
    {
        float top = plot.Y + plot.Height * 0.5f;
        // The lower of the plot's middle and the pointer wins, so the box doesn't cover what is
        // held.
        if (Board.Kingdom?.Pointer is { HasPointer: true } pointer) top = Math.Min(top, pointer.WorldPosition.Y);
        top -= text * 0.4f;
        box.X = plot.X + plot.Width * 0.6f + PopupOffset.X;
        // Y is the box's lower edge, so the height is taken off the wanted top.
        box.Y = top - box.Height;
        if (!EngineHost.HasCurrent) return box;
        var host = EngineHost.Current;
        var size = host.Backend.ScreenSize;
        // Screen y grows downwards, so 98 percent of the height is just above the view's lower
        // edge.
        float bottom = host.Camera.ScreenToWorld(new Vector2(0, size.Y * 0.98f), size).Y;
        if (box.Y >= bottom) return box;
        box.Y = bottom;
        box.X = plot.X + plot.Width * 2.2f;
        return box;
    }

    // Description lines wrap at this many text sizes.
    private const float PopupWrap = 15f;

    // A tall popup near the top of the view moves down, and one past the right edge goes to the plot's left side,
    // so none of it hides under the head-up bar or off the screen.
    private static Rect FitOnScreen(Rect box, Rect plot)
    {
        if (!EngineHost.HasCurrent) return box;
        var host = EngineHost.Current;
        var size = host.Backend.ScreenSize;
        var top = host.Camera.ScreenToWorld(new Vector2(0, size.Y * 0.1f), size);
        var corner = host.Camera.ScreenToWorld(new Vector2(size.X, size.Y * 0.98f), size);
        // Sorted with Max and Min, so the limits hold whichever way the camera maps the screen's
        // y.
        float maxY = Math.Max(top.Y, corner.Y), minY = Math.Min(top.Y, corner.Y), maxX = Math.Max(top.X, corner.X);
        // With a limit of 10, a box of height 4 at y 8 moves down to 6. One taller than the view
        // rests on the lower limit and runs past the top.
        if (box.Y + box.Height > maxY) box.Y = Math.Max(minY, maxY - box.Height);
        // Puts the box's right edge 0.4 of a plot width inside the plot, so the two still overlap.
        if (box.X + box.Width > maxX) box.X = plot.X - box.Width + plot.Width * 0.4f;
        return box;
    }

    // Three level stars, a "+N" past the third, and the regression count in purple before them.
    private static void DrawStars(RenderList list, PlotPopupView view, Vector2 topLeft, float text)
    {
        if (!s_StarLooked)
        {
            // Set before the lookup, so a missing image is searched for once and not on each draw;
            // the circles then take over.
            s_StarLooked = true;
            if (Resources.FindFile("Art/round-star", typeof(Sprite)) != null)
                s_StarSprite = Resources.Load<Sprite>("Art/round-star");
        }
        float size = text * 0.95f, cx = topLeft.X + size / 2f, cy = topLeft.Y - size / 2f;
        if (view.Regression >= 1)
        {
            var c = new Color(0.7f, 0f, 0.8f, 1f);
            Star(new Vector2(cx, cy), c);
            KingdomDraw.Text(list, PopupLayer, 4, "+" + view.Regression.ToString(CultureInfo.CurrentCulture), new Vector2(cx + size * 0.5f, topLeft.Y), text * 0.75f, Color.White);
            // Moves on by two star widths, not 1.1, to leave room for the count beside the star.
            cx += size * 2f;
        }
        for (int i = 0; i < 3; i++)
        {
            // Level 2 gives two gold stars and a grey one; from level 3 on they are all gold.
            Star(new Vector2(cx, cy), i < view.Level ? new Color(1f, 0.82f, 0.25f, 1f) : new Color(0.35f, 0.33f, 0.3f, 1f));
            cx += size * 1.1f;
        }
        // The text sits on a fourth star and is drawn at a higher order, so that it stays
        // readable.
        if (view.ExtraLevel.Length > 0)
        {
            Star(new Vector2(cx, cy), new Color(1f, 0.95f, 0.7f, 1f));
            KingdomDraw.Text(list, PopupLayer, 5, view.ExtraLevel, new Vector2(cx - size * 0.35f, topLeft.Y - size * 0.15f), text * 0.6f, Color.Black);
        }

        void Star(Vector2 c, Color col)
        {
            if (!KingdomDraw.Sprite(list, PopupLayer, 3, s_StarSprite, c, size, col)) list.Circle(DrawSpace.World, PopupLayer, 3, c, size * 0.4f, col);
        }
    }

    /// <summary>
    /// Same measure as the one used for building the texts, but scaled to world units: 10
    /// characters at size 2 without an engine give 11. It must agree with the drawn text, or the
    /// pieces of a row would overlap.
    /// </summary>
    private static float MeasureText(string t, float size) => string.IsNullOrEmpty(t) ? 0 : !EngineHost.HasCurrent ? t.Length * size * 0.55f
        : EngineHost.Current.Backend.MeasureText(null, t, 100f, 6f).X / 100f * size;
}
