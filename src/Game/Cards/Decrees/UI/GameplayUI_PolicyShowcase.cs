/*
 * Keeps one icon on screen per owned decree and lets other code flash an icon, fade the column or
 * swap its contents. Build assembles the objects; AddPolicy then either raises the count on the
 * icon that already stands for the same Policy object, or builds a GameplayUI_PolicyPreview whose
 * hover callbacks lead back to the popup methods here. Wave callbacks, registered in OnEnable,
 * switch the steady highlight, which SteadyPulse animates while it is active. Lookup, sizing,
 * blinking and clearing all work on m_Policies, so an icon has to enter through AddPolicy and
 * leave through Clear.
 */
namespace Velmora.Game.Cards.Decrees.UI;

using Velmora.Game.Console;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using System.Numerics;
using Velmora.Engine.UI;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Core.Components;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The column of owned decrees on the battle screen: one icon per decree with its stacks, a blink when its effect
/// fires, a steady blink through battles for decrees that act all battle long, and the description on hover.
/// </summary>
public class GameplayUI_PolicyShowcase : UISubController<GameplayUI>, IWaveBeginEventListener, IWaveEndEventListener
{
    public const float VisibilityAnimationDuration = 0.5f;
    /// <summary>
    /// The fade is played and stopped under this name, so AnimateVisibility and OnDestroy must use
    /// the same one.
    /// </summary>
    public const string VisibilityAnimationRoutine = "PolicyShowcaseVisibility";
    /// <summary>Height of one icon in the column; more icons than fit make them share the height.</summary>
    public const float SlotHeight = 200f;
    public static readonly Color UniversalHeaderColor = new(0.7372549f, 0.9882353f, 1f, 1f);

    /// <summary>
    /// Starts as the universal colour but belongs to the instance; ShowPolicyPopup uses it for
    /// All_Kings decrees and as the fallback when a king's own colour can't be found.
    /// </summary>
    public Color PopupUniversalHeaderColor = UniversalHeaderColor;
    private readonly List<GameplayUI_PolicyPreview> m_Policies = new();
    private CanvasGroup m_CanvasGroup;
    private RectTransform m_Holder;
    private VerticalLayoutGroup _holderLayout;
    /// <summary>
    /// The state last asked for, not what is on screen: it flips as soon as Show or Hide starts the
    /// fade, while the alpha takes half a second to follow.
    /// </summary>
    private bool m_IsVisible;
    /// <summary>
    /// Set once the wave listeners are registered, so that enabling the object again doesn't
    /// register them twice.
    /// </summary>
    private bool m_Linked;

    public IReadOnlyList<GameplayUI_PolicyPreview> Previews => m_Policies;
    public bool IsVisible => m_IsVisible;

    public override bool GetStartState() => true;

    /// <summary>Blinks the owned decree of this name term in the battle scene's column; nothing when not owned.</summary>
    public static void Blink(string itemNameString) => GameplayUI.PolicyShowcase?.BlinkPolicyPreview(itemNameString);

