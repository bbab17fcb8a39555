namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Game.Achievements;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Particles;
using Velmora.Game.App.Sound;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>
/// A cataclysm (harmful) or blessing (helpful): the prophet stores a copy in the run, which chooses its target plots
/// at once; in its year the copy's <see cref="TriggerEffect"/> strikes them. The asset holds only authored fields;
/// the targets and the failure counters live on the run's copy.
/// </summary>
public abstract class Cataclysm : ScriptableObject
{
    public const float PREVIEW_TERRAINS_DURATION = 2f;
    public const string FailTerm = "Library_Fail";
    public const string FailSound = "Library_Effect_Fail";

    /// <summary>
    /// A cataclysm routine has started since the application started. Process-wide on purpose: a new run does not
    /// clear it, so Providence is offered only until the first cataclysm of the session has played.
    /// </summary>
    public static bool AlreadyPlayed { get; private set; }

    public static void ResetStaticState() => AlreadyPlayed = false;

    /// <summary>A continued run's game had seen a cataclysm play: the process it goes on in has too.</summary>
    public static void ContinuePlayed(bool played) => AlreadyPlayed |= played;

    public Sprite? Sprite;
    [Required, Term] public new string Name = null!;
    [Required, Term] public string Description = null!;
    [StoredName("m_CanBeChoosen")] public bool Choosable = true;
    [Range(0)] [JsonPropertyName("maxEffectCount")] public int MaxEffectCount = 1;

    [NonSerialized] protected KingdomArea[]? _areas;
    [NonSerialized] private bool _failSoundPlayed;
    [NonSerialized] private int _failedEffectCount;
    /// <summary>The run this copy strikes (the one whose data holds it), set when it strikes.</summary>
    [NonSerialized] protected RunSession? Run;
    [NonSerialized] private bool _playing;

    /// <summary>This copy's routine is running.</summary>
    public bool Playing => _playing;
    /// <summary>The run's blessing factor (the registry's `Years.BlessingEffectMultiplier`), never below 0.</summary>
    protected int M => Math.Max(0, Run?.PolicyVariables?.Years.BlessingEffectMultiplier ?? 1);

    // Named differently from the authored term: the asset's own object name is the catalogue key.
    public string AssetName => base.Name;
    public int FailedEffectCount => _failedEffectCount;

    protected override void OnCopied(ScriptableObject original)
    {
        _areas = null;
        Run = null;
        _playing = false;
        _failSoundPlayed = false;
        _failedEffectCount = 0;
    }

    public virtual bool CanBeChosen() => Choosable;
    /// <summary>A cataclysm that harms the player (the others are blessings).</summary>
    public virtual bool IsHarmful => false;
    public virtual string DevsDescription() => "";

    /// <summary>The kind's effect; only <see cref="TriggerEffect"/> runs it, with <see cref="Run"/> set.</summary>
    public abstract IEnumerator Begin();

    /// <summary>Reports one target on which the effect could not apply (once, without a plot, for an effect without plots).</summary>
    public virtual void OnFail(KingdomArea? area, Vector2? worldPosition = null)
    {
        _failedEffectCount++;
        if (Run != null && _failedEffectCount == Math.Max(1, _areas?.Length ?? 0)) CataclysmSeams.Unlock(Run, AchievementId.Cursed);
        if (!_failSoundPlayed && Run != null)
        {
            _failSoundPlayed = true;
            CataclysmSeams.PlaySound(Run, FailSound, (int)AudioPriority.BUILDING_EFFECT_OR_ATTACK);
        }
        string text = LocalizationManager.GetTranslation(FailTerm);
        if (area != null) area.RequestAreaPopup(text, BoostPopupColors.Fail, false, 1);
        else CataclysmSeams.FloatingText(worldPosition ?? Vector2.Zero, text, BoostPopupColors.Fail);
    }

    /// <summary>Shows <paramref name="run"/>'s player what this copy will strike, for a short while.</summary>
    public virtual IEnumerator PreviewTerrains(RunSession run, string dangerSFX)
    {
        if (!ShowTerrains(run)) yield break;
        CataclysmSeams.PlaySound(run, dangerSFX, (int)AudioPriority.HIGH_PRIORITY, 0.8f);
        yield return new WaitForSeconds(PREVIEW_TERRAINS_DURATION);
        HideTerrains(run);
    }

    /// <summary>Marks the targets on <paramref name="run"/>'s board; false when there are none to show.</summary>
    public virtual bool ShowTerrains(RunSession run)
    {
        var areas = GetAreas();
        if (areas == null || areas.Length == 0) return false;
        foreach (var a in areas) a?.EnableAlertIcon(true);
        return true;
    }

