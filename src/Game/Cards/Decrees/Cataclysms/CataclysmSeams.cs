namespace Velmora.Game.Cards.Decrees.Cataclysms;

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
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// What the cataclysms ask of the interface and the board: sounds, the banner, the hand, the indicators of the
/// placing view and the pit. The in-run interface installs the look; the defaults act on what is in the scene.
/// </summary>
public static class CataclysmSeams
{
    public static Action<string, int, float> Sound = DefaultSound;
    public static Action<AchievementId> Achievement = id => MobileAchievementsManager.UnlockAchievement(id);
    public static Action<Cataclysm> Banner = _ => { };
    public static Action BannerHidden = () => { };
    public static Action HideVignette = () => GameplayUI.Vignette?.Hide();
    /// <summary>The cards in the hand, in hand order.</summary>
    public static Func<IReadOnlyList<CardSO>> HandCards = DefaultHandCards;
    /// <summary>Puts one card in the hand; false when the hand refused it.</summary>
    public static Func<CardSO, bool> AddToHand = DefaultAddToHand;
    /// <summary>The placing view's gold alert (Inflation's warning).</summary>
    public static Action<bool> GoldAlert = _ => { };
    /// <summary>The placing view's blue coin (Prosperity's indicator): shown, and its scale over a short while.</summary>
    public static Action<bool> BlueCoin = _ => { };
    public static Func<float, IEnumerator> ScaleBlueCoin = _ => null;
    /// <summary>The hand's blessing preview (Cornucopia's) and its row of animation cards.</summary>
    public static Action<bool> HandPreview = _ => { };
    public static Func<int, IEnumerator> CornucopiaAnimation = count => DefaultCornucopiaAnimation();
    /// <summary>The calendar's cataclysm icon of the placing view.</summary>
    public static Action<bool> CalendarIcon = _ => { };
    /// <summary>The pit's indicator (Reclamation's).</summary>
    public static Action<bool> PitIndicator = on => { if (ThePit.Instance != null) ThePit.Instance.ReclamationIndicator = on; };

    public static void ResetStaticState()
    {
        Sound = DefaultSound;
        Achievement = id => MobileAchievementsManager.UnlockAchievement(id);
        Banner = _ => { };
        BannerHidden = () => { };
        HideVignette = () => GameplayUI.Vignette?.Hide();
        HandCards = DefaultHandCards;
        AddToHand = DefaultAddToHand;
        GoldAlert = _ => { };
        CalendarIcon = _ => { };
        BlueCoin = _ => { };
        ScaleBlueCoin = _ => null;
        HandPreview = _ => { };
        CornucopiaAnimation = count => DefaultCornucopiaAnimation();
        PitIndicator = on => { if (ThePit.Instance != null) ThePit.Instance.ReclamationIndicator = on; };
        s_Missing.Clear();
    }

    public static void PlaySound(string id, int priority, float volume = 1f) { if (!string.IsNullOrEmpty(id)) Sound(id, priority, volume); }
    public static void Unlock(AchievementId id) => Achievement(id);
    public static void ShowBanner(Cataclysm c) => Banner(c);
    public static void HideBanner() => BannerHidden();

    public static void FloatingText(Vector2 position, string text, Color color)
        => HitEffect.Request(position, text, 1f, 1f, color, true);

    /// <summary>The world point at a viewport point of the field (0..1, y up), not of the drawn view; the origin without a host.</summary>
    public static Vector2 ViewportToWorld(float x, float y)
    {
        if (!EngineHost.HasCurrent) return Vector2.Zero;
        var host = EngineHost.Current;
        var size = host.Backend.ScreenSize;
        return GameplayCameraRig.BattleFrame.ScreenToWorld(new Vector2(x * size.X, (1f - y) * size.Y), size);
    }

    private static void DefaultSound(string id, int priority, float volume)
        => Audio.UI(id).SetPriority(priority).SetVolume(volume).Play();

    private static IReadOnlyList<CardSO> DefaultHandCards()
    {
        var hand = GameplayUI_HandCards.Instance;
        if (hand != null) return hand.HeldCards;
        return (KingdomSeams.Hand as SimpleKingdomHand)?.Cards ?? (IReadOnlyList<CardSO>)Array.Empty<CardSO>();
    }

    private static bool DefaultAddToHand(CardSO card)
    {
        if (card == null) return false;
        var hand = GameplayUI_HandCards.Instance;
        if (hand != null) return hand.Create(card, true);
        if (KingdomSeams.Hand == null) return false;
        KingdomSeams.Hand.Create(card, 1);
        return true;
    }

    // Without the hand's row of animation cards the blessing still takes the time the row would.
    private static IEnumerator DefaultCornucopiaAnimation()
    {
        yield return new WaitForSecondsRealtime(0.3f + 2.7f + 0.3f);
    }

    private static readonly HashSet<string> s_Missing = new(StringComparer.Ordinal);

    /// <summary>Plays an effect resource once (under a parent at its origin, else at a world position); it goes when it stops.</summary>
    public static ParticleSystem PlayEffect(string resource, Transform parent, Vector3 position)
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
    public static void Stop(ParticleSystem ps)
    {
        if (EngineObject.IsAlive(ps)) ps.Stop(true, false);
    }
}
