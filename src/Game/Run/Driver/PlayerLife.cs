namespace Velmora.Game.Run.Driver;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;

/// <summary>
/// The player's lives in a run: a row of icons near the castle; losing the last one ends the run. Losing a life
/// pays the decrees' compensations; lives above the maximum need force.
/// </summary>
public sealed class PlayerLife : Component, IPlayerLives
{
    public static readonly Vector3 LifeOffset = new(1.25f, 0.58f, 0);
    /// <summary>The lives draw in the plots' layer above a treasure chest (orders 20-23 there).</summary>
    public const int LifeSortingLayer = 2, LifeSortingOrder = 40;
    public const int ThisGameSucksAchievement = 63;

    public int HealthPoints { get; private set; }
    /// <summary>Set by the base while a lethal hit is processed; every change of the lives clears it.</summary>
    public bool IsAboutToRecieveDamage;
    public float LifeDistance = 1f;
    public Color LifeColor = Color.White;
    public Color DeathColor = new(0.3f, 0.3f, 0.3f, 1f);
    public bool UsesWhiteLifeSprites;
    public LifeVisual[] Lifes = Array.Empty<LifeVisual>();

    /// <summary>The console cheat that refills lives instead of losing them (the developer's, of the run's host).</summary>
    public static bool InfinityLifes(RunSession run) => run.Host.Console.Cheats?.InfinityLifes == true;
    /// <summary>Shows extra lives above the maximum (the count, 0 to hide): the extra-lives badge beside the icons.</summary>
    public Action<int> ShowExtraLives = _ => { };

    public int ExtraLives => Math.Max(HealthPoints - MaxHealthPoints, 0);

    private RunSession m_Run = null!; // Init, before they wake
    /// <summary>The run these lives are, handed by what makes them.</summary>
    public RunSession Run => m_Run;
    public void Init(RunSession run) => m_Run = run;

    /// <summary>Adds lives for <paramref name="run"/> to <paramref name="go"/>: they learn their run before they wake.</summary>
    public static PlayerLife Add(GameObject go, RunSession run)
    {
        bool active = go.ActiveSelf;
        go.SetActive(false);
        var lives = go.AddComponent<PlayerLife>();
        lives.Init(run);
        go.SetActive(active);
        return lives;
    }

    public int MaxHealthPoints => GetMaxHealthPoints(m_Run?.Data);

    /// <summary>The most lives of a run with this data (the tuning's without a run).</summary>
    public static int GetMaxHealthPoints(GameplayData? data)
    {
        var o = Wave.Options;
        if (data == null) return o?.PlayerMaxLives ?? 3;
        if (data.IsMultiplayer) return o?.MultiplayerPlayerMaxLives ?? 5;
        return data.PlayerMaxLives;
    }

    protected override void Awake()
    {
        // Lives nobody handed a run (made outside Add) count for a run of their own, never the run in play.
        m_Run ??= RunSession.Blank();
        m_Run.PlayerLife = this;
        if (m_Run.PlayerKing == null) return;
        UsesWhiteLifeSprites = m_Run.Data?.IsJokerRun ?? false;
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.GetComponent<LifeVisual>() != null) GameObject.DestroyImmediate(child.GameObject);
        int n = MaxHealthPoints;
        Lifes = new LifeVisual[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(i == 0 ? "Life" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Life_{0:00}", i), Transform);
            var visual = go.AddComponent<LifeVisual>();
            visual.Icon = go.AddComponent<SpriteRenderer>();
            // Over the plots' contents: a chest on the top-middle plot hid the middle life (three looked like two).
            visual.Icon.SortingLayer = LifeSortingLayer;
            visual.Icon.SortingOrder = LifeSortingOrder;
            go.Transform.LocalPosition = LifeOffset * LifeDistance * (i - (n - 1) / 2f);
            visual.SetSprite(null);
            Lifes[i] = visual;
        }
        SetLife(n, false, false);
        m_Run.Lives = this;
    }

    protected override void OnDestroy()
    {
        if (m_Run == null) return;
        if (ReferenceEquals(m_Run.PlayerLife, this)) m_Run.PlayerLife = null;
        if (ReferenceEquals(m_Run.Lives, this)) m_Run.Lives = RunSeamsNeutralLives.Value;
    }