    public virtual void HideTerrains(RunSession run)
    {
        var areas = GetAreas();
        if (areas == null) return;
        foreach (var a in areas) a?.EnableAlertIcon(false);
    }

    /// <summary>The player's plots of <paramref name="run"/> in the registry's order; a ranked opponent's mirrored plots are never targets.</summary>
    public static List<KingdomArea> PlayerPlots(RunSession run)
        => KingdomBoard.Of(run).Areas.Where(a => EngineObject.IsAlive(a) && a.Side.IsPlayer).ToList();

    /// <summary>Chooses up to <see cref="MaxEffectCount"/> targets, each among those of the best positive priority.</summary>
    public virtual void UpdateAreas(RunSession run)
    {
        var candidates = PlayerPlots(run).Where(CanTargetArea).ToList();
        _areas = new KingdomArea[Math.Min(candidates.Count, Math.Max(0, MaxEffectCount))];
        var best = new List<int>();
        for (int slot = 0; slot < _areas.Length && candidates.Count > 0; slot++)
        {
            best.Clear();
            int top = 0;
            for (int i = 0; i < candidates.Count; i++)
            {
                int p = GetTargetAreaPriority(candidates[i]);
                if (p < 1 || p < top) continue;
                if (p > top) { best.Clear(); top = p; }
                best.Add(i);
            }
            int pick = best.Count > 0 ? best[run.Draws.Range(0, best.Count)] : run.Draws.Range(0, candidates.Count);
            _areas[slot] = candidates[pick];
            candidates[pick] = candidates[^1];
            candidates.RemoveAt(candidates.Count - 1);
        }
    }

    public virtual bool CanTargetArea(KingdomArea area) => area != null && !area.IsCastle;
    public virtual int GetTargetAreaPriority(KingdomArea area) => area != null && !area.HasPlaced && area.Unlocked ? 1 : 0;
    public virtual KingdomArea[]? GetAreas() => _areas;
    public void SetAreas(KingdomArea[]? kingdomAreas) => _areas = kingdomAreas;
    /// <summary>A continued run's targets, the saved plots; the kinds with their own targets take them there.</summary>
    public virtual void RestoreAreas(KingdomArea[] kingdomAreas) => SetAreas(kingdomAreas);

    public virtual string GetTranslatedName() => English(Name);
    public virtual string GetTranslatedDescription() => English(Description);
    public virtual string GetTranslatedDescription2() => string.IsNullOrEmpty(Description) ? "" : English(Description + "2");
    public string TranslatedName => GetTranslatedName();
    public string TranslatedDescription => GetTranslatedDescription();
    public string TranslatedDescription2 => GetTranslatedDescription2();

    private static string English(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        try { return LocalizationManager.GetTranslation(term, "English") ?? ""; }
        catch (Exception) { return ""; }
    }

    /// <summary>The name and description in the current language (the screens' texts).</summary>
    public string ShownName => Translate(Name);
    public string ShownDescription => Translate(Description);

    private static string Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? term : t;
    }

    /// <summary>The one way a cataclysm acts, on <paramref name="run"/>: the banner shows while the kind's routine runs.</summary>
    public IEnumerator TriggerEffect(RunSession run)
    {
        Run = run;
        _playing = true;
        AlreadyPlayed = true;
        _failSoundPlayed = false;
        _failedEffectCount = 0;
        CataclysmSeams.ShowBanner(run, this);
        try
        {
            var effect = Begin();
            if (effect != null) yield return effect;
        }
        finally
        {
            CataclysmSeams.HideBanner(run);
            _playing = false;
        }
    }

    /// <summary>A strike cut short (game over, time travel): the routine no longer runs.</summary>
    public void Stopped() => _playing = false;

    /// <summary>The plot's first living entity, as its entity.</summary>
    protected static Entity? FirstAlive(KingdomArea? area)
        => area != null && area.TryGetFirstAlive(out var unit) ? unit as Entity : null;

    /// <summary>An effect resource played once at a position, optionally under a parent (local position 0).</summary>
    protected static ParticleSystem? PlayEffect(string resource, Transform? parent, Vector3 position)
        => CataclysmSeams.PlayEffect(resource, parent, position);

    // The struck run's sound (only a strike plays them, so the run is set).
    protected void PlaySound(string? id, float volume = 1f) { if (Run != null) CataclysmSeams.PlaySound(Run, id, (int)AudioPriority.HIGH_PRIORITY, volume); }

}
