using Velmora.Engine;
using Velmora.Engine.Text;

namespace Core.Fonts
{
    /// <summary>The same icon font for the two text systems: the rich-text labels' and the plain one.</summary>
    public sealed class FontCollectionSo
    {
        public FontAsset _textFont;
        public Font _font;
        public FontAsset TextFont => _textFont;
        public Font Font => _font;
    }
}

namespace Core.Main
{
    /// <summary>Icon fonts per input device family.</summary>
    public sealed class FontIconSo
    {
        public Font MainFont;
        public Core.Fonts.FontCollectionSo Xbox, Switch, Computer, Playstation;
    }
}
