namespace Velmora.Game.Buildings.Landmarks;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>Lays eggs in battle; every egg hatches an immobile sporeling at each year's start, under a cap over all spores.</summary>
public sealed class Spore : SummonerBuilding, ISporeColony
{
    public const string SPORELING_CARD_NAME = "Sporeling", GIGA_FUNGI_CARD_NAME = "Gigafunghi";
    public const string GIGA_FUNGHI_COUNT_KEY = "GigaFunghi_Count", GIGA_FUNGHI_ENTITY_KEY = "GigaFunghi_", SPORELING_ROUTINE_ID = "Spawn Spores";
    /// <summary>Eggs hatched per frame: a large clutch hatches over several frames.</summary>
    public const int HATCHES_PER_FRAME = 75;
    public const float EGG_FLIGHT_SECONDS = 0.85f;
    /// <summary>The hatching sporelings of a run's spores, which the cap counts over all of them.</summary>
    internal sealed class Sporelings
    {
        public int Count;
    }

    public sealed class SporeEgg
    {
        public Vector3 Position;
        /// <summary>When the egg is down where it lies (its flight over); the sporeling hatched from it, once hatched.</summary>
        public float LandsAt;
        public float HatchedAt = -1;
        public bool Activated;
        public bool Giant;
        public double AttackStrengthMultiplier = 1, AttackDelayMultiplier = 1, CriticalChance;
    }

    public int SporelingCount;
    // The run this spore's sporelings count in: the one it gives them back to.
    private RunSession? m_CountedIn;
    private readonly List<SporeEgg> m_Eggs = new();
    public IReadOnlyList<SporeEgg> Eggs => m_Eggs;
    public new SporeSO? Scriptable => _config as SporeSO;

    public override bool ShowHP() => false;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowSecondaryAttackSpeed() => true;
    public override bool ShowTroopCount() => true;
    // Its troop count is the eggs laid in a battle: a card in the hand has laid none.
    public override PopupVisibility ResolveBaseHandCardPopupVisibility() => base.ResolveBaseHandCardPopupVisibility() with { ShowEntityCount = false };
    public override double GetMoveSpeed() => 0;
    public override int GetTroopCount() => m_Eggs.Count;

    /// <summary>The hatching sporelings of <paramref name="run"/>'s spores.</summary>
    public static int SporelingsOf(RunSession run) => run.Parts.Sporelings.Count;

