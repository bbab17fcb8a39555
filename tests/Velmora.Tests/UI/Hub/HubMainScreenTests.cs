/*
 * Exercises the ranked main screen's parts one at a time on a headless host: the casual lesson,
 * the new cards popup, mission texts, the rank bar replay, swipes, the avatar carousel and
 * confetti. The constructor prepares content, saves and a fresh tutorial record, then creates the
 * screen on an inactive object. Helpers wire each overlay by hand under a separate active area.
 * Tests set the global profile and ranked caches first, call the part directly, and advance time
 * in frames before reading the result. Overlays lock the screen through its canvas group, which is
 * why that group is kept as a field.
 */
namespace Velmora.Tests.UI.Hub;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.UI.Hub;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The main screen's overlays, bar replay and swipe, stepped on the headless host.</summary>
public sealed class HubMainScreenTests : SaveTest
{
    private readonly MultiplayerHubUI_MainMultiplayerScreen m_Screen;
    private readonly CanvasGroup m_Group;
    /// <summary>Where the overlays live: active, unlike the screen itself, which is never shown here.</summary>
    private readonly RectTransform m_Area;

    public HubMainScreenTests()
    {
        ContentSetup.Install();
        // Saves must be initialised before a test runs, because several tests read the stored
        // tutorial back.
        Completed(SaveSystem.Initializing(true));
        var go = new GameObject("Main", null, rectTransform: true);
        m_Group = go.AddComponent<CanvasGroup>();
        // The object is switched off before the screen component is added, so the component is
        // never attached to an active object.
        go.SetActive(false);
        m_Screen = go.AddComponent<MultiplayerHubUI_MainMultiplayerScreen>();
        // A fresh record means that no lesson is done, no points are lost and no season is noted
        // when a test starts.
        Game.Profile.Tutorial = new TutorialSettings();
        m_Area = new GameObject("Area", null, rectTransform: true).RectTransform;
    }

    /// <summary>
    /// Both flags must be off to count as locked. A group with just one of them off reads as
    /// unlocked.
    /// </summary>
    private bool Locked => !m_Group.Interactable && !m_Group.BlocksRaycasts;

    /// <summary>
    /// Converts seconds to frames at 60 a second and rounds up, so a wait is never cut short: 0.5 s
    /// is 30 frames, and 0.01 s still steps one.
    /// </summary>
    private void StepSeconds(float seconds) => Host.Step((int)Math.Ceiling(seconds * 60f));

    /// <summary>
    /// Reads from the save system, not from the live profile. Null means nothing was stored, so
    /// this tells a saved record from one changed only in memory.
    /// </summary>
    private static TutorialSettings StoredTutorial() => SaveSystem.Get<TutorialSettings>(TutorialSettings.SaveKey, null);

    /// <summary>
    /// Builds a lesson around the given button holder. References are assigned and the root is
    /// hidden before Initialize runs, so the lesson starts hidden and appears only through TryShow.
    /// </summary>
    private MultiplayerHubUI_MainMultiplayerScreenCasualTutorial Lesson(RectTransform casualButton)
    {
        var root = MenuKit.Stretched("CasualTutorial", m_Area);
        var lesson = root.GameObject.AddComponent<MultiplayerHubUI_MainMultiplayerScreenCasualTutorial>();
        lesson.MainMultiplayerScreen = m_Screen;
        lesson.CasualButtonAnimationHolder = casualButton;
        lesson.TextIndicator = MenuKit.Text("Indicator", root, "", 30);
        lesson.DialogPopup = HubOverlayMotion.Bubble(root, Vector2.Zero, Vector2.Zero);
        root.GameObject.SetActive(false);
        lesson.Initialize();
        return lesson;
    }

