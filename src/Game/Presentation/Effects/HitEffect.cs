namespace Velmora.Game.Presentation.Effects;

using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Floating damage numbers and free texts over the battlefield, from a queue of reusable texts drawn in world space.
/// </summary>
public sealed class HitEffect : Component, IDrawable
{
    public const string EXCLAMATION_SIGN = "!";
    private const float m_PrecisionRainbowSpeed = 1;
    private const double ScientificFrom = 10_000_000;

    private static HitEffect? _instance;
    private static int m_CurrentPoolSize;
    private static StringBuilder HitEffectTextBuilder = new(16);
    // The text of each finite damage number already shown, found by its characters (hits of 20.3 and 19.8 both
    // show "20"): a battle repeats a few texts, so a hit makes no string.
    private const int MaxDamageTexts = 4096;
    // The whole numbers most hits show, plain and critical, made when the pool is: a battle's frames then make no
    // string for a value the battle had not shown yet.
    private const int PreparedDamageTexts = 1000;
    private static readonly Dictionary<string, string> s_DamageTexts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> s_DamageTextsBySpan = s_DamageTexts.GetAlternateLookup<ReadOnlySpan<char>>();

    [StoredName("m_Settings"), JsonPropertyName("m_Settings")]
    public HitEffectSO Settings = new();
    private readonly Queue<HitIndicator> m_objectPool = new();
    private readonly List<HitIndicator> _showing = new();

    public static HitEffect? Instance => EngineObject.IsAlive(_instance) ? _instance : null;
    public static int CurrentPoolSize => m_CurrentPoolSize;
    public int Showing => _showing.Count;
    public IReadOnlyList<HitIndicator> ShowingTexts => _showing;

    /// <summary>Whether a run (or a battle) is in progress: hit numbers show only then.</summary>
    public bool InRun => m_Run != null && (m_Run.OnGameplay || (m_Run.Data?.Running ?? false));

    // The run of the scene the texts are shown in, taken once when the pool wakes.
    private RunSession? m_Run;

    public static void ResetStaticState()
    {
        _instance = null;
        m_CurrentPoolSize = 0;
        HitEffectTextBuilder = new StringBuilder(16);
        lock (s_DamageTexts) s_DamageTexts.Clear();
    }

    /// <summary>A damage number's text: finite ones from the kept texts (the infinite one follows the language).</summary>
    private static string DamageText(double damage, bool critical)
    {
        Span<char> buf = stackalloc char[40];
        if (!double.IsFinite(damage) || !TryFormatDamage(buf, damage, critical, out int n))
        {
            var sb = HitEffectTextBuilder;
            sb.Clear();
            AppendDamage(sb, damage, critical);
            return sb.ToString();
        }
        var chars = buf[..n];
        lock (s_DamageTexts)
        {
            if (s_DamageTextsBySpan.TryGetValue(chars, out var kept)) return kept;
            if (s_DamageTexts.Count >= MaxDamageTexts) s_DamageTexts.Clear();
            string text = new string(chars);
            s_DamageTexts[text] = text;
            return text;
        }
    }

