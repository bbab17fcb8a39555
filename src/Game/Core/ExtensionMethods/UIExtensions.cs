namespace Velmora.Game.Core.ExtensionMethods;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;

/// <summary>Alpha helpers and accessors of the canvas toolkit's components.</summary>
public static class UIExtensions
{
    public static void SetAlpha(this Graphic? graphic, float alpha)
    {
        if (graphic != null) graphic.Color = graphic.Color.SetAlpha(alpha);
    }

    public static void Opacity(this Image? image, float alpha) => image.SetAlpha(alpha);

    /// <summary>The component's rectangle: an object laid out on a canvas always has one, so a missing one is a wiring fault.</summary>
    public static RectTransform RequireRect(this Component c)
        => c.RectTransform ?? throw new InvalidOperationException("'" + c.GameObject?.Name + "' has no rectangle transform.");

    public static CanvasGroup? CanvasGroup(this Component? c) => c?.GetComponent<CanvasGroup>();
    public static Image? Image(this Component? c) => c?.GetComponent<Image>();

    /// <summary>Sets the first active text label on the object or below it to the term's translation.</summary>
    public static void TranslateChildrenText(this GameObject? go, string term)
    {
        if (go == null) return;
        var label = FirstActiveLabel(go);
        if (label == null) return;
        var text = LocalizationManager.GetTranslation(term);
        if (label is Label plain) plain.Text = text;
        else if (label is RichTextLabel rich) rich.Text = text;
    }

    public static void TranslateChildrenText(this Component? c, string term) => c?.GameObject.TranslateChildrenText(term);

    private static Graphic? FirstActiveLabel(GameObject go)
    {
        if (!go.ActiveInHierarchy) return null;
        foreach (var g in go.GetComponents<Graphic>())
            if (g.IsActiveAndEnabled && (g is Label || g is RichTextLabel)) return g;
        foreach (var child in go.Transform.Children)
        {
            var found = FirstActiveLabel(child.GameObject);
            if (found != null) return found;
        }
        return null;
    }
}
