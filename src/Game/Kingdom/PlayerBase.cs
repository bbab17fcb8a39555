namespace Velmora.Game.Kingdom;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>
/// The king's base: the point the enemy marches on and the source of the king's aimed attack. Each year the castle
/// hands it its attack (<see cref="SetupAttack"/>); in combat it recharges, draws the attack circle at the aiming
/// point (the pointer, the gamepad cursor or the automatic target) and fires while the interact button is held or
/// auto-attack is on. The ranked opponent's base has <see cref="MultiplayerEnemyBase"/> set and always aims itself.
/// </summary>
public sealed class PlayerBase : Component, IDrawable
{
    public const float UIRaycastCheckInterval = 0.1f;

    /// <summary>The kingdom's board this base stands on; its builder sets it (before that, its kingdom's from where it stands).</summary>
    public KingdomBoard? OwnBoard;
    /// <summary>The run a base no kingdom built stands for (the battle test scene's, a fixture's), set before it wakes.</summary>
    public RunSession? StandsFor;
    public KingdomBoard Board => OwnBoard ?? KingdomRoot.BoardAbove(this) ?? KingdomBoard.Of(StandsFor ??= RunSession.Blank());
    /// <summary>The run this base fights for: its board's.</summary>
    public RunSession Run => Board.Run;
    /// <summary>The side this base stands for: its run's player's, or the ranked opponent's (<see cref="MultiplayerEnemyBase"/>).</summary>
    public Side Side => Run.SideOf(MultiplayerEnemyBase ? SideKind.Opponent : SideKind.Player);

    public bool MultiplayerEnemyBase;
    [JsonPropertyName("forceAutoAttack")] public bool ForceAutoAttack;
    public bool TakingDamage;
    public Vector3 AimingPosition;
    public float AttackRechargePercentage;
    [JsonPropertyName("attackDelay")] public double AttackDelay;
    private float _lastAttackTime = -1f, _nextAttackTime = -1f;
    private Func<bool>? _canAttack;
    private Action<Vector3>? _attackFunction;
    private Func<Vector3>? _autoAttackPosition;
    private Func<Vector3>? _getAttackCircleRadius;
    private KingdomArea? _targetArea;
    private bool _isPointerOverUI;
    private float _uiRaycastLastCheck = float.NegativeInfinity;
    private Color _circleColor = new(0, 0, 0, 0);
    private Vector3 _circleScale = Vector3.One;
    private bool _particles;
    private float _cursorAlpha;

    /// <summary>Whether the attack fires only with a held button (not automatic).</summary>
    public bool ManualAiming { get; private set; }
    public bool CircleVisible => _circleColor.A > 0.01f;
    public Color CircleColor => _circleColor;
    public KingdomArea? TargetArea => _targetArea;

    protected override void Awake() => StandOnRunBoard();

    // Its side is set after it is added: it stands again, on the right side, when it starts.
    protected override void Start() => StandOnRunBoard();

    // A base no kingdom built (the battle test scene's, a fixture's) stands for its side on the run's board; a
    // kingdom's builder hands its bases to its own board.
    private void StandOnRunBoard()
    {
        if (OwnBoard != null || KingdomRoot.BoardAbove(this) != null) return;
        var board = Board;
        if (board.Kingdom != null) return;
        if (!MultiplayerEnemyBase) { board.PlayerBase = this; return; }
        board.OpponentBase = this;
        if (ReferenceEquals(board.PlayerBase, this)) board.PlayerBase = null;
    }

    protected override void OnDestroy()
    {
        if (_aimingCursorShown) SetCursor(false);
    }

    public void MoveTo(Vector3 position)
    {
        Transform.Position = position;
        FollowedBy(Run);
    }

    // The opponent's base is where the player's troops march once no enemy stands.
    private void FollowedBy(RunSession run)
    {
        if (run != null && Side.IsRankedOpponent) run.MultiplayerEnemyBasePosition = Transform.Position;
    }

