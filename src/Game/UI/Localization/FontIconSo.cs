namespace Velmora.Game.UI.Localization
{
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Engine.Text;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    /// <summary>The same icon font for the two text systems: the rich-text labels' and the plain one.</summary>
    public sealed class FontCollectionSo
    {
        public FontAsset _textFont;
        public Font _font;
        public FontAsset TextFont => _textFont;
        public Font Font => _font;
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
