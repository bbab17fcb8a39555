namespace Velmora.Game.UI.Framework;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>
/// The one selected control shared by pointer, touch and gamepad: the event system's selection, with the last
/// and previous selections tracked once per frame. The application singleton's SelectedObject reads and writes this.
/// </summary>
public static class UISelection
{
    private static GameObject? m_Selected, m_LastSelected;

    public static GameObject? SelectedObject
    {
        get => EventSystem.Current?.CurrentSelectedGameObject;
        set
        {
            var es = EventSystem.Current;
            if (value != null && es != null) { SelectObject(value); return; }
            m_Selected = value;
            if (es != null) es.SetSelectedGameObject(null);
        }
    }

    public static GameObject? LastSelectedObject => m_LastSelected;

    /// <summary>Selects none first, then the control, so its select handlers run even when it was selected already.</summary>
    public static void SelectObject(GameObject? go)
    {
        var es = EventSystem.Current;
        if (es == null) return;
        es.SetSelectedGameObject(null);
        es.SetSelectedGameObject(go);
    }

    /// <summary>Per-frame tracking of the current and previous selection.</summary>
    public static void Track()
    {
        var sel = SelectedObject;
        if (sel != null && sel != m_Selected) { m_LastSelected = m_Selected; m_Selected = sel; }
    }

    public static void ResetStaticState() { m_Selected = null; m_LastSelected = null; }
}
