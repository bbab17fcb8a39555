namespace Velmora.Game.App.Inputs;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Is the pointer over the user interface? A hit counts when its object is on the interface layer.</summary>
public static class UIRaycastBlocker
{
    public const int UILayer = GameObject.UILayer;
    private static PointerEventData? _eventData;
    private static readonly List<RaycastResult> _results = new();

    public static bool IsPointerOverUI(Vector2 screenPosition, [NotNullWhen(true)] out GameObject? hit)
    {
        hit = null;
        var es = EventSystem.Current;
        if (es == null) return false;
        _eventData ??= new PointerEventData();
        _eventData.Position = screenPosition;
        _results.Clear();
        es.RaycastAll(_eventData, _results);
        foreach (var r in _results)
            if (r.GameObject != null && r.GameObject.Layer == UILayer) { hit = r.GameObject; return true; }
        return false;
    }

    public static bool IsPointerOverUI([NotNullWhen(true)] out GameObject? hit) => IsPointerOverUI(Input.PointerPosition, out hit);

    public static void ResetStaticState() { _eventData = null; _results.Clear(); }
}
