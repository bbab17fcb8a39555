namespace Velmora.Game.Kingdom;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Popups;

/// <summary>
/// The expansion tower: it rises when the player may buy locked plots and sinks when the buying is over. It keeps
/// the free buys left (<see cref="RemainingBuys"/>) and decides the price of the next plot: 0 while the run is
/// single-shot or free buys remain, else 30.
/// </summary>
public sealed class ConstructionPit : Component, IDrawable
{
    public const int PaidPlotPrice = 30;

    public static ConstructionPit Instance { get; private set; }
    public static bool AnimatingConstructionPit;
    public static bool IsConstructionPitShowing;

    private bool m_ConstructionEnabled = true;
    public Vector2 enableStartPosition;
    public Vector2 enableEndPosition;
    public int RemainingBuys { get; private set; }
    public int ExplorationBuys { get; private set; }
    public SectionCollider m_SectionCollider;
    private bool _outline, _hoverPopup;
    private float _rise;
    private bool _light;
    private int _buysShown = -1;
    private string _buysText;

    public static bool ConstructionModeEnabled => Instance != null && Instance.m_ConstructionEnabled;

    public static bool IsSingleShot => Wave.Data != null && !Wave.Data.EndlessMode && !Wave.Data.ForceExpansionEnable;

    /// <summary>The gold price of the next locked plot.</summary>
    public static int NextTerrainCost => IsSingleShot || (Instance?.RemainingBuys ?? 0) > 0 ? 0 : PaidPlotPrice;

    protected override void Awake()
    {
        Instance = this;
        var p = Transform.Position;
        enableEndPosition = new Vector2(p.X, p.Y);
        if (enableStartPosition == default) enableStartPosition = enableEndPosition - new Vector2(0, 1.5f);
        m_ConstructionEnabled = false;
        IsConstructionPitShowing = false;
        GameplayDataSeams.NextTerrainFree = () => NextTerrainCost == 0;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Init();
        GameplayDataSeams.NextTerrainFree = () => false;
    }

    /// <summary>Player plots that exist, are locked and are not force-locked.</summary>
    public int TerrainsLeftToBuy => KingdomAreaManager.Areas.Count(a => EngineObject.IsAlive(a) && !a.Unlocked && !a.ForceLocked);

    public void SetRemainingBuys(int value)
    {
        RemainingBuys = Math.Clamp(value, 0, TerrainsLeftToBuy);
        ExplorationBuys = Math.Min(ExplorationBuys, RemainingBuys);
    }

    public void AddRemainingBuys(int count) => SetRemainingBuys((int)Math.Clamp((long)RemainingBuys + count, int.MinValue, int.MaxValue));

    public void AddExplorationBuys(int count)
    {
        int before = RemainingBuys;
        AddRemainingBuys(count);
        ExplorationBuys = Math.Clamp(ExplorationBuys + Math.Max(0, RemainingBuys - before), 0, RemainingBuys);
    }

    public void RestoreBuyState(int remainingBuys, int explorationBuys)
    {
        SetRemainingBuys(remainingBuys);
        ExplorationBuys = Math.Clamp(explorationBuys, 0, RemainingBuys);
    }

    public bool CanEnableConstructionMode()
    {
        if (!m_ConstructionEnabled) return false;
        if (KingdomSeams.IsHolding) return false;
        return !(Wave.Data?.Running ?? false);
    }

    /// <summary>Runs whose tower always stands (endless years, or the custom run's "always" tower) raise it at once, unarmed.</summary>
    public static void RaiseAtRunStart(Component owner)
    {
        var pit = Instance;
        if (pit == null || Wave.Data == null) return;
        if (!Wave.Data.EndlessMode && !Wave.Data.ForceExpansionEnable) return;
        Routine.Play("EnableConstructionPit", pit.EnableConstructionMode(false, true), pit, owner ?? pit);
    }

