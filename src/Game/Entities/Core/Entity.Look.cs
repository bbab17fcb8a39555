/*
 * Holds an entity's colour, tint and fade, and works out the numbers and visibility flags its card
 * shows in the hand popup. Colour and tint each pair a stored base with an optional override that
 * wins while set; the setters change one of them, then push the resolved value through the virtual
 * Apply methods. SetColor, SetTint and SetColorOverride return early unless HasRenderers is true.
 * The popup methods read the config and the card's level boost instead of the look state.
 */
namespace Velmora.Game.Entities.Core;

using Velmora.Game.Core.Helpers;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Color = Velmora.Engine.Core.Color;

public abstract partial class Entity
{
    public static readonly Color GoldColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    protected readonly List<SpriteRenderer> M_Renderers = new(1);
    protected Color M_Tint = Color.White;
    protected Color? M_TintOverride;
    protected Color M_Color = Color.White;
    protected Color? M_ColorOverride;
    /// <summary>The entity is drawn by a batch (not by sprite renderers of its own) that reads its colour and tint.</summary>
    protected bool M_DrawnByBatch;
    public float SharedFade = 1;

    public Color EntityColor => M_ColorOverride ?? M_Color;
    public Color EntityTint => M_TintOverride ?? M_Tint;
    /// <summary>The colour as drawn: translucent while invisible to enemies.</summary>
    public Color DrawColor
    {
        get
        {
            var c = EntityColor;
            if (RainbowHueSpeed > 0)
            {
                var h = RainbowColor.GetColor(RainbowHueSpeed, 0.9f, 1f);
                // Multiplied per channel with alpha kept, so a white base shows the pure hue and a
                // black one would stay black.
                c = new Color(c.R * h.R, c.G * h.G, c.B * h.B, c.A);
            }
            // The alpha is replaced, not scaled: a colour at alpha 1 or 0.5 is drawn at 0.3 either
            // way.
            return (Data.Flags & TroopJobFlags.InvisibleForEnemies) != 0 ? c.WithAlpha(0.3f) : c;
        }
    }
    /// <summary>Above 0 the entity wears the rainbow army's material, whose hue cycles at this speed.</summary>
    public float RainbowHueSpeed { get; private set; }

    /// <summary>The rainbow army's material: a white override so the cycling hue shows whatever colour the troop is given.</summary>
    public void SetRainbowMaterial(float hueSpeed)
    {
        // A negative, infinite or not-a-number speed becomes 0, which DrawColor treats as no
        // rainbow.
        RainbowHueSpeed = float.IsFinite(hueSpeed) ? Math.Max(hueSpeed, 0) : 0;
        SetColorOverride(Color.White);
        UpdateMaterial();
    }

    /// <summary>
    /// Only the first collected renderer is tested; a batch-drawn entity passes with an empty list.
    /// </summary>
    public bool HasRenderers => M_DrawnByBatch || (M_Renderers.Count > 0 && M_Renderers[0] != null && !M_Renderers[0].IsDestroyed);

    private void CollectRenderers()
    {
        M_Renderers.Clear();
        Collect(Transform);
        // The walk adds a parent before its children, so the base colour comes from the topmost
        // renderer found.
        if (M_Renderers.Count > 0) M_Color = M_Renderers[0].Color;
    }

