namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.UI.Framework;

/// <summary>
/// How the battle scene gets its event screens: the owner of a screen may register a builder for its kind (the shop,
/// the merchant, the end screen); the interface builds it under its canvas when the scene opens, else the kind's
/// own panel over the event screens' canvas.
/// </summary>
public static class GameplayUIScreens
{
    private static readonly Dictionary<Type, Func<RectTransform, UISubController<GameplayUI>>> s_Builders = new();

    /// <summary>Registers (or replaces) the builder of a kind of screen, e.g. <c>Register&lt;GameplayUI_ShopView&gt;(parent => ...)</c>.</summary>
    public static void Register<TKind>(Func<RectTransform, TKind> build) where TKind : UISubController<GameplayUI>
    {
        if (build == null) s_Builders.Remove(typeof(TKind));
        else s_Builders[typeof(TKind)] = parent => build(parent);
    }

    public static bool IsRegistered<TKind>() => s_Builders.ContainsKey(typeof(TKind));

    /// <summary>Builds the registered screen of a kind, else the kind's own panel; a builder that fails gets the own panel too.</summary>
    public static UISubController<GameplayUI> Build<TKind>(RectTransform parent, Func<RectTransform, TKind> own) where TKind : UISubController<GameplayUI>
    {
        if (s_Builders.TryGetValue(typeof(TKind), out var build))
        {
            try
            {
                var screen = build(parent);
                if (screen is TKind) return screen;
                Log.Error("GameplayUIScreens: the builder of " + typeof(TKind).Name + " made no " + typeof(TKind).Name + "; its own panel is used");
            }
            catch (Exception e) { Log.Exception(e, "GameplayUIScreens." + typeof(TKind).Name); }
        }
        return own(parent);
    }

    public static void Clear() => s_Builders.Clear();
}