    // Counts one more sporeling of this spore in its run.
    private void CountSporeling()
    {
        m_CountedIn ??= Run;
        m_CountedIn.Parts.Sporelings.Count++;
        SporelingCount++;
    }
    private static int Cap => Wave.Options?.SporelingsCap ?? 200;

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => M_AttackEntity = this;
    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        SpawnSpore(true);
    }

    public override void Wave_PreBegin()
    {
        base.Wave_PreBegin();
        M_AttackEntity = this;
        Routine.Play(SPORELING_ROUTINE_ID, HatchOverFrames(), this);
    }

    /// <summary>The year's hatching: every egg in laying order, a frame's pause after each batch.</summary>
    private System.Collections.IEnumerator HatchOverFrames()
    {
        for (int i = 0; i < m_Eggs.Count; i++)
        {
            Hatch(m_Eggs[i]);
            if (i % HATCHES_PER_FRAME == 0) yield return null;
        }
    }

    protected override void OnDestroy()
    {
        ClearSpores();
        base.OnDestroy();
    }

    /// <summary>Lays one egg on a random point of the prop areas; past the cap it is laid but never hatches.</summary>
    public SporeEgg SpawnSpore(bool animate)
    {
        var egg = new SporeEgg { Position = BattleAreas.RandomPoint(BattleAreas.Props, BattleAreas.Home(Side, Position), Run.Draws) };
        if (SporelingsOf(m_CountedIn ?? Run) < Cap)
        {
            egg.Activated = true;
            CountSporeling();
        }
        m_Eggs.Add(egg);
        if (animate) egg.LandsAt = Time.GameTime + EGG_FLIGHT_SECONDS;
        if (animate)
            BuildingShots.Create(this, null, Position, egg.Position, 0, false, null, 0.4f, 0.85f, Scriptable?.SporeMaxAltitude ?? 3, null, new Color(0.75f, 0.9f, 0.55f, 1f));
        return egg;
    }

    public override void OnShotLanded(in BuildingShots.Shot shot) { }

    public void SpawnEggsWithoutAnimation(int count)
    {
        for (int i = 0; i < count; i++) SpawnSpore(false);
    }

    /// <summary>A giant egg, outside the cap; recorded on the plot when asked so that a load rebuilds it.</summary>
    public SporeEgg SpawnGigafunghi(double strength, double delay, double crit, bool record)
    {
        var egg = new SporeEgg { Giant = true, Activated = true, AttackStrengthMultiplier = strength, AttackDelayMultiplier = delay, CriticalChance = crit,
            Position = BattleAreas.RandomPoint(BattleAreas.Props, BattleAreas.Home(Side, Position), Run.Draws) };
        if (record && Plot != null)
        {
            var props = Plot.CustomProperties;
            int count = (props.TryGetValue(GIGA_FUNGHI_COUNT_KEY, out var t) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0) + 1;
            props[GIGA_FUNGHI_COUNT_KEY] = count.ToString(CultureInfo.InvariantCulture);
            props[GIGA_FUNGHI_ENTITY_KEY + count.ToString(CultureInfo.InvariantCulture)] = string.Format(CultureInfo.InvariantCulture, "{0};{1};{2}", strength, delay, crit);
        }
        CountSporeling();
        m_Eggs.Add(egg);
        return egg;
    }

    /// <summary>Rebuilds a loaded plot's eggs: the recorded giant ones, then the rest as normal eggs.</summary>
    public void LoadSpores(int total)
    {
        var props = Plot?.CustomProperties;
        if (props != null && props.TryGetValue(GIGA_FUNGHI_COUNT_KEY, out var t) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            total -= n;
            for (int i = 1; i <= n; i++)
            {
                if (!props.TryGetValue(GIGA_FUNGHI_ENTITY_KEY + i.ToString(CultureInfo.InvariantCulture), out var entry)) continue;
                var fields = entry.Split(';');
                if (fields.Length != 3) continue;
                if (!double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
                    || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                    || !double.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var c)) continue;
                SpawnGigafunghi(a, d, c, false);
            }
        }
        if (total > 0) SpawnEggsWithoutAnimation(total);
    }

    public int NormalSporelingsCount => m_Eggs.Count(e => !e.Giant);
    public int GigafunghiCount => m_Eggs.Count(e => e.Giant);

    public void ClearNormalSporelings() => m_Eggs.RemoveAll(e => !e.Giant);

    // The Gigafunghi decree's giant eggs are recorded so that a continued run hatches them again.
    void ISporeColony.SpawnGigafunghi(double attackStrengthMultiplier, double attackDelayMultiplier, double criticalChance)
        => SpawnGigafunghi(attackStrengthMultiplier, attackDelayMultiplier, criticalChance, true);

    public void ClearSpores()
    {
        if (m_CountedIn != null)
        {
            var counted = m_CountedIn.Parts.Sporelings;
            counted.Count = Math.Max(0, counted.Count - SporelingCount);
        }
        SporelingCount = 0;
        m_Eggs.Clear();
    }

    public Boost GetSporelingTransferredBoost() => TowerStrength();

    /// <summary>A sporeling at the card's level: it never walks; the critical chance is the Spore's own.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var sporeling = Game.GetTroop(SPORELING_CARD_NAME);
        if (card == null || sporeling?.Configuration == null) return stats;
        var b = HandLevels(card, sporeling);
        return SummonedHandStats(stats, sporeling.Configuration, b, b) with { MoveSpeed = 0, CriticalChance = stats.CriticalChance };
    }

    /// <summary>Every activated egg hatches where it lies; returns how many sporelings stand.</summary>
    public int HatchAll()
    {
        int hatched = 0;
        foreach (var egg in m_Eggs.ToArray())
            if (Hatch(egg)) hatched++;
        return hatched;
    }

    /// <summary>An activated egg hatches its sporeling (its giant where it is a giant egg) where it lies.</summary>
    public bool Hatch(SporeEgg egg)
    {
        if (egg == null || !egg.Activated) return false;
        Troop? t;
        if (egg.Giant)
        {
            var extra = Boost.CreateDefault();
            extra.AttackStrengthBoost = egg.AttackStrengthMultiplier;
            extra.AttackDelayBoost = egg.AttackDelayMultiplier > 0 ? 1 / egg.AttackDelayMultiplier : 1;
            extra.CritChanceBoost = egg.CriticalChance;
            t = Raise(Game.GetTroop(GIGA_FUNGI_CARD_NAME), CardLevel, egg.Position, extra, true);
        }
        else t = Raise(Game.GetTroop(SPORELING_CARD_NAME), CardLevel, egg.Position, GetSporelingTransferredBoost());
        if (t == null) return false;
        t.Data.Speed = 0;
        t.OwnData.Speed = 0;
        t.TargetPosition = egg.Position;
        egg.HatchedAt = Time.GameTime;
        return true;
    }

    private static readonly Color EggColor = new(0.78f, 0.9f, 0.6f, 1f), DudColor = new(0.55f, 0.55f, 0.5f, 1f), ShellColor = new(0.95f, 0.95f, 0.85f, 0.9f);

    /// <summary>The eggs on the field: laid ones where they came down, a dud greyed, a fresh hatch as a cracking shell.</summary>
    public override void Draw(RenderList list)
    {
        base.Draw(list);
        if (IsDisposed) return;
        float now = Time.GameTime;
        foreach (var egg in m_Eggs)
        {
            if (now < egg.LandsAt) continue;
            var p = new Vector2(egg.Position.X, egg.Position.Y);
            float r = egg.Giant ? 0.32f : 0.16f;
            float since = egg.HatchedAt < 0 ? -1 : now - egg.HatchedAt;
            if (since >= 0 && since < 0.6f)
            {
                // The shell splits: two halves drift apart and fade.
                float k = since / 0.6f;
                var shell = ShellColor.WithAlpha(ShellColor.A * (1 - k));
                list.Circle(DrawSpace.World, 7, 1, p + new Vector2(-r * (0.4f + k), r * 0.2f), r * 0.7f, shell);
                list.Circle(DrawSpace.World, 7, 1, p + new Vector2(r * (0.4f + k), r * 0.2f), r * 0.7f, shell);
                continue;
            }
            var c = egg.Activated ? EggColor : DudColor;
            list.Circle(DrawSpace.World, 7, 0, p, r, c);
            list.Circle(DrawSpace.World, 7, 1, p + new Vector2(-r * 0.3f, r * 0.35f), r * 0.3f, new Color(1f, 1f, 1f, 0.5f));
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), Math.Ceiling(Scriptable?.AttackDelay ?? 0).ToString(Global.FORMAT_NUMBER, CultureInfo.CurrentCulture));
}
