namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Game.Achievements;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Engine.Particles;
using Velmora.Game.App.Sound;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// What the cataclysms ask of the interface and the board: sounds, the banner, the hand, the indicators of the
/// placing view and the pit. Each acts on what the run's battle scene shows it with (nothing when it has none); only
/// the sound and the achievements, process-wide services, may be replaced for a run (tests listen to them).
/// </summary>
public static class CataclysmSeams
{
    /// <summary>Where a run's cataclysms play their sounds and unlock their achievements.</summary>
    public sealed class Outlets
    {
        public Action<string, int, float> Sound = DefaultSound;
        public Action<AchievementId> Achievement = id => MobileAchievementsManager.UnlockAchievement(id);
    }

    /// <summary>The outlets of <paramref name="run"/>'s cataclysms.</summary>
    public static Outlets Of(RunSession run) => run.Parts.CataclysmOutlets;

    public static void HideVignette(RunSession run) => run.ShownIn?.HideVignette();
    /// <summary>The cards in <paramref name="run"/>'s hand, in hand order.</summary>
    public static IReadOnlyList<CardSO> HandCards(RunSession run) => DefaultHandCards(run);
    /// <summary>Puts one card in <paramref name="run"/>'s hand; false when the hand refused it.</summary>
    public static bool AddToHand(RunSession run, CardSO card) => DefaultAddToHand(run, card);
    /// <summary>The placing view's gold alert (Inflation's warning).</summary>
    public static void GoldAlert(RunSession run, bool on) => run.ShownIn?.GoldAlert(on);
    /// <summary>The placing view's blue coin (Prosperity's indicator): shown, and its scale over a short while.</summary>
    public static void BlueCoin(RunSession run, bool on) => run.ShownIn?.BlueCoin(on);
    public static IEnumerator? ScaleBlueCoin(RunSession run, float scale) => run.ShownIn?.ScaleBlueCoin(scale);
    /// <summary>The hand's blessing preview (Cornucopia's) and its row of animation cards.</summary>
    public static void HandPreview(RunSession run, bool on)
    {
        var hand = run.ShownIn?.Hand;
        if (on) hand?.ShowBlessingPreview(); else hand?.HideBlessingPreview();
    }
    public static IEnumerator? CornucopiaAnimation(RunSession run, int count) => run.ShownIn?.Hand?.CornucopiaAnimation(count);
    /// <summary>The calendar's cataclysm icon of the placing view.</summary>
    public static void CalendarIcon(RunSession run, bool on) => run.ShownIn?.CataclysmCalendarIcon(on);
    /// <summary>The indicator of the pit on <paramref name="run"/>'s board (Reclamation's).</summary>
    public static void PitIndicator(RunSession run, bool on) { if (KingdomBoard.Of(run).DropPit is { } pit) pit.ReclamationIndicator = on; }

    public static void ResetStaticState() => s_Missing.Clear();

    public static void PlaySound(RunSession run, string? id, int priority, float volume = 1f) { if (!string.IsNullOrEmpty(id)) Of(run).Sound(id, priority, volume); }
    public static void Unlock(RunSession run, AchievementId id) => Of(run).Achievement(id);
    public static void ShowBanner(RunSession run, Cataclysm c) => run.ShownIn?.ShowCataclysmBanner(c);
    public static void HideBanner(RunSession run) => run.ShownIn?.HideCataclysmBanner();

    public static void FloatingText(Vector2 position, string text, Color color)
        => HitEffect.Request(position, text, 1f, 1f, color, true);

    /// <summary>The world point at a viewport point of the field (0..1, y up), not of the drawn view; the origin without a host.</summary>
    public static Vector2 ViewportToWorld(float x, float y)
    {
        if (!EngineHost.HasCurrent) return Vector2.Zero;
        var host = EngineHost.Current;
        var size = host.Backend.ScreenSize;
        return GameplayCameraRig.BattleFrame!.ScreenToWorld(new Vector2(x * size.X, (1f - y) * size.Y), size);
    }

    private static void DefaultSound(string id, int priority, float volume)
        => Audio.UI(id).SetPriority(priority).SetVolume(volume).Play();

    private static IReadOnlyList<CardSO> DefaultHandCards(RunSession run)
    {
        var hand = run.ShownIn?.Hand;
        if (hand != null) return hand.HeldCards;
        return (KingdomSeams.Of(run).Hand as SimpleKingdomHand)?.Cards ?? (IReadOnlyList<CardSO>)Array.Empty<CardSO>();
    }

    private static bool DefaultAddToHand(RunSession run, CardSO card)
    {
        if (card == null) return false;
        var hand = run.ShownIn?.Hand;
        if (hand != null) return hand.Create(card, true);
        var kingdomHand = KingdomSeams.Of(run).Hand;
        if (kingdomHand == null) return false;
        kingdomHand.Create(card, 1);
        return true;
    }

    private static readonly HashSet<string> s_Missing = new(StringComparer.Ordinal);

    /// <summary>Plays an effect resource once (under a parent at its origin, else at a world position); it goes when it stops.</summary>
    public static ParticleSystem? PlayEffect(string resource, Transform? parent, Vector3 position)
    {
        if (World.Current == null || string.IsNullOrEmpty(resource)) return null;
        var template = Resources.FindFile(resource) != null ? Resources.Load<ParticleTemplate>(resource) : null;
        if (template == null)
        {
            if (s_Missing.Add(resource)) Log.Error("[Cataclysm] missing effect: " + resource);
            return null;
        }
        var go = new GameObject(resource.Substring(resource.LastIndexOf('/') + 1), parent);
        if (parent != null) go.Transform.LocalPosition = Vector3.Zero;
        else go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        template.ApplyTo(ps);
        ps.Stopped += s => { if (EngineObject.IsAlive(s)) EngineObject.Destroy(s.GameObject); };
        ps.Play();
        return ps;
    }

    /// <summary>Stops an effect (it then goes); none is fine.</summary>
    public static void Stop(ParticleSystem? ps)
    {
        if (EngineObject.IsAlive(ps)) ps.Stop(true, false);
    }
}
