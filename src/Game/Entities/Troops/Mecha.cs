namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>
/// Flies down onto its battle point at the start of each year and strikes with a piercing blow along the line to its
/// target.
/// </summary>
public class Mecha : Troop
{
    public const string ATTACK_SFX_ID = "Mecha_Attack";
    public const string FLY_ROUTINE_ID = TroopFlight.FLY_ROUTINE_ID;
    public const float LANDING_SECONDS = 3f;
    public const float TAKE_OFF_SECONDS = 2f;

    private MechaSO? Tuning => _config as MechaSO;
    /// <summary>The fire trail is shown while it flies (drawn by the battle view).</summary>
    public bool FireShown { get; private set; }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    protected override void Awake()
    {
        base.Awake();
        GameObject.AddComponent<FlightFireLook>().Shown = () => FireShown;
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (!IsDisposed) FlyToBattlePointAnimation(false);
    }

    public void FlyToBattlePointAnimation(bool fromTop) => TroopFlight.FlyIn(this, fromTop, Tuning?.FromTopCurve, LANDING_SECONDS, f => FireShown = f);

    /// <summary>Rises out of the battle and is despawned at the top.</summary>
    public void FlyToTopAnimation() => TroopFlight.FlyAway(this, Tuning?.ToTopCurve, TAKE_OFF_SECONDS, f => FireShown = f);

    public const string NORMAL_MECHA_CARD = "OLDMecha_Normal", BIG_MECHA_CARD = "OLDMecha_Big";
    public const int MERGE_ABOVE = 8, NORMAL_MERGE = 9, BIG_MERGE = 81;

    /// <summary>What a plot of n mechas becomes at the year's start: big and normal merged mechas, and the mechas kept.</summary>
    public static (int big, int normal, int kept) MergeCounts(int n)
    {
        int big = 0, normal = 0;
        while (n > MERGE_ABOVE)
        {
            if (n > BIG_MERGE - 1) { big++; n -= BIG_MERGE; }
            else { normal++; n -= NORMAL_MERGE; }
        }
        return (big, normal, n);
    }

    /// <summary>
    /// A plot of many mechas takes the field as fewer, bigger ones: while more than 8 remain, 81 (when more than 80
    /// remain) or else 9 of its mechas go and one merged mecha of the plot's card level takes their place. The merged
    /// ones are returned; the plot keeps them for the year. Without the merged card the mechas stay as they are.
    /// </summary>
    public static List<Troop> MergeOnPlot(KingdomArea plot, TroopSO placed)
    {
        var merged = new List<Troop>();
        if (plot == null || placed == null || plot.InPlot.Count == 0 || plot.InPlot[0] is not Mecha) return merged;
        int n = plot.InPlot.Count;
        while (n > MERGE_ABOVE)
        {
            bool big = n > BIG_MERGE - 1;
            int take = big ? BIG_MERGE : NORMAL_MERGE;
            if (Game.GetTroop(big ? BIG_MECHA_CARD : NORMAL_MECHA_CARD) is not TroopSO card) break;
            var mecha = SpawnMerged(plot, placed, card);
            if (mecha == null) break;
            for (int i = 0, gone = 0; i < plot.InPlot.Count && gone < take;)
            {
                var unit = plot.InPlot[i];
                if (unit == null) { i++; continue; }
                plot.InPlot.RemoveAt(i);
                unit.Despawn();
                gone++;
            }
            n -= take;
            merged.Add(mecha);
        }
        return merged;
    }

    private static Troop? SpawnMerged(KingdomArea plot, TroopSO placed, TroopSO card)
    {
        var copy = CardSO.NewRuntimeCard(card, placed.CardLevel);
        var at = plot.Holder != null ? plot.Holder.Position : plot.Transform.Position;
        var run = plot.Run;
        var troop = TroopFactory.Create(run, copy, at, false, BuildingPlot.Of(plot), 0, null);
        if (troop == null) return null;
        troop.SetColor(TroopSO.SpawnColour(run.WaveKing?.Scriptable, run.PlayerKing?.Scriptable, plot.Side.IsRankedOpponent));
        troop.SpawnPosition = at;
        troop.TargetPosition = at;
        troop.TargetBattlePoint = at;
        troop.IndividualBoost.AddBoost(copy.GetLevelBoost());
        return troop;
    }

    /// <summary>The flight's easing: "Linear", "EaseIn", "EaseOut", else ease-in-out.</summary>
    public static float Ease(string curve, float t) => TroopFlight.Ease(curve, t);

    public override void Attack(double damage, bool isCritical)
    {
        var target = M_AttackEntity;
        if (target == null || target.IsDisposed) return;
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
        var delta = new Vector2(target.Position.X - Position.X, target.Position.Y - Position.Y);
        float len = delta.Length();
        var direction = len <= 1e-5f ? Vector2.Zero : delta / len;
        PiercingMelee(damage, isCritical, new Vector2(Position.X, Position.Y), _config?.AttackRange ?? 0, direction, true, 0.1f, CurrentAttackHitEffectColor);
    }
}