    // A finite damage's text, as AppendDamage writes it.
    private static bool TryFormatDamage(Span<char> buf, double damage, bool critical, out int n)
    {
        string format = Math.Abs(damage) >= ScientificFrom ? "0.##E+0" : "0";
        if (!damage.TryFormat(buf[..32], out n, format, CultureInfo.InvariantCulture)) return false;
        if (critical) { EXCLAMATION_SIGN.AsSpan().CopyTo(buf[n..]); n += EXCLAMATION_SIGN.Length; }
        return true;
    }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(_instance, this)) { Destroy(GameObject); return; }
        _instance = this;
        m_Run = GameObject.Scene?.Services.Get<RunSession>();
    }

    protected override void Start()
    {
        for (int i = 0; i < Settings.StartPoolSize; i++)
        {
            m_CurrentPoolSize++;
            m_objectPool.Enqueue(new HitIndicator(this));
        }
        for (int d = 0; d < PreparedDamageTexts; d++)
        {
            DamageText(d, false);
            DamageText(d, true);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Appends a damage amount as the hit numbers show it: whole below ten million, else "0.##E+0"; invariant.</summary>
    public static void AppendDamage(StringBuilder sb, double damage, bool critical)
    {
        if (double.IsInfinity(damage)) sb.Append(LocalizationManager.GetTranslation("PopUp_Infinity"));
        else
        {
            string format = Math.Abs(damage) >= ScientificFrom ? "0.##E+0" : "0";
            Span<char> buf = stackalloc char[32];
            if (damage.TryFormat(buf, out int n, format, CultureInfo.InvariantCulture)) sb.Append(buf[..n]);
        }
        if (critical) sb.Append(EXCLAMATION_SIGN);
    }

    public static string FormatDamage(double damage, bool critical)
    {
        var sb = new StringBuilder(16);
        AppendDamage(sb, damage, critical);
        return sb.ToString();
    }

    /// <summary>
    /// A number's colour: light tints of the kinds' hues, so each stands 3:1 or more off the day field also for a
    /// colour-blind player (a pure red on green read as 1.1:1 under protanopia).
    /// </summary>
    public static Color ColorOf(HitEffectColor type, bool critical) => type switch
    {
        HitEffectColor.Allies => critical ? new Color(1, 0.82f, 0.62f, 1) : Color.White,
        HitEffectColor.Enemies => new Color(1, 0.8f, 0.8f, 1),
        HitEffectColor.Poison => new Color(0.9f, 0.8f, 1f, 1),
        HitEffectColor.Freeze => new Color(0.6f, 0.86f, 1f, 1),
        _ => Color.White,
    };

    /// <summary>The colour of a hit that did no damage.</summary>
    public static readonly Color NoDamageColor = new(0.85f, 0.85f, 0.85f, 1);

    /// <summary>A damage number; none for NaN damage, outside a run, without the component or with the pool full.</summary>
    public static HitIndicator? Request(Vector2 requestPos, double damage, bool critical, bool castleDamage, HitEffectColor type)
    {
        if (double.IsNaN(damage)) return null;
        if (!float.IsFinite(requestPos.X) || !float.IsFinite(requestPos.Y)) { EffectLog.Once("HitEffect", "a hit number was asked at a position that is not a number"); return null; }
        bool force = type == HitEffectColor.Poison || castleDamage;
        var inst = Instance;
        if (inst == null) return null;
        var text = inst.Get(force);
        if (text == null) return null;
        string content = DamageText(damage, critical);
        float? rainbow = type == HitEffectColor.Rainbow && damage > 0 ? m_PrecisionRainbowSpeed : null;
        float s;
        Color color;
        if (damage == 0) { color = NoDamageColor; s = 1.5f; rainbow = null; }
        else
        {
            s = critical ? 1.1f : CosmeticRandom.Range(inst.Settings.MinScale, inst.Settings.MaxScale);
            color = ColorOf(type, critical);
        }
        text.Setup(inst.Settings.Lifetime, new Vector2(s, s), requestPos, content, color, rainbow);
        return text;
    }

    /// <summary>The green number of a heal: the amount signed and whole, a little smaller than hit numbers, half a second.</summary>
    public static HitIndicator? RequestHeal(Vector2 position, double amount)
    {
        if (double.IsNaN(amount)) return null;
        string content = amount.ToString(Global.FORMAT_SIGNED_NO_DECIMALS, System.Globalization.CultureInfo.CurrentCulture);
        return Request(position, content, CosmeticRandom.Range(0.6f, 0.8f), 0.5f, new Color(0, 1, 0, 1), false);
    }

    /// <summary>A free text (healed amounts, popups).</summary>
    public static HitIndicator? Request(Vector2 position, string content, float scale, float lifetime, Color color, bool force)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) { EffectLog.Once("HitEffect", "a text was asked at a position that is not a number"); return null; }
        var inst = Instance;
        var text = inst?.Get(force);
        if (text == null) return null;
        text.Setup(lifetime, new Vector2(scale, scale), position, content ?? "", color, null);
        return text;
    }

    public HitIndicator? Get(bool force)
    {
        if (!InRun) return null;
        if (m_objectPool.Count > 0) return m_objectPool.Dequeue();
        if (!force && m_CurrentPoolSize >= Settings.MaxPoolSize) return null;
        m_CurrentPoolSize++;
        return new HitIndicator(this);
    }

    public static void Return(HitIndicator text)
    {
        if (text?.Owner == null || text.Owner.IsDestroyed) return;
        text.Owner.m_objectPool.Enqueue(text);
    }

    internal void Show(HitIndicator text) { if (!text.Listed) { text.Listed = true; _showing.Add(text); } }

    // After the regular updates, as the texts' own frame step.
    protected override void LateUpdate()
    {
        float now = Time.GameTime;
        bool inRun = InRun;
        for (int i = 0; i < _showing.Count; i++)
        {
            var t = _showing[i];
            if (t.Step(now, inRun)) continue;
            t.Listed = false;
            _showing[i] = _showing[^1];
            _showing.RemoveAt(_showing.Count - 1);
            i--;
            Return(t);
        }
    }

    public void Draw(RenderList list)
    {
        var font = DefaultFont.Current;
        for (int i = 0; i < _showing.Count; i++)
        {
            var t = _showing[i];
            if (t.Alpha <= 0 || t.Scale.Y <= 0 || t.Content == null) continue;
            float size = Settings.TextSize * t.Scale.Y;
            // Centred on its position: the approximate width of a digit is half the size.
            var at = new Vector2(t.Position.X - size * 0.28f * t.Content.Length, t.Position.Y + size * 0.5f);
            var c = t.Color.WithAlpha(t.Color.A * t.Alpha);
            list.Text(DrawSpace.World, 40, 1, t.Content, font, at + new Vector2(0.03f, -0.03f), size, new Color(0, 0, 0, 0.6f * c.A));
            list.Text(DrawSpace.World, 40, 2, t.Content, font, at, size, c);
        }
    }
}
