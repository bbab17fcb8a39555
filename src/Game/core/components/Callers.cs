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
    public bool _popupOnScreen;
    public bool _hasInteracted;
    public bool _multiple;
    public Rect _range = new(0, 0, 1, 1);

    protected override void OnEnable() => Input.Interact?.Link(OnInteract);
    protected override void OnDisable() => Input.Interact?.Unlink(OnInteract);

    public void OnInteract()
    {
        if (!_multiple && _hasInteracted) return;
        _hasInteracted = true;
        Interact();
    }

    protected abstract void Interact();

    /// <summary>An edited range of zero size becomes 1 by 1.</summary>
    public void OnValidate()
    {
        if (_range.size.Length() < 0.00001f) _range = new Rect(_range.x, _range.y, 1, 1);
    }
}
