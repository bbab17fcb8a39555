/*
 * Takes the castle off its plot for a wave, flies it through the battle and puts it back
 * afterwards. Wave_Begin remembers the plot, unparents the ship and shows the power bar; during
 * combat Update chooses m_WalkPosition and Step moves toward it; Wave_End returns the ship to the
 * plot's origin. Whatever moves the transform has to end in SyncPosition, because the entity's own
 * positions are separate copies. The remembered plot also serves as the point enemies attack.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;

/// <summary>
/// The progress king's flying castle: in battle it leaves its plot (a core stays behind, and enemies still march on
/// the plot), flies toward the held pointer or the automatic aim, and every shot is an explosion around the ship.
/// </summary>
public sealed class Mothership : CastleBase
{
    public const string FRONT_CHILD_NAME = "Front";
    public const string ATTACK_SLIDER_CHILD_NAME = "AttackSlider";
    public const string SFX_ATTACK = "Mothership_Attack";

    private GameObject? m_Core;
    private Transform? m_ParentPlot;
    private Vector3 m_WalkPosition;
    private float m_Acceleration;
    private MothershipSlider m_PowerSlider = null!;
    private bool m_Flying;

    public float Acceleration => m_Acceleration;
    public Vector3 WalkPosition { get => m_WalkPosition; set => m_WalkPosition = value; }
    public Vector3 SliderOffset { get; private set; }
    /// <summary>The core the ship leaves on its plot.</summary>
    public const string CORE_TEMPLATE = "MothershipCore";
    /// <summary>
    /// Null when the config is not a MothershipSO, so its readers carry a fallback.
    /// </summary>
    private MothershipSO? Tuning => _config as MothershipSO;

    protected override void Awake()
    {
        base.Awake();
        m_ParentPlot = Transform.Parent;
        m_PowerSlider = GameObject.AddComponent<MothershipSlider>();
        m_PowerSlider.Shown = false;
        m_Core = new GameObject(CORE_TEMPLATE, m_ParentPlot);
        m_Core.AddComponent<MothershipCoreLook>();
        // Under a plot the core sits at the plot's origin; without one it is a root object and
        // takes the ship's place.
        m_Core.Transform.LocalPosition = m_ParentPlot != null ? Vector3.Zero : Transform.Position;
        Transform.LocalPosition = m_ParentPlot != null ? Vector3.Zero : Transform.LocalPosition;
    }

    protected override void Start()
    {
        base.Start();
        if (!Side.IsRankedOpponent && SideBase != null) SideBase.ForceAutoAttack = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The core is the ship's sibling, not its child, so it has to be destroyed explicitly.
        if (EngineObject.IsAlive(m_Core)) EngineObject.Destroy(m_Core);
    }

    private Vector3 StartPosition => Tuning == null ? Position : Side.IsRankedOpponent ? Tuning.MultiplayerEnemyStartBattlePosition : Tuning.StartBattlePosition;

    public override void Wave_Begin()
    {
        // Catches a parent assigned after Awake. This must come before SetParent(null), which
        // drops the link that Wave_End needs.
        if (m_ParentPlot == null && Transform.Parent != null) m_ParentPlot = Transform.Parent;
        m_WalkPosition = StartPosition;
        Transform.SetParent(null, true);
        m_Flying = true;
        var c = Tuning;
        int level = CardLevel;
        // A level outside 1 to 3, including 0, uses the level 4 offset.
        SliderOffset = c == null ? Vector3.Zero : level switch
        {
            1 => c.Level1SliderOffset, 2 => c.Level2SliderOffset, 3 => c.Level3SliderOffset, _ => c.Level4SliderOffset,
        };
        m_PowerSlider.Shown = true;
        m_PowerSlider.Offset = SliderOffset;
        base.Wave_Begin();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        m_Flying = false;
        m_PowerSlider.Shown = false;
        // If the plot is gone, the ship stays unparented where it is and only its positions are
        // synced.
        if (m_ParentPlot != null && !m_ParentPlot.IsDestroyed)
        {
            Transform.SetParent(m_ParentPlot, true);
            Transform.SetAsFirstSibling();
            Transform.LocalPosition = Vector3.Zero;
        }
        SyncPosition();
    }

    public override bool ShowMoveSpeed() => true;

    /// <summary>On its plot the plot draws the card; in flight the ship draws itself where it is.</summary>
    public override void Draw(RenderList list)
    {
        if (m_Flying && !IsDisposed) DrawCard(list);
    }

    /// <summary>Enemies attack the plot, not the flying ship.</summary>
    public override Vector3 GetAttackPosition(Entity requester) => m_ParentPlot != null && !m_ParentPlot.IsDestroyed ? m_ParentPlot.Position : Position;

    /// <summary>
    /// Without a target the ship aims at itself, so automatic flight gets no far-off point to
    /// chase.
    /// </summary>
    public override Vector3 AutoAttack_GetPosition() => GetAutoAttackTarget()?.Position ?? Position;

    protected override void Update()
    {
        var run = Run.Data;
        if (run == null || !run.Running || !run.EntitiesCanAct || PlayData == null) return;
        float dt = Time.DeltaTime;
        if (run.CombatOn)
        {
            var side = SideBase;
            if (side != null)
            {
                // A ranked opponent or automatic attack follows the side's aim. Otherwise the goal
                // changes only while the pointer is held, so after release the ship flies on to
                // the last point.
                if (Side.IsRankedOpponent || Run.AutoAttack) m_WalkPosition = side.AimingPosition;
                else if (Input.Interact?.IsPressing ?? false)
                {
                    var aim = side.GetAimingTargetPosition(false);
                    m_WalkPosition = new Vector3(aim.X, aim.Y, 0);
                }
                m_PowerSlider.Value = side.AttackRechargePercentage;
            }
            Step(dt);
        }
        else
        {
            var p = Transform.Position;
            // Outside combat the ship eases home by the fraction dt of the remaining gap, 2% at dt
            // 0.02. The clamp stops a frame longer than a second from overshooting.
            Transform.Position = p + (StartPosition - p) * Math.Clamp(dt, 0f, 1f);
            SyncPosition();
        }
    }

    /// <summary>One frame's flight toward the walk position, accelerating from rest; a target nearer than the step is reached exactly.</summary>
    public void Step(float dt)
    {
        var p = Transform.Position;
        var d = new Vector2(m_WalkPosition.X - p.X, m_WalkPosition.Y - p.Y);
        float c = d.Length();
        float s = (float)(PlayData?.WalkSpeed ?? 0);
        // Beyond 0.1 the distance cancels out and this holds only once dt * s reaches 1. Nearer,
        // the snap distance is 0.1 * dt * s: 0.006 at speed 3 and dt 0.02. Without the snap the
        // slowing approach below would keep closing only part of the gap.
        if (c <= MathF.Max(c, 0.1f) * dt * s)
        {
            Transform.Position = new Vector3(m_WalkPosition.X, m_WalkPosition.Y, p.Z);
            m_Acceleration = 0;
        }
        else
        {
            // Grows by 2 per second, so full speed comes after half a second; arrival resets it to
            // 0.
            m_Acceleration = Math.Clamp(m_Acceleration + 2 * dt, 0f, 1f);
            var dir = c <= 0.00001f ? Vector2.Zero : d / c;
            // The last unit is flown ever slower: at distance 0.5, full acceleration, speed 3 and
            // dt 0.02 the move is 0.03 instead of 0.06.
            var move = dir * MathF.Min(c, 1f) * m_Acceleration * s * dt;
            Transform.Position = p + new Vector3(move, 0);
        }
        SyncPosition();
    }

    private void SyncPosition()
    {
        var p = Transform.Position;
        Position = p;
        Data.Position = p;
        OwnData.Position = p;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Cleared after the frame's updates, so the mark does not carry into the next frame.
        SetFlagBoth(TroopJobFlags.ExplodedThisTick, false);
    }

    /// <summary>
    /// The target is not used, as the blast belongs to the ship. hitEnemy is set by the callback
    /// given to Explode and read straight after it, so the achievement check sees the hits reported
    /// by then.
    /// </summary>
    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        BuildingFeedback.Sfx(SFX_ATTACK, AudioPriority.HIGH_PRIORITY);
        if (GodLike && !Side.IsRankedOpponent) damage = GodLikeDamage;
        bool hitEnemy = false;
        float radius = (_config?.AttackRange ?? 0) * Policy.Effects.MothershipRangeMultiplier * Policy.Effects.AreaDamageSizeBoost;
        Explode(damage, isCritical, radius, null, e => { hitEnemy = true; VenomPowerAttack(e); });
        CheckAchievement_CrossEyed(hitEnemy);
    }
}