    /// <summary>The castle's attack for the coming year; the first shot is ready at once.</summary>
    public void SetupAttack(Vector3 position, float projectileRange, double attackDelay, Action<Vector3>? attackFunction, Func<Vector3>? autoAttackPosition,
        Func<Vector3>? getAttackCircleRadius, Func<bool>? canAttack, KingdomArea? targetArea)
    {
        _attackFunction = attackFunction;
        _autoAttackPosition = autoAttackPosition;
        _getAttackCircleRadius = getAttackCircleRadius;
        _canAttack = canAttack;
        this.AttackDelay = double.IsFinite(attackDelay) && attackDelay > 0 ? attackDelay : 1;
        _targetArea = targetArea;
        AimingPosition = new Vector3(position.X, position.Y, 0);
        _nextAttackTime = -1f;
        _circleColor = new Color(0, 0, 0, 0);
        _circleScale = new Vector3(projectileRange, projectileRange, 0);
    }

    // Only the player aims by hand.
    private bool Auto => ForceAutoAttack || Run.AutoAttack || !Side.IsPlayer;

    /// <summary>Moves the aim to the current target at once (the auto-attack button does this).</summary>
    public void SnapAimingPosition()
    {
        if (_autoAttackPosition == null || !(Run.Data?.CombatOn ?? false)) return;
        var p = GetAimingTargetPosition(Auto);
        AimingPosition = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The automatic target, or the pointer's world point plus the king's attack offset.</summary>
    public Vector2 GetAimingTargetPosition(bool autoAttack)
    {
        if (autoAttack && _autoAttackPosition != null)
        {
            var a = _autoAttackPosition();
            return new Vector2(a.X, a.Y);
        }
        var pointer = Board.Kingdom?.Pointer;
        Vector2 world;
        if (pointer != null) world = pointer.WorldPosition;
        else if (EngineHost.HasCurrent)
        {
            var host = EngineHost.Current;
            var screen = Input.PointerPosition;
            world = host.Camera.ScreenToWorld(screen, host.Backend.ScreenSize);
        }
        else world = Vector2.Zero;
        var king = Side.King;
        return world + AttackOffsetUtility.GetFinalOffset(king, EngineHost.HasCurrent ? EngineHost.Current.Camera : null);
    }

    private bool CanAct()
    {
        var run = Run;
        var data = run.Data;
        if (data == null || !data.Running || !data.CombatOn || !data.EntitiesCanAct) return false;
        if (_attackFunction == null || _getAttackCircleRadius == null) return false;
        int opposing = Side.OpposesPlayer ? run.AlliesAlive : run.EnemiesAlive;
        if (opposing < 1) return false;
        return _canAttack == null || _canAttack();
    }

    protected override void Update() => Tick();

    /// <summary>One frame of aiming and firing.</summary>
    public void Tick()
    {
        FollowedBy(Run);
        var side = Side;
        bool player = side.IsPlayer;
        var king = side.King;
        var ready = king != null ? king.PowerReadyColor : new Color(1f, 0.85f, 0.3f, 1f);
        var recharge = king != null ? king.PowerRechargeColor : new Color(0.6f, 0.6f, 0.7f, 1f);
        float now = Time.GameTime;
        if (Time.UnscaledTime - _uiRaycastLastCheck >= UIRaycastCheckInterval)
        {
            _uiRaycastLastCheck = Time.UnscaledTime;
            _isPointerOverUI = Board.Kingdom?.Pointer?.OverUI ?? UIRaycastBlocker.IsPointerOverUI(out _);
        }
        float step = Math.Clamp(Time.UnscaledDeltaTime * 10f, 0f, 1f);
        if (!CanAct())
        {
            _circleColor = Color.Lerp(_circleColor, _circleColor.WithAlpha(0f), step);
            _particles = false;
            _cursorAlpha = 0f;
            if (_aimingCursorShown) SetCursor(false);
            return;
        }
        bool auto = Auto;
        ManualAiming = !auto;
        if (player)
        {
            bool hidden = Run.Host.Profile.Gameplay?.AttackCursorHidden ?? false;
            _cursorAlpha = hidden ? 0f : (Input.TouchCount == 1 || (!auto && Input.InputDevice == InputType.Keyboard && !_isPointerOverUI)) ? 1f : 0f;
        }
        AttackRechargePercentage = Math.Clamp((now - _lastAttackTime) / (_nextAttackTime - _lastAttackTime) + 0.0000001f, 0f, 1f);
        if (!float.IsFinite(AttackRechargePercentage)) AttackRechargePercentage = 1f;
        var aim = GetAimingTargetPosition(auto);
        AimingPosition = new Vector3(aim.X, aim.Y, 0);
        if (_nextAttackTime == -1f) _nextAttackTime = 0f;
        Color target;
        if (!auto && _isPointerOverUI)
        {
            if (player) SetCursor(false);
            target = recharge.WithAlpha(0f);
            _particles = false;
        }
        else if (now < _nextAttackTime)
        {
            if (player) SetCursor(true);
            target = recharge;
            _particles = false;
        }
        else
        {
            if (player) SetCursor(true);
            target = ready;
            var r = _getAttackCircleRadius!(); // CanAct holds it
            if (player) AttackOffsetUtility.SetRange(r.X);
            _circleScale = 2f * r;
            _particles = true;
            bool fire = auto || Held(Input.Interact) || Held(Input.ControllerInteract);
            if (fire)
            {
                _lastAttackTime = now;
                // The developer cheat "GodLike" makes the player's castle fire almost without pause.
                _nextAttackTime = now + (player && (Run.Host.Console.Cheats?.GodLike ?? false) ? 0.01f : (float)AttackDelay);
                try { _attackFunction!(AimingPosition); }
                catch (Exception e) { Log.Exception(e, "[PlayerBase] attack"); }
            }
        }
        _circleColor = Color.Lerp(_circleColor, target, step);
    }

    private bool _aimingCursorShown;

    /// <summary>The king's aiming pointer while the base aims, the normal pointer otherwise (set only on change).</summary>
    private void SetCursor(bool aiming)
    {
        if (_aimingCursorShown == aiming) return;
        _aimingCursorShown = aiming;
        try
        {
            var textures = Cursor.Textures;
            if (textures != null) Cursor.Texture = aiming ? textures.KingSpellCursor : textures.NormalCursor;
        }
        catch (Exception e) { Log.Exception(e, "[PlayerBase] cursor"); }
    }

    private static bool Held(Input.InputButton b) => b != null && b.IsPressing;

    // ---- the ranked base target ----

    public const string BASE_STALEMATE_TERM = "UI_BaseStalemate";
    public const float LIFE_SLIDER_FADE_SECONDS = 0.15f;
    private const float BaseTargetStalemateMultiplier = 4;
    private PlayerBaseTarget? _target;
    private float _lifeSliderValue = 1, _lifeSliderAlpha;

    public PlayerBaseTarget? Target => EngineObject.IsAlive(_target) ? _target : null;
    public bool HasTarget => Target is { } target && !target.IsDisposed;
    public float LifeSliderValue => _lifeSliderValue;
    public float LifeSliderAlpha => _lifeSliderAlpha;

    /// <summary>The health the base target takes: its king's castle card's configuration, or none.</summary>
    public EntitySO? GetTargetConfiguration()
    {
        var king = Side.King;
        return king?.Castle is BuildSO build ? build.Configuration : null;
    }

    /// <summary>
    /// A ranked side with no troop left during combat: the base stands as a target, once. With both bases exposed
    /// each takes four times the damage and the base stalemate banner shows.
    /// </summary>
    public void ExposeTarget()
    {
        var run = Run;
        var data = run.Data;
        if (data == null || !data.IsMultiplayer || !data.Running || !data.CombatOn || HasTarget) return;
        var side = Side;
        var t = PlayerBaseTarget.Create(run, this, side.IsRankedOpponent, GetTargetConfiguration(), _targetArea);
        if (t == null) return;
        _target = t;
        (side.OpposesPlayer ? run.Enemies : run.Allies).Add(t);
        run.Entities.Add(t);
        Wave.RegisterTargetTroop(run, t);
        Wave.CountLivingTroop(run, t);
        if (side.OpposesPlayer) run.TotalEnemies += 1; else run.TotalAllies += 1;
        t.Wave_Begin();
        ShowLifeSlider(true);
        var board = Board;
        if (board.BaseStalemateShown) return;
        var other = OtherSide;
        if (other == null || !other.HasTarget) return;
        board.BaseStalemateShown = true;
        foreach (var target in new[] { t, other._target! })
            if (target.PlayData != null) target.PlayData.ReceivedDamageMultiplier = BaseTargetStalemateMultiplier;
        run.Events.RaiseBaseStalemateBegan();
    }

    // The other side's base on this board.
    private PlayerBase? OtherSide
    {
        get
        {
            if (OwnBoard == null) return Board.BaseOf(!MultiplayerEnemyBase);
            var other = MultiplayerEnemyBase ? OwnBoard.PlayerBase : OwnBoard.OpponentBase;
            return EngineObject.IsAlive(other) ? other : null;
        }
    }

    public void SetTargetLifeSliderValue(float value) => _lifeSliderValue = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1);

