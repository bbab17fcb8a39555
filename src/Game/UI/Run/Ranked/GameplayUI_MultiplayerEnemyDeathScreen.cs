/*
 * Plays a short death animation for one fallen opponent king per showing. SetupKing fills a queue,
 * and Show takes the next usable king from it through NextKing, which sets the pictures, name and
 * sound, before DeathAnimation runs. The animation has a brief entry and then a longer part with
 * sound, shake and fade, during which it calls the controller for the next screen before hiding
 * itself. Owners whose sound was played are remembered until TryConsumePlayedDeathSFX takes the
 * mark or ClearQueuedKings drops it.
 */
namespace Velmora.Game.UI.Run.Ranked;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Widgets;

/// <summary>
/// Between years of a ranked run: the face of an opponent king whose recorded run has fallen, shaken and fading in
/// red, one king per showing. Queued once per fallen king; the next queued screen starts while the face fades out.
/// </summary>
public sealed class GameplayUI_MultiplayerEnemyDeathScreen : UISubController<GameplayUI>
{
    public const string RoutineName = "EnemyKingDeath";
    /// <summary>
    /// NextScreenAt is a fraction of Duration, not seconds. With Duration at 1, the next screen is
    /// called about 0.95 seconds after the show: 0.2 of entry plus 0.75.
    /// </summary>
    public const float EntrySeconds = 0.2f, NextScreenAt = 0.75f;

    [StoredName("m_Duration"), JsonPropertyName("m_Duration")]
    public float Duration = 1f;
    [StoredName("m_PanelAnimation"), JsonPropertyName("m_PanelAnimation")]
    public AnimationCurve PanelAnimation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [StoredName("m_StartScale"), JsonPropertyName("m_StartScale")]
    public float StartScale = 1.4f;
    [StoredName("m_ShakeMagnitude"), JsonPropertyName("m_ShakeMagnitude")]
    public float ShakeMagnitude = 100f;
    public CustomizedKingFace? Face;
    public CanvasGroup FaceCanvasGroup = null!, RedFaceCanvasGroup = null!, RebellionFaceCanvasGroup = null!, RebellionParticlesCanvasGroup = null!;
    public IconImage? RebellionFace, RedFace;
    public Label? Nickname;

    private readonly Queue<KingAffection> m_QueuedKings = new();
    /// <summary>
    /// A set holds one mark per owner: two plays for the same owner still leave one mark, so the
    /// first consume returns true and the next false.
    /// </summary>
    private readonly HashSet<CardOwnership> m_PlayedDeathSFXOwners = new();
    private string? m_CurrentDeathSFX;
    private CardOwnership? m_CurrentDeathSFXOwner;

    public int QueuedCount => m_QueuedKings.Count;
    /// <summary>The king on screen in the showing now running (none when the queue was empty).</summary>
    public KingAffection? ShownKing { get; private set; }
    /// <summary>True between the show and the call for the next screen.</summary>
    public bool Animating { get; private set; }

    public override bool GetStartState() => false;

    public static GameplayUI_MultiplayerEnemyDeathScreen Build(RectTransform parent)
    {
        var root = new GameObject("MultiplayerEnemyDeathScreen", parent, rectTransform: true);
        root.RectTransform!.Stretch();
        var s = root.AddComponent<GameplayUI_MultiplayerEnemyDeathScreen>();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.06f, 0.0f, 0.01f, 0.55f);
        dim.RaycastTarget = true;