    /// <summary>
    /// Follows one lesson from refusal to completion. It needs a recorded loss of points, locks the
    /// screen while shown, brings in its dialog after a short delay, and refuses to show again once
    /// it is recorded as done.
    /// </summary>
    [Fact]
    public void The_casual_lesson_comes_once_after_a_first_loss_holds_the_screen_and_records_itself_even_when_left()
    {
        var button = MenuKit.Stretched("CasualBtn", m_Area);
        var lesson = Lesson(button);

        lesson.TryShow();
        Assert.False(lesson.IsShowing);   // no points lost yet

        Game.Profile.Tutorial.HasLostMultiplayerRankPoints = true;
        lesson.TryShow();
        Assert.True(lesson.IsShowing);
        Assert.True(Locked);
        Assert.False(lesson.DialogPopup.GameObject.ActiveSelf);
        StepSeconds(0.4f);
        Assert.True(lesson.DialogPopup.GameObject.ActiveSelf);
        Assert.True(lesson.AnimatingCasualButton);
        m_Group.Interactable = m_Group.BlocksRaycasts = true;   // something else unlocks: the lesson locks again
        Host.Step();
        Assert.True(Locked);

        // Leaving the screen hides the lesson at once; it still counts as done when its time is up.
        lesson.GameObject.SetActive(false);
        // No step comes between hiding the lesson and this check, so the lock must be released in
        // the same call and not on a later frame.
        Assert.False(Locked);
        Assert.False(Game.Profile.Tutorial.HasCompletedCasualTutorial);
        // Together with the 0.4 s and the single frame stepped earlier, this brings the time since
        // the lesson appeared to just over 4.5 s. The completion is then expected both in the
        // profile and in the save.
        StepSeconds(4.1f);
        Assert.True(Game.Profile.Tutorial.HasCompletedCasualTutorial);
        Assert.True(StoredTutorial()?.HasCompletedCasualTutorial);
        StepSeconds(1f);
        Assert.Equal(Vector3.One, button.LocalScale);   // the pulse eased back to rest

        lesson.TryShow();
        Assert.False(lesson.IsShowing);
    }

    /// <summary>
    /// The profile has no tutorial record at all here, so a forced lesson must run from start to
    /// end without reading or writing one.
    /// </summary>
    [Fact]
    public void The_forced_lesson_shows_every_time_and_records_nothing()
    {
        Game.Profile.Tutorial = null;
        var lesson = Lesson(MenuKit.Stretched("CasualBtn", m_Area));
        lesson.Forced = () => true;
        lesson.TryShow();
        Assert.True(lesson.IsShowing);
        StepSeconds(4.5f);
        Assert.False(lesson.IsShowing);
        Assert.False(Locked);
        // Null shows that the finished lesson saved nothing, not even an empty record.
        Assert.Null(StoredTutorial());
    }

    /// <summary>
    /// Builds the popup with a clock that always returns the given moment. Host steps advance its
    /// animation but not its date, so season checks depend only on the dates a test sets.
    /// </summary>
    private MultiplayerHubUI_MainMultiplayerScreenNewCardsPopup Popup(RectTransform seasonButton, DateTime now)
    {
        var root = MenuKit.Stretched("NewCardsPopup", m_Area);
        var popup = root.GameObject.AddComponent<MultiplayerHubUI_MainMultiplayerScreenNewCardsPopup>();
        popup.MainMultiplayerScreen = m_Screen;
        popup.SeasonCardsButtonAnimationHolder = seasonButton;
        popup.BlueIndicator = MenuKit.Box("Blue", root, Color.White);
        popup.DialogPopup = HubOverlayMotion.Bubble(root, Vector2.Zero, Vector2.Zero);
        popup.UtcNow = () => now;
        popup.Initialize();
        return popup;
    }

    [Fact]
    public void The_new_cards_popup_shows_once_a_season_and_pulses_the_season_button_for_two_seconds()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var end = now.AddDays(10);
        var button = MenuKit.Stretched("SeasonCardsBtn", m_Area);
        var popup = Popup(button, now);

        // Two cases are refused: no known season end, and a season that ended one second before
        // the popup's clock.
        Game.Ranked.CachedSeasonEndDate = null;
        Assert.False(popup.TryShow());
        Game.Ranked.CachedSeasonEndDate = now.AddSeconds(-1);
        Assert.False(popup.TryShow());