    public static GameplayUI_PolicyShowcase Build(RectTransform parent)
    {
        var go = new GameObject("PolicyShowcase", parent, rectTransform: true);
        // A column at the left edge, below the year and gold, above the hand.
        WidgetKit.Place(go.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 40), new Vector2(110, 640), new Vector2(0, 0.5f));
        var view = go.AddComponent<GameplayUI_PolicyShowcase>();
        view.m_CanvasGroup = go.AddComponent<CanvasGroup>();
        var holder = new GameObject("Holder", go.Transform, rectTransform: true);
        holder.RectTransform.Stretch();
        view.m_Holder = holder.RectTransform;
        view._holderLayout = holder.AddComponent<VerticalLayoutGroup>();
        view._holderLayout.Spacing = 8;
        view._holderLayout.ChildAlignment = TextAnchor.UpperCenter;
        view._holderLayout.ChildControlWidth = false;
        view._holderLayout.ChildControlHeight = false;
        // Icons stack from the top at their own size; spread over the column, a second icon stood far below the first.
        view._holderLayout.ChildForceExpandHeight = false;
        // Matches the visible state the column is built in, so a first Hide really fades it
        // instead of returning early.
        view.m_IsVisible = true;
        return view;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The listeners stay registered while the object is disabled and are removed only in
        // OnDestroy, which is why a second enable has nothing left to do.
        if (m_Linked) return;
        m_Linked = true;
        Wave.AddBeginListener(this);
        Wave.AddEndListener(this);
    }

    protected override void OnDestroy()
    {
        // Stops a running fade first, since Fade writes to the canvas group on every step.
        Routine.Stop(VisibilityAnimationRoutine, this);
        Wave.RemoveBeginListener(this);
        Wave.RemoveEndListener(this);
    }

    public override void Show()
    {
        // With the interface switched off by cheats, a request to show turns into a hide, so no
        // caller can bring the column back that way.
        if (CheatsManager.UIDisabled) { Hide(); return; }
        // Both checks are needed: the flag may still say visible while the object itself is
        // inactive, and then base.Show has to run.
        if (m_IsVisible && IsActive()) return;
        base.Show();
        m_IsVisible = true;
        AnimateVisibility(true);
    }

    public override void Hide()
    {
        // Input is cut off at once, before the early return, so icons that are still fading out no
        // longer react, and a repeated Hide enforces it again.
        if (m_CanvasGroup != null) { m_CanvasGroup.Interactable = false; m_CanvasGroup.BlocksRaycasts = false; }
        if (!m_IsVisible) return;
        m_IsVisible = false;
        AnimateVisibility(false);
    }

    private void AnimateVisibility(bool visible)
    {
        // The hover popup and the list of mentioned cards are separate objects that don't fade
        // with this canvas group, so they are closed explicitly.
        if (!visible)
        {
            HidePolicyPopup();
            GameplayUI.PolicyMentionedCards?.Hide();
        }
        if (m_CanvasGroup == null) return;
        Routine.Play(VisibilityAnimationRoutine, Fade(visible), this, this);
    }

    private System.Collections.IEnumerator Fade(bool visible)
    {
        // Starts from the current alpha rather than from 0 or 1, so reversing a half-finished fade
        // doesn't jump. Reversed at 0.4, a show runs from 0.4 to 1, still over the full duration.
        float start = m_CanvasGroup.Alpha, target = visible ? 1f : 0f;
        foreach (float p in new Progress(VisibilityAnimationDuration))
        {
            m_CanvasGroup.Alpha = start + Math.Clamp(p, 0f, 1f) * (target - start);
            yield return null;
        }
        // Sets the exact end value whatever the last progress step was. On a show, input comes
        // back only here, when the icons are fully opaque.
        m_CanvasGroup.Alpha = target;
        m_CanvasGroup.Interactable = visible;
        m_CanvasGroup.BlocksRaycasts = visible;
    }

    /// <summary>One more stack of a decree: the icon's count grows, or a new icon joins the column.</summary>
    public void AddPolicy(Policy policy)
    {
        if (policy == null) return;
        // Matches by object identity, not by name, so two Policy instances with equal names would
        // get separate icons.
        var shown = m_Policies.FirstOrDefault(p => p != null && ReferenceEquals(p.Policy, policy));
        if (shown != null)
        {
            shown.SetQuantity(shown.Quantity + 1);
            return;
        }
        // A new icon starts at a count of 1, set by Initialize, so this path must not raise the
        // count as well.
        var preview = GameplayUI_PolicyPreview.Build(m_Holder ?? RectTransform);
        preview.Initialize(policy, ShowPolicyPopup, HidePolicyPopup, policy.Owner == CardOwnership.JackOfRainbow);
        m_Policies.Add(preview);
        // Only a new icon changes how many share the height; a higher count on an existing one
        // needs no new layout.
        UpdateSpaceBetweenPolicies();
    }

    public void AddPolicy(Policy policy, int stacks)
    {
        // For a decree not shown yet, 3 stacks build the icon at 1 and then raise it twice to 3.
        // Zero or a negative number adds nothing.
        for (int i = 0; i < stacks; i++) AddPolicy(policy);
    }

    /// <summary>Icons keep their height while they fit the column; beyond that they share it.</summary>
    public void UpdateSpaceBetweenPolicies()
    {
        if (m_Holder == null) return;
        // Integer division of the floored height: a holder 640 high gives 640 / 200 = 3 slots, so
        // sharing is worked out from the fourth icon on.
        int slots = (int)MathF.Floor(m_Holder.rect.height) / (int)SlotHeight;
        bool shrink = m_Policies.Count > slots;
        // The spacing between icons is taken off before dividing. In a holder 640 high, 4 icons
        // would get (640 - 24) / 4 = 154 and stay at 96 through the cap below, while 7 get (640 -
        // 48) / 7, about 84.6. The lower limit of 24 keeps icons visible, even if a very long
        // column then no longer fits.
        float height = shrink && m_Policies.Count > 0 ? Math.Max(24f, (m_Holder.rect.height - _holderLayout.Spacing * (m_Policies.Count - 1)) / m_Policies.Count) : GameplayUI_PolicyPreview.Size;
        foreach (var p in m_Policies)
            if (p != null) p.RectTransform.SizeDelta = new Vector2(Math.Min(GameplayUI_PolicyPreview.Size, height), Math.Min(GameplayUI_PolicyPreview.Size, height));
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_Holder);
    }

    public bool TryGetPolicyPreview(string itemNameString, out GameplayUI_PolicyPreview preview)
    {
        // Compares the name term exactly, including case, unlike the snapshot lookup, which goes
        // by Name and ignores case. The first match wins.
        preview = m_Policies.FirstOrDefault(p => p != null && p.Policy != null && string.Equals(p.Policy.ItemNameString, itemNameString, StringComparison.Ordinal));
        return preview != null;
    }

    public void BlinkPolicyPreview(string itemNameString)
    {
        if (TryGetPolicyPreview(itemNameString, out var preview)) preview.Blink();
    }

    /// <summary>The decree's description beside its icon, headed in its king's colour.</summary>
    public void ShowPolicyPopup(Policy policy, RectTransform icon)
    {
        var popup = GameplayUI.DescriptionPopup;
        if (popup == null || policy == null) return;
        Color header;
        bool hue = false;
        Color? hueColor = null;
        if (policy.Owner == CardOwnership.JackOfRainbow)
        {
            // The rainbow owner gets a white header plus the hue flag; the hue colour stays null
            // if any step of the king lookup finds nothing.
            header = Color.white;
            hue = true;
            hueColor = KingManager.kings?.GetEntry(policy.Owner)?.King?.DescriptionVariableColor;
        }
        else if (policy.Owner == CardOwnership.All_Kings) header = PopupUniversalHeaderColor;
        else header = Wave.Data?.GetKing(policy.Owner)?.Scriptable?.TooltipColor ?? PopupUniversalHeaderColor;
        // The popup is filled before it is shown, so it never appears with the previous decree's
        // text.
        popup.Setup(icon, policy.ItemName, policy.GetDescriptionResult().Description, header, hue, hueColor);
        popup.Show();
    }

    public void HidePolicyPopup() => GameplayUI.DescriptionPopup?.Hide();

    public void Wave_Begin()
    {
        // Asks every icon in the column at this moment; one added later in the battle keeps its
        // highlight off, as built, until the next begin.
        foreach (var p in m_Policies)
            if (p?.Policy != null) p.EnableConstantBlink(SafeBlink(p.Policy));
    }

    public void Wave_End()
    {
        foreach (var p in m_Policies) p?.EnableConstantBlink(false);
    }

    private static bool SafeBlink(Policy policy)
    {
        // An exception from one decree is logged and counts as no blink, so the loop in Wave_Begin
        // still reaches the remaining icons.
        try { return policy.ShouldEnableConstantBattleBlink(); }
        catch (Exception e) { Log.Exception(e, "[Policy] " + policy.Name); return false; }
    }

    /// <summary>Every icon goes (the console's clearing of the decrees, a rebuild).</summary>
    public void Clear()
    {
        foreach (var p in m_Policies) if (p != null) Destroy(p.GameObject);
        // Emptied together with the destroyed objects; otherwise AddPolicy would find the old
        // entry and raise the count on an icon that is going away.
        m_Policies.Clear();
    }

    /// <summary>A ranked opponent's decrees from their recorded year, each by its name (any case); unknown names are left out.</summary>
    public void ApplyMultiplayerPreviewSnapshot(GameSnapshot snapshot)
    {
        // Clearing comes before the null check, so a missing snapshot leaves an empty column
        // rather than the previous player's icons.
        Clear();
        var list = snapshot?.Policies?.Policies;
        if (list == null) return;
        var all = Policy.GetAll();
        foreach (var entry in list)
        {
            if (entry == null || string.IsNullOrWhiteSpace(entry.Name)) continue;
            var policy = all.FirstOrDefault(p => p != null && string.Equals(p.Name, entry.Name, StringComparison.OrdinalIgnoreCase));
            if (policy != null) AddPolicy(policy, entry.Stacks);
        }
    }

    /// <summary>The player's own decrees again, from the run's list.</summary>
    public void RestorePlayerPolicies()
    {
        // Drops whatever is shown, such as an opponent's decrees, before rebuilding. Without this
        // the counts would be added on top of the icons already there.
        Clear();
        var used = Wave.Data?.UsedPolicies;
        if (used == null) return;
        foreach (var record in used)
            if (record?.Policy != null && record.UsedTimes >= 1) AddPolicy(record.Policy, record.UsedTimes);
    }
}

