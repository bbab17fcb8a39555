namespace Velmora.Game.App.Inputs;

using System.Globalization;
using System.Text.Json.Serialization;
using System.Text;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Button glyphs per action for keyboard and mouse and for a gamepad, and the replacement of braced keywords in
/// interface texts by the glyph of the current input kind. A glyph text is two leading characters followed by the
/// glyph's code in hexadecimal (for example "\uE010").
/// </summary>
public sealed class TextLinkerSO
{
    [StoredName("_moveMousePc"), JsonPropertyName("_moveMousePc")] public string MoveMousePc = "";
    [StoredName("_lStickXbox"), JsonPropertyName("_lStickXbox")] public string LStickXbox = "";
    [StoredName("_lStickPs"), JsonPropertyName("_lStickPs")] public string LStickPs = "";
    [StoredName("_lStickSwitch"), JsonPropertyName("_lStickSwitch")] public string LStickSwitch = "";
    [StoredName("_rStickXbox"), JsonPropertyName("_rStickXbox")] public string RStickXbox = "";
    [StoredName("_rStickPs"), JsonPropertyName("_rStickPs")] public string RStickPs = "";
    [StoredName("_rStickSwitch"), JsonPropertyName("_rStickSwitch")] public string RStickSwitch = "";
    [StoredName("_runPc"), JsonPropertyName("_runPc")] public string RunPc = "";
    [StoredName("_runXbox"), JsonPropertyName("_runXbox")] public string RunXbox = "";
    [StoredName("_runPs"), JsonPropertyName("_runPs")] public string RunPs = "";
    [StoredName("_runSwitch"), JsonPropertyName("_runSwitch")] public string RunSwitch = "";
    [StoredName("_jumpPc"), JsonPropertyName("_jumpPc")] public string JumpPc = "";
    [StoredName("_jumpXbox"), JsonPropertyName("_jumpXbox")] public string JumpXbox = "";
    [StoredName("_jumpPs"), JsonPropertyName("_jumpPs")] public string JumpPs = "";
    [StoredName("_jumpSwitch"), JsonPropertyName("_jumpSwitch")] public string JumpSwitch = "";
    [StoredName("_movementPc"), JsonPropertyName("_movementPc")] public string MovementPc = "";
    [StoredName("_movementXbox"), JsonPropertyName("_movementXbox")] public string MovementXbox = "";
    [StoredName("_movementPs"), JsonPropertyName("_movementPs")] public string MovementPs = "";
    [StoredName("_movementSwitch"), JsonPropertyName("_movementSwitch")] public string MovementSwitch = "";
    [StoredName("_menuPc"), JsonPropertyName("_menuPc")] public string MenuPc = "";
    [StoredName("_menuXbox"), JsonPropertyName("_menuXbox")] public string MenuXbox = "";
    [StoredName("_menuPs"), JsonPropertyName("_menuPs")] public string MenuPs = "";
    [StoredName("_menuSwitch"), JsonPropertyName("_menuSwitch")] public string MenuSwitch = "";
    [StoredName("_actionMenuPc"), JsonPropertyName("_actionMenuPc")] public string ActionMenuPc = "";
    [StoredName("_actionMenuXbox"), JsonPropertyName("_actionMenuXbox")] public string ActionMenuXbox = "";
    [StoredName("_actionMenuPs"), JsonPropertyName("_actionMenuPs")] public string ActionMenuPs = "";
    [StoredName("_actionMenuSwitch"), JsonPropertyName("_actionMenuSwitch")] public string ActionMenuSwitch = "";
    [StoredName("_interactPc"), JsonPropertyName("_interactPc")] public string InteractPc = "";
    [StoredName("_interactXbox"), JsonPropertyName("_interactXbox")] public string InteractXbox = "";
    [StoredName("_interactPs"), JsonPropertyName("_interactPs")] public string InteractPs = "";
    [StoredName("_interactSwitch"), JsonPropertyName("_interactSwitch")] public string InteractSwitch = "";
    [StoredName("_passDialogPc"), JsonPropertyName("_passDialogPc")] public string PassDialogPc = "";
    [StoredName("_passDialogXbox"), JsonPropertyName("_passDialogXbox")] public string PassDialogXbox = "";
    [StoredName("_passDialogPs"), JsonPropertyName("_passDialogPs")] public string PassDialogPs = "";
    [StoredName("_passDialogSwitch"), JsonPropertyName("_passDialogSwitch")] public string PassDialogSwitch = "";
    [StoredName("_btnInteractPc"), JsonPropertyName("_btnInteractPc")] public string BtnInteractPc = "";
    [StoredName("_btnInteractXbox"), JsonPropertyName("_btnInteractXbox")] public string BtnInteractXbox = "";
    [StoredName("_btnInteractPs"), JsonPropertyName("_btnInteractPs")] public string BtnInteractPs = "";
    [StoredName("_btnInteractSwitch"), JsonPropertyName("_btnInteractSwitch")] public string BtnInteractSwitch = "";
    [StoredName("_aimPc"), JsonPropertyName("_aimPc")] public string AimPc = "";
    [StoredName("_aimXbox"), JsonPropertyName("_aimXbox")] public string AimXbox = "";
    [StoredName("_aimPs"), JsonPropertyName("_aimPs")] public string AimPs = "";
    [StoredName("_aimSwitch"), JsonPropertyName("_aimSwitch")] public string AimSwitch = "";
    [StoredName("_backPc"), JsonPropertyName("_backPc")] public string BackPc = "";
    [StoredName("_backXbox"), JsonPropertyName("_backXbox")] public string BackXbox = "";
    [StoredName("_backPs"), JsonPropertyName("_backPs")] public string BackPs = "";
    [StoredName("_backSwitch"), JsonPropertyName("_backSwitch")] public string BackSwitch = "";
    [StoredName("_mAttackPc"), JsonPropertyName("_mAttackPc")] public string MAttackPc = "";
    [StoredName("_mAttackXbox"), JsonPropertyName("_mAttackXbox")] public string MAttackXbox = "";
    [StoredName("_mAttackPs"), JsonPropertyName("_mAttackPs")] public string MAttackPs = "";
    [StoredName("_mAttackSwitch"), JsonPropertyName("_mAttackSwitch")] public string MAttackSwitch = "";
    [StoredName("_rAttackPc"), JsonPropertyName("_rAttackPc")] public string RAttackPc = "";
    [StoredName("_rAttackXbox"), JsonPropertyName("_rAttackXbox")] public string RAttackXbox = "";
    [StoredName("_rAttackPs"), JsonPropertyName("_rAttackPs")] public string RAttackPs = "";
    [StoredName("_rAttackSwitch"), JsonPropertyName("_rAttackSwitch")] public string RAttackSwitch = "";
    [StoredName("_upPc"), JsonPropertyName("_upPc")] public string UpPc = "";
    [StoredName("_upXbox"), JsonPropertyName("_upXbox")] public string UpXbox = "";
    [StoredName("_upPs"), JsonPropertyName("_upPs")] public string UpPs = "";
    [StoredName("_upSwitch"), JsonPropertyName("_upSwitch")] public string UpSwitch = "";
    [StoredName("_downPc"), JsonPropertyName("_downPc")] public string DownPc = "";
    [StoredName("_downXbox"), JsonPropertyName("_downXbox")] public string DownXbox = "";
    [StoredName("_downPs"), JsonPropertyName("_downPs")] public string DownPs = "";
    [StoredName("_downSwitch"), JsonPropertyName("_downSwitch")] public string DownSwitch = "";
    [StoredName("_leftPc"), JsonPropertyName("_leftPc")] public string LeftPc = "";
    [StoredName("_leftXbox"), JsonPropertyName("_leftXbox")] public string LeftXbox = "";
    [StoredName("_leftPs"), JsonPropertyName("_leftPs")] public string LeftPs = "";
    [StoredName("_leftSwitch"), JsonPropertyName("_leftSwitch")] public string LeftSwitch = "";
    [StoredName("_rightPc"), JsonPropertyName("_rightPc")] public string RightPc = "";
    [StoredName("_rightXbox"), JsonPropertyName("_rightXbox")] public string RightXbox = "";
    [StoredName("_rightPs"), JsonPropertyName("_rightPs")] public string RightPs = "";
    [StoredName("_rightSwitch"), JsonPropertyName("_rightSwitch")] public string RightSwitch = "";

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

