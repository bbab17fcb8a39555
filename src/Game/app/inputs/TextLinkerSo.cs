namespace Velmora.Game.App.Inputs;

using System.Globalization;
using System.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Button glyphs per action for keyboard and mouse and for a gamepad, and the replacement of braced keywords in
/// interface texts by the glyph of the current input kind. A glyph text is two leading characters followed by the
/// glyph's code in hexadecimal (for example "\uE010").
/// </summary>
public sealed class TextLinkerSo
{
    public string _moveMousePc = "";
    public string _lStickXbox = "", _lStickPs = "", _lStickSwitch = "";
    public string _rStickXbox = "", _rStickPs = "", _rStickSwitch = "";
    public string _runPc = "", _runXbox = "", _runPs = "", _runSwitch = "";
    public string _jumpPc = "", _jumpXbox = "", _jumpPs = "", _jumpSwitch = "";
    public string _movementPc = "", _movementXbox = "", _movementPs = "", _movementSwitch = "";
    public string _menuPc = "", _menuXbox = "", _menuPs = "", _menuSwitch = "";
    public string _actionMenuPc = "", _actionMenuXbox = "", _actionMenuPs = "", _actionMenuSwitch = "";
    public string _interactPc = "", _interactXbox = "", _interactPs = "", _interactSwitch = "";
    public string _passDialogPc = "", _passDialogXbox = "", _passDialogPs = "", _passDialogSwitch = "";
    public string _btnInteractPc = "", _btnInteractXbox = "", _btnInteractPs = "", _btnInteractSwitch = "";
    public string _aimPc = "", _aimXbox = "", _aimPs = "", _aimSwitch = "";
    public string _backPc = "", _backXbox = "", _backPs = "", _backSwitch = "";
    public string _mAttackPc = "", _mAttackXbox = "", _mAttackPs = "", _mAttackSwitch = "";
    public string _rAttackPc = "", _rAttackXbox = "", _rAttackPs = "", _rAttackSwitch = "";
    public string _upPc = "", _upXbox = "", _upPs = "", _upSwitch = "";
    public string _downPc = "", _downXbox = "", _downPs = "", _downSwitch = "";
    public string _leftPc = "", _leftXbox = "", _leftPs = "", _leftSwitch = "";
    public string _rightPc = "", _rightXbox = "", _rightPs = "", _rightSwitch = "";

    /// <summary>
    /// The glyph for the current input kind: the gamepad text with a gamepad, else the PC text (every gamepad shows
    /// the Xbox glyph). When that text has no readable glyph the other one is used; '\0' when neither has one.
    /// </summary>
    public char Choose(string pc, string xbox, string playstation, string switchPro)
    {
        bool pad = Input.InputDevice == InputType.Gamepad;
        var first = Glyph(pad ? xbox : pc);
        return first ?? Glyph(pad ? pc : xbox) ?? '\0';
    }

    /// <summary>The character a glyph text names, or null when it is too short, not hexadecimal or not a character.</summary>
    public static char? Glyph(string text)
    {
        if (text == null || text.Length <= 2) return null;
        if (!int.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)) return null;
        if (code <= 0 || code > 0xFFFF || char.IsSurrogate((char)code)) return null;
        return (char)code;
    }

    public char GetMoveMouse() => Choose(_moveMousePc, "", "", "");
    public char GetLeftStick() => Choose("", _lStickXbox, _lStickPs, _lStickSwitch);
    public char GetRightStick() => Choose("", _rStickXbox, _rStickPs, _rStickSwitch);
    public char GetRun() => Choose(_runPc, _runXbox, _runPs, _runSwitch);
    public char GetJump() => Choose(_jumpPc, _jumpXbox, _jumpPs, _jumpSwitch);
    public char GetMovement() => Choose(_movementPc, _movementXbox, _movementPs, _movementSwitch);
    public char GetMenu() => Choose(_menuPc, _menuXbox, _menuPs, _menuSwitch);
    public char GetActionMenu() => Choose(_actionMenuPc, _actionMenuXbox, _actionMenuPs, _actionMenuSwitch);
    public char GetInteract() => Choose(_interactPc, _interactXbox, _interactPs, _interactSwitch);
    public char GetPassDialog() => Choose(_passDialogPc, _passDialogXbox, _passDialogPs, _passDialogSwitch);
    public char GetButtonInteract() => Choose(_btnInteractPc, _btnInteractXbox, _btnInteractPs, _btnInteractSwitch);
    public char GetAim() => Choose(_aimPc, _aimXbox, _aimPs, _aimSwitch);
    public char GetBack() => Choose(_backPc, _backXbox, _backPs, _backSwitch);
    public char GetMeleeAttack() => Choose(_mAttackPc, _mAttackXbox, _mAttackPs, _mAttackSwitch);
    public char GetRangeAttack() => Choose(_rAttackPc, _rAttackXbox, _rAttackPs, _rAttackSwitch);
    public char GetUp() => Choose(_upPc, _upXbox, _upPs, _upSwitch);
    public char GetDown() => Choose(_downPc, _downXbox, _downPs, _downSwitch);
    public char GetLeft() => Choose(_leftPc, _leftXbox, _leftPs, _leftSwitch);
    public char GetRight() => Choose(_rightPc, _rightXbox, _rightPs, _rightSwitch);

    /// <summary>The glyph of a keyword (already lower-cased), or '\0' for an unknown keyword or a missing glyph.</summary>
    public char GlyphOf(string keyword) => keyword switch
    {
        "movement" => GetMovement(),
        "interact" => GetInteract(),
        "btninteract" or "buttoninteract" => GetButtonInteract(),
        "left" => GetLeft(), "right" => GetRight(), "up" => GetUp(), "down" => GetDown(),
        "run" => GetRun(), "aim" => GetAim(), "jump" => GetJump(), "menu" => GetMenu(),
        "actionmenu" => GetActionMenu(), "back" => GetBack(),
        "passdialog" or "passdialogue" => GetPassDialog(),
        "melee" or "meleeattack" => GetMeleeAttack(),
        "range" or "rangeattack" => GetRangeAttack(),
        "movemouse" or "mousemove" => GetMoveMouse(),
        "leftstick" or "lstick" => GetLeftStick(),
        "rightstick" or "rstick" => GetRightStick(),
        _ => '\0',
    };

    /// <summary>
    /// Splits at every '{' and '}' alike; pieces at odd positions are keywords and become their glyph.
    /// A keyword without a glyph stays as its own word, so the text stays readable and never holds a NUL.
    /// </summary>
    public string GetString(string text) => Replace(text, GlyphOf);

    /// <summary>The localized text resolved, then its keywords replaced.</summary>
    public string GetString(Velmora.Engine.Localization.LocalizedString text) => GetString(text.GetLocalizedString());

    /// <summary>The text with braces removed and keywords left as words (when no glyph table is loaded).</summary>
    public static string StripKeywords(string text) => Replace(text, _ => '\0');

    private static string Replace(string text, Func<string, char> glyph)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOfAny(new[] { '{', '}' }) < 0) return text ?? "";
        var pieces = text.Split('{', '}');
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            if (i % 2 == 0) { sb.Append(pieces[i]); continue; }
            char g = glyph(pieces[i].ToLowerInvariant());
            if (g != '\0') sb.Append(g); else sb.Append(pieces[i]);
        }
        return sb.ToString();
    }
}
