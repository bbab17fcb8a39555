namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>World objects that react to a click.</summary>
public interface IClickable
{
    void OnClick();
}

/// <summary>Keeps its object under the pointer, in world space at depth 0, plus an offset.</summary>
public sealed class MouseFollower : Component
{
    public Vector3 m_Offset;

    protected override void Update()
    {
        if (!EngineHost.HasCurrent || Input.MousePosition == null) return;
        var host = EngineHost.Current;
        var w = host.Camera.ScreenToWorld(Input.MousePosition.Value, host.Backend.ScreenSize);
        Transform.Position = new Vector3(w.X, w.Y, 0) + m_Offset;
    }
}

/// <summary>A debug probe: logs when the pointer enters or clicks its object.</summary>
public sealed class MouseTest : Component, IPointerEnterHandler, IPointerClickHandler
{
    public void OnPointerEnter(PointerEventData e) => Log.Warning("MouseTest.OnPointerEnter");
    public void OnPointerClick(PointerEventData e) => Log.Warning("MouseTest.OnPointerClick");
}
