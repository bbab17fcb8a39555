namespace Velmora.Game.Run.Driver;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.UI.Run;

/// <summary>One life icon near the player's castle.</summary>
public sealed class LifeVisual : Component
{
    public SpriteRenderer m_Sprite;
    public SpriteRenderer LifeIndicator;
    public string IsAliveParameter = "IsAlive";
    public bool ShowsAlive { get; private set; }

    public Sprite Sprite => m_Sprite?.Sprite;
    public void SetActive(bool active) => GameObject.SetActive(active);
    public void SetColor(Color color) { if (m_Sprite != null) m_Sprite.Color = color; }
    public void SetSprite(Sprite sprite)
    {
        if (m_Sprite != null) m_Sprite.Sprite = sprite;
        if (LifeIndicator != null) LifeIndicator.Sprite = sprite;
    }
    public void SetAlive(bool alive) => ShowsAlive = alive;
    public void SetIndicatorActive(bool active) { if (LifeIndicator != null) LifeIndicator.GameObject.SetActive(active); }
}

/// <summary>
/// The player's lives in a run: a row of icons near the castle; losing the last one ends the run. Losing a life
/// pays the decrees' compensations; lives above the maximum need force.
/// </summary>
public sealed class PlayerLife : Component, IPlayerLives
{
    /// <summary>The current run's lives (its battle scene's).</summary>
    public static PlayerLife Instance { get => RunSession.Current.PlayerLife; private set => RunSession.Current.PlayerLife = value; }
    public static readonly Vector3 LifeOffset = new(1.25f, 0.58f, 0);
    /// <summary>The lives draw in the plots' layer above a treasure chest (orders 20-23 there).</summary>
    public const int LifeSortingLayer = 2, LifeSortingOrder = 40;
    public const int ThisGameSucksAchievement = 63;

    public int HealthPoints { get; private set; }
    /// <summary>Set by the base while a lethal hit is processed; every change of the lives clears it.</summary>
    public bool IsAboutToRecieveDamage;
    public float LifeDistance = 1f;
    public Color LifeColor = Color.white;
    public Color DeathColor = new(0.3f, 0.3f, 0.3f, 1f);
    public bool m_UseWhiteLifeSprites;
    public LifeVisual[] Lifes = Array.Empty<LifeVisual>();

    /// <summary>The doom towers' step on a lost life; the buildings install it.</summary>
    public static Action TriggerDoomstowers = () => { };
    /// <summary>The console cheat that refills lives instead of losing them.</summary>
    public static Func<bool> InfinityLifes = CheatInfinityLifes;

    private static bool CheatInfinityLifes() => CheatsManager.cheats?.InfinityLifes == true;
    /// <summary>Shows extra lives above the maximum (the count, 0 to hide): the extra-lives badge beside the icons.</summary>
    public Action<int> ShowExtraLives = _ => { };
    public GameplayUI_ExtraLivesPopup ExtraLivesPopup { get; private set; }

    public int ExtraLives => Math.Max(HealthPoints - MaxHealthPoints, 0);

    public static void ResetStaticState()
    {
        TriggerDoomstowers = () => { };
        InfinityLifes = CheatInfinityLifes;
    }

    public int MaxHealthPoints => GetMaxHealthPoints();

    public static int GetMaxHealthPoints()
    {
        var o = Wave.Options;
        if (Wave.Data == null) return o?.PlayerMaxLives ?? 3;
        if (Wave.Data.IsMultiplayer) return o?.MultiplayerPlayerMaxLives ?? 5;
        return Wave.Data.PlayerMaxLives;
    }

    protected override void Awake()
    {
        Instance = this;
        if (RunSession.Current.PlayerKing == null) return;
        m_UseWhiteLifeSprites = Wave.Data?.IsJokerRun ?? false;
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.GetComponent<LifeVisual>() != null) GameObject.DestroyImmediate(child.GameObject);
        int n = MaxHealthPoints;
        Lifes = new LifeVisual[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(i == 0 ? "Life" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Life_{0:00}", i), Transform);
            var visual = go.AddComponent<LifeVisual>();
            visual.m_Sprite = go.AddComponent<SpriteRenderer>();
            // Over the plots' contents: a chest on the top-middle plot hid the middle life (three looked like two).
            visual.m_Sprite.SortingLayer = LifeSortingLayer;
            visual.m_Sprite.SortingOrder = LifeSortingOrder;
            go.Transform.LocalPosition = LifeOffset * LifeDistance * (i - (n - 1) / 2f);
            visual.SetSprite(null);
            Lifes[i] = visual;
        }
        ExtraLivesPopup = GameplayUI_ExtraLivesPopup.Attach(this);
        SetLife(n, false, false);
        RunSeams.Lives = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(RunSeams.Lives, this)) RunSeams.Lives = RunSeamsNeutralLives.Value;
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
                TriggerDoomstowers();
                long coins = RunSession.Current.Modifiers().CoinsPerLife;
                if (coins != 0) Wave.Data?.ModifyCurrencyBy(coins);
                foreach (var name in RunSession.Current.Modifiers().CardsAfterLosingLife)
                {
                    if (string.IsNullOrEmpty(name)) continue;
                    var card = GameEntitiesSO.Current?[name];
                    if (card != null) RunSeams.Hand.Create(card);
                }
            }
        }
        else if (!bypassGameOver) Wave.GameOver(false);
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
        if (InfinityLifes())
        {
            SetLife(MaxHealthPoints, false, false);
            return;
        }
        int before = HealthPoints;
        var d = Wave.Data;
        SetLife((int)Math.Clamp((long)HealthPoints + value, 0, int.MaxValue), false, false);
        int lost = before - HealthPoints;
        if (lost < 1) return;
        if (GameplayManager.statistics != null) GameplayManager.statistics.LostLives += lost;
        RunSession.Current.Events.RaiseLifeLost(lost);
        GameplayManager.Save();
        if (d != null && d.ConsecutiveLostLives <= 2)
        {
            d.ConsecutiveLostLives = Math.Min(3, d.ConsecutiveLostLives + lost);
            if (d.ConsecutiveLostLives == 3) GameplayDataSeams.UnlockAchievement(ThisGameSucksAchievement);
        }
    }

    /// <summary>Adds lives beyond the maximum.</summary>
    public void ForceModifyLifeBy(int value)
        => SetLife((int)Math.Clamp((long)HealthPoints + value, 0, int.MaxValue), false, true);

    private KingSO LifeKing()
    {
        var player = RunSession.Current.PlayerKing?.Scriptable;
        if (Wave.Data == null || !Wave.Data.IsJokerRun) return player;
        var castle = Wave.Data.GetPlayerCastleScriptable();
        var king = castle == null ? null : Wave.Options?.Kings?.GetEntry(castle.Owner)?.King;
        return king ?? player;
    }

    private void RefreshIcons()
    {
        var king = LifeKing();
        if (king == null) return;
        var full = m_UseWhiteLifeSprites && king.KingLifeWhite != null ? king.KingLifeWhite : king.KingLife;
        var empty = m_UseWhiteLifeSprites && king.KingLifeWhiteBase != null ? king.KingLifeWhiteBase : king.KingLifeBase;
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
        m_UseWhiteLifeSprites = true;
        RefreshIcons();
    }
}

/// <summary>The lives seam's neutral entry, restored when the battle scene's lives go.</summary>
internal static class RunSeamsNeutralLives
{
    private sealed class None : IPlayerLives { public void ModifyLifeBy(int amount) { } }
    public static readonly IPlayerLives Value = new None();
}
