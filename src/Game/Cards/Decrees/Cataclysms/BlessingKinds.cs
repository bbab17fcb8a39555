/*
 * Carries out a set of one-off blessings, each as a routine started through Begin. The plot-based
 * kinds share PlotBlessing.Begin: Prepare runs once, then each living plot from GetAreas is tested
 * with Meets and either gets its particles and Apply or is reported through OnFail. Targeting and
 * execution are separate tests, so a plot accepted by CanTargetArea can still fail Meets later.
 * Cornucopia, Reclamation and Prosperity work on the hand, the pit's cards and the currency
 * instead, with a Begin of their own. The run-wide multiplier M scales the outcome of them all.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;

/// <summary>
/// A blessing that acts on its target plots, one after the other: each plot that meets the kind's condition gets
/// the kind's particles and effect, any other is reported as failed.
/// </summary>
public abstract class PlotBlessing : Cataclysm
{
    /// <summary>A catalogue sound id, played at <see cref="SoundVolume"/>.</summary>
    [StoredName("_SFX")] public string SFX;

    protected virtual float SoundVolume => 0.8f;
    protected abstract string EffectResource { get; }

    /// <summary>The run-wide multiplier of every blessing (at least 1 read as given, never below 0).</summary>
    public static int M => Math.Max(0, RunSession.Current.PolicyVariables?.BLESSING_EFFECT_MULTIPLIER ?? 1);

    protected abstract bool Meets(KingdomArea area);
    protected abstract void Apply(KingdomArea area);
    /// <summary>Work done once before the plots are visited (Feudalism's bag); false ends the routine.</summary>
    protected virtual bool Prepare() => true;

    public override IEnumerator Begin()
    {
        yield return new WaitForSeconds(1f);
        PlaySound(SFX, SoundVolume);
        // A false Prepare skips the plots, but the closing wait below still runs.
        if (Prepare())
            foreach (var area in GetAreas() ?? Array.Empty<KingdomArea>())
            {
                // A destroyed plot is skipped silently, without OnFail.
                if (!EngineObject.IsAlive(area)) continue;
                if (!Meets(area)) { OnFail(area); continue; }
                PlayEffect(EffectResource, area.Transform, Vector3.Zero);
                // A failure in one plot is logged and the remaining plots still get their turn.
                try { Apply(area); }
                catch (Exception e) { Log.Exception(e, "[Cataclysm] " + GetType().Name); }
            }
        yield return new WaitForSeconds(1f);
    }

    /// <summary>Candidates of the unlocked-priority kinds: any plot (the castle's too), first the unlocked ones.</summary>
    protected static int UnlockedPriority(KingdomArea area) => area != null && area.Unlocked ? 1 : 0;
}

/// <summary>A troop plot's count is multiplied.</summary>
public sealed class BabyBoom : PlotBlessing
{
    [Range(0, 100)] [StoredName("_multiplier")] public int Multiplier = 2;
    protected override string EffectResource => "Effects/Blessings/BabyBoom";
    /// <summary>
    /// Empty plots are accepted as targets too; one that is still empty when its turn comes fails
    /// Meets.
    /// </summary>
    public override bool CanTargetArea(KingdomArea area) => base.CanTargetArea(area) && (!area.HasPlaced || area.IsTroop);
    public override int GetTargetAreaPriority(KingdomArea area) => area.IsTroop ? 1 : base.GetTargetAreaPriority(area);
    protected override bool Meets(KingdomArea area) => area.IsTroop;

    protected override void Apply(KingdomArea area)
    {
        // Adds the difference to the wanted total: 5 troops with Multiplier 2 and M 3 add 5 * (6 -
        // 1) = 25 and end at 30. A factor of 0 makes the sum negative or zero, so the count stays
        // as it is. The long arithmetic and the Min keep the cast to int in range.
        long add = (long)area.GetTroopCount() * ((long)Multiplier * M - 1);
        if (add > 0) area.AddTroops((int)Math.Min(add, int.MaxValue), "SpawnRandomAdjacentTroopEffect", false);
    }
}

/// <summary>An empty plot deals cards of the king's deck.</summary>
public sealed class Feudalism : PlotBlessing
{
    public const string EmptyPoolError = "Feudalism cataclysm tried to execute, but there are no cards that can be spawned on deck.";
    /// <summary>
    /// m_Pool holds the eligible cards; m_Bag holds those not drawn yet and is shared by the plots
    /// visited in one Begin.
    /// </summary>
    private List<CardSO> m_Pool, m_Bag;

    protected override float SoundVolume => 1f;
    protected override string EffectResource => "Effects/Blessings/Feudalism";
    protected override bool Meets(KingdomArea area) => !area.HasPlaced;

    protected override bool Prepare()
    {
        var castle = KingdomAreaManager.GetCastleAreas(false).FirstOrDefault()?.Placed;
        var deck = RunSession.Current.PlayerKing?.Scriptable?.KingDeck;
        m_Pool = new List<CardSO>();
        foreach (var e in deck?.GroupArray ?? Array.Empty<DeckEntry>())
        {
            if (e?.Card == null || !e.SpawnOnDeck) continue;
            if (e.Card.IsCastle)
            {
                // A castle entry in the deck stands for the castle actually placed, and only while
                // that one can evolve; otherwise the entry is left out.
                if (castle != null && castle.CanEvolve) m_Pool.Add(castle);
                continue;
            }
            m_Pool.Add(e.Card);
        }
        if (m_Pool.Count == 0) { Log.Error(EmptyPoolError); return false; }
        m_Bag = new List<CardSO>(m_Pool);
        return true;
    }

    protected override void Apply(KingdomArea area)
    {
        for (int i = 0; i < M; i++)
        {
            // Draws without putting back and refills once the bag is empty: with 3 cards in the
            // pool, the first three draws use each entry once and the fourth starts over. Prepare
            // refuses an empty pool, so the refill leaves something to draw.
            if (m_Bag.Count == 0) m_Bag.AddRange(m_Pool);
            int at = Random.Range(0, m_Bag.Count);
            var card = m_Bag[at];
            m_Bag.RemoveAt(at);
            CataclysmSeams.AddToHand(card);
        }
    }
}

/// <summary>A placed card is copied into the hand at level 1.</summary>
public sealed class Hegemony : PlotBlessing
{
    protected override float SoundVolume => 1f;
    protected override string EffectResource => "Effects/Blessings/Hegemony";
    /// <summary>
    /// Does not call the base test, so an empty or locked plot can be targeted too; Meets decides
    /// about it later.
    /// </summary>
    public override bool CanTargetArea(KingdomArea area) => area != null;
    public override int GetTargetAreaPriority(KingdomArea area) => UnlockedPriority(area);
    protected override bool Meets(KingdomArea area) => area.HasPlaced;

    protected override void Apply(KingdomArea area)
    {
        int m = M;
        for (int i = 0; i < m; i++)
        {
            // Level and offset are reset on an instance, so the placed card keeps its own. With M
            // at 2, two instances are made and each is added twice; the first refusal from
            // AddToHand ends the method, not just the inner loop.
            var copy = ScriptableObject.Instantiate(area.Placed);
            copy.Name = area.Placed.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            copy.CardLevel = 1;
            copy.ShownLevelOffset = 0;
            // A full hand stops the copies of this card.
            for (int k = 0; k < m; k++)
                if (!CataclysmSeams.AddToHand(copy)) return;
        }
    }
}

/// <summary>A card of shown level 2 or more is regressed (the spell as if the player cast it).</summary>
public sealed class Nostalgia : PlotBlessing
{
    [StoredName("_regression"), JsonPropertyName("_regression")]
    public SpellSO Regression;
    protected override float SoundVolume => 1f;
    protected override string EffectResource => "Effects/Blessings/Nostalgia";
    protected override bool Meets(KingdomArea area) => area.HasPlaced && area.Placed.TooltipLevel >= 2;

    protected override void Apply(KingdomArea area)
    {
        if (Regression == null) { Log.Error("[Cataclysm] Nostalgia has no regression spell"); return; }
        // Meets was checked only before the first repeat, so later ones rely on SetCard: the
        // orbiter chain runs only for a cast that SetCard accepted.
        for (int i = 0; i < M; i++)
            if (area.SetCard(Regression)) Orbiter.OrbiterBoostChain(Regression, area);
    }
}

/// <summary>A card that can still evolve gains levels.</summary>
public sealed class Illuminism : PlotBlessing
{
    protected override string EffectResource => "Effects/Blessings/Illuminism";
    public override bool CanTargetArea(KingdomArea area) => area != null;
    public override int GetTargetAreaPriority(KingdomArea area) => UnlockedPriority(area);
    protected override bool Meets(KingdomArea area) => area.HasPlaced && area.Placed.CanEvolve;

    protected override void Apply(KingdomArea area)
    {
        for (int i = 0; i < M; i++) area.LevelUp(false);
    }
}

/// <summary>A placed card's damage or health is multiplied.</summary>
public abstract class StatBlessing : PlotBlessing
{
    public override int GetTargetAreaPriority(KingdomArea area) => UnlockedPriority(area);
    protected override bool Meets(KingdomArea area) => area.HasPlaced;
    protected abstract Boost BoostOf(double multiplier);
    protected abstract float Factor { get; }

    /// <summary>
    /// M scales the factor of a single boost instead of repeating it: a Factor of 2 with M 3 gives
    /// one boost of 6, not 2 * 2 * 2 = 8.
    /// </summary>
    protected override void Apply(KingdomArea area) => area.AddBoost(BoostOf(Factor * M), true, 1, false);
}

public sealed class MartialLaw : StatBlessing
{
    [Range(0, 100)] [StoredName("_damageBoost")] public float DamageBoost = 2;
    protected override string EffectResource => "Effects/Blessings/Zenith";
    protected override float Factor => DamageBoost;
    protected override Boost BoostOf(double m) => new(damage: m);

    /// <summary>
    /// A filled plot must be unlocked and either hold the Amplifier or have a FirstAlive result
    /// that shows an attack; a null result counts as no. Empty plots pass here and fail Meets if
    /// they are still empty.
    /// </summary>
    public override bool CanTargetArea(KingdomArea area)
        => base.CanTargetArea(area) && (!area.HasPlaced || area.Unlocked && (area.Holds("Amplifier") || (FirstAlive(area)?.ShowAttack() ?? false)));
}

/// <summary>
/// The health counterpart of MartialLaw: it takes the same path through StatBlessing, but targets
/// by ShowHP and makes no exception for the Amplifier.
/// </summary>
public sealed class PeaceTime : StatBlessing
{
    [Range(0, 100)] [StoredName("_hpBoost")] public float HpBoost = 2;
    protected override string EffectResource => "Effects/Blessings/PeaceTime";
    protected override float Factor => HpBoost;
    protected override Boost BoostOf(double m) => new(hp: m);

    public override bool CanTargetArea(KingdomArea area)
        => base.CanTargetArea(area) && (!area.HasPlaced || area.Unlocked && (FirstAlive(area)?.ShowHP() ?? false));
}

/// <summary>Hand cards that belong to the deck are duplicated.</summary>
public sealed class Cornucopia : Cataclysm
{
    public const int ANIMATION_CARD_COUNT = 3;
    [StoredName("m_SFX")] public string SFX;

    public override void UpdateAreas() { }
    public override KingdomArea[] GetAreas() => Array.Empty<KingdomArea>();

    public override bool ShowTerrains() { CataclysmSeams.HandPreview(true); return true; }
    public override void HideTerrains() => CataclysmSeams.HandPreview(false);

    /// <summary>
    /// Hand and deck names are compared without the clone mark, so "Archer(Clone)" in the hand
    /// matches "Archer" in the deck; a null name becomes empty text.
    /// </summary>
    private static string Plain(string name) => (name ?? "").Replace("(Clone)", "", StringComparison.Ordinal);

    public override IEnumerator Begin()
    {
        var deck = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in RunSession.Current.PlayerDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (e?.Card != null) deck.Add(Plain(e.Card.Name));
        // The list is a copy, so cards can be added to the hand while it is walked.
        var list = CataclysmSeams.HandCards().Where(c => c != null && deck.Contains(Plain(c.Name))).ToList();
        if (list.Count == 0)
        {
            yield return new WaitForSeconds(0.3f);
            OnFail(null);
            yield break;
        }
        PlaySound(SFX, 0.8f);
        PlayEffect("Effects/Blessings/Cornucopia", null, Vector3.Zero);
        int m = PlotBlessing.M;
        for (int pass = 0; pass < m; pass++)
        {
            // The count is taken before the pass, because accepted copies join the list and are
            // copied in the next pass. With 3 matching cards and room in the hand, M 1 adds 3 and
            // M 2 adds 3 + 6 = 9.
            int n = list.Count;
            for (int i = 0; i < n; i++)
                if (CataclysmSeams.AddToHand(list[i])) list.Add(list[i]);
        }
        var animation = CataclysmSeams.CornucopiaAnimation(ANIMATION_CARD_COUNT);
        if (animation != null) yield return animation;
    }
}

/// <summary>The cards thrown into the pit this run come back.</summary>
public sealed class Reclamation : Cataclysm
{
    [StoredName("m_SFX")] public string SFX;

    public override void UpdateAreas() { }
    public override KingdomArea[] GetAreas() => Array.Empty<KingdomArea>();
    public override bool ShowTerrains() { CataclysmSeams.PitIndicator(true); return true; }
    public override void HideTerrains() => CataclysmSeams.PitIndicator(false);

    public override IEnumerator Begin()
    {
        // Each name counts once, however often the card was thrown in, so a card thrown three
        // times comes back M times. Blank names are dropped.
        var names = (Wave.Data?.CardsThrownIntoPit ?? new List<string>())
            .Select(n => (n ?? "").Replace("(Clone)", "", StringComparison.Ordinal).Trim()).Where(n => n.Length > 0)
            .Distinct(StringComparer.Ordinal).ToList();
        yield return new WaitForSeconds(0.5f);
        var pit = ThePit.Instance;
        var anchor = pit != null ? pit.Transform.Position : Vector3.Zero;
        if (names.Count == 0)
        {
            OnFail(null, new Vector2(anchor.X, anchor.Y));
            yield break;
        }
        CataclysmSeams.PitIndicator(true);
        PlaySound(SFX, 0.8f);
        PlayEffect("Effects/Blessings/Reclamation", null, anchor);
        int m = PlotBlessing.M;
        foreach (var name in names)
        {
            var card = GameEntitiesSO.Current?[name];
            if (card == null) { Log.Warning("[Cataclysm] Reclamation: no card named " + name); continue; }
            // A refusal ends the copies of this card only; the next name is still tried.
            for (int i = 0; i < m; i++)
                if (!CataclysmSeams.AddToHand(card)) break;
        }
        if (pit != null)
        {
            float start = Time.UnscaledTime;
            // Shakes the pit for 1.2 seconds of unscaled time, so a changed time scale doesn't
            // stretch it. The radius fades from 0.08 to 0, about 0.04 halfway. Each offset is
            // taken from the anchor, not the last position, so the pit can't drift, and it is set
            // back afterwards if still alive.
            while (Time.UnscaledTime - start < 1.2f && EngineObject.IsAlive(pit))
            {
                float p = Math.Clamp((Time.UnscaledTime - start) / 1.2f, 0f, 1f);
                var jitter = CosmeticRandom.InsideUnitCircle * 0.08f * (1f - p);
                pit.Transform.Position = new Vector3(anchor.X + jitter.X, anchor.Y + jitter.Y, 0);
                yield return null;
            }
            if (EngineObject.IsAlive(pit)) pit.Transform.Position = new Vector3(anchor.X, anchor.Y, 0);
        }
        CataclysmSeams.PitIndicator(false);
    }
}

/// <summary>A small purse is multiplied.</summary>
public sealed class Prosperity : Cataclysm
{
    /// <summary>
    /// The limit is inclusive: with 20, a purse of 20 still qualifies and 21 fails.
    /// </summary>
    [Range(0, 10000)] [StoredName("_maximumGold")] public int MaximumGold = 20;
    [Range(0, 100)] [StoredName("_multiplier")] public int Multiplier = 9;
    [StoredName("_SFX")] public string SFX;

    public override IEnumerator PreviewTerrains(string dangerSFX)
    {
        CataclysmSeams.PlaySound(dangerSFX, (int)AudioPriority.HIGH_PRIORITY, 0.8f);
        CataclysmSeams.BlueCoin(true);
        var up = CataclysmSeams.ScaleBlueCoin(1.3f);
        if (up != null) yield return up;
        yield return new WaitForSeconds(2f);
        var down = CataclysmSeams.ScaleBlueCoin(1f);
        if (down != null) yield return down;
        CataclysmSeams.BlueCoin(false);
    }

    public override IEnumerator Begin()
    {
        var d = Wave.Data;
        if (d == null || d.Currency > MaximumGold) { OnFail(null); yield break; }
        yield return new WaitForSeconds(1f);
        CataclysmSeams.BlueCoin(true);
        var up = CataclysmSeams.ScaleBlueCoin(1.3f);
        if (up != null) yield return up;
        PlaySound(SFX, 0.8f);
        foreach (var a in PlayerPlots().Where(a => a.Unlocked)) PlayEffect("Effects/Blessings/Prosperity", null, a.Transform.Position);
        // Replaces the purse rather than adding to it: 20 gold with Multiplier 9 and M 1 becomes
        // 180. The currency is read again here, so gold gained or spent since the limit check
        // counts. The product is formed as a double, so it can't wrap round before SafeMath
        // converts it.
        d.SetCurrency(SafeMath.ToNonNegativeLong((double)PlotBlessing.M * Multiplier * d.Currency), true, true);
        yield return new WaitForSeconds(1f);
        var down = CataclysmSeams.ScaleBlueCoin(1f);
        if (down != null) yield return down;
        CataclysmSeams.BlueCoin(false);
    }
}
