/*
 * Runs the multiplayer hub's music, curtains, loading text and error panels, each in a class that
 * works without calling the others here. The music component starts its loop in Start and ends it
 * through FadeOutAndStopAsync or, failing that, in OnDestroy. The curtains are coloured by
 * SetColors and opened by a routine that moves their anchors. The error screen shows one of two
 * panels, and both lead to the same continue method, where a flag stored when the panel was shown
 * picks the destination.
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
    public string m_MusicClip = "Music_KingCalm";
    public float m_FadeOutDuration = 0.5f;
    private AudioSource m_MusicSource;
    private bool m_FadingOut;

    protected override void Start()
    {
        // When music with this nickname is already playing, it is left running and m_MusicSource
        // stays null; StopMusic can still end it by nickname.
        if (string.IsNullOrEmpty(m_MusicClip) || Audio.IsPlaying(MusicNickname)) return;
        m_MusicSource = Audio.Music(m_MusicClip).SetNickname(MusicNickname).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC).Play();
    }

    /// <summary>
    /// Fades the held source to silence and completes once the music is stopped. Without a live
    /// source there is nothing to fade, so it stops by nickname at once.
    /// </summary>
    public async Task FadeOutAndStopAsync(CancellationToken token)
    {
        // Either the caller's token or this component's DestroyToken can end the waits below.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyToken);
        if (!EngineObject.IsAlive(m_MusicSource)) { StopMusic(); return; }
        // A second call does not start another fade from the already lowered volume; it waits
        // until the first one has ended the playback.
        if (m_FadingOut)
        {
            while (EngineObject.IsAlive(m_MusicSource) && m_MusicSource.isPlaying) await EngineAsync.NextFrame(linked.Token);
            return;
        }
        m_FadingOut = true;
        // Stopping here also keeps a zero duration out of the division below.
        if (m_FadeOutDuration <= 0f) { StopMusic(); return; }
        // The finally block stops the music even if the fade is cancelled midway; when the
        // component is already gone, OnDestroy has that task.
        try
        {
            float from = m_MusicSource.volume, start = Time.UnscaledTime;
            while (!linked.IsCancellationRequested && EngineObject.IsAlive(m_MusicSource))
            {
                // Progress uses unscaled time, so a changed time scale does not stretch the fade.
                // With a duration of 0.5 and 0.1 seconds passed, p is 0.2 and a starting volume of
                // 0.8 drops to 0.64.
                float p = Math.Clamp((Time.UnscaledTime - start) / m_FadeOutDuration, 0f, 1f);
                m_MusicSource.volume = from + (0f - from) * p;
                if (p >= 1f) break;
                await EngineAsync.NextFrame(linked.Token);
            }
        }
        finally { if (EngineObject.IsAlive(this)) StopMusic(); }
    }

    public void StopMusic()
    {
        if (EngineObject.IsAlive(m_MusicSource))
        {
            m_MusicSource.volume = 0f;
            m_MusicSource.Stop();
        }
        // Runs even without a live source, to cover music that this component found playing and
        // did not start itself.
        Audio.Stop(MusicNickname);
    }

    protected override void OnDestroy() => StopMusic();
}

/// <summary>The curtains over the hub: they open on entry, in the selected king's colours.</summary>
public sealed class MultiplayerHubUI_Curtains : UISubController<MultiplayerHubUI>, IUIPanelEnabler
{
    public Image m_LeftCurtain, m_LeftCurtainBackground, m_RightCurtain, m_RightCurtainBackground;
    public float m_OpenDuration = 0.8f;

    public override bool GetStartState() => true;

    public void SetColors(Color c)
    {
        // The curtain is a darker shade of the background colour: a channel of 0.65 becomes 0.5.
        // Alpha is divided too, so it is set back to 1 to keep the curtain opaque.
        var curtain = new Color(c.r / 1.3f, c.g / 1.3f, c.b / 1.3f, c.a / 1.3f).WithAlpha(1f);
        if (m_LeftCurtain != null) m_LeftCurtain.Color = curtain;
        if (m_RightCurtain != null) m_RightCurtain.Color = curtain;
        if (m_LeftCurtainBackground != null) m_LeftCurtainBackground.Color = c;
        if (m_RightCurtainBackground != null) m_RightCurtainBackground.Color = c;
    }

    public void PlayOpenAnimation()
    {
        // Closes the curtains before the routine starts and reactivates them if an earlier opening
        // had switched them off.
        Pose(0f);
        Routine.Play("Multiplayer Hub Curtains Animation", Open(), this, GameObject);
    }

    private IEnumerator Open()
    {
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < m_OpenDuration)
        {
            Pose((Time.UnscaledTime - start) / m_OpenDuration);
            yield return null;
        }
        // The loop ends before progress reaches 1, so this sets the exact end pose. It is also the
        // only pose Open sets when the duration is zero.
        Pose(1f);
    }

    /// <summary>1 is open (drawn aside), 0 closed.</summary>
    private void Pose(float open)
    {
        open = Math.Clamp(open, 0f, 1f);
        // Each curtain keeps half the parent's width and slides outward. The left one spans 0 to
        // 0.5 when closed, -0.25 to 0.25 halfway and -0.5 to 0 when open; the right one mirrors
        // it.
        Place(m_LeftCurtain?.RectTransform, 0f - 0.5f * open, 0.5f - 0.5f * open);
        Place(m_RightCurtain?.RectTransform, 0.5f + 0.5f * open, 1f + 0.5f * open);
        m_LeftCurtain?.GameObject.SetActive(open < 1f);
        m_RightCurtain?.GameObject.SetActive(open < 1f);
    }

    private static void Place(RectTransform rt, float xMin, float xMax)
    {
        if (rt == null) return;
        rt.AnchorMin = new System.Numerics.Vector2(xMin, 0f);
        rt.AnchorMax = new System.Numerics.Vector2(xMax, 1f);
        // With no size beyond the anchors, the curtain fills exactly the span they mark.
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
    public MainMenuUI_RankedMode_NotConnectedScreen m_NotConnectedScreen;
    public MainMenuUI_RankedMode_ServerProblemsScreen m_ServerProblemsScreen;
    /// <summary>
    /// Read only when continue is pressed, so it must be set each time a panel is shown.
    /// </summary>
    public bool m_ReturnToMainMenu;

    public bool ReturnsToMainMenu => m_ReturnToMainMenu;

    public void Initialize()
    {
        m_NotConnectedScreen?.Localize();
        m_ServerProblemsScreen?.Localize();
        m_NotConnectedScreen?.Initialize(ReturnToMainMultiplayerScreen);
        m_ServerProblemsScreen?.Initialize(ReturnToMainMultiplayerScreen);
    }

    public void OnParentDisabled()
    {
        m_NotConnectedScreen?.Dispose();
        m_ServerProblemsScreen?.Dispose();
    }

    /// <summary>
    /// A plain Show means no connection. The two methods below therefore call base.Show(), since
    /// calling this override from them would recurse or bring up the wrong panel.
    /// </summary>
    public override void Show() => ShowNotConnectedScreen();

    public void ShowServerProblemsScreen(bool returnToMainMenu)
    {
        m_ReturnToMainMenu = returnToMainMenu;
        base.Show();
        m_NotConnectedScreen?.Hide();
        m_ServerProblemsScreen?.Show();
        Focus(m_ServerProblemsScreen?.m_ContinueButton);
    }

    public void ShowNotConnectedScreen()
    {
        // Clears a value left by an earlier server-problems panel, so continue returns to the
        // hub's main screen.
        m_ReturnToMainMenu = false;
        base.Show();
        m_ServerProblemsScreen?.Hide();
        m_NotConnectedScreen?.Show();
        Focus(m_NotConnectedScreen?.m_ContinueButton);
    }

    public void ReturnToMainMultiplayerScreen()
    {
        if (!m_ReturnToMainMenu)
        {
            Hide();
            Controller?.MainMultiplayerScreen?.Show();
            return;
        }
        // Reached only when the flag is true; this screen is not hidden first, and the scene loads
        // with a 0.3 black fade.
        Scene.Begin(GameScenes.MainMenu).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }
}
