/*
 * Builds and fills one row of the results table. Create assembles the child widgets once with
 * empty texts, and Setup then writes a player's data and colours into them and returns the row to
 * its focused look. Unfocus dims the row, SetRevealed switches its graphics on or off, and the
 * blink fades the face and name from white. Unfocus and the blink both depend on colours that
 * Setup chose, so Setup has to come first.
 */
namespace Velmora.Game.UI.Run.Ranked;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Widgets;

/// <summary>One row of the results: the king face of the player's look, place, name in the king's colour, rank points.</summary>
public sealed class PlayerLeaderboardEntry : Component
{
    public const float BlinkAnimationDuration = 0.4f;
    public CustomizedKingFace? Face;
    /// <summary>
    /// These widgets are assigned by Create; a component added to an object directly has none of
    /// them, so build rows through Create.
    /// </summary>
    public FocusOutline Outline = null!;
    public Image BackBlur = null!, BlackFrontPanel = null!;
    public Label FinalPositionText = null!, PlayerNameText = null!, PlayerPointsText = null!;
    public bool IsLocalPlayer { get; private set; }
    public int FinalPosition { get; private set; }
    public MultiplayerLeaderboardPlayerData PlayerData { get; private set; } = null!;
    /// <summary>
    /// The undimmed name colour. Unfocus darkens from this instead of from the label's current
    /// colour, so calling it twice does not darken the name further.
    /// </summary>
    private Color m_PlayerKingColor = Color.White;

    public static PlayerLeaderboardEntry Create(string name, RectTransform parent, float width, float height)
    {
        var root = new GameObject(name, parent, rectTransform: true);
        var e = root.AddComponent<PlayerLeaderboardEntry>();
        // A ring around the local player's row: a filled box would show through the translucent back and wash out
        // the name written in the king's colour.
        var outline = new GameObject("Outline", root.RectTransform, rectTransform: true);
        outline.RectTransform!.Stretch(-3);
        e.Outline = outline.AddComponent<FocusOutline>();
        e.Outline.Thickness = 3f;
        e.Outline.Shown = true;
        e.BackBlur = WidgetKit.Box("BackBlur", root.RectTransform!, new Color(0.2f, 0.2f, 0.25f, 0.5f));
        e.BackBlur.RequireRect().Stretch();
        var faceHolder = new GameObject("PlayerFace", root.RectTransform, rectTransform: true).RectTransform!;
        WidgetKit.Place(faceHolder, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(height - 10, height - 10), new Vector2(0, 0.5f));
        e.Face = CustomizedKingFace.Create("Face", faceHolder);
        e.Face.GetComponent<RectTransform>()?.Stretch();
        e.FinalPositionText = WidgetKit.Text("FinalPosition", root.RectTransform!, "", height * 0.45f, TextAnchor.MiddleCenter);
        WidgetKit.Place(e.FinalPositionText.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(120, height), new Vector2(0, 0.5f));
        e.PlayerNameText = WidgetKit.Text("PlayerName", root.RectTransform!, "", height * 0.4f, TextAnchor.MiddleLeft);
        // The name ends 250 from the row's right edge and the points begin 244 from it, whatever
        // the height. For a 1000 by 60 row the name spans 230 to 750 and the points 756 to 976;
        // change the offsets together.
        WidgetKit.Place(e.PlayerNameText.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(170 + height, 0), new Vector2(width - 420 - height, height), new Vector2(0, 0.5f));
        e.PlayerNameText.ShrinkToFit = true;
        e.PlayerPointsText = WidgetKit.Text("PlayerPoints", root.RectTransform!, "", height * 0.32f, TextAnchor.MiddleRight);
        WidgetKit.Place(e.PlayerPointsText.RequireRect(), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(220, height), new Vector2(1, 0.5f));
        e.BlackFrontPanel = WidgetKit.Box("BlackFrontPanel", root.RectTransform!, new Color(0f, 0f, 0f, 0.45f));
        e.BlackFrontPanel.RequireRect().Stretch();
        // The panel covers the whole row, so it must not catch pointer hits meant for what lies
        // beneath.
        e.BlackFrontPanel.RaycastTarget = false;
        e.BlackFrontPanel.GameObject.SetActive(false);
        return e;
    }

