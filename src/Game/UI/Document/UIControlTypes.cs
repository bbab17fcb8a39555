/*
 * Ties markup names to factories that add the matching component to a game object. Register has to
 * run before a document using these names is built, since the factory learns them here.
 */
namespace Velmora.Game.UI.Document;

using Velmora.Engine.UI.Elements;

/// <summary>Registers the markup types of the game's document controls.</summary>
public static class UIControlTypes
{
    public static void Register()
    {
        ElementFactory.Register("UIButton", go => go.AddComponent<UIButton>());
        ElementFactory.Register("UILabel", go => go.AddComponent<UILabel>());
        ElementFactory.Register("UISlider", go => go.AddComponent<UISlider>());
        ElementFactory.Register("UISliderInt", go => go.AddComponent<UISliderInt>());
        ElementFactory.Register("UIToggle", go => go.AddComponent<UIToggle>());
        ElementFactory.Register("UIStaticSlider", go => go.AddComponent<UIStaticSlider>());
    }
}