    public void ShowLifeSlider(bool show) => Routine.Play("ShowLifeSlider", FadeLifeSlider(show ? 1 : 0), this);

    private IEnumerator FadeLifeSlider(float to)
    {
        float from = _lifeSliderAlpha, begun = Time.GameTime;
        while (Time.GameTime - begun < LIFE_SLIDER_FADE_SECONDS)
        {
            _lifeSliderAlpha = from + (to - from) * ((Time.GameTime - begun) / LIFE_SLIDER_FADE_SECONDS);
            yield return null;
        }
        _lifeSliderAlpha = to;
    }

    /// <summary>An enemy reached the base: the year is lost and a life goes.</summary>
    public void ReceivedLethalDamage()
    {
        var data = Run.Data;
        if (data != null && data.IsMultiplayer && !data.Running) return;
        if (Side.IsRankedOpponent)
        {
            Wave.OpponentBaseReached(Run);
            return;
        }
        // A ranked base target's fall is the year lost, as an enemy at the base is.
        if (data != null && data.IsMultiplayer)
        {
            Wave.BaseReached(Run);
            return;
        }
        Routine.Play("ReceivedDamageAnimation", ReceivedDamage(false), this);
    }

    /// <summary>A ranked run's first years (3, more with Vigilant) shield the life unless the damage is forced.</summary>
    public static bool LosesLife(GameplayData data, bool forceDamage) => Wave.LosesLife(data, forceDamage);

