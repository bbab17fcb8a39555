namespace Velmora.Game.UI.Gamepad;

using System.Numerics;
using Velmora.Engine.UI;
using Input = Velmora.Game.App.Inputs.Input;

/// <summary>
/// Interface navigation read through the input facade's named buttons (so presses a screen suppresses are not
/// used twice); the raw devices stand in until the facade has started.
/// </summary>
public sealed class InputFacadeNavigation : INavigationInput
{
    private readonly DeviceNavigationInput _fallback = new();

    // The facade's action map exists from its start until the application quits.
    private static bool Running => Input.IsInitialised && Input.InputClass != null;

    public Vector2 Move
    {
        get
        {
            // While a field takes typing its letters type: only the arrows and the pad move the focus (the facade's
            // moves include letter keys, which would steer out of the field and hand the letter to it twice).
            if (!Running || Input.Up == null || TextField.Focused != null) return _fallback.Move;
            var v = Vector2.Zero;
            if (Input.Up.IsPressing) v.Y += 1;
            if (Input.Down.IsPressing) v.Y -= 1;
            if (Input.Right.IsPressing) v.X += 1;
            if (Input.Left.IsPressing) v.X -= 1;
            return v;
        }
    }

    // Alt+Enter toggles full screen; it is not a press of the focused control.
    public bool SubmitPressed => !Running || Input.ButtonInteract == null ? _fallback.SubmitPressed : Input.ButtonInteract.IsDown && !DeviceNavigationInput.AltHeld;
    public int Tab => _fallback.Tab;
    public bool CancelPressed => !Running || Input.Back == null ? _fallback.CancelPressed : Input.Back.IsDown;
}
