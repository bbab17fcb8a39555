namespace Velmora.Engine.Text;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// The face plain text is drawn in when it names none (labels without a font, screens drawing text themselves).
/// The game points it at the current language's regular face; until then, and after a new host, it is the
/// backend's built-in font.
/// </summary>
public static class DefaultFont
{
    private static Font? _current;

    [AllowNull] public static Font Current
    {
        get => _current ?? Font.Default;
        set { if (_current != value) { _current = value; RectTransform.Touch(); } }
    }

    /// <summary>The given font, or the default one when none is given.</summary>
    public static Font Resolve(Font? font) => font ?? Current;

    /// <summary>Back to the built-in font (a new host: fonts of the old backend are gone).</summary>
    public static void Reset() => _current = null;
}
