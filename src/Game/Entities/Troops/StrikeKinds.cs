namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// Strikes back at whoever hurts it with the damage it took; only the single-player enemy side's defenders also swing
/// by themselves.
/// </summary>
public class Defender : Troop
{
    private bool SinglePlayerEnemy => IsEnemy && !IsMultiplayerEnemy;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void AttackCaller()
    {
        if (SinglePlayerEnemy) base.AttackCaller();
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (!SinglePlayerEnemy || IsDisposed) return;
        var target = m_AttackEntity;
        if (target != null && !target.IsDisposed) target.Damage(damage, false, 0, 0, this, false, 0, null);
    }

    public override bool ShowAttack() => false;

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        bool react = CanReactToIncomingDamage;
        // Read before the hit: a killing hit leaves no live stats to read them from.
        long combustion = PlayData?.combustionPower ?? 0;
        long midas = PlayData?.midasTouchPower ?? 0;
        bool crit = IsCriticalDamage();
        var plot = m_Area;
        double dealt = base.Damage(damage, critical, projectRange, combustionStacks, author, castleDamage, midasStacks, hitEffectCustomColor);
        if (author == null || !react || !(damage > 0) || author.IsDisposed || author.IsEnemy == IsEnemy) return dealt;
        FreezePowerAttack(author);
        ThunderPowerAttack(author, false);
        VenomPowerAttack(author);
        if (author.IsDestroyed || author.GameObject.Tag == "Disposed") return dealt;
        var colour = hitEffectCustomColor == HitEffectColor.Rainbow ? null : hitEffectCustomColor;
        // Without an author the returned hit is never returned again.
        double back = author.Damage(dealt, crit, 0, combustion, null, false, midas, colour);
        if (back > 0) plot?.AddDamage(back);
        return dealt;
    }
}

/// <summary>A normal attack drawn as a coloured piercing slash from the demon to its target.</summary>
public class Demon : Troop
{
    public const string ATTACK_SFX_ID = "Warlock_Attack";

    private DemonSO Tuning => _config as DemonSO;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        var target = m_AttackEntity;
        if (target != null && !target.IsDestroyed)
        {
            var from = new Vector2(Position.X, Position.Y);
            var delta = new Vector2(target.Position.X, target.Position.Y) - from;
            float angle = MathF.Atan2(delta.Y, delta.X) * 57.29578f;
            PiercingEffectManager.Create(from, new Vector2(delta.Length(), Tuning?.PiercingWidth ?? 0.085f), angle, Tuning?.PiercingColor);
        }
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }
}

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

    private MechaSO Tuning => _config as MechaSO;
    /// <summary>The fire trail is shown while it flies (drawn by the battle view).</summary>
    public bool FireShown { get; private set; }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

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

    public void FlyToBattlePointAnimation(bool fromTop) => TroopFlight.FlyIn(this, fromTop, Tuning?.fromTopCurve, LANDING_SECONDS, f => FireShown = f);

    /// <summary>Rises out of the battle and is despawned at the top.</summary>
    public void FlyToTopAnimation() => TroopFlight.FlyAway(this, Tuning?.toTopCurve, TAKE_OFF_SECONDS, f => FireShown = f);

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

    private static Troop SpawnMerged(KingdomArea plot, TroopSO placed, TroopSO card)
    {
        var copy = ScriptableObject.Instantiate(card);
        copy.Name = card.Name;
        copy.CardLevel = placed.CardLevel;
        var at = plot.Holder != null ? plot.Holder.Position : plot.Transform.Position;
        var troop = TroopFactory.Create(copy, at, false, BuildingPlot.Of(plot), 0, null);
        if (troop == null) return null;
        troop.SetColor(TroopSO.SpawnColour(RunSession.Current.WaveKing?.Scriptable, RunSession.Current.PlayerKing?.Scriptable, plot.MultiplayerEnemyArea));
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
        var target = m_AttackEntity;
        if (target == null || target.IsDisposed) return;
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
        var delta = new Vector2(target.Position.X - Position.X, target.Position.Y - Position.Y);
        float len = delta.Length();
        var direction = len <= 1e-5f ? Vector2.Zero : delta / len;
        PiercingMelee(damage, isCritical, new Vector2(Position.X, Position.Y), _config?.AttackRange ?? 0, direction, true, 0.1f, CurrentAttackHitEffectColor);
    }
}

/// <summary>
/// A trail sprite of a mecha's look that sweeps sideways along its curve for half a second once set off, then hides
/// and goes back to where it was placed. Authored looks set it off; the battle itself never does.
/// </summary>
public sealed class MechaTrailEffect : Component
{
    public float Duration = 0.5f;
    public float Amplitude = 1f;
    public AnimationCurve PositionCurve = EffectTemplate.CurveOf(new[] { new Keyframe(0, 0), new Keyframe(1, 0) });
    private float m_StartTime;
    private Vector3 m_StartPosition;
    private SpriteRenderer m_Renderer;

    public SpriteRenderer Renderer => m_Renderer;

    protected override void Awake()
    {
        m_StartPosition = Transform.LocalPosition;
        m_Renderer = GetComponent<SpriteRenderer>();
    }

    public void Setup()
    {
        m_StartTime = Time.GameTime;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        float t = Duration > 0 ? (Time.GameTime - m_StartTime) / Duration : 1;
        Transform.LocalPosition = m_StartPosition + new Vector3(1, 0, 0) * (Amplitude * PositionCurve.Evaluate(t));
        if (t < 1) return;
        GameObject.SetActive(false);
        Transform.LocalPosition = m_StartPosition;
    }
}
