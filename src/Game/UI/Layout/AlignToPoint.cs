/*
 * Start registers a callback for orientation changes and runs the Align coroutine once; a later
 * change runs it again if the component is active and enabled. Align waits a frame, then copies
 * the chosen axes of Source's position to the target. The delegate is kept in _callback so that
 * OnDestroy unregisters the same instance.
 */
namespace Velmora.Game.UI.Layout;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>Moves a rectangle onto another one's position once layout has run, again after each screen change.</summary>
public sealed class AlignToPoint : Component
{
    public RectTransform? TargetToAlign;
    public RectTransform? Source;
    public bool AlignHorizontal, AlignVertical;
    private Action<ScreenOrientation>? _callback;

    protected override void Start()
    {
        TargetToAlign ??= RectTransform;
        _callback = OnScreenChange;
        Input.RegisterScreenOrientationCallback(_callback);
        StartCoroutine(Align());
    }

    protected override void OnDestroy()
    {
        if (_callback != null) Input.UnregisterScreenOrientationCallback(_callback);
    }

    public void OnScreenChange(ScreenOrientation orientation)
    {
        if (IsActiveAndEnabled) StartCoroutine(Align());
    }

    private IEnumerator Align()
    {
        // One frame, so the layout has placed the source.
        yield return null;
        // Either rectangle may be destroyed during the wait, so both are tested after it.
        if (TargetToAlign == null || Source == null || !EngineObject.IsAlive(TargetToAlign) || !EngineObject.IsAlive(Source)) yield break;
        var t = TargetToAlign.Position;
        var s = Source.Position;
        // An axis that is not aligned keeps its value; Z becomes 0.
        TargetToAlign.Position = new Vector3(AlignHorizontal ? s.X : t.X, AlignVertical ? s.Y : t.Y, 0);
    }
}
