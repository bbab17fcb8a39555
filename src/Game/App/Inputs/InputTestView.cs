/*
 * Shows live input state on one screen: a grid of button cells, the current analogue values, a row
 * of gamepad glyphs and a short event log. LateUpdate stamps presses and releases by button name,
 * and Draw compares those stamps with the same unscaled clock to colour the cells. Both use the
 * same grid geometry, so the cursor's hover area follows the drawn layout when the window width
 * changes. Start subscribes the handlers that fill the event log, and OnDestroy removes them.
 */
namespace Velmora.Game.App.Inputs;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.App.Gamepad;

public sealed class InputTestView : Component, IDrawable
{
    private static readonly Color Panel = new(0.13f, 0.12f, 0.16f, 1f), Idle = new(0.22f, 0.21f, 0.26f, 1f),
        Held = new(0.25f, 0.55f, 0.3f, 1f), DownFlash = new(0.9f, 0.75f, 0.25f, 1f), UpFlash = new(0.7f, 0.3f, 0.28f, 1f),
        Text = new(0.92f, 0.9f, 0.85f, 1f), Dim = new(0.6f, 0.58f, 0.55f, 1f);
    /// <summary>
    /// CellW and CellH are the pitch from cell to cell; Draw fills 4 pixels less each way to leave
    /// the gaps. An 800-pixel width gives (800 - 48) / 196, so 3 columns.
    /// </summary>
    private const float CellW = 196, CellH = 26, GridX = 24, GridY = 96;

    /// <summary>As many columns of buttons as the window's width holds (six at most), so a narrow or 4:3 window cuts none off.</summary>
    private static int Columns => Math.Clamp((int)((Screen.Size.X - 2 * GridX) / CellW), 1, 6);
    /// <summary>
    /// Division rounded up, so a part-filled last row counts: 13 buttons in 6 columns give 18 / 6 =
    /// 3 rows.
    /// </summary>
    private static int Rows => (Input.Buttons.Count + Columns - 1) / Columns;
    /// <summary>
    /// Latest press and release time per button name, in unscaled seconds. Entries are overwritten
    /// but not removed; a missing name means no such event has been seen yet.
    /// </summary>
    private readonly Dictionary<string, float> _downAt = new(), _upAt = new();
    private readonly List<string> _events = new();
    private GamepadGlyphDatabaseSO? _glyphs;

    protected override void Start()
    {
        if (!Input.IsInitialised) Input.Init();
        Cursor.IsVirtualMouseEnabled = true;
        Cursor.Texture = Cursor.Textures?.NormalCursor;
        _glyphs = Resources.Load<GamepadGlyphDatabaseSO>(GamepadGlyph.DatabasePath);
        Input.OnInputDeviceChange += OnKind;
        Input.OnGamepadTypeChange += OnFamily;
    }

    protected override void OnDestroy()
    {
        // The event would otherwise keep this view referenced and go on calling it after its
        // destruction.
        Input.OnInputDeviceChange -= OnKind;
        Input.OnGamepadTypeChange -= OnFamily;
    }

    private void OnKind(InputType a, InputType b) => Note($"kind {a} -> {b}");
    private void OnFamily(GamepadType t) => Note($"pad family {t}");
    /// <summary>
    /// Newest entry first. Each call adds one entry and drops the one at index 6, so the list holds
    /// at most six.
    /// </summary>
    private void Note(string s) { _events.Insert(0, $"{Time.UnscaledTime:0.00}s {s}"); if (_events.Count > 6) _events.RemoveAt(6); }

    protected override void LateUpdate()
    {
        if (Input.InputDevice == InputType.Keyboard) Cursor.SetVirtualCursorPositionToHardwareCursor();
        float now = Time.UnscaledTime;
        foreach (var (name, b) in Input.Buttons)
        {
            // The stamp lets Draw show a press for longer than the frame that reported it.
            if (b.IsDown) _downAt[name] = now;
            if (b.IsUp) _upAt[name] = now;
        }
        var p = SoftwareCursor.PointerPosition;
        // Right and bottom edges are exclusive: 3 columns span X from 24 up to, not including,
        // 612. Gaps and unused cells of the last row count as grid.
        bool overGrid = p.X >= GridX && p.X < GridX + CellW * Columns && p.Y >= GridY && p.Y < GridY + CellH * Rows;
        var tex = Cursor.Textures;
        if (tex != null) Cursor.Texture = overGrid ? tex.HandCursor : tex.NormalCursor;
    }

