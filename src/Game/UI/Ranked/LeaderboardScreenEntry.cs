/*
 * Builds one row of the ranked leaderboard and fills it from a player's profile. Create makes the
 * whole row as children of a single menu button, placed from its left edge against the width
 * passed in. Setup then writes texts, colours and icons into those children and can be called
 * again on the same row. Profile, DisplayedKing and Position are set only at the end of a Setup
 * that found a king, so a non-null Profile marks a completely filled row.
 */
namespace Velmora.Game.UI.Ranked;

using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>One row of the hub's leaderboard: crown and place, the player's portrait, name, tier or king points and stars.</summary>
public sealed class LeaderboardScreenEntry : Component
{
    public static readonly Color Gold = new(1f, 0.8f, 0.13f, 1f), Silver = new(0.8f, 0.84f, 0.9f, 1f), Bronze = new(0.8f, 0.5f, 0.25f, 1f), Loser = new(0.45f, 0.45f, 0.5f, 1f);

    public GButton Button = null!;
    public IconImage Crown = null!, RankIcon = null!, StarIcon = null!;
    public Label PositionText = null!, NameText = null!, PointsText = null!, StarCountText = null!;
    public CustomizedKingFace Face = null!;
    public PlayerProfileData? Profile { get; private set; }
    public KingSO? DisplayedKing { get; private set; }
    public int Position { get; private set; }

    /// <summary>
    /// The right-hand columns hang off the width and the name takes what is left. At a width of
    /// 1400 the name runs from 230 to 870, the rank icon starts at 890, the points run from 950 to
    /// 1270 and the star count starts at 1334. The width must be well above 760, or the name has no
    /// room.
    /// </summary>
    public static LeaderboardScreenEntry Create(string name, Transform parent, float width)
    {
        var b = MenuKit.Button(name, parent, "", 70, 20);
        // The row draws its own texts, so the button's built-in label is switched off.
        MenuKit.LabelOf(b)!.GameObject.SetActive(false);
        var e = b.GameObject.AddComponent<LeaderboardScreenEntry>();
        e.Button = b;
        var rt = b.RectTransform!;
        e.Crown = Icon("Crown", rt, "Art/crown", new Vector2(14, 0), 44);
        e.PositionText = MenuKit.Text("Position", rt, "", 30, TextAnchor.MiddleLeft);
        Left(e.PositionText.RectTransform!, 64, 80);
        e.Face = CustomizedKingFace.Create("Face", rt);
        Left(e.Face.RectTransform!, 150, 62);
        e.NameText = MenuKit.Text("Name", rt, "", 32, TextAnchor.MiddleLeft);
        e.NameText.ShrinkToFit = true;
        Left(e.NameText.RectTransform!, 230, width - 760);
        e.RankIcon = Icon("Rank", rt, "Art/pitchfork", new Vector2(width - 510, 0), 46);
        e.PointsText = MenuKit.Text("Points", rt, "", 28, TextAnchor.MiddleLeft, MenuKit.Muted);
        e.PointsText.ShrinkToFit = true;
        Left(e.PointsText.RectTransform!, width - 450, 320);
        e.StarIcon = Icon("Star", rt, "Art/round-star", new Vector2(width - 110, 0), 38);
        e.StarIcon.Color = MenuKit.Gold;
        e.StarCountText = MenuKit.Text("Stars", rt, "", 28, TextAnchor.MiddleLeft);
        Left(e.StarCountText.RectTransform!, width - 66, 60);
        return e;
    }

    private static IconImage Icon(string name, RectTransform parent, string sprite, Vector2 at, float size)
    {
        var img = new GameObject(name, parent, rectTransform: true).AddComponent<IconImage>();
        img.Sprite = Resources.Load<Sprite>(sprite);
        // The icons ignore the pointer, so that a click on one still reaches the row's button.
        img.RaycastTarget = false;
        MenuKit.Place(img.RectTransform!, new Vector2(0, 0.5f), at, new Vector2(size, size), new Vector2(0, 0.5f));
        return img;
    }

    private static void Left(RectTransform rt, float x, float width)
        => MenuKit.Place(rt, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 62), new Vector2(0, 0.5f));

    /// <summary>
    /// Fills the row; false (logged) when the profile is missing or no king can be shown for it, and the row then keeps
    /// its texts but holds no profile, so a click opens nothing.
    /// </summary>
    public bool Setup(PlayerProfileData profile, int position, KingSO? kingOverride, int kingPointsOverride)
    {
        // Cleared before any check, so that both failing returns leave no profile from an earlier
        // use of the row.
        Profile = null; DisplayedKing = null; Position = 0;
        if (profile == null) { Log.Error("[LeaderboardScreenEntry] Cannot setup a null player profile."); return false; }
        NameText.Text = ShownName.Of(profile.Username);
        // A negative override means that no king points are given: -1 shows the tier icon, while 0
        // and above hide it.
        RankIcon.GameObject.SetActive(kingPointsOverride < 0);
        StarIcon.GameObject.SetActive(profile.SeasonStars >= 1);
        StarCountText.Text = profile.SeasonStars >= 1 ? profile.SeasonStars.ToString(CultureInfo.CurrentCulture) : "";
        PositionText.Text = position.ToString(CultureInfo.CurrentCulture);
        Crown.Color = position switch { 1 => Gold, 2 => Silver, 3 => Bronze, _ => Loser };
        var (_, tier, _) = RankedContent.TierFor(profile.RankPoints, Game.Ranked.CachedTiers, RankedContent.Tiers);
        // A tier without an icon leaves the current sprite in place: the one from Create, or the
        // one from the last Setup of a reused row.
        if (tier?.Icon != null) RankIcon.Sprite = tier.Icon;
        RankIcon.Color = MenuKit.Ink;
        PointsText.Text = LeaderboardRowText.PointsText(profile, kingPointsOverride, Game.Ranked.CachedTiers, RankedContent.Tiers);
        var king = LeaderboardRowText.DisplayedKing(profile, kingOverride);
        // By now the texts and colours are written; only the face is hidden, and the three
        // properties stay cleared.
        if (king == null) { Face.GameObject.SetActive(false); return false; }
        Face.GameObject.SetActive(true);
        Face.Setup(king, profile);
        Profile = profile; DisplayedKing = king; Position = position;
        return true;
    }
}