        var holder = new GameObject("FaceHolder", root.Transform, rectTransform: true);
        WidgetKit.Place(holder.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 360), new Vector2(0.5f, 0.5f));
        // This group carries the overall fade, and its rectangle the scale and shake, so the glow,
        // pictures and name below it move as one.
        s.FaceCanvasGroup = holder.AddComponent<CanvasGroup>();

        var particles = new GameObject("RebellionParticles", holder.Transform, rectTransform: true);
        particles.RectTransform!.Stretch();
        // On a stretched rectangle the size delta adds to the parent's size, so the glow measures
        // 520 units around the 360 unit holder. It has to be set after Stretch.
        particles.RectTransform.SizeDelta = new Vector2(160, 160);
        s.RebellionParticlesCanvasGroup = particles.AddComponent<CanvasGroup>();
        var glow = particles.AddComponent<IconImage>();
        glow.Sprite = Resources.Load<Sprite>("Art/crowned-skull");
        glow.Color = new Color(1f, 0.25f, 0.2f, 0.35f);
        glow.RaycastTarget = false;

        s.Face = CustomizedKingFace.Create("Face", holder.Transform);
        s.Face.RequireRect().Stretch();

        var rebellion = new GameObject("RebellionFace", holder.Transform, rectTransform: true);
        rebellion.RectTransform!.Stretch();
        s.RebellionFaceCanvasGroup = rebellion.AddComponent<CanvasGroup>();
        s.RebellionFace = rebellion.AddComponent<IconImage>();
        s.RebellionFace.RaycastTarget = false;
        s.RebellionFace.Color = new Color(1f, 1f, 1f, 0.55f);

        // The red wash follows the king's face, not the square it stands on.
        var red = new GameObject("RedFace", holder.Transform, rectTransform: true);
        red.RectTransform!.Stretch();
        s.RedFaceCanvasGroup = red.AddComponent<CanvasGroup>();
        s.RedFace = red.AddComponent<IconImage>();
        s.RedFace.Color = new Color(0.95f, 0.08f, 0.06f, 0.7f);
        s.RedFace.RaycastTarget = false;

        s.Nickname = WidgetKit.Text("Nickname", holder.Transform, "", 44, TextAnchor.MiddleCenter);
        WidgetKit.Place(s.Nickname.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -20), new Vector2(700, 60), new Vector2(0.5f, 1));
        root.SetActive(false);
        return s;
    }

    /// <summary>Queues a fallen king for a later showing.</summary>
    public void SetupKing(KingAffection king)
    {
        if (king != null) m_QueuedKings.Enqueue(king);
    }

    public void ClearQueuedKings()
    {
        m_QueuedKings.Clear();
        m_PlayedDeathSFXOwners.Clear();
        m_CurrentDeathSFX = null;
        m_CurrentDeathSFXOwner = null;
    }

    /// <summary>Whether this screen played the king's death sound; the mark is used up, so the face's own death stays silent once.</summary>
    public bool TryConsumePlayedDeathSFX(CardOwnership owner) => m_PlayedDeathSFXOwners.Remove(owner);

    public override void Show()
    {
        // The king is chosen before the screen becomes active, so the pictures of the previous
        // showing do not appear first.
        NextKing();
        base.Show();
        GameObject.SetActive(true);
        Animating = true;
        Routine.Play(RoutineName, DeathAnimation(), this, this);
    }

    private void NextKing()
    {
        // Everything is cleared up front. If the queue holds no usable king, ShownKing and the
        // sound stay null, but Show still runs the animation and so still hands on to the next
        // screen.
        m_CurrentDeathSFX = null;
        m_CurrentDeathSFXOwner = null;
        ShownKing = null;
        while (m_QueuedKings.Count > 0)
        {
            var king = m_QueuedKings.Dequeue();
            var asset = king?.Scriptable;
            // An entry without its king asset is dropped and the loop tries the next, so one
            // showing can use up several queue entries.
            if (asset == null) continue;
            ShownKing = king;
            m_CurrentDeathSFX = asset.DeathSFX;
            m_CurrentDeathSFXOwner = asset.Owner;
            var session = Game.Ranked.Session;
            var run = session?.GetDataByPlayerKing(asset.Owner);
            Face?.Setup(asset, run?.Player);
            // A king without a rebellion card shows the normal face in this layer instead.
            if (RebellionFace != null) RebellionFace.Sprite = asset.RebellionCard ?? asset.Face;
            if (RedFace != null) { RedFace.Sprite = asset.Face; RedFace.Enabled = asset.Face != null; }
            if (Nickname != null) Nickname.Text = ShownName.Of(run?.Player?.Username);
            return;
        }
    }

    private static void Alpha(CanvasGroup? g, float a) { if (g != null) g.Alpha = a; }

    private IEnumerator DeathAnimation()
    {
        var face = FaceCanvasGroup != null ? FaceCanvasGroup.RectTransform : null;
        Alpha(RedFaceCanvasGroup, 0f);
        Alpha(RebellionFaceCanvasGroup, 0f);
        Alpha(RebellionParticlesCanvasGroup, 0f);
        if (face != null) { face.AnchoredPosition = Vector2.Zero; face.LocalScale = new Vector3(StartScale, StartScale, 1f); }

        float start = Time.UnscaledTime;
        while (true)
        {
            // Unscaled time keeps the animation running at normal speed whatever the game speed.
            // Over the entry the alpha goes from 0 to 1 and the scale from 1.1 to 1.3.
            float t = Math.Clamp((Time.UnscaledTime - start) / EntrySeconds, 0f, 1f);
            float s = 1.1f + 0.2f * t;
            if (face != null) face.LocalScale = new Vector3(s, s, 1f);
            Alpha(FaceCanvasGroup, t);
            if (t >= 1f) break;
            yield return null;
        }

        // NextKing sets the sound and its owner together. The mark is made only when a sound is
        // really played, so a king without one leaves nothing to consume.
        if (!string.IsNullOrEmpty(m_CurrentDeathSFX) && m_CurrentDeathSFXOwner is { } owner)
        {
            m_PlayedDeathSFXOwners.Add(owner);
            Audio.Sfx(m_CurrentDeathSFX).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        }
        Alpha(RebellionFaceCanvasGroup, 1f);
        Alpha(RebellionParticlesCanvasGroup, 1f);

        bool handedOn = false;
        start = Time.UnscaledTime;
        // The tiny minimum prevents a division by zero; a Duration of 0 simply ends the animation
        // almost at once.
        float duration = Math.Max(Duration, 0.0001f);
        while (true)
        {
            float t = Math.Clamp((Time.UnscaledTime - start) / duration, 0f, 1f);
            // The curve may overshoot, so its value is clamped to keep alphas and shake in range.
            // Without a curve the progress is linear.
            float a = Math.Clamp(PanelAnimation?.Evaluate(t) ?? t, 0f, 1f);
            Alpha(RedFaceCanvasGroup, 1f - a);
            if (face != null)
            {
                // With the default StartScale of 1.4 the face shrinks to 1.2; halfway along the
                // curve it stands at 1.3 and the shake has dropped from 100 to 50 units.
                float s = StartScale + a * (1.2f - StartScale);
                face.LocalScale = new Vector3(s, s, 1f);
                var dir = CosmeticRandom.InsideUnitCircle;
                // Normalising puts each shake on the full radius in a random direction. A vector
                // of almost zero length has no direction and would give NaN, so a fixed one
                // replaces it.
                dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.UnitX;
                face.AnchoredPosition = dir * ShakeMagnitude * (1f - a);
            }
            // The face stays opaque until 0.6 of the duration and is gone at 1; at 0.8 its alpha
            // is 0.5.
            Alpha(FaceCanvasGroup, 1f - Math.Clamp((t - 0.6f) / 0.4f, 0f, 1f));
            // The flag limits this to one call per showing. A slow frame that jumps from 0.7
            // straight to 1 still gets here before the loop ends.
            if (!handedOn && t > NextScreenAt)
            {
                handedOn = true;
                // Cleared before the call, so code run by ShowNextUI already sees this showing as
                // finished.
                Animating = false;
                Controller?.ShowNextUI(0f);
            }
            if (t >= 1f) break;
            yield return null;
        }

        if (face != null) { face.LocalScale = Vector3.One; face.AnchoredPosition = Vector2.Zero; }
        Alpha(FaceCanvasGroup, 0f);
        if (!handedOn) { Animating = false; Controller?.ShowNextUI(0f); }
        Hide();
        GameObject.SetActive(false);
    }
}