/// <summary>One owned decree in the column: its icon, its stack count, a blink and a steady battle blink.</summary>
public class GameplayUI_PolicyPreview : Selectable
{
    public const float Size = 96f;
    public const string PulseRoutine = "PolicyPreviewPulse";
    public Image Icon;
    public Image Frame;
    public Label QuantityText;
    public GameObject QuantityHolder;
    public UICanvasBlinkAnimation BlinkAnimation;
    public GameObject ConstantBlink;
    public Policy Policy { get; private set; }
    public int Quantity { get; private set; }
    private Action<Policy, RectTransform> m_OnHover;
    private Action m_OnExit;
    /// <summary>
    /// The size Pulse returns to. Initialize reads it from the transform, so it must not run in the
    /// middle of a pulse, or the enlarged scale would become the resting one.
    /// </summary>
    private Vector3 m_InitialScale = Vector3.One;

    public static GameplayUI_PolicyPreview Build(RectTransform parent)
    {
        var go = new GameObject("PolicyPreview", parent, rectTransform: true);
        go.RectTransform.SizeDelta = new Vector2(Size, Size);
        var preview = go.AddComponent<GameplayUI_PolicyPreview>();
        preview.Frame = go.AddComponent<Image>();
        preview.Frame.Color = new Color(0.1f, 0.1f, 0.14f, 0.92f);
        // The frame covers the full square and takes the pointer, so hovering works beside the
        // icon artwork too.
        preview.Frame.RaycastTarget = true;
        var steady = WidgetKit.Box("ConstantBlink", go.Transform, new Color(1f, 0.85f, 0.3f, 0.45f));
        steady.RectTransform.Stretch();
        steady.GameObject.AddComponent<SteadyPulse>();
        preview.ConstantBlink = steady.GameObject;
        // Starts inactive; EnableConstantBlink is what turns it on, and SteadyPulse runs only
        // while this object is active.
        steady.GameObject.SetActive(false);
        var icon = new GameObject("Icon", go.Transform, rectTransform: true);
        // Anchored to all four sides with 18 taken off each dimension, so the artwork keeps a
        // margin of 9 and shrinks along with the frame when the column gets crowded.
        WidgetKit.Place(icon.RectTransform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-18, -18), new Vector2(0.5f, 0.5f));
        preview.Icon = icon.AddComponent<Image>();
        preview.Icon.PreserveAspect = true;
        var flash = WidgetKit.Box("Blink", go.Transform, new Color(1f, 1f, 1f, 0.9f));
        flash.RectTransform.Stretch();
        var flashGroup = flash.GameObject.AddComponent<CanvasGroup>();
        // Invisible until BlinkAnimation plays, as the white box would otherwise cover the icon.
        flashGroup.Alpha = 0;
        preview.BlinkAnimation = flash.GameObject.AddComponent<UICanvasBlinkAnimation>();
        var badge = WidgetKit.Box("Quantity", go.Transform, new Color(0, 0, 0, 0.75f));
        WidgetKit.Place(badge.RectTransform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(4, -4), new Vector2(48, 32), new Vector2(1, 0));
        preview.QuantityHolder = badge.GameObject;
        preview.QuantityText = WidgetKit.Text("Text", badge.Transform, "", 24, TextAnchor.MiddleCenter);
        preview.QuantityText.RectTransform.Stretch();
        return preview;
    }

    public void Initialize(Policy policy, Action<Policy, RectTransform> onHover, Action onExit, bool rainbow)
    {
        Policy = policy;
        m_OnHover = onHover;
        m_OnExit = onExit;
        m_InitialScale = Transform.LocalScale;
        Transition = Velmora.Engine.UI.Transition.None;
        Navigation = new Navigation { Mode = NavigationMode.None };
        if (Icon != null)
        {
            Icon.Sprite = policy?.ItemSprite;
            Icon.Color = rainbow ? new Color(1f, 0.75f, 1f, 1f) : Color.white;
        }
        SetQuantity(1);
    }

    public void SetQuantity(int quantity)
    {
        Quantity = quantity;
        if (QuantityText != null) QuantityText.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}x", quantity);
        // A single stack shows no badge; from the second on it reads "2x", "3x" and so on.
        QuantityHolder?.SetActive(quantity > 1);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Hovered();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        m_OnExit?.Invoke();
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        // Being selected counts as hovering, with the same sound and popup, and OnDeselect closes
        // the popup just as the pointer leaving does.
        Hovered();
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        m_OnExit?.Invoke();
    }

    private void Hovered()
    {
        UISound.Play("UI_CardHovered");
        m_OnHover?.Invoke(Policy, RectTransform);
    }

    /// <summary>A flash and a short pulse from 1.1 times the size, in real time; a running pulse starts over.</summary>
    public void Blink()
    {
        BlinkAnimation?.Blink();
        Routine.Play(PulseRoutine, Pulse(), this, this);
    }

    private System.Collections.IEnumerator Pulse()
    {
        foreach (float p in new ProgressRealtime(0.5f))
        {
            // Each step is computed from the resting scale, not the current one, so blinks in
            // quick succession can't make the icon grow. Halfway through, the scale is 1.05 times
            // the resting size.
            Transform.LocalScale = Vector3.Lerp(m_InitialScale * 1.1f, m_InitialScale, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        Transform.LocalScale = m_InitialScale;
    }

    public void EnableConstantBlink(bool isEnabled) => ConstantBlink?.SetActive(isEnabled);
    public bool ConstantBlinkOn => ConstantBlink != null && ConstantBlink.ActiveSelf;
}

/// <summary>The steady battle blink: the highlight's alpha breathes in real time while it is shown.</summary>
public sealed class SteadyPulse : Component
{
    private Graphic m_Graphic;
    /// <summary>
    /// Minus one means not read yet. The alpha is read once, before Update first overwrites it;
    /// reading it again later would take an already dimmed value as the base and fade the highlight
    /// away.
    /// </summary>
    private float m_BaseAlpha = -1;

    protected override void Update()
    {
        m_Graphic ??= GetComponent<Graphic>();
        if (m_Graphic == null) return;
        if (m_BaseAlpha < 0) m_BaseAlpha = m_Graphic.Color.a;
        var c = m_Graphic.Color;
        // The sine is mapped to 0..1 and then to 0.35..1 of the base alpha, so a base of 0.45
        // swings between about 0.16 and 0.45. A factor of 6 gives one breath in 2π / 6, about 1.05
        // seconds.
        m_Graphic.Color = new Color(c.r, c.g, c.b, m_BaseAlpha * (0.35f + 0.65f * (0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 6f))));
    }
}
