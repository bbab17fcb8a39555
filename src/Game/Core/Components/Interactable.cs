namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;

/// <summary>Answers the input facade's interact press, once or every time.</summary>
public abstract class Interactable : Component
{
    public bool PopupOnScreen;
    public bool HasInteracted;
    public bool Multiple;
    public Rect Range = new(0, 0, 1, 1);

    protected override void OnEnable() => Input.Interact?.Link(OnInteract);
    protected override void OnDisable() => Input.Interact?.Unlink(OnInteract);

    public void OnInteract()
    {
        if (!Multiple && HasInteracted) return;
        HasInteracted = true;
        Interact();
    }

    protected abstract void Interact();

    /// <summary>An edited range of zero size becomes 1 by 1.</summary>
    public void OnValidate()
    {
        if (Range.Size.Length() < 0.00001f) Range = new Rect(Range.X, Range.Y, 1, 1);
    }
}