    private void Collect(Transform t)
    {
        // The tag leaves out this object's own renderer only; its children are still searched.
        if (t.GameObject.Tag != "NotEntityRenderer")
        {
            var r = t.GameObject.GetComponent<SpriteRenderer>();
            if (r != null) M_Renderers.Add(r);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    public virtual void SetColor(Color value)
    {
        if (!HasRenderers) return;
        if (DisableColoring) value = CustomColor;
        M_Color = value;
        // Pushes DrawColor, not value, so an active override, the hue and the translucency survive
        // a change of base colour.
        ApplyRendererColor(DrawColor);
    }

    public virtual void ApplyRendererColor(Color color)
    {
        for (int i = 0; i < M_Renderers.Count; i++) if (M_Renderers[i] != null) M_Renderers[i].Color = color;
    }

    public void SetColorOverride(Color? value)
    {
        if (!HasRenderers) return;
        M_ColorOverride = value;
        // Setting the base to itself leaves it unchanged but redraws, so passing null brings the
        // stored colour back.
        SetColor(M_Color);
    }

    public virtual void SetTint(Color value)
    {
        if (!HasRenderers) return;
        M_Tint = value;
        ApplyRendererTint(EntityTint);
    }

    public virtual void ApplyRendererTint(Color tint) { }

    public virtual void ResetTint()
    {
        UpdateMaterial();
        if (!HasRenderers) return;
        M_Tint = Color.White;
    }

    public virtual void UpdateMaterial() { if (HasRenderers) SharedFade = 1; }

    public void SetSharedFade(float value) { if (HasRenderers) SharedFade = value; }

    public void SetGolden(bool value)
    {
        if ((_data.Flags & TroopJobFlags.IsAlive) == 0) return;
        IsGolden = value;
        // Written straight to the fields so the SetColor and SetTint calls below resolve to gold
        // while the stored bases stay as they were.
        M_ColorOverride = value ? GoldColor : null;
        M_TintOverride = value ? GoldColor.WithAlpha(0.5f) : null;
        SetColor(M_Color);
        if (value) SetTint(M_Tint); else ResetTint();
    }

    public void AppearAnimation()
    {
        if (!HasRenderers) return;
        SetColor(EntityColor.WithAlpha(1));
        UpdateMaterial();
    }

    // ---- hand-card popup (asked of a template's entity, not a live one) ----

    public virtual HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var c = _config;
        var L = card?.GetLevelBoost(card.CardPower) ?? Boost.CreateDefault();
        if (c == null) return default;
        // Attacks per second, a zero delay counting as one second: a delay of 2 with a delay boost
        // of 0.5 gives 0.5 / 0.5 = 1.
        double speed = (c.AttackDelay == 0 ? 1 : 1.0 / c.AttackDelay) / L.AttackDelayBoost;
        // Critical chance adds its boost while speed, health and strength multiply theirs. The
        // attack speed fills both the third and fifth positions.
        return new HandCardPopupScalarStats(
            SafeMath.Multiply(L.WalkSpeedBoost, c.WalkSpeed),
            SafeMath.Add(L.CritChanceBoost, c.CriticalChance),
            SafeMath.Sanitize(speed),
            ResolveBaseHandCardPopupStunDuration(card!),
            SafeMath.Sanitize(speed),
            SafeMath.Multiply(L.HPBoost, c.MaxHP),
            SafeMath.Multiply(L.AttackStrengthBoost, c.AttackStrength));
    }

    public virtual double ResolveBaseHandCardPopupStunDuration(CardSO card) => 0;
    public virtual long ResolveBaseHandCardPopupProjectileCount(CardSO card) => 0;
    public virtual long ResolveBaseHandCardPopupEffectStacks(CardSO card) => 0;
    public virtual long ResolveBaseHandCardPopupTroopCount(CardSO card) => card is TroopSO t ? t.FTroopCount : 0;

    /// <summary>
    /// Arguments go by position, and secondary attack speed and move speed come before critical
    /// chance here, unlike the order of the methods below.
    /// </summary>
    public virtual PopupVisibility ResolveBaseHandCardPopupVisibility() => new(ShowHP(), ShowAttack(), ShowAttackSpeed(), ShowStun(), ShowSecondaryAttackSpeed(),
        ShowMoveSpeed(), ShowCritChance(), ShowProjectiles(), ShowEffectStacks(), ShowTroopCount(), ShowCardDescription());

    public virtual bool ShowHP() => true;
    public virtual bool ShowAttack() => true;
    public virtual bool ShowAttackSpeed() => true;
    public virtual bool ShowStun() => false;
    public virtual bool ShowSecondaryAttackSpeed() => false;
    public virtual bool ShowCritChance() => true;
    public virtual bool ShowMoveSpeed() => true;
    public virtual bool ShowProjectiles() => false;
    public virtual bool ShowEffectStacks() => false;
    public virtual bool ShowTroopCount() => true;
    public virtual bool ShowCardDescription() => true;

    public virtual string PreProcessDescription(CardSO card, string description) => description;
    public virtual List<ICardPlot> GetPlacementEffectOutlineTargets(CardSO card, ICardPlot sourceArea) => new();
}