    /// <summary>Raises the tower; with <paramref name="activate"/> the construction mode switches on at the end.</summary>
    public IEnumerator EnableConstructionMode(bool activate, bool skipAnimation)
    {
        bool anyLocked = TerrainsLeftToBuy > 0;
        if (IsConstructionPitShowing || (!(Wave.Data?.EndlessMode ?? false) && !anyLocked))
        {
            RemainingBuys = 0;
            ExplorationBuys = 0;
            yield break;
        }
        if (IsSingleShot && RemainingBuys < 1) SetRemainingBuys(1);
        AnimatingConstructionPit = true;
        IsConstructionPitShowing = true;
        _light = false;
        try
        {
            if (!skipAnimation)
            {
                Wave.SetCamera(GameCams.ConstructionPit);
                yield return new WaitForSeconds(0.6f);
            }
            if (skipAnimation) _rise = 1f;
            else
            {
                _rise = 0f;
                foreach (var t in new Progress(0.8f, null)) { _rise = t; yield return null; }
                _rise = 1f;
            }
            if (!(Wave.Data?.EndlessMode ?? false) && TerrainsLeftToBuy == 0)
            {
                // Nothing left to buy after all: back down at once.
                if (!skipAnimation) Wave.SetCamera(GameCams.Main);
                IsConstructionPitShowing = false;
                _rise = 0f;
                yield break;
            }
            m_ConstructionEnabled = true;
            if (!skipAnimation)
            {
                yield return new WaitForSeconds(0.7f);
                for (int i = 0; i < 4; i++) { _light = i % 2 == 0; yield return new WaitForSeconds(0.05f); }
            }
            _light = true;
            if (!skipAnimation)
            {
                yield return new WaitForSeconds(0.5f);
                Wave.SetCamera(GameCams.Main);
                UISound.Play("UI_CardSelectedReward");
            }
            if (activate)
            {
                UISound.Play("Pit_Enter");
                KingdomConstructionMode.Set(true);
                RunSession.Current.Events.RaiseConstructionModeOpened();
            }
            else if (!skipAnimation)
            {
                yield return new WaitForSecondsRealtime(1f);
                SetPopup("ConstructionMode_Popup");
                yield return new WaitForSecondsRealtime(2.3f);
                SetPopup(null);
            }
        }
        finally { AnimatingConstructionPit = false; }
    }

    /// <summary>Sinks the tower.</summary>
    public IEnumerator DisableConstructionMode()
    {
        AnimatingConstructionPit = true;
        m_ConstructionEnabled = false;
        IsConstructionPitShowing = false;
        Immigrant.OnConstructionTowerFall();
        try
        {
            KingdomSeams.PlacedCard();
            if (Wave.Data?.WaitingToBegin ?? false) RunSession.Current.Events.RaiseMovesSpent();
            _light = false;
            yield return new WaitForSeconds(0.3f);
            foreach (var t in new Progress(1.65f, null)) { _rise = 1f - t; yield return null; }
            _rise = 0f;
            yield return new WaitForSeconds(0.7f);
        }
        finally { AnimatingConstructionPit = false; }
    }

    /// <summary>A player plot was bought while the tower stands.</summary>
    public void UnlockedArea(KingdomArea plot)
    {
        if (plot == null || plot.MultiplayerEnemyArea || !IsConstructionPitShowing) return;
        bool noBuys = RemainingBuys < 1;
        bool exploration = !noBuys && ExplorationBuys > 0;
        AddRemainingBuys(-1);
        if (exploration) ExplorationBuys = Math.Max(0, ExplorationBuys - 1);
        if (!IsSingleShot && !noBuys && RemainingBuys == 0) KingdomConstructionMode.Set(false);
        else if (IsSingleShot && m_ConstructionEnabled && RemainingBuys < 1)
        {
            KingdomConstructionMode.Set(false);
            Routine.Play("EnableConstructionPit", DisableConstructionMode(), this);
        }
    }

