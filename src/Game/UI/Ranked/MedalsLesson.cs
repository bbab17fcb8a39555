namespace Velmora.Game.UI.Ranked;

using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>
/// The first visit's lesson over the customization screen: a speech bubble on medals and a pulse over the shop
/// button; the screen takes no input for its four seconds, and the lesson is done once it has run to its end.
/// </summary>
public sealed class MedalsLesson : Component
{
    public const float ShowDelay = 0.3f, CompleteDelay = 4f, PulseSpeed = 1f / 3f, MinScale = 0.9f, MaxScale = 1.1f;
    /// <summary>Shows the lesson even when done (the developer cheat).</summary>
    public Func<bool> Forced = () => Game.DevConsole.Cheats?.ForceTutorial ?? false;

    public RankedKingCustomizationScreen Screen = null!;
    public Image Bubble = null!;
    public RichTextLabel BubbleText = null!;
    public Label Indicator = null!;
    private float m_Elapsed;
    private bool m_Completed;

    public static MedalsLesson Create(RankedKingCustomizationScreen screen)
    {
        var root = MenuKit.Stretched("MedalsLesson", screen.Body);   // in the body, scaled with the screen it points at
        var lesson = root.GameObject.AddComponent<MedalsLesson>();
        lesson.Screen = screen;
        lesson.Bubble = MenuKit.Box("Bubble", root, new Color(0.97f, 0.94f, 0.86f, 1f));
        // Below the title and the season line, above the first row.
        MenuKit.Place(lesson.Bubble.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(230, 300), new Vector2(900, 120));
        lesson.BubbleText = MenuKit.Paragraph("Text", lesson.Bubble.RectTransform!, 30, new Color(0.12f, 0.1f, 0.09f, 1f));
        lesson.BubbleText.RectTransform!.Stretch(24);
        lesson.BubbleText.Text = MenuKit.T("Tutorial_Medals");
        lesson.Indicator = MenuKit.Text("Indicator", root, "", 30, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(lesson.Indicator.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(580, -250), new Vector2(340, 40));
        root.GameObject.SetActive(false);
        return lesson;
    }

    public static bool IsDone => Game.Profile.Tutorial?.HasCompletedMedalsTutorial ?? false;

    public void TryShow()
    {
        if (!Forced() && (Game.Profile.Tutorial == null || IsDone)) return;
        BubbleText.Text = MenuKit.T("Tutorial_Medals");
        Indicator.Text = MenuKit.T("UI_MultiplayerItemUnlock") + " · " + KingCustomization.ShopItemCost.ToString(CultureInfo.CurrentCulture);
        m_Elapsed = 0;
        m_Completed = false;
        Bubble.GameObject.SetActive(false);
        GameObject.SetActive(true);
        Block(true);
        // On the shared host: leaving the screen ends the display at once, yet the lesson still counts as done
        // when its time is up; only leaving the hub (destroying the lesson) stops that.
        Routine.Play("MedalsLessonComplete", CompleteAfter(ShowDelay + CompleteDelay), this, GameObject);
    }

    private System.Collections.IEnumerator CompleteAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Complete();
    }

    private void Block(bool on)
    {
        Screen.EditGroup.Interactable = !on;
        Screen.EditGroup.BlocksRaycasts = !on;
        Screen.BackButton!.Interactable = !on;
    }

    protected override void Update()
    {
        m_Elapsed += Time.UnscaledDeltaTime;
        if (m_Elapsed >= ShowDelay && !Bubble.GameObject.ActiveSelf)
        {
            Bubble.GameObject.SetActive(true);
            UISound.Play("UI_CardSelectedReward");
        }
        if (m_Elapsed >= ShowDelay)
        {
            float p = (MathF.Sin((m_Elapsed - ShowDelay) * PulseSpeed * 2 * MathF.PI) + 1) / 2;
            float s = MinScale + (MaxScale - MinScale) * Math.Clamp(p, 0f, 1f);
            Screen.ShopHolder.LocalScale = new Vector3(s, s, 1);
        }
        Block(true); // nothing else gives the input back while the lesson runs
    }

    public void Complete()
    {
        if (!m_Completed && Game.Profile.Tutorial is { HasCompletedMedalsTutorial: false } tutorial)
        {
            tutorial.HasCompletedMedalsTutorial = true;
            GameplayUI_Tutorial.Save();
            SaveSystem.Save();
        }
        m_Completed = true;
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        Screen.ShopHolder.LocalScale = Vector3.One;
        Block(false);
        // Blocking took the focus from Back (a control that stops being usable drops it): give the keys a control again.
        Screen.FocusAfterLesson();
    }
}
