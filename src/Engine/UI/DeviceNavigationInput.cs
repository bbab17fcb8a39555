namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Input;

/// <summary>Arrow keys, Enter/Space, Escape, the first pad's d-pad and left stick, South and East.</summary>
public sealed class DeviceNavigationInput : INavigationInput
{
    public const int KeyRight = 262, KeyLeft = 263, KeyDown = 264, KeyUp = 265, KeyEnter = 257, KeyEscape = 256, KeySpace = 32, KeyPadEnter = 335;
    public const int KeyTab = 258, KeyLeftShift = 340, KeyRightShift = 344, KeyLeftAlt = 342, KeyRightAlt = 346;

    public int Tab => !InputDevices.GetKeyDown(KeyTab) ? 0 : Modifier(KeyLeftShift) || Modifier(KeyRightShift) ? -1 : 1;

    /// <summary>Enter with Alt held is the full-screen shortcut, not a press of the focused control.</summary>
    public static bool AltHeld => Modifier(KeyLeftAlt) || Modifier(KeyRightAlt);

    // A modifier let go in the same frame as the key it went with was still down when that key was pressed
    // (a quick chord arrives between two samples: Alt down, Enter down and up, Alt up).
    private static bool Modifier(int key) => InputDevices.GetKey(key) || InputDevices.GetKeyUp(key);

    public Vector2 Move
    {
        get
        {
            var v = Vector2.Zero;
            if (InputDevices.GetKey(KeyRight)) v.X += 1;
            if (InputDevices.GetKey(KeyLeft)) v.X -= 1;
            if (InputDevices.GetKey(KeyUp)) v.Y += 1;
            if (InputDevices.GetKey(KeyDown)) v.Y -= 1;
            int pad = InputDevices.FirstPad;
            if (pad >= 0)
            {
                if (InputDevices.GetPad(pad, PadButton.DpadRight)) v.X += 1;
                if (InputDevices.GetPad(pad, PadButton.DpadLeft)) v.X -= 1;
                if (InputDevices.GetPad(pad, PadButton.DpadUp)) v.Y += 1;
                if (InputDevices.GetPad(pad, PadButton.DpadDown)) v.Y -= 1;
                float x = InputDevices.GetPadAxis(pad, PadAxis.LeftX), y = InputDevices.GetPadAxis(pad, PadAxis.LeftY); // up is positive already
                if (MathF.Abs(x) > 0.5f) v.X += MathF.Sign(x);
                if (MathF.Abs(y) > 0.5f) v.Y += MathF.Sign(y);
            }
            return new Vector2(Math.Clamp(v.X, -1, 1), Math.Clamp(v.Y, -1, 1));
        }
    }

    public bool SubmitPressed
    {
        get
        {
            int pad = InputDevices.FirstPad;
            return (!AltHeld && (InputDevices.GetKeyDown(KeyEnter) || InputDevices.GetKeyDown(KeyPadEnter))) || InputDevices.GetKeyDown(KeySpace)
                || (pad >= 0 && InputDevices.GetPadDown(pad, PadButton.South));
        }
    }

    public bool CancelPressed
    {
        get
        {
            int pad = InputDevices.FirstPad;
            return InputDevices.GetKeyDown(KeyEscape) || (pad >= 0 && InputDevices.GetPadDown(pad, PadButton.East));
        }
    }
}
