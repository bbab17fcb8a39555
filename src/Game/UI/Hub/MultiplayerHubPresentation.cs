/*
 * Holds the hub's supporting components: its music, the opening curtains, the loading text and the
 * error panels. The music starts with the component and ends either through an awaited fade or at
 * once through StopMusic, which destruction also calls. The curtains are animated by a routine
 * that poses both halves from closed to open. The error screen shows one of two panels at a time,
 * and both lead to a single continue handler whose target depends on a flag set when the panel is
 * shown.
 */
namespace Velmora.Game.UI.Hub;

using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>The hub's music loop and its fade-out when the player leaves.</summary>
public sealed class MultiplayerHubAudioManager : Component
{
    public const string MusicNickname = "MultiplayerHubMusic";
    public string MusicClip = "Music_KingCalm";
    public float FadeOutDuration = 0.5f;
    private AudioSource m_MusicSource;
    private bool m_FadingOut;

    protected override void Start()
    {
        // If the nickname is already playing, this component leaves that music running and keeps
        // no source of its own. A later fade then finds no live source and stops the music by
        // nickname at once.
        if (string.IsNullOrEmpty(MusicClip) || Audio.IsPlaying(MusicNickname)) return;
        m_MusicSource = Audio.Music(MusicClip).SetNickname(MusicNickname).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC).Play();
    }

    public async Task FadeOutAndStopAsync(CancellationToken token)
    {
        // The wait ends when the caller cancels or when this component is destroyed, whichever
        // comes first.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyToken);
        if (!EngineObject.IsAlive(m_MusicSource)) { StopMusic(); return; }
        // A second caller starts no fade of its own. It waits until the first one has stopped the
        // source, so both return with the music silent.
        if (m_FadingOut)
        {
            while (EngineObject.IsAlive(m_MusicSource) && m_MusicSource.isPlaying) await EngineAsync.NextFrame(linked.Token);
            return;
        }
        m_FadingOut = true;
        if (FadeOutDuration <= 0f) { StopMusic(); return; }
        try
        {
            // The fade is linear from the current volume and runs on unscaled time, so a changed
            // time scale does not stretch it. With a start volume of 0.8 and 0.5 s, 0.25 s gives p
            // = 0.5 and a volume of 0.4.
            float from = m_MusicSource.volume, start = Time.UnscaledTime;
            while (!linked.IsCancellationRequested && EngineObject.IsAlive(m_MusicSource))
            {
                float p = Math.Clamp((Time.UnscaledTime - start) / FadeOutDuration, 0f, 1f);
                m_MusicSource.volume = from + (0f - from) * p;
                if (p >= 1f) break;
                await EngineAsync.NextFrame(linked.Token);
            }
        }
        finally { if (EngineObject.IsAlive(this)) StopMusic(); }
    }

    public void StopMusic()
    {
        // Silences and stops the source held here, then stops by nickname too, which also reaches
        // music that was playing before this component started. Repeated calls are expected: after
        // a fade, OnDestroy comes here again.
        if (EngineObject.IsAlive(m_MusicSource))
        {
            m_MusicSource.volume = 0f;
            m_MusicSource.Stop();
        }
        Audio.Stop(MusicNickname);
    }

    protected override void OnDestroy() => StopMusic();
}

/// <summary>The curtains over the hub: they open on entry, in the selected king's colours.</summary>
public sealed class MultiplayerHubUI_Curtains : UISubController<MultiplayerHubUI>, IUIPanelEnabler
{
    public Image LeftCurtain;
    public Image LeftCurtainBackground;
    public Image RightCurtain;
    public Image RightCurtainBackground;
    public float OpenDuration = 0.8f;

    public override bool GetStartState() => true;

    public void SetColors(Color c)
    {
        // The curtain is a darker shade of the king's colour: a channel of 0.65 becomes 0.5. Alpha
        // is divided as well, so it is set back to 1 to keep the curtain opaque.
        var curtain = new Color(c.r / 1.3f, c.g / 1.3f, c.b / 1.3f, c.a / 1.3f).WithAlpha(1f);
        if (LeftCurtain != null) LeftCurtain.Color = curtain;
        if (RightCurtain != null) RightCurtain.Color = curtain;
        if (LeftCurtainBackground != null) LeftCurtainBackground.Color = c;
        if (RightCurtainBackground != null) RightCurtainBackground.Color = c;
    }