    /// <summary>The player's base damage sequence: the year driver's one sequence for the year just fought.</summary>
    public IEnumerator ReceivedDamage(bool forceDamage)
            {
        var run = Run;
        return Wave.BaseDamageSequence(run, RunSeams.LivesOf(run), run.Data?.GetLastWaveType(), forceDamage, false, t => TakingDamage = t);
    }

    public void Draw(RenderList list)
    {
        if (_lifeSliderAlpha > 0.01f)
        {
            // The base target's health under the base.
            var p = new Vector2(Transform.Position.X, Transform.Position.Y - 0.9f);
            var king = Side.King;
            var fill = king != null ? king.TroopColor : new Color(0.9f, 0.2f, 0.2f, 1f);
            var left = p - new Vector2(0.6f, 0);
            list.Line(DrawSpace.World, 5, 5, left, p + new Vector2(0.6f, 0), 0.12f, new Color(0f, 0f, 0f, 0.6f * _lifeSliderAlpha));
            if (_lifeSliderValue > 0) list.Line(DrawSpace.World, 5, 6, left, left + new Vector2(1.2f * _lifeSliderValue, 0), 0.1f, fill.WithAlpha(_lifeSliderAlpha));
        }
        if (_cursorAlpha > 0f)
        {
            // The aiming cross at the attack's point, for touch and mouse aiming.
            var a = new Vector2(AimingPosition.X, AimingPosition.Y);
            var cross = new Color(1f, 1f, 1f, 0.8f * _cursorAlpha);
            list.Line(DrawSpace.World, 5, 4, a - new Vector2(0.18f, 0), a + new Vector2(0.18f, 0), 0.03f, cross);
            list.Line(DrawSpace.World, 5, 4, a - new Vector2(0, 0.18f), a + new Vector2(0, 0.18f), 0.03f, cross);
        }
        if (_circleColor.A > 0.01f)
        {
            var c = new Vector2(AimingPosition.X, AimingPosition.Y);
            float r = MathF.Max(0.05f, MathF.Max(_circleScale.X, _circleScale.Y) / 2f);
            list.Circle(DrawSpace.World, 5, 0, c, r, _circleColor.WithAlpha(_circleColor.A * 0.25f));
            // The rim is a ring on the disc's edge; a bounding square around the disc reads as a stray frame.
            EffectDraw.Ring(list, 5, 1, c, r, 0.02f, _circleColor.WithAlpha(_circleColor.A * 0.5f));
            list.Circle(DrawSpace.World, 5, 2, c, 0.06f, _circleColor);
            if (_particles) list.Circle(DrawSpace.World, 5, 3, c, r * 0.15f, new Color(1f, 1f, 1f, 0.6f * _circleColor.A));
        }
    }

}