    /// <summary>Sets the lives; 0 ends the run unless bypassed. New lives beyond the maximum need <paramref name="force"/>.</summary>
    public void SetLife(int value, bool bypassGameOver, bool force)
    {
        IsAboutToRecieveDamage = false;
        int previous = HealthPoints;
        int ceiling = force ? int.MaxValue : Math.Max(MaxHealthPoints, HealthPoints);
        HealthPoints = Math.Clamp(value, 0, ceiling);
        ShowExtraLives(ExtraLives);
        RefreshIcons();

        if (HealthPoints != 0)
        {
            for (int lost = previous - HealthPoints; lost > 0; lost--)
            {
                m_Run.Events.RaiseOneLifeGone();
                var modifiers = m_Run.Modifiers();
                long coins = modifiers.CoinsPerLife;
                if (coins != 0) m_Run.Data?.ModifyCurrencyBy(coins);
                foreach (var name in modifiers.CardsAfterLosingLife)
                {
                    if (string.IsNullOrEmpty(name)) continue;
                    var card = GameEntitiesSO.Current?[name];
                    if (card != null) m_Run.Hand?.Create(card);
                }
            }
        }
        else if (!bypassGameOver) Wave.GameOver(m_Run, false);
    }

    /// <summary>Puts the lives back as a continued run saved them: no lost-life effects, no end of the run.</summary>
    public void RestoreLife(int value)
    {
        IsAboutToRecieveDamage = false;
        HealthPoints = Math.Max(0, value);
        ShowExtraLives(ExtraLives);
        RefreshIcons();
    }

    /// <summary>Adds or removes lives within the maximum, counting lost lives.</summary>
    public void ModifyLifeBy(int value)
    {
        if (InfinityLifes(Run))
        {
            SetLife(MaxHealthPoints, false, false);
            return;
        }
        int before = HealthPoints;
        var d = m_Run.Data;
        SetLife((int)Math.Clamp((long)HealthPoints + value, 0, int.MaxValue), false, false);
        int lost = before - HealthPoints;
        if (lost < 1) return;
        if (Run.Host.Profile.Statistics is { } stats) stats.LostLives += lost;
        m_Run.Events.RaiseLifeLost(lost);
        GameplayManager.Save();
        if (d != null && d.ConsecutiveLostLives <= 2)
        {
            d.ConsecutiveLostLives = Math.Min(3, d.ConsecutiveLostLives + lost);
            if (d.ConsecutiveLostLives == 3) m_Run.Presentation.UnlockAchievement(ThisGameSucksAchievement);
        }
    }

    /// <summary>Adds lives beyond the maximum.</summary>
    public void ForceModifyLifeBy(int value)
        => SetLife((int)Math.Clamp((long)HealthPoints + value, 0, int.MaxValue), false, true);

    private KingSO? LifeKing()
    {
        var player = m_Run.PlayerKing?.Scriptable;
        var data = m_Run.Data;
        if (data == null || !data.IsJokerRun) return player;
        var castle = data.GetPlayerCastleScriptable();
        var king = castle == null ? null : Wave.Options?.Kings?.GetEntry(castle.Owner)?.King;
        return king ?? player;
    }

    private void RefreshIcons()
    {
        var king = LifeKing();
        if (king == null) return;
        var full = UsesWhiteLifeSprites && king.KingLifeWhite != null ? king.KingLifeWhite : king.KingLife;
        var empty = UsesWhiteLifeSprites && king.KingLifeWhiteBase != null ? king.KingLifeWhiteBase : king.KingLifeBase;
        for (int i = 0; i < Lifes.Length; i++)
        {
            var icon = Lifes[i];
            if (icon == null) continue;
            if (i >= HealthPoints)
            {
                if (icon.ShowsAlive || !ReferenceEquals(icon.Sprite, empty) || icon.Sprite == null)
                {
                    icon.SetActive(true);
                    icon.SetSprite(empty);
                    icon.SetColor(DeathColor);
                    icon.SetAlive(false);
                }
            }
            else if (!icon.ShowsAlive || !ReferenceEquals(icon.Sprite, full))
            {
                icon.SetActive(true);
                icon.SetColor(LifeColor);
                icon.SetSprite(full);
                icon.SetAlive(true);
            }
        }
    }

    public void SetLifeIndicatorsActive(bool active)
    {
        foreach (var l in Lifes) l?.SetIndicatorActive(active);
    }

    public void UseWhiteLifeSprites()
    {
        UsesWhiteLifeSprites = true;
        RefreshIcons();
    }
}