    public void PlayOpenAnimation()
    {
        // Closes the curtains before the routine starts, which also reactivates halves that an
        // earlier opening switched off.
        Pose(0f);
        Routine.Play("Multiplayer Hub Curtains Animation", Open(), this, GameObject);
    }

    private IEnumerator Open()
    {
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < OpenDuration)
        {
            Pose((Time.UnscaledTime - start) / OpenDuration);
            yield return null;
        }
        // The loop ends on a fraction below 1, so this last pose brings the halves fully aside and
        // deactivates them. A duration of zero skips the loop and lands here directly.
        Pose(1f);
    }

    /// <summary>1 is open (drawn aside), 0 closed.</summary>
    private void Pose(float open)
    {
        open = Math.Clamp(open, 0f, 1f);
        // Anchors are fractions of the parent's width. The left half moves from 0..0.5 to -0.5..0
        // and the right from 0.5..1 to 1..1.5; at 0.5 the left one spans -0.25..0.25.
        Place(LeftCurtain?.RectTransform, 0f - 0.5f * open, 0.5f - 0.5f * open);
        Place(RightCurtain?.RectTransform, 0.5f + 0.5f * open, 1f + 0.5f * open);
        LeftCurtain?.GameObject.SetActive(open < 1f);
        RightCurtain?.GameObject.SetActive(open < 1f);
    }

    private static void Place(RectTransform rt, float xMin, float xMax)
    {
        if (rt == null) return;
        rt.AnchorMin = new System.Numerics.Vector2(xMin, 0f);
        rt.AnchorMax = new System.Numerics.Vector2(xMax, 1f);
        // With no size beyond the anchors, each half covers exactly its anchored strip at any
        // resolution.
        rt.SizeDelta = System.Numerics.Vector2.Zero;
    }
}

/// <summary>"Loading..." while the hub waits for the ranked service.</summary>
public sealed class MultiplayerHubUI_LoadingScreen : MultiplayerHubScreenBase, IUIInitializer
{
    public Label text;

    public void Initialize()
    {
        if (text != null) text.Text = T("UI_Loading") + "...";
    }
}

/// <summary>
/// The hub's no-connection and server-problems panels (the main menu's ranked entry's own panels), with what
/// continue does: leave for the main menu after a failed entry, or return to the hub's main screen.
/// </summary>
public sealed class MultiplayerHubUI_ErrorScreen : MultiplayerHubScreenBase, IUIInitializer, IUIDisabler
{
    public MainMenuUI_RankedMode_NotConnectedScreen NotConnectedScreen;
    public MainMenuUI_RankedMode_ServerProblemsScreen ServerProblemsScreen;
    public bool m_ReturnToMainMenu;

    public bool ReturnsToMainMenu => m_ReturnToMainMenu;

    public void Initialize()
    {
        NotConnectedScreen?.Localize();
        ServerProblemsScreen?.Localize();
        // Both panels share one continue handler, so m_ReturnToMainMenu has to be right before
        // either of them is shown.
        NotConnectedScreen?.Initialize(ReturnToMainMultiplayerScreen);
        ServerProblemsScreen?.Initialize(ReturnToMainMultiplayerScreen);
    }

    public void OnParentDisabled()
    {
        NotConnectedScreen?.Dispose();
        ServerProblemsScreen?.Dispose();
    }

    public override void Show() => ShowNotConnectedScreen();

    public void ShowServerProblemsScreen(bool returnToMainMenu)
    {
        m_ReturnToMainMenu = returnToMainMenu;
        base.Show();
        NotConnectedScreen?.Hide();
        ServerProblemsScreen?.Show();
        Focus(ServerProblemsScreen?.ContinueButton);
    }

    public void ShowNotConnectedScreen()
    {
        // Clears what an earlier server-problems call may have left, so continue from this panel
        // goes back to the hub's main screen.
        m_ReturnToMainMenu = false;
        base.Show();
        ServerProblemsScreen?.Hide();
        NotConnectedScreen?.Show();
        Focus(NotConnectedScreen?.ContinueButton);
    }

    public void ReturnToMainMultiplayerScreen()
    {
        if (!m_ReturnToMainMenu)
        {
            Hide();
            Controller?.MainMultiplayerScreen?.Show();
            return;
        }
        Scene.Begin(GameScenes.MainMenu).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }
}