    public void Draw(RenderList list)
    {
        var size = Screen.Size;
        var font = DefaultFont.Current;
        list.FillRect(DrawSpace.Screen, 0, 0, new Rect(0, 0, size.X, size.Y), Panel);
        list.Text(DrawSpace.Screen, 1, 0, "Input test", font, new Vector2(GridX, 16), 28, Text);
        int pad = InputDevices.CurrentPad;
        // A negative index means no current pad, so no name is looked up.
        string? padName = pad >= 0 ? InputDevices.PadName(pad) : "none";
        list.Text(DrawSpace.Screen, 1, 0, $"input kind: {Input.InputDevice}    pad family: {Input.CurrentGamepadType}    pad: {padName}", font, new Vector2(GridX, 56), 18, Text);

        float now = Time.UnscaledTime;
        int i = 0, cols = Columns;
        foreach (var (name, b) in Input.Buttons)
        {
            // Fills row by row: with 6 columns, index 7 lands in column 1, row 1, at (220, 122).
            float x = GridX + (i % cols) * CellW, y = GridY + (i / cols) * CellH;
            var c = b.IsPressing ? Held : Idle;
            // A recent press outranks held, and a release shows only while the button is up. A tap
            // pressed at 1.00 and released at 1.10 shows DownFlash until 1.25, then UpFlash until
            // 1.35.
            if (_downAt.TryGetValue(name, out var d) && now - d < 0.25f) c = DownFlash;
            else if (!b.IsPressing && _upAt.TryGetValue(name, out var u) && now - u < 0.25f) c = UpFlash;
            list.FillRect(DrawSpace.Screen, 1, 0, new Rect(x, y, CellW - 4, CellH - 4), c);
            list.Text(DrawSpace.Screen, 2, 0, name, font, new Vector2(x + 6, y + (name.Length > 20 ? 5 : 3)), name.Length > 20 ? 13 : 16, Text);
            i++;
        }

        float ay = GridY + Rows * CellH + 16;
        string V(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
        string F(float f) => f.ToString("0.00", CultureInfo.InvariantCulture);
        var lines = new[]
        {
            $"MousePosition {V(Input.MousePosition.Value)}   MouseDelta {V(Input.MouseDelta.Value)}",
            $"LeftStick {V(Input.LeftStick.Value)}   RightStick {V(Input.RightStick.Value)}   Movement {V(Input.Movement.Value)}",
            $"ZoomIn {F(Input.ZoomIn.Value)}   ZoomOut {F(Input.ZoomOut.Value)}   ZoomAxis {F(Input.ZoomAxis)}   touches {Input.TouchCount}",
            $"virtual cursor {(Cursor.VirtualCursor != null ? V(Cursor.VirtualCursor.Position) : "off")}   viewport {V(Cursor.GetUIViewportPosition())}",
            "UI map: " + string.Join("  ", UiStates()),
            "glyph text: " + ShowGlyphs(Input.GetString("{Jump} jump, {Back} back, {dance}")),
        };
        foreach (var line in lines) { list.Text(DrawSpace.Screen, 1, 0, line, font, new Vector2(GridX, ay), 17, Text); ay += 24; }

        // the face-button glyphs of the current family form
        ay += 6;
        list.Text(DrawSpace.Screen, 1, 0, "face buttons:", font, new Vector2(GridX, ay + 20), 17, Dim);
        float gx = GridX + 130;
        foreach (var path in new[] { "<Gamepad>/buttonSouth", "<Gamepad>/buttonEast", "<Gamepad>/buttonWest", "<Gamepad>/buttonNorth", "<Gamepad>/start", "<Gamepad>/dpad/up" })
        {
            var s = _glyphs?.GetGlyph(path, Input.HasDualshock);
            // A missing glyph draws nothing, but gx still advances, so the other glyphs keep their
            // places.
            if (s != null) list.Sprite(DrawSpace.Screen, 1, 0, s.Texture, s.Region, new Rect(gx, ay, 56, 56), Vector2.Zero, 0, Color.White);
            gx += 64;
        }
        ay += 72;
        list.Text(DrawSpace.Screen, 1, 0, "events:", font, new Vector2(GridX, ay), 17, Dim);
        foreach (var e in _events) { ay += 22; list.Text(DrawSpace.Screen, 1, 0, e, font, new Vector2(GridX + 20, ay), 16, Text); }
    }

    /// <summary>The icon font is not loaded here: glyph characters are shown by their codes.</summary>
    private static string ShowGlyphs(string s)
    {
        var sb = new System.Text.StringBuilder();
        // This range is Unicode's private use area; U+E001, for example, becomes [E001].
        foreach (var ch in s) { if (ch >= '\uE000' && ch <= '\uF8FF') sb.Append($"[{(int)ch:X4}]"); else sb.Append(ch); }
        return sb.ToString();
    }

    private static IEnumerable<string> UiStates()
    {
        // Without an input class or a UI map the sequence is empty and only the line's label is
        // drawn.
        var ui = Input.InputClass?.Asset.FindActionMap("UI");
        if (ui == null) yield break;
        foreach (var a in ui.Actions)
        {
            // Vector actions get a star while non-zero; the others are bracketed while pressed.
            if (a.ExpectedControlType == "Vector2") yield return $"{a.Name}{(a.ReadValue<Vector2>() == Vector2.Zero ? "" : "*")}";
            else yield return a.IsPressed() ? $"[{a.Name}]" : a.Name;
        }
    }
}
