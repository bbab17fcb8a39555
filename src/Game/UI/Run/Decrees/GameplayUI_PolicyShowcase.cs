namespace Velmora.Game.UI.Run.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Console;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using System.Numerics;
using Velmora.Engine.UI;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The column of owned decrees on the battle screen: one icon per decree with its stacks, a blink when its effect
/// fires, a steady blink through battles for decrees that act all battle long, and the description on hover.
/// </summary>
public class GameplayUI_PolicyShowcase : UISubController<GameplayUI>, IWaveBeginEventListener, IWaveEndEventListener
{
    private RunSession Run => GameplayUI.RunOf(this);

    public const float VisibilityAnimationDuration = 0.5f;
    public const string VisibilityAnimationRoutine = "PolicyShowcaseVisibility";
    /// <summary>Height of one icon in the column; more icons than fit make them share the height.</summary>
    public const float SlotHeight = 200f;
    public static readonly Color UniversalHeaderColor = new(0.7372549f, 0.9882353f, 1f, 1f);

    public Color PopupUniversalHeaderColor = UniversalHeaderColor;
    private readonly List<GameplayUI_PolicyPreview> m_Policies = new();
    private CanvasGroup m_CanvasGroup = null!;
    private RectTransform? m_Holder;
    private VerticalLayoutGroup _holderLayout = null!;
    private bool m_IsVisible;
    private bool m_Linked;
    private RunSession? m_LinkedRun;

    public IReadOnlyList<GameplayUI_PolicyPreview> Previews => m_Policies;
    public bool IsVisible => m_IsVisible;

    public override bool GetStartState() => true;

