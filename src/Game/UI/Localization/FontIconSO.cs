namespace Velmora.Game.UI.Localization;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>The main font and each input device family's icon fonts; authored values only.</summary>
[StoredName("FontIconSo")]
public sealed class FontIconSO : ScriptableObject
{
    public Font MainFont = null!;
    public FontCollectionSO Xbox = null!;
    public FontCollectionSO Switch = null!;
    public FontCollectionSO Computer = null!;
    public FontCollectionSO Playstation = null!;
}
