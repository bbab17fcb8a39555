namespace Velmora.Game.UI.Ranked;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;

/// <summary>
/// A king's ranked portrait: background, face, head, eyes and mouth of its skin stacked on one square, each a white
/// part tinted with the king's colours. Parts a player does not own, or this build does not have, show as defaults.
/// </summary>
public sealed class CustomizedKingFace : Component
{
    public static readonly Color SkinTone = new(0.95f, 0.83f, 0.69f, 1f);
    public static readonly Color FeatureInk = new(0.12f, 0.1f, 0.09f, 1f);

    public IconImage Background = null!, Base = null!, Head = null!, Eyes = null!, Mouth = null!;
    /// <summary>0..1: how far the parts are washed towards white (a reveal's blink).</summary>
    public float Whiten;

    public IconImage[] Parts => new[] { Background, Base, Head, Eyes, Mouth };

    public static CustomizedKingFace Create(string name, Transform parent)
    {
        var root = new GameObject(name, parent, rectTransform: true);
        var face = root.AddComponent<CustomizedKingFace>();
        face.Background = Part("Background", root.Transform);
        face.Base = Part("Base", root.Transform);
        face.Eyes = Part("Eyes", root.Transform);
        face.Mouth = Part("Mouth", root.Transform);
        face.Head = Part("Head", root.Transform);
        return face;
    }

    private static IconImage Part(string name, Transform parent)
    {
        var img = new GameObject(name, parent, rectTransform: true).AddComponent<IconImage>();
        img.RectTransform!.Stretch();
        img.RaycastTarget = false;
        return img;
    }

    private Color m_Back, m_Head;

    /// <summary>Shows the king's look from a profile (its skin for that king) or an explicit look.</summary>
    public void Setup(KingSO? king, PlayerProfileData? profile, KingSkin? skinOverride = null)
    {
        var skins = RankedContent.Skins(king);
        KingSkin? skin = skinOverride?.Copy();
        if (skin == null && king != null && profile?.Settings?.Skins is { } data && data.TryGetKingSkin(king.Owner, out var saved)) skin = saved.Copy();
        skin ??= new KingSkin(king?.Owner ?? default);
        if (profile != null) profile.UseDefaultsForLockedItems(skin, skins);
        else if (skinOverride == null) skin = new KingSkin(skin.King);
        Show(king, skins, skin);
    }

    /// <summary>Shows a look as it stands (the customization screen's working look, locked parts included).</summary>
    public void Show(KingSO? king, KingSkinsSO? skins, KingSkin? skin)
    {
        m_Back = king?.KingColor ?? new Color(0.4f, 0.4f, 0.45f, 1f);
        m_Head = king?.HighlightColor ?? Color.White;
        Background.Sprite = Pick(skins?.Backgrounds, skin?.Background ?? 0);
        Base.Sprite = skins?.Base;
        Head.Sprite = Pick(skins?.Heads, skin?.Head ?? 0);
        Eyes.Sprite = Pick(skins?.Eyes, skin?.Eyes ?? 0);
        Mouth.Sprite = Pick(skins?.Mouths, skin?.Mouth ?? 0);
        // Without a skins asset the king's own face stands in, so a row never draws empty.
        if (skins == null) Base.Sprite = king?.Face;
        Tint();
    }

    private static Sprite? Pick(KingSkinItemSO[]? parts, int index)
        => parts == null || parts.Length == 0 ? null : parts[index >= 0 && index < parts.Length ? index : 0]?.Sprite;

    private void Tint()
    {
        float w = Math.Clamp(Whiten, 0f, 1f);
        Background.Color = Color.Lerp(m_Back, Color.White, w);
        Base.Color = Color.Lerp(Background.Sprite == null && RankedContentMissing ? m_Back : SkinTone, Color.White, w);
        Head.Color = Color.Lerp(m_Head, Color.White, w);
        Eyes.Color = Color.Lerp(FeatureInk, Color.White, w);
        Mouth.Color = Color.Lerp(FeatureInk, Color.White, w);
    }

    private bool RankedContentMissing => Eyes.Sprite == null && Mouth.Sprite == null;

    protected override void LateUpdate() => Tint();
}
