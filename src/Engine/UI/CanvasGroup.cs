namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Alpha and pointer switches for a whole subtree; nested groups multiply unless told to ignore their parents.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get => _alpha; set { if (_alpha != value) { _alpha = value; RectTransform.Touch(); } } }
    private float _alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts != value) { _blocksRaycasts = value; RectTransform.Touch(); } } }
    private bool _blocksRaycasts = true;
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; RectTransform.Touch(); } } }
    private bool _ignoreParentGroups;

    /// <summary>Whether controls on <paramref name="go"/> may be used: every enclosing group is interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