    public char GetMoveMouse() => Choose(MoveMousePc, "", "", "");
    public char GetLeftStick() => Choose("", LStickXbox, LStickPs, LStickSwitch);
    public char GetRightStick() => Choose("", RStickXbox, RStickPs, RStickSwitch);
    public char GetRun() => Choose(RunPc, RunXbox, RunPs, RunSwitch);
    public char GetJump() => Choose(JumpPc, JumpXbox, JumpPs, JumpSwitch);
    public char GetMovement() => Choose(MovementPc, MovementXbox, MovementPs, MovementSwitch);
    public char GetMenu() => Choose(MenuPc, MenuXbox, MenuPs, MenuSwitch);
    public char GetActionMenu() => Choose(ActionMenuPc, ActionMenuXbox, ActionMenuPs, ActionMenuSwitch);
    public char GetInteract() => Choose(InteractPc, InteractXbox, InteractPs, InteractSwitch);
    public char GetPassDialog() => Choose(PassDialogPc, PassDialogXbox, PassDialogPs, PassDialogSwitch);
    public char GetButtonInteract() => Choose(BtnInteractPc, BtnInteractXbox, BtnInteractPs, BtnInteractSwitch);
    public char GetAim() => Choose(AimPc, AimXbox, AimPs, AimSwitch);
    public char GetBack() => Choose(BackPc, BackXbox, BackPs, BackSwitch);
    public char GetMeleeAttack() => Choose(MAttackPc, MAttackXbox, MAttackPs, MAttackSwitch);
    public char GetRangeAttack() => Choose(RAttackPc, RAttackXbox, RAttackPs, RAttackSwitch);
    public char GetUp() => Choose(UpPc, UpXbox, UpPs, UpSwitch);
    public char GetDown() => Choose(DownPc, DownXbox, DownPs, DownSwitch);
    public char GetLeft() => Choose(LeftPc, LeftXbox, LeftPs, LeftSwitch);
    public char GetRight() => Choose(RightPc, RightXbox, RightPs, RightSwitch);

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
    public string GetString(LocalizedString text) => GetString(text.GetLocalizedString());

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
