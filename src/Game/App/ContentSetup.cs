namespace Velmora.Game.App;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus.Options;

/// <summary>Installs the data-asset loader with the game's asset classes and the catalogue-name resolver.</summary>
public static class ContentSetup
{
    private static bool s_Installed;

    public static void Install()
    {
        // The language list names every language in its own script, whatever the current language's atlas holds.
        FontLibrary.SharedTexts = OptionsUI.NativeNames;
        PlainJsonLoader.AddResolver(GameJsonContext.Default);
        if (s_Installed) return;
        s_Installed = true;
        AssetLoader.Instance.RegisterTypes(typeof(ContentSetup).Assembly);
        AssetLoader.Instance.RegisterType(typeof(TextSpriteAsset));
        AssetLoader.Instance.AddNameResolver(ResolveCatalogueName);
        AssetLoader.Install();
    }

    /// <summary>A reference that is not a resource path may name a card of the catalogue.</summary>
    private static ScriptableObject? ResolveCatalogueName(string name, Type type)
    {
        if (name.Contains('/') || !typeof(CardSO).IsAssignableFrom(type)) return null;
        if (AssetLoader.Instance.IsLoading(GameEntitiesSO.ResourcePathName)) return null;
        return GameEntitiesSO.Current?[name];
    }
}
