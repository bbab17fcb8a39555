namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;

/// <summary>The focus keeper of a screen between years; it remembers the selection made in the screen by any input.</summary>
public sealed class GameplayUI_ScreenFocusScope : GamepadFocusScope
{
    public GameplayUI_EventScreen? Screen;

    public override GameObject? RestoreTarget
    {
        get
        {
            if (Screen == null || Screen.IsDestroyed) return null;
            if (!IsUsable(M_LastSelected)) M_LastSelected = null;
            return Screen.FocusTarget(M_LastSelected);
        }
    }

    private int m_RestoreFrames;

    /// <summary>Gives the screen its focus back over the next frames (its controls may still be fading in).</summary>
    public void RestoreSoon() => m_RestoreFrames = 30;

    protected override void LateUpdate()
    {
        if (m_RestoreFrames > 0)
        {
            m_RestoreFrames--;
            var selected = UISelection.SelectedObject;
            bool held = selected != null && IsUsable(selected);
            var target = held ? null : RestoreTarget;
            if (held) m_RestoreFrames = 0;
            else if (target != null) { UISelection.SelectObject(target); m_RestoreFrames = 0; }
        }
        Remember(UISelection.SelectedObject);
    }
}