    public static GameplayUI_PolicyShowcase Build(RectTransform parent)
    {
        var go = new GameObject("PolicyShowcase", parent, rectTransform: true);
        // A column at the left edge, below the year and gold, above the hand.
        WidgetKit.Place(go.RectTransform!, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 40), new Vector2(110, 640), new Vector2(0, 0.5f));
        var view = go.AddComponent<GameplayUI_PolicyShowcase>();
        view.m_CanvasGroup = go.AddComponent<CanvasGroup>();
        var holder = new GameObject("Holder", go.Transform, rectTransform: true);
        holder.RectTransform!.Stretch();
        view.m_Holder = holder.RectTransform;
        view._holderLayout = holder.AddComponent<VerticalLayoutGroup>();
        view._holderLayout.Spacing = 8;
        view._holderLayout.ChildAlignment = TextAnchor.UpperCenter;
        view._holderLayout.ChildControlWidth = false;
        view._holderLayout.ChildControlHeight = false;
        // Icons stack from the top at their own size; spread over the column, a second icon stood far below the first.
        view._holderLayout.ChildForceExpandHeight = false;
        view.m_IsVisible = true;
        return view;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Linked) return;
        m_Linked = true;
        m_LinkedRun = Run;
        m_LinkedRun.BeginListeners.Add(this);
        m_LinkedRun.End.Add(this);
    }

    protected override void OnDestroy()
    {
        Routine.Stop(VisibilityAnimationRoutine, this);
        var run = m_LinkedRun ?? Run;
        run.BeginListeners.Remove(this);
        run.End.Remove(this);
    }

    public override void Show()
    {
        if (CheatsManager.UIDisabled) { Hide(); return; }
        if (m_IsVisible && IsActive()) return;
        base.Show();
        m_IsVisible = true;
        AnimateVisibility(true);
    }

    public override void Hide()
    {
        if (m_CanvasGroup != null) { m_CanvasGroup.Interactable = false; m_CanvasGroup.BlocksRaycasts = false; }
        if (!m_IsVisible) return;
        m_IsVisible = false;
        AnimateVisibility(false);
    }

    private void AnimateVisibility(bool visible)
    {
        if (!visible)
        {
            HidePolicyPopup();
            RootPanel<GameplayUI_PolicyMentionedCards>()?.Hide();
        }
        if (m_CanvasGroup == null) return;
        Routine.Play(VisibilityAnimationRoutine, Fade(visible), this, this);
    }

    private System.Collections.IEnumerator Fade(bool visible)
    {
        float start = m_CanvasGroup.Alpha, target = visible ? 1f : 0f;
        foreach (float p in new Progress(VisibilityAnimationDuration))
        {
            m_CanvasGroup.Alpha = start + Math.Clamp(p, 0f, 1f) * (target - start);
            yield return null;
        }
        m_CanvasGroup.Alpha = target;
        m_CanvasGroup.Interactable = visible;
        m_CanvasGroup.BlocksRaycasts = visible;
    }

    /// <summary>One more stack of a decree: the icon's count grows, or a new icon joins the column.</summary>
    public void AddPolicy(Policy policy)
    {
        if (policy == null) return;
        var shown = m_Policies.FirstOrDefault(p => p != null && ReferenceEquals(p.Policy, policy));
        if (shown != null)
        {
            shown.SetQuantity(shown.Quantity + 1);
            return;
        }
        var preview = GameplayUI_PolicyPreview.Build(m_Holder ?? RectTransform!);
        preview.Initialize(policy, ShowPolicyPopup, HidePolicyPopup, policy.Owner == CardOwnership.JackOfRainbow);
        m_Policies.Add(preview);
        UpdateSpaceBetweenPolicies();
    }

    public void AddPolicy(Policy policy, int stacks)
    {
        for (int i = 0; i < stacks; i++) AddPolicy(policy);
    }

    /// <summary>Icons keep their height while they fit the column; beyond that they share it.</summary>
    public void UpdateSpaceBetweenPolicies()
    {
        if (m_Holder == null) return;
        int slots = (int)MathF.Floor(m_Holder.Rect.Height) / (int)SlotHeight;
        bool shrink = m_Policies.Count > slots;
        float height = shrink && m_Policies.Count > 0 ? Math.Max(24f, (m_Holder.Rect.Height - _holderLayout.Spacing * (m_Policies.Count - 1)) / m_Policies.Count) : GameplayUI_PolicyPreview.Size;
        foreach (var p in m_Policies)
            if (p != null) p.RectTransform!.SizeDelta = new Vector2(Math.Min(GameplayUI_PolicyPreview.Size, height), Math.Min(GameplayUI_PolicyPreview.Size, height));
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_Holder);
    }

    public bool TryGetPolicyPreview(string itemNameString, [NotNullWhen(true)] out GameplayUI_PolicyPreview? preview)
    {
        preview = m_Policies.FirstOrDefault(p => p != null && p.Policy != null && string.Equals(p.Policy.ItemNameString, itemNameString, StringComparison.Ordinal));
        return preview != null;
    }

    /// <summary>Blinks the owned decree of this name term in this column; nothing when not owned.</summary>
    public void BlinkPolicyPreview(string itemNameString)
    {
        if (TryGetPolicyPreview(itemNameString, out var preview)) preview.Blink();
    }

    /// <summary>The decree's description beside its icon, headed in its king's colour.</summary>
    public void ShowPolicyPopup(Policy policy, RectTransform icon)
    {
        var popup = Controller?.SharedDescriptionPopup;
        if (popup == null || policy == null) return;
        Color header;
        bool hue = false;
        Color? hueColor = null;
        if (policy.Owner == CardOwnership.JackOfRainbow)
        {
            header = Color.White;
            hue = true;
            hueColor = Game.Profile.Kings?.GetEntry(policy.Owner)?.King?.DescriptionVariableColor;
        }
        else if (policy.Owner == CardOwnership.All_Kings) header = PopupUniversalHeaderColor;
        else header = Run.Data?.GetKing(policy.Owner)?.Scriptable?.TooltipColor ?? PopupUniversalHeaderColor;
        popup.Setup(icon, policy.ItemName, policy.GetDescriptionResult(Run).Description, header, hue, hueColor);
        popup.Show();
    }

    public void HidePolicyPopup() => Controller?.SharedDescriptionPopup?.Hide();

    public void Wave_Begin()
    {
        foreach (var p in m_Policies)
            if (p?.Policy != null) p.EnableConstantBlink(SafeBlink(p.Policy, Run));
    }

    public void Wave_End()
    {
        foreach (var p in m_Policies) p?.EnableConstantBlink(false);
    }

    private static bool SafeBlink(Policy policy, RunSession run)
    {
        try { return policy.ShouldEnableConstantBattleBlink(run); }
        catch (Exception e) { Log.Exception(e, "[Policy] " + policy.Name); return false; }
    }

    /// <summary>Every icon goes (the console's clearing of the decrees, a rebuild).</summary>
    public void Clear()
    {
        foreach (var p in m_Policies) if (p != null) Destroy(p.GameObject);
        m_Policies.Clear();
    }

    /// <summary>A ranked opponent's decrees from their recorded year, each by its name (any case); unknown names are left out.</summary>
    public void ApplyMultiplayerPreviewSnapshot(GameSnapshot snapshot)
    {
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
        Clear();
        var used = Run.Data?.UsedPolicies;
        if (used == null) return;
        foreach (var record in used)
            if (record?.Policy != null && record.UsedTimes >= 1) AddPolicy(record.Policy, record.UsedTimes);
    }
}
