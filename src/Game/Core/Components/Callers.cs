namespace Velmora.Game.Core.Components;

using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Performs one action when its object is enabled and/or on its first frame.</summary>
public abstract class Caller : Component
{
    public bool onStart;
    public bool onEnable;

    protected override void OnEnable()
    {
        OnEnableSub();
        if (onEnable) Call();
    }

    protected override void Start()
    {
        if (onStart) Call();
    }

    protected virtual void OnEnableSub() { }
    public abstract void Call();
}

/// <summary>Sets the cursor image (when given), lock mode and visibility.</summary>
public sealed class CursorCaller : Caller
{
    public bool _visibility;
    public Texture _texture;
    public CursorLockMode _lockMode;

    public override void Call() => SetCursor(_visibility, _texture, _lockMode);
    public void SetCursor() => Call();

    public void SetCursor(bool visibility, Texture sprite, CursorLockMode lockMode)
    {
        if (sprite != null) Cursor.Texture = sprite;
        Cursor.LockMode = lockMode;
        Cursor.Visibility = visibility;
    }
}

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
        if (Range.size.Length() < 0.00001f) Range = new Rect(Range.x, Range.y, 1, 1);
    }
}
