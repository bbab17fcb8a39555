namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Cameras;
using Velmora.Engine.Localization;
using Velmora.Game.Core.Effects;
using Velmora.Game.Kingdom;
using Color = Velmora.Engine.Core.Color;

/// <summary>The harmful kinds' shared look: the red plot texts and the camera's bumps.</summary>
public static class CataclysmLook
{
    public static readonly Color StrikeColor = new(1f, 0.25f, 0.25f, 1f);

    public static void Popup(KingdomArea area, string term)
        => area?.RequestAreaPopup(LocalizationManager.GetTranslation(term), StrikeColor, false, 1);

    public static void ShakeCamera(float intensity, float duration) => Shake.Camera(intensity, duration, ImpulseShape.Bump);
}