    // The interface's popup when there is one; the tower's own caption otherwise.
    private void SetPopup(string term)
    {
        bool show = term != null;
        if (show == _hoverPopup) return;
        _hoverPopup = show;
        if (show) KingdomConstructionMode.ShowPopup(term);
        else KingdomConstructionMode.HidePopup();
    }

    public void MouseOver()
    {
        if (AnimatingConstructionPit || (IsSingleShot && KingdomConstructionMode.IsOn) || RemainingBuys >= 1) return;
        _outline = CanEnableConstructionMode();
        SetPopup(_outline ? "Tower_Hover" : null);
    }

    public void MouseNotOver()
    {
        if (!AnimatingConstructionPit) SetPopup(null);
        _outline = false;
    }

    /// <summary>In the paying regime a click toggles the construction mode.</summary>
    /// <summary>The tower's click would switch construction mode off now.</summary>
    public static bool CanLeaveConstructionMode()
        => Instance != null && KingdomConstructionMode.IsOn && Instance.CanSwitchMode();

    private bool CanSwitchMode()
        => CanEnableConstructionMode() && !(Wave.Data?.WaitingToBegin ?? false) && !AnimatingConstructionPit
           && !(IsSingleShot && KingdomConstructionMode.IsOn) && RemainingBuys < 1;

    public void MouseDown()
    {
        if (!CanSwitchMode()) return;
        UISound.Play(KingdomConstructionMode.IsOn ? "Pit_Exit" : "Pit_Enter");
        KingdomConstructionMode.Switch();
    }

    public void Draw(RenderList list)
    {
        if (!IsConstructionPitShowing && _rise <= 0f) return;
        var p = Vector2.Lerp(enableStartPosition, enableEndPosition, _rise);
        float w = 0.7f, h = 1.4f;
        var body = new Rect(p.X - w / 2f, p.Y - h / 2f, w, h * MathF.Max(0.05f, _rise));
        list.FillRect(DrawSpace.World, 0, 8, body, new Color(0.55f, 0.5f, 0.45f, 1f));
        list.Triangle(DrawSpace.World, 0, 9, new Vector2(body.x - 0.1f, body.y + body.height), new Vector2(body.x + w + 0.1f, body.y + body.height),
            new Vector2(p.X, body.y + body.height + 0.45f), new Color(0.6f, 0.25f, 0.2f, 1f));
        if (_rise >= 1f && _light)
            list.Circle(DrawSpace.World, 0, 10, new Vector2(p.X, body.y + body.height * 0.7f), 0.12f, new Color(1f, 0.85f, 0.3f, KingdomConstructionMode.IsOn ? 1f : 0.5f));
        if (_rise > 0.3f) KingdomDraw.Sprite(list, 0, 11, FixtureIconsSO.Current?.ConstructionPit, new Vector2(p.X, body.y + body.height * 0.4f), w * 0.9f, new Color(1f, 0.95f, 0.8f, 1f));
        if (_outline) list.RectLines(DrawSpace.World, 1, 2, body, 0.05f, new Color(1f, 0.9f, 0.5f, 0.9f));
        if (RemainingBuys > 0 && _buysShown != RemainingBuys)
        {
            _buysShown = RemainingBuys;
            _buysText = "x" + RemainingBuys.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        if (RemainingBuys > 0)
            KingdomDraw.Text(list, 3, 1, _buysText, new Vector2(p.X + w * 0.6f, body.y + body.height), 0.3f, new Color(1f, 0.95f, 0.6f, 1f));
        if (_hoverPopup && KingdomConstructionMode.Popup == null)
            KingdomDraw.Text(list, 6, 1, ThePit.Term("Tower_Hover", "Click to buy plots"), new Vector2(p.X - w, body.y - 0.1f), 0.22f, Color.white);
    }

    /// <summary>Forgets the tower and clears both flags (start-up and scene end).</summary>
    public static void Init()
    {
        Instance = null;
        AnimatingConstructionPit = false;
        IsConstructionPitShowing = false;
    }
}
