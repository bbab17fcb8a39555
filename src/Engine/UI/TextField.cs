namespace Velmora.Engine.UI;

using System.Numerics;
using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;

/// <summary>
/// One editable line of text: a caret, a selection made with the mouse or
/// with Shift and the keys, the clipboard, a length limit and a character filter. It edits while it holds the
/// selection, so keyboard navigation and the gamepad reach it like any control; the characters come from the window
/// library's character events (<see cref="InputDevices.TypedCharacters"/>), the keys from the devices.
/// </summary>
public class TextField : Selectable, IUpdateSelectedHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    // Raylib's key codes, as the devices report them.
    public const int KeyBackspace = 259, KeyDelete = 261, KeyInsert = 260, KeyHome = 268, KeyEnd = 269;
    public const int KeyLeftCtrl = 341, KeyRightCtrl = 345, KeyLeftSuper = 343, KeyRightSuper = 347;
    public const int KeyA = 65, KeyC = 67, KeyV = 86, KeyX = 88;

    /// <summary>Real seconds a held key waits before repeating, and between repeats.</summary>
    public float RepeatDelay = 0.45f, RepeatRate = 0.035f;

    private string _text = "";
    private int _caret, _anchor;
    private bool _readOnly;

    /// <summary>The graphic that draws the text, its caret and its selection.</summary>
    public TextFieldText? TextComponent;
    /// <summary>The most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;
    /// <summary>Accepts or refuses one typed or pasted character (a Unicode code point); none accepts all.</summary>
    public Func<int, bool>? CharacterFilter;

    /// <summary>Raised with the new text after every change made by the player or by <see cref="SetText"/>.</summary>
    public readonly UIEvent<string> OnValueChanged = new();
    /// <summary>Raised with the text when Enter is pressed.</summary>
    public readonly UIEvent<string> OnSubmit = new();
    /// <summary>Tab pressed while editing, without Shift, Ctrl or Alt (a completion's accept key).</summary>
    public readonly UIEvent<string> OnTab = new();

    public string Text { get => _text; set => SetText(value); }

    public bool ReadOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    private bool _masked;

    /// <summary>Shows a star for every character (a secret); the clipboard gets nothing from a masked field.</summary>
    public bool Masked
    {
        get => _masked;
        set { if (_masked == value) return; _masked = value; TextComponent?.TextChanged(); }
    }

    /// <summary>Caret index into <see cref="Text"/> (UTF-16 units, never inside a surrogate pair).</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Clamp(value); _anchor = _caret; Touch(); }
    }

    /// <summary>The fixed end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;
    public int SelectionStart => Math.Min(_caret, _anchor);
    public int SelectionEnd => Math.Max(_caret, _anchor);
    public bool HasSelectedText => _caret != _anchor;
    public string SelectedText => HasSelectedText ? _text.Substring(SelectionStart, SelectionEnd - SelectionStart) : "";

    /// <summary>The field takes typing now: it holds the selection, is interactable and not read-only.</summary>
    public bool IsEditing => HasSelection && IsActiveAndEnabled && IsInteractable() && !_readOnly;

    /// <summary>The field being typed into, if any: what the keyboard belongs to this frame.</summary>
    public static TextField? Focused
    {
        get
        {
            var go = EventSystem.Current?.CurrentSelectedGameObject;
            var f = go?.GetComponent<TextField>();
            return f != null && f.IsEditing ? f : null;
        }
    }

    /// <summary>Real time of the last caret move or edit: the caret shows steadily for a moment after one.</summary>
    internal float LastCaretChange { get; private set; }

    /// <summary>Replaces the text (filtered, limited and folded like a paste), caret at the end.</summary>
    public void SetText(string value, bool notify = true)
    {
        string clean = Limit(Clean(value ?? ""), 0);
        if (clean == _text) { _caret = _anchor = Clamp(_caret); return; }
        _text = clean;
        _caret = _anchor = _text.Length;
        Changed(notify);
    }

    /// <summary>Selects the range from anchor to caret (clamped, never inside a surrogate pair).</summary>
    public void Select(int anchor, int caret)
    {
        _anchor = Clamp(anchor);
        _caret = Clamp(caret);
        Touch();
    }

    public void SelectAll() => Select(0, _text.Length);

    /// <summary>Types text at the caret in place of the selection, as the player would.</summary>
    public void Insert(string typed)
    {
        if (_readOnly) return;
        string clean = Clean(typed ?? "");
        int start = SelectionStart, end = SelectionEnd;
        // Refused characters, or no room left: the text and the selection stay as they are.
        clean = Limit(clean, _text.Length - (end - start));
        if (clean.Length == 0) return;
        _text = _text.Substring(0, start) + clean + _text.Substring(end);
        _caret = _anchor = start + clean.Length;
        Changed(true);
    }

    public void Backspace(bool word = false)
    {
        if (_readOnly) return;
        if (HasSelectedText) { DeleteSelection(); return; }
        if (_caret == 0) return;
        int from = word ? WordLeft(_caret) : Step(_caret, -1);
        _text = _text.Remove(from, _caret - from);
        _caret = _anchor = from;
        Changed(true);
    }

    public void Delete(bool word = false)
    {
        if (_readOnly) return;
        if (HasSelectedText) { DeleteSelection(); return; }
        if (_caret >= _text.Length) return;
        int to = word ? WordRight(_caret) : Step(_caret, 1);
        _text = _text.Remove(_caret, to - _caret);
        Changed(true);
    }

    public void Copy() { if (HasSelectedText && !_masked) Clipboard.Text = SelectedText; }

    public void Cut()
    {
        if (!HasSelectedText || _readOnly || _masked) return;
        Copy();
        DeleteSelection();
    }

    public void Paste() => Insert(Clipboard.Text);

    /// <summary>Moves the caret by a character (or a word), extending the selection with <paramref name="extend"/>.</summary>
    public void MoveCaret(int direction, bool word, bool extend)
    {
        int to;
        if (!extend && HasSelectedText && !word) to = direction < 0 ? SelectionStart : SelectionEnd;
        else if (word) to = direction < 0 ? WordLeft(_caret) : WordRight(_caret);
        else to = Step(_caret, direction);
        MoveTo(to, extend);
    }

    public void MoveToStart(bool extend) => MoveTo(0, extend);
    public void MoveToEnd(bool extend) => MoveTo(_text.Length, extend);

    private void MoveTo(int index, bool extend)
    {
        _caret = Clamp(index);
        if (!extend) _anchor = _caret;
        Touch();
    }

    private void DeleteSelection()
    {
        int start = SelectionStart;
        _text = _text.Remove(start, SelectionEnd - start);
        _caret = _anchor = start;
        Changed(true);
    }

    private void Changed(bool notify)
    {
        Touch();
        TextComponent?.TextChanged();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Touch() => LastCaretChange = Time.UnscaledTime;

    // ---------------- cleaning ----------------

    /// <summary>
    /// Drops what cannot be typed (control characters, lone surrogates, what the filter refuses); each run of line
    /// breaks becomes one blank and a tab a blank, so a pasted block reads as one line.
    /// </summary>
    private string Clean(string s)
    {
        if (s.Length == 0) return s;
        var sb = new StringBuilder(s.Length);
        bool lastBreak = false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(c, s[++i]);
            else if (char.IsSurrogate(c)) continue;
            bool isBreak = cp is '\n' or '\r' or 0x2028 or 0x2029 or 0x85;
            if (isBreak)
            {
                if (!lastBreak && sb.Length > 0) sb.Append(' ');
                lastBreak = true;
                continue;
            }
            lastBreak = false;
            if (cp == '\t') cp = ' ';
            if (cp < 0x20 || (cp >= 0x7F && cp <= 0x9F)) continue;
            if (CharacterFilter != null && !CharacterFilter(cp)) continue;
            if (cp > 0xFFFF) sb.Append(char.ConvertFromUtf32(cp)); else sb.Append((char)cp);
        }
        // A paste that ended on a line break leaves no blank behind.
        if (lastBreak && sb.Length > 0 && sb[^1] == ' ') sb.Length--;
        return sb.ToString();
    }

    /// <summary>As much of the text as fits beside <paramref name="kept"/> units, without splitting a surrogate pair.</summary>
    private string Limit(string s, int kept)
    {
        if (CharacterLimit <= 0) return s;
        int room = Math.Max(0, CharacterLimit - kept);
        if (s.Length <= room) return s;
        if (room > 0 && char.IsHighSurrogate(s[room - 1])) room--;
        return s.Substring(0, room);
    }

    // ---------------- caret arithmetic ----------------

    private int Clamp(int i)
    {
        i = Math.Clamp(i, 0, _text.Length);
        if (i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) i--;
        return i;
    }

    private int Step(int i, int dir)
    {
        if (dir < 0)
        {
            if (i <= 0) return 0;
            i--;
            if (i > 0 && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) i--;
            return i;
        }
        if (i >= _text.Length) return _text.Length;
        i++;
        if (i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) i++;
        return i;
    }

    private int WordLeft(int i)
    {
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return Clamp(i);
    }

    private int WordRight(int i)
    {
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        return Clamp(i);
    }

    // ---------------- keyboard ----------------

    private int _repeatKey = -1;
    private float _repeatAt;

    /// <summary>The frame this field last took the typed characters in (so nothing hands it the same ones again).</summary>
    public int TypedFrame { get; private set; } = -1;

    public virtual void OnUpdateSelected(BaseEventData e)
    {
        if (!IsEditing) return;
        bool ctrl = Held(KeyLeftCtrl) || Held(KeyRightCtrl) || Held(KeyLeftSuper) || Held(KeyRightSuper);
        bool shift = Held(DeviceNavigationInput.KeyLeftShift) || Held(DeviceNavigationInput.KeyRightShift);
        bool alt = Held(DeviceNavigationInput.KeyLeftAlt) || Held(DeviceNavigationInput.KeyRightAlt);

        // A quick chord (Ctrl let go within the frame its letter went down) is still the shortcut.
        bool chord = ctrl || Released(KeyLeftCtrl) || Released(KeyRightCtrl) || Released(KeyLeftSuper) || Released(KeyRightSuper);
        if (chord && InputDevices.GetKeyDown(KeyA)) SelectAll();
        if (chord && InputDevices.GetKeyDown(KeyC)) Copy();
        if (chord && InputDevices.GetKeyDown(KeyX)) Cut();
        if ((chord && Pressed(KeyV)) || (shift && Pressed(KeyInsert))) Paste();
        if (chord && InputDevices.GetKeyDown(KeyInsert)) Copy();

        if (Pressed(KeyBackspace)) Backspace(ctrl);
        if (Pressed(KeyDelete)) { if (shift && !ctrl) Cut(); else Delete(ctrl); }
        if (Pressed(DeviceNavigationInput.KeyLeft)) MoveCaret(-1, ctrl, shift);
        if (Pressed(DeviceNavigationInput.KeyRight)) MoveCaret(1, ctrl, shift);
        if (InputDevices.GetKeyDown(KeyHome)) MoveToStart(shift);
        if (InputDevices.GetKeyDown(KeyEnd)) MoveToEnd(shift);

        // Characters arrive without Ctrl (the window library reports none for shortcuts).
        var typed = InputDevices.TypedCharacters;
        if (typed.Count > 0 && !ctrl)
        {
            TypedFrame = Time.FrameCount;
            var sb = new StringBuilder(typed.Count);
            foreach (int cp in typed) if (cp is >= 0 and <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) sb.Append(char.ConvertFromUtf32(cp));
            Insert(sb.ToString());
        }

        bool enter = !alt && (InputDevices.GetKeyDown(DeviceNavigationInput.KeyEnter) || InputDevices.GetKeyDown(DeviceNavigationInput.KeyPadEnter));
        if (enter) OnSubmit.Invoke(_text);
        else if (!ctrl && !shift && !alt && InputDevices.GetKeyDown(DeviceNavigationInput.KeyTab)) OnTab.Invoke(_text);
        e?.Use();
    }

    private static bool Held(int key) => InputDevices.GetKey(key);
    private static bool Released(int key) => InputDevices.GetKeyUp(key);

    /// <summary>The key went down this frame, or has been held long enough to repeat now.</summary>
    private bool Pressed(int key)
    {
        float now = Time.UnscaledTime;
        if (InputDevices.GetKeyDown(key)) { _repeatKey = key; _repeatAt = now + RepeatDelay; return true; }
        if (key != _repeatKey) return false;
        if (!InputDevices.GetKey(key)) { _repeatKey = -1; return false; }
        if (now < _repeatAt) return false;
        _repeatAt = now + RepeatRate;
        return true;
    }

    /// <summary>Left and right arrows move the caret while typing; only the pad's moves and up and down leave the field.</summary>
    public override void OnMove(AxisEventData e)
    {
        if (IsEditing && e.MoveDir is MoveDirection.Left or MoveDirection.Right
            && (InputDevices.GetKey(DeviceNavigationInput.KeyLeft) || InputDevices.GetKey(DeviceNavigationInput.KeyRight))) return;
        base.OnMove(e);
    }

    // ---------------- pointer ----------------

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || TextComponent == null) return;
        int at = TextComponent.IndexAt(e.Position);
        bool shift = Held(DeviceNavigationInput.KeyLeftShift) || Held(DeviceNavigationInput.KeyRightShift);
        if (e.ClickCount >= 2) { SelectWordAt(at); return; }
        MoveTo(at, shift);
    }

    private void SelectWordAt(int at)
    {
        int start = at, end = at;
        while (start > 0 && !char.IsWhiteSpace(_text[start - 1])) start--;
        while (end < _text.Length && !char.IsWhiteSpace(_text[end])) end++;
        Select(start, end);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || TextComponent == null) return;
        MoveTo(TextComponent.IndexAt(e.Position), extend: true);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        _repeatKey = -1;
    }
}
