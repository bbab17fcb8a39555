namespace Velmora.Game.UI.Hub;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI.Ranked;
using Color = Velmora.Engine.Core.Color;

/// <summary>A king's avatar in the carousel: the player's look for that king, its dark mask while locked, and its glide.</summary>
public sealed class PlayerAvatar : Component
{
    public const float GlideSeconds = 0.15f;

    public KingSO? King;
    public CustomizedKingFace? Face;
    public Image LockedMask = null!;
    public GButton Button = null!;

    private bool m_Gliding, m_ShowAtEnd;
    private float m_Elapsed;
    private Vector2 m_FromPosition, m_ToPosition;
    private float m_FromScale, m_ToScale;

    public bool IsGliding => m_Gliding;

    public static PlayerAvatar Create(RectTransform parent, KingSO king, float size)
    {
        var hit = MenuKit.Box("PlayerAvatar_" + (king?.Name ?? "None"), parent, new Color(0f, 0f, 0f, 0.001f), raycast: true);
        MenuKit.Place(hit.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var avatar = hit.GameObject.AddComponent<PlayerAvatar>();
        avatar.King = king;
        avatar.Button = hit.GameObject.AddComponent<GButton>();
        avatar.Button.TargetGraphic = hit;
        avatar.Button.Transition = Transition.None;
        avatar.Face = CustomizedKingFace.Create("Face", hit.RectTransform!);
        avatar.Face.RectTransform!.Stretch();
        avatar.LockedMask = MenuKit.Box("BlackUserFace", hit.RectTransform, new Color(0f, 0f, 0f, 0.7f));
        avatar.LockedMask.RectTransform!.Stretch();
        avatar.LockedMask.GameObject.SetActive(false);
        return avatar;
    }

    /// <summary>Draws the player's look for the king: their chosen parts where they own them, the defaults elsewhere.</summary>
    public void UpdateAvatar(PlayerProfileData? profile) => Face?.Setup(King, profile);

    /// <summary>Glides to a place; a glide under way is dropped and the new one starts from where the avatar is.</summary>
    public void AnimToPos(CarouselPlace target, bool shouldDisplay)
    {
        GameObject.SetActive(true);
        m_FromPosition = RectTransform!.AnchoredPosition;
        m_FromScale = RectTransform.LocalScale.X;
        m_ToPosition = target.Position;
        m_ToScale = target.Scale;
        m_ShowAtEnd = shouldDisplay;
        m_Elapsed = 0f;
        m_Gliding = true;
    }

    /// <summary>Stands at a place at once (the first layout, before anything has been seen).</summary>
    public void PlaceAt(CarouselPlace target, bool shouldDisplay)
    {
        m_Gliding = false;
        RectTransform!.AnchoredPosition = target.Position;
        RectTransform.LocalScale = new Vector3(target.Scale, target.Scale, 1f);
        GameObject.SetActive(shouldDisplay);
    }

    protected override void Update()
    {
        if (!m_Gliding) return;
        m_Elapsed += Time.DeltaTime;
        float t = Math.Clamp(m_Elapsed / GlideSeconds, 0f, 1f);
        if (t >= 1f) { PlaceAt(new CarouselPlace(m_ToPosition, m_ToScale), m_ShowAtEnd); return; }
        float s = m_FromScale + (m_ToScale - m_FromScale) * t;
        RectTransform!.AnchoredPosition = Vector2.Lerp(m_FromPosition, m_ToPosition, t);
        RectTransform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable()
    {
        // A glide cut short by the screen closing ends where it was going.
        if (m_Gliding) PlaceAtEndQuietly();
    }

    private void PlaceAtEndQuietly()
    {
        m_Gliding = false;
        RectTransform!.AnchoredPosition = m_ToPosition;
        RectTransform.LocalScale = new Vector3(m_ToScale, m_ToScale, 1f);
    }
}