    public void Setup(MultiplayerLeaderboardPlayerData data, int finalPosition)
    {
        if (data == null) { Log.Error("[PlayerLeaderboardEntry] Cannot setup a null leaderboard player."); return; }
        // Both checks run before anything is written, so a refused call leaves the row's earlier
        // contents in place.
        if (data.King == null) { Log.Error("[PlayerLeaderboardEntry] Missing king for leaderboard player '" + data.GetResolvedUsername() + "'."); return; }
        PlayerData = data;
        FinalPosition = finalPosition;
        IsLocalPlayer = data.IsLocalPlayer;
        Face?.Setup(data.King, data.GetResolvedProfileData());
        // Pads to two digits: 3 becomes "#03", while 100 stays "#100".
        FinalPositionText.Text = "#" + finalPosition.ToString("00", CultureInfo.InvariantCulture);
        FinalPositionText.Color = WidgetStyle.Ink;
        m_PlayerKingColor = data.King.KingColor.WithAlpha(1f);
        PlayerNameText.Text = data.GetResolvedUsername();
        PlayerNameText.Color = m_PlayerKingColor;
        var unit = LocalizationManager.TryGetTranslation("UI_RankPoints", out var p) ? p : "points";
        PlayerPointsText.Text = data.RankPoints.ToString(CultureInfo.CurrentCulture) + " " + unit;
        // Undoes an earlier Unfocus, so a row can be set up again. The graphics' Enabled flags,
        // which SetRevealed controls, are not touched.
        BlackFrontPanel.GameObject.SetActive(false);
        BackBlur.GameObject.SetActive(true);
        BackBlur.Color = data.King.KingColor.WithAlpha(0.5f);
        Outline.Color = OutlineColour(data.King.HitColor);
        Outline.GameObject.SetActive(IsLocalPlayer);
    }

    /// <summary>The hit colour's hue at full brightness with its saturation capped at one half.</summary>
    public static Color OutlineColour(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        // Black has no hue to keep, and the divisions below would be by zero.
        if (max <= 0f) return Color.White;
        // For (0.8, 0.2, 0.2) the saturation is 0.75 and k is 2/3, giving (1, 0.5, 0.5). At or
        // below one half k is 1 and only the brightness rises: (0.4, 0.3, 0.3) becomes (1, 0.75,
        // 0.75).
        float sat = (max - min) / max, k = sat > 0.5f ? 0.5f / sat : 1f;
        // Scaling the distance from the brightest channel scales the saturation and keeps the hue.
        return new Color(1f - (1f - c.R / max) * k, 1f - (1f - c.G / max) * k, 1f - (1f - c.B / max) * k, 1f);
    }

    public void Unfocus()
    {
        BackBlur.GameObject.SetActive(false);
        PlayerNameText.Color = new Color(m_PlayerKingColor.R * 0.7f, m_PlayerKingColor.G * 0.7f, m_PlayerKingColor.B * 0.7f, 1f);
        FinalPositionText.Color = new Color(0.75f, 0.75f, 0.75f, 1f);
        BlackFrontPanel.GameObject.SetActive(true);
    }

    /// <summary>Before its turn in the reveal a row is hidden.</summary>
    public void SetRevealed(bool revealed)
    {
        // Switches the graphics rather than their objects, so the active states chosen by Setup
        // and Unfocus survive. Passing true includes inactive children; otherwise the dark panel
        // would miss the change and be out of step when Unfocus activates it.
        foreach (var g in GetComponentsInChildren<Graphic>(true)) g.Enabled = revealed;
    }

    public void PlayBlinkAnimation() => Routine.Play("PlayerLeaderboardEntryBlinkAnimation", Blink(), this, this);

    private System.Collections.IEnumerator Blink()
    {
        float t = 0f;
        // Read when the routine starts and written back at its end, so a name colour set during
        // the blink is overwritten; set it beforehand.
        var target = PlayerNameText.Color;
        while (t < BlinkAnimationDuration)
        {
            t += Time.DeltaTime;
            // Clamped because the last frame usually overshoots the duration. At 0.1 s k is 0.25,
            // so the face is still 75% white.
            float k = Math.Clamp(t / BlinkAnimationDuration, 0f, 1f);
            if (Face != null) Face.Whiten = 1f - k;
            PlayerNameText.Color = Color.Lerp(Color.White, target, k);
            yield return null;
        }
        if (Face != null) Face.Whiten = 0f;
        PlayerNameText.Color = target;
    }
}
