using System.Text.Json.Serialization;
using Velmora.Engine.Content;

namespace Velmora.Game.UI.Localization
{
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Engine.Text;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    /// <summary>The same icon font for the two text systems: the rich-text labels' and the plain one.</summary>
    public sealed class FontCollectionSO
    {
        [StoredName("_textFont"), JsonPropertyName("_textFont")]
        public FontAsset TextFont;
        [StoredName("_font"), JsonPropertyName("_font")]
        public Font Font;
    }
}

namespace Velmora.Game.UI.Localization
{
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Engine.Text;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
}