        Game.Ranked.CachedSeasonEndDate = end;
        Assert.True(popup.TryShow());
        Assert.True(popup.TryShow());   // already showing
        Assert.True(Locked);
        StepSeconds(0.4f);
        Assert.True(popup.BlueIndicator.GameObject.ActiveSelf);
        // The record holds the end of the current season, not the time of showing. The popup then
        // stays quiet until the clock has passed that date.
        Assert.Equal(end, Game.Profile.Tutorial.NextSeasonCardsPopupDateUtc);
        // The stored date is converted to UTC before comparing, so a value read back as local time
        // still matches.
        Assert.Equal(end, StoredTutorial()?.NextSeasonCardsPopupDateUtc.ToUniversalTime());
        StepSeconds(1f);
        // About 1.4 s in, the button is off its rest size. By 2.6 s in all, the popup has gone and
        // the scale is back at exactly one.
        Assert.NotEqual(1f, button.LocalScale.X);
        StepSeconds(1.2f);
        Assert.False(popup.IsShowing);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.False(Locked);

        Assert.False(popup.TryShow());   // not again this season
        // Both dates have to move. The clock passes the recorded end by a minute, and the cached
        // season now ends 30 days later, so it is neither noted already nor over.
        popup.UtcNow = () => end.AddMinutes(1);
        Game.Ranked.CachedSeasonEndDate = end.AddDays(30);
        Assert.True(popup.TryShow());   // the next season's
    }

    /// <summary>
    /// The season is recorded when the dialog appears, not when TryShow succeeds. A popup hidden
    /// before that leaves the date at its default and also gives up its lock.
    /// </summary>
    [Fact]
    public void A_popup_hidden_before_its_dialog_records_nothing()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var popup = Popup(MenuKit.Stretched("SeasonCardsBtn", m_Area), now);
        Game.Ranked.CachedSeasonEndDate = now.AddDays(3);
        Assert.True(popup.TryShow());
        popup.GameObject.SetActive(false);
        StepSeconds(1f);
        Assert.Equal(DateTime.MinValue, Game.Profile.Tutorial.NextSeasonCardsPopupDateUtc);
        Assert.False(Locked);
    }

    [Fact]
    public void Each_unseen_mission_starts_a_text_four_tenths_apart_and_the_texts_are_reused()
    {
        var root = MenuKit.Stretched("Missions", m_Area);
        // The controller is added and configured while its object is inactive, then switched on
        // with the template and duration in place.
        root.GameObject.SetActive(false);
        var texts = root.GameObject.AddComponent<MultiplayerHubUI_MainMultiplayerScreen_CompleteMissionTextsController>();
        texts.CompleteMissionText = MenuKit.Text("Template", root, "", 40);
        texts.AnimationDuration = 1f;
        root.GameObject.SetActive(true);
        Game.Profile.RankedMissions = new MultiplayerMissionSettings { NotSeenCompletedMissions = new List<int> { 4, 7, 9 } };

        texts.PlayPendingCompletedMissions();
        // The checks fall at 0.1, 0.5 and 0.9 s, each shortly after a start at 0, 0.4 and 0.8 s,
        // so the count grows by one at a time.
        StepSeconds(0.1f);
        Assert.Equal(1, texts.TextsMade);
        StepSeconds(0.4f);
        Assert.Equal(2, texts.TextsMade);
        StepSeconds(0.4f);
        Assert.Equal(3, texts.TextsMade);
        // This reaches 2.1 s. The third text starts at 0.8 s and lasts 1 s, so all three have
        // finished and are idle.
        StepSeconds(1.2f);
        Assert.Equal(3, texts.TextsIdle);
        Assert.Equal(3, Game.Profile.RankedMissions.NotSeenCompletedMissions.Count);   // the manager keeps the list

        // The list still holds its three missions, so they play again. The number of texts made
        // stays at three because the idle ones are taken up again.
        texts.PlayPendingCompletedMissions();
        StepSeconds(2.5f);
        Assert.Equal(3, texts.TextsMade);

        Game.Profile.RankedMissions = new MultiplayerMissionSettings();
        texts.PlayPendingCompletedMissions();
        StepSeconds(0.5f);
        Assert.Equal(3, texts.TextsIdle);
    }

    /// <summary>
    /// Gives the screen the bar parts and two cached tiers, with Silver starting at 10 points as
    /// the top one. Tests call this before SetupRankPanel, then choose the points through the
    /// cached profile.
    /// </summary>
    private void RankBar()
    {
        m_Screen.RankPoints = Enumerable.Range(0, RankBarMath.PointsPerRank).Select(i => MenuKit.Box("P" + i, m_Screen.RectTransform, Color.White)).ToArray();
        m_Screen.CurrentRankText = MenuKit.Text("Current", m_Screen.RectTransform, "", 20);
        m_Screen.NextRankText = MenuKit.Text("Next", m_Screen.RectTransform, "", 20);
        m_Screen.RankPointsHolder = MenuKit.Stretched("Holder", m_Screen.RectTransform);
        m_Screen.RankBarTransform = MenuKit.Stretched("Bar", m_Screen.RectTransform);
        Game.Ranked.HasCachedTiers = true;
        Game.Ranked.CachedTiers = new[]
        {
            new TierData { Name = "Bronze", MinPoints = 0 },
            new TierData { Name = "Silver", MinPoints = 10 },
        };
    }

    /// <summary>
    /// Counts points in the normal lit colour and in its loss tint, so a point shown red during a
    /// loss still counts as filled.
    /// </summary>
    private int FilledPoints() => m_Screen.RankPoints.Count(p => p.Color == m_Screen.PointOn || p.Color == m_Screen.PointOn * MultiplayerHubUI_MainMultiplayerScreen.LossTint);

    [Fact]
    public void A_queued_change_replays_point_by_point_across_a_tier_once_and_a_later_look_is_still()
    {
        RankBar();
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { RankPoints = 11 };
        // Queues a change from 7 to the profile's 11 points. Setting up the panel takes it and
        // puts -1 in its place, so the same change cannot be replayed by a later call.
        MultiplayerManager.ResultsOf(RunSession.Current).PreviousRankPoints = 7;

        m_Screen.SetupRankPanel();
        Assert.Equal(-1, MultiplayerManager.ResultsOf(RunSession.Current).PreviousRankPoints);
        Assert.Equal(7, m_Screen.ShownRankPoints);
        Assert.Equal(7, FilledPoints());
        var seen = new List<int> { m_Screen.ShownRankPoints };
        // The limit of 600 frames is 10 s. A replay that never ends fails the next assertion and
        // does not hang the test run.
        for (int i = 0; i < 600 && m_Screen.IsAnimatingRankBar; i++)
        {
            Host.Step();
            // Only changes are noted, so the list shows the order of the figures whatever number
            // of frames each one stays.
            if (seen[^1] != m_Screen.ShownRankPoints) seen.Add(m_Screen.ShownRankPoints);
        }
        Assert.False(m_Screen.IsAnimatingRankBar);
        Assert.Equal(new[] { 7, 8, 9, 10, 11 }, seen);
        Assert.Contains("Silver", m_Screen.CurrentRankText.Text, StringComparison.OrdinalIgnoreCase);
        // Silver starts at 10, so 11 points leave 11 - 10 = 1 point lit.
        Assert.Equal(1, FilledPoints());
        Assert.Equal(Vector3.One, m_Screen.RankPointsHolder.LocalScale);

        m_Screen.SetupRankPanel();
        Assert.False(m_Screen.IsAnimatingRankBar);
        Assert.Equal(11, m_Screen.ShownRankPoints);
    }

    [Fact]
    public void A_loss_replays_red_and_ends_white_and_without_profile_or_tiers_the_bar_is_left_alone()
    {
        RankBar();
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { RankPoints = 0 };
        MultiplayerManager.ResultsOf(RunSession.Current).PreviousRankPoints = 2;
        m_Screen.SetupRankPanel();
        // The first step of the loss from 2 to 0 is under way at this moment, so at least one
        // point must carry the red tint. By 3.6 s the replay is over and no tint may remain.
        StepSeconds(0.6f);
        Assert.Contains(m_Screen.RankPoints, p => p.Color == m_Screen.PointOn * MultiplayerHubUI_MainMultiplayerScreen.LossTint);
        StepSeconds(3f);
        Assert.False(m_Screen.IsAnimatingRankBar);
        Assert.Equal(0, m_Screen.ShownRankPoints);
        Assert.DoesNotContain(m_Screen.RankPoints, p => p.Color == m_Screen.PointOn * MultiplayerHubUI_MainMultiplayerScreen.LossTint);

        // With no cached profile the panel logs an error and returns without throwing. The same is
        // then checked with a profile but an empty tier list.
        Game.Ranked.PlayerProfileCache = null;
        m_Screen.SetupRankPanel();
        Assert.True(LoggedContaining("player profile cache or cached rank points are missing", LogLevel.Error));
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { RankPoints = 5 };
        Game.Ranked.CachedTiers = Array.Empty<TierData>();
        m_Screen.SetupRankPanel();
        Assert.True(LoggedContaining("CachedTiers is empty", LogLevel.Error));
        // The profile now says 5, yet the bar still shows the 0 left by the replay, which proves
        // that the failed calls did not touch it.
        Assert.Equal(0, m_Screen.ShownRankPoints);
    }

    /// <summary>
    /// SetValue takes the figure and whether to show it. A change starts a pop, and its direction
    /// comes from comparison with the last figure shown.
    /// </summary>
    [Fact]
    public void The_top_tiers_extra_points_pop_once_per_change_white_when_gained_and_red_when_lost()
    {
        var holder = MenuKit.Stretched("Extra", m_Area);
        var extra = holder.GameObject.AddComponent<MultiplayerHubUI_AdditionalRankPointsText>();
        extra.Holder = holder;
        extra.ValueText = MenuKit.Text("Value", holder, "", 30);
        extra.LabelText = MenuKit.Text("Label", holder, "", 30);
        extra.Initialize();
        Assert.False(extra.IsShown);

        extra.SetValue(3, true, null);
        Assert.True(extra.IsShown && extra.LastWasGain);
        Assert.Equal("+ 3", extra.ValueText.Text);
        Host.Step();
        Assert.True(holder.LocalScale.X > 1.05f);   // popping
        StepSeconds(0.6f);
        Assert.Equal(Vector3.One, holder.LocalScale);

        // The same figure again must not restart the pop, so the scale is still exactly one a
        // frame later.
        extra.SetValue(3, true, null);   // unchanged: still
        Host.Step();
        Assert.Equal(Vector3.One, holder.LocalScale);

        extra.SetValue(2, true, null);
        Assert.False(extra.LastWasGain);
        Host.Step();
        // One frame after the drop from 3 to 2 the text has full red and no green.
        Assert.Equal(1f, extra.ValueText.Color.R);
        Assert.Equal(0f, extra.ValueText.Color.G);
        StepSeconds(0.6f);
        Assert.Equal(Color.White, extra.ValueText.Color);   // a lost figure turns white again

        extra.SetValue(2, false, null);
        Assert.False(extra.IsShown);
        // 1 is less than the earlier 2, yet it counts as a gain, because hiding the text forgets
        // the old figure.
        extra.SetValue(1, true, null);
        Assert.True(extra.LastWasGain);   // the first value after hiding counts as a gain
    }

    [Fact]
    public void The_top_tier_shows_the_points_past_nine_as_a_figure()
    {
        RankBar();
        var holder = MenuKit.Stretched("Extra", m_Area);
        m_Screen.AdditionalRankPoints = holder.GameObject.AddComponent<MultiplayerHubUI_AdditionalRankPointsText>();
        // Only the value text is assigned, so the component has to work here without a holder or a
        // label.
        m_Screen.AdditionalRankPoints.ValueText = MenuKit.Text("Value", holder, "", 30);
        // 22 points are 12 past Silver's start at 10. Nine fill the bar and the other 3 become the
        // figure.
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { RankPoints = 22 };
        m_Screen.SetupRankPanel();
        Assert.True(m_Screen.AdditionalRankPoints.IsShown);
        Assert.Equal("+ 3", m_Screen.AdditionalRankPoints.ValueText.Text);
        Assert.Equal(9, FilledPoints());
        Assert.False(m_Screen.NextRankText.GameObject.ActiveSelf);

        // 15 points are only 5 past the start of the tier, which fits on the bar, so the figure is
        // hidden again.
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { RankPoints = 15 };
        m_Screen.SetupRankPanel();
        Assert.False(m_Screen.AdditionalRankPoints.IsShown);
    }

    /// <summary>
    /// One finger with a fixed id and height, so successive calls read as a single touch moving
    /// sideways.
    /// </summary>
    private static Touch Finger(TouchPhase phase, float x) => new() { Id = 1, Phase = phase, Position = new Vector2(x, 300) };

    [Fact]
    public void A_long_drag_steps_one_king_per_tenth_of_the_screen_and_a_short_one_none()
    {
        // A step forward and one back make sure that a king is selected, whatever the selection
        // was before.
        m_Screen.SelectAdjacentPlayableKing(1);
        m_Screen.SelectAdjacentPlayableKing(-1);
        var first = m_Screen.CurrentSelectedKing;
        Assert.NotNull(first);

        // 9 % to the left, in small moves: nothing.
        m_Screen.TrackSwipe(new[] { Finger(TouchPhase.Began, 800) }, 1000);
        // The finger travels from 800 to 710, which is 90 of 1000 units and just under the tenth a
        // swipe needs. Small moves show that they are not each counted as a swipe.
        for (float x = 795; x >= 710; x -= 5) m_Screen.TrackSwipe(new[] { Finger(TouchPhase.Moved, x) }, 1000);
        m_Screen.TrackSwipe(new[] { Finger(TouchPhase.Stationary, 710) }, 1000);
        m_Screen.TrackSwipe(new[] { Finger(TouchPhase.Ended, 710) }, 1000);
        Assert.Same(first, m_Screen.CurrentSelectedKing);

        // 25 % to the left: the next king twice; the same back to the right returns.
        m_Screen.TrackSwipe(new[] { Finger(TouchPhase.Began, 800) }, 1000);
        // The travel is 250 units, so a tenth is completed at 700 and again at 600; the last 50
        // are too few for a third step.
        for (float x = 795; x >= 550; x -= 5) m_Screen.TrackSwipe(new[] { Finger(TouchPhase.Moved, x) }, 1000);
        var afterDrag = m_Screen.CurrentSelectedKing;
        Assert.NotSame(first, afterDrag);
        // One step back must not reach the first king yet. That rules out a drag that moved by a
        // single king, and the two steps back further down rule out three.
        m_Screen.SelectAdjacentPlayableKing(-1);
        Assert.NotSame(first, m_Screen.CurrentSelectedKing);
        m_Screen.SelectAdjacentPlayableKing(1);
        Assert.Same(afterDrag, m_Screen.CurrentSelectedKing);
        m_Screen.SelectAdjacentPlayableKing(-1);
        m_Screen.SelectAdjacentPlayableKing(-1);
        Assert.Same(first, m_Screen.CurrentSelectedKing);
    }

    [Fact]
    public void An_avatar_glides_in_a_fifth_of_a_second_and_a_new_glide_starts_from_where_it_is()
    {
        var avatar = PlayerAvatar.Create(m_Area, null, 300);
        avatar.PlaceAt(KingCarousel.Places[KingCarousel.Selected], true);
        avatar.AnimToPos(KingCarousel.Places[KingCarousel.Next], shouldDisplay: true);
        // Four frames are about a third of the fifth of a second a glide takes, so the avatar is
        // caught between its two places.
        Host.Step(4);   // part of the way
        float x = avatar.RectTransform.AnchoredPosition.X;
        Assert.InRange(x, 1f, 249f);
        avatar.AnimToPos(KingCarousel.Places[KingCarousel.Parked], shouldDisplay: false);
        Host.Step();
        // The upper bound fails if the new glide begins at the old target, and the lower bound
        // fails if the avatar jumps straight to its end.
        Assert.InRange(avatar.RectTransform.AnchoredPosition.X, 0.1f, x);   // back from where it was, not from the start
        // An avatar that is to be hidden stays active while it glides and is switched off only on
        // arrival.
        Assert.True(avatar.GameObject.ActiveSelf);
        StepSeconds(PlayerAvatar.GlideSeconds + 0.05f);
        Assert.Equal(Vector2.Zero, avatar.RectTransform.AnchoredPosition);
        Assert.Equal(KingCarousel.Places[KingCarousel.Parked].Scale, avatar.RectTransform.LocalScale.X);
        Assert.False(avatar.GameObject.ActiveSelf);
        Assert.False(avatar.IsGliding);
    }

    [Fact]
    public void The_carousel_shows_the_chosen_king_on_top_with_its_neighbours_and_a_side_click_turns_to_that_king()
    {
        // The holder is assigned before the first selection, since the avatars read below are
        // placed under it.
        m_Screen.AvatarHolder = MenuKit.Stretched("Avatars", m_Area);
        m_Screen.SelectAdjacentPlayableKing(1);
        var chosen = m_Screen.CurrentSelectedKing;
        Assert.NotNull(chosen);
        var avatars = m_Screen.Avatars;
        Assert.True(avatars.Count >= 5, "the content has at least five playable kings");
        // Five avatars are visible at most: the chosen king and two on each side. The rest exist
        // but are inactive.
        Assert.Equal(Math.Min(5, avatars.Count), avatars.Values.Count(a => a.GameObject.ActiveSelf));
        Assert.Same(avatars[chosen].Face, m_Screen.KingFace);
        // Later children are drawn over earlier ones, so the chosen king has to be the last child
        // to stand on top.
        Assert.Same(avatars[chosen].Transform, m_Screen.AvatarHolder.Children[^1]);
        Assert.Equal(Vector2.Zero, avatars[chosen].RectTransform.AnchoredPosition);

        // The avatar on the chosen one's right is the next king; a click on it turns the carousel.
        var next = avatars.Values.Single(a => a.GameObject.ActiveSelf && a.RectTransform.AnchoredPosition == KingCarousel.Places[KingCarousel.Next].Position);
        next.Button.OnClick.Invoke();
        Assert.Same(next.King, m_Screen.CurrentSelectedKing);
        Assert.Same(next.Transform, m_Screen.AvatarHolder.Children[^1]);
        // The former king stands on the left straight after the click. No frame is stepped in
        // between, so the places must be set at once here.
        Assert.Equal(KingCarousel.Places[KingCarousel.Previous].Position, avatars[chosen].RectTransform.AnchoredPosition);
        // A click on the chosen one opens the customization instead: the selection stays.
        next.Button.OnClick.Invoke();
        Assert.Same(next.King, m_Screen.CurrentSelectedKing);
    }

    [Fact]
    public void A_rank_up_throws_a_fresh_burst_of_confetti_in_one_of_the_kings_colours()
    {
        var area = MenuKit.Stretched("Confetti", m_Area);
        m_Screen.RankUpConfetti = area.GameObject.AddComponent<ResultParticles>();
        m_Screen.RankUpConfetti.EmitSeconds = 0.3f;
        m_Screen.ActivateRankUpConfetti(null);   // no king: nothing to colour it by, still no fault
        // Entries can be null or have no king, so both are checked before the playable flag is
        // accepted.
        var king = Wave.Options.Kings.GroupArray.First(e => e?.King != null && e.Playable).King;

        m_Screen.ActivateRankUpConfetti(king);
        // The pieces are counted before any frame is stepped, so the burst must exist as soon as
        // the call returns.
        int burst = m_Screen.RankUpConfetti.ParticleCount;
        Assert.True(burst > 0);
        var color = m_Screen.RankUpConfetti.StartColorA;
        // Both ends of the start colour range are equal, so a burst has one colour and no blend.
        // Either of the king's two colours is accepted, with alpha set to 1.
        Assert.Equal(color, m_Screen.RankUpConfetti.StartColorB);
        Assert.Contains(color, new[] { king.SliderActive.WithAlpha(1f), king.HitColor.WithAlpha(1f) });
        StepSeconds(0.2f);
        // A second rank up clears what is in the air and starts again; the burst stops making pieces soon.
        m_Screen.ActivateRankUpConfetti(king);
        // An equal count shows that the old pieces were removed; had they stayed, they would be
        // added to the new burst.
        Assert.Equal(burst, m_Screen.RankUpConfetti.ParticleCount);
        StepSeconds(6f);
        Assert.False(m_Screen.RankUpConfetti.IsPlaying);
    }
}
