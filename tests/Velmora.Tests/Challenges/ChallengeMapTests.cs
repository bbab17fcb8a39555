namespace Velmora.Tests.Challenges;

using Velmora.Engine.Input;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Challenges.Map;
using Velmora.Game.Challenges;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The challenge map as a player opens it: clouds and fog follow the records, unlocks play once, the daily panel.</summary>
public sealed class ChallengeMapTests : BootedGameTest
{
    /// <summary>Once the save is in, the records are arranged and the map opens.</summary>
    private ChallengeMap OpenMap(Action arrange = null)
    {
        Host.Boot(() => { });
        Assert.True(Host.StepUntil(() => GameplayManager.statistics != null, 600), "the save did not load");
        arrange?.Invoke();
        SceneManager.LoadScene(GameScenes.ChallengesMap);
        Assert.True(Host.StepUntil(() => ChallengeMap.Instance != null && ChallengeMap.Instance.introFinished, 600), "the map did not open");
        return ChallengeMap.Instance;
    }

    private static ChallengeSO Named(string term)
    {
        Assert.True(ChallengeManager.Challenges.TryGetChallengeByNameTerm(term, out var c), term);
        return c;
    }

    private static ChallengeCastle CastleOf(ChallengeMap map, string term) => map.castles.Single(c => c.challenge?.nameTerm == term);

    [Fact]
    public void Clouds_fog_and_the_unlock_animation_follow_the_records()
    {
        // Won once: the home region's next challenge and the spells region's first are open but not yet shown.
        var map = OpenMap(() => Named("Challenge_Nothing02").Complete(ChallengeDifficultyFlags.Normal));
        Assert.False(CastleOf(map, "Challenge_Nothing01").CloudObject.GameObject.ActiveSelf);
        Assert.True(CastleOf(map, "Challenge_Nothing05").CloudObject.GameObject.ActiveSelf);
        Assert.False(map.fogs[CardOwnership.KingOfSpells].GameObject.ActiveSelf);
        Assert.True(map.fogs[CardOwnership.KingOfBlood].GameObject.ActiveSelf);
        Assert.True(map.fogs[CardOwnership.KingOfNomads].GameObject.ActiveSelf);
        // The newly opened castles played their animation and are marked seen, in the save too.
        Assert.True(Named("Challenge_Nothing03").settings.WasUnlockedLastMapCheck);
        Assert.True(Named("Challenge_Spells01").settings.WasUnlockedLastMapCheck);
        Host.Step(120);
        Assert.False(CastleOf(map, "Challenge_Spells01").CloudObject.GameObject.ActiveSelf);
        SaveSystem.SaveImmediate();
        Assert.True(SaveSystem.Get<ChallengeSettingsDictionary>(ChallengeManager.SettingsKey, null)["Challenge_Nothing03"].WasUnlockedLastMapCheck);

        // A locked castle opens nothing; an open one opens its showcase, and Back closes it before leaving the map.
        CastleOf(map, "Challenge_Nothing06").Interact();
        Assert.False(map.m_UI.Showcase.IsActive());
        CastleOf(map, "Challenge_Nothing01").Interact();
        Assert.True(map.m_UI.Showcase.GameObject.ActiveSelf);
        Assert.Equal("Challenge_Nothing01", map.m_UI.Showcase.Current.nameTerm);
        map.EscKey_Pressed();
        Assert.False(map.m_UI.Showcase.GameObject.ActiveSelf);
        Assert.False(map.LoadingMenu);
        Host.Step(2);
        map.EscKey_Pressed();
        Assert.True(map.LoadingMenu);
    }

    [Fact]
    public void Zoom_stays_within_its_bounds_and_the_view_inside_the_world()
    {
        var map = OpenMap();
        map.SetZoom(100);
        Assert.Equal(ChallengeMap.MAX_ZOOM, map.zoom);
        map.SetZoom(0.1f);
        Assert.Equal(ChallengeMap.MIN_ZOOM, map.zoom);
        // The gamepad's reticle in the middle of the view focuses the open castle under it, never a locked one.
        var pad = map.m_UI.GameObject.GetComponent<Challenges_GamepadController>();
        var open = CastleOf(map, "Challenge_Nothing01");
        map.SetZoom(10);
        map.center = open.WorldPosition;
        Assert.Same(open, pad.PickCastleUnderReticle());
        pad.UpdateReticleFocus(true);
        Assert.True(open.IsFocused);
        map.center = CastleOf(map, "Challenge_Nothing07").WorldPosition;
        Assert.Null(pad.PickCastleUnderReticle());
        pad.UpdateReticleFocus(true);
        Assert.False(open.IsFocused);
        map.center = new System.Numerics.Vector2(1e6f, -1e6f);
        map.Apply();
        Assert.InRange(map.center.X, -ChallengeMap.WorldSize.X / 2, ChallengeMap.WorldSize.X / 2);
        Assert.InRange(map.center.Y, -ChallengeMap.WorldSize.Y / 2, ChallengeMap.WorldSize.Y / 2);
    }

    [Theory]
    [InlineData(Keys.Equal, 0, 0, -1)]
    [InlineData(Keys.KpSubtract, 0, 0, 1)]
    public void Held_zoom_keys_zoom_the_view(int key, int dx, int dy, int dzoom)
    {
        var map = OpenMap();
        map.SetZoom(10);
        map.center = System.Numerics.Vector2.Zero;
        map.Apply();
        var keys = ((FakeInputSource)InputDevices.Source).Keys;
        keys.Add(key);
        Host.Step(10);
        keys.Remove(key);
        Host.Step(2);
        Assert.Equal(dx, Math.Sign(map.center.X));
        Assert.Equal(dy, Math.Sign(map.center.Y));
        Assert.Equal(dzoom, Math.Sign(map.zoom - 10f));
    }

    private void Tap(int key)
    {
        var dev = (FakeInputSource)InputDevices.Source;
        dev.Keys.Add(key);
        dev.Tap(key);
        Host.Step();
        dev.Keys.Remove(key);
        Host.Step(3);
    }

    [Fact]
    public void The_keys_step_the_focus_between_open_castles_the_view_follows_and_enter_opens_one()
    {
        var map = OpenMap(() => Named("Challenge_Nothing02").Complete(ChallengeDifficultyFlags.Normal));
        Host.Step(120);                                  // past the unlock animations
        var open = map.FocusableCastles();
        Assert.True(open.Count >= 3, "open castles: " + open.Count);
        Assert.All(open, c => Assert.True(c.IsChallengeUnlocked));

        Tap(Keys.Right);    // the first press takes the castle nearest the middle
        var first = map.FocusedCastle;
        Assert.NotNull(first);
        Assert.Contains(first, open);
        Assert.Same(first.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(first.WorldPosition, map.center);

        // Tab walks every open castle in reading order and comes back round; a locked one is never focused.
        var seen = new HashSet<ChallengeCastle> { first };
        for (int i = 0; i < open.Count; i++)
        {
            Tap(Keys.Tab);
            Assert.NotNull(map.FocusedCastle);
            Assert.True(map.FocusedCastle.IsChallengeUnlocked);
            seen.Add(map.FocusedCastle);
        }
        Assert.Equal(open.Count, seen.Count);
        Assert.Same(first, map.FocusedCastle);

        // An arrow goes to an open castle that way, when there is one.
        foreach (var (key, dir) in new[] { (Keys.Right, new System.Numerics.Vector2(1, 0)), (Keys.Left, new System.Numerics.Vector2(-1, 0)),
                                           (Keys.Up, new System.Numerics.Vector2(0, 1)), (Keys.Down, new System.Numerics.Vector2(0, -1)) })
        {
            var from = map.FocusedCastle;
            var expected = ChallengeMap.StepFrom(from, dir, open) ?? from;
            Tap(key);
            Assert.Same(expected, map.FocusedCastle);
        }
        Assert.Contains(open, c => ChallengeMap.StepFrom(c, new System.Numerics.Vector2(1, 0), open) != null);

        var focused = map.FocusedCastle;
        Tap(Keys.Enter);
        Assert.True(focused.ForceShowWithoutChallenge ? map.m_UI.DailyShowcase.GameObject.ActiveSelf : map.m_UI.Showcase.GameObject.ActiveSelf, "Enter opens the focused castle");
    }

    [Theory]
    [InlineData("fog", true)]
    [InlineData("castle", false)]
    public void A_mouse_drag_moves_the_map_unless_it_starts_on_a_castle(string from, bool moves)
    {
        var map = OpenMap();
        map.SetZoom(10);
        map.center = System.Numerics.Vector2.Zero;
        map.Apply();
        Host.Step();
        var start = map.center;
        var picture = from == "fog" ? map.fogs[CardOwnership.KingOfSpells].RectTransform : CastleOf(map, "Challenge_Nothing01").RectTransform;
        var r = picture.ScreenRect;
        var devices = (FakeInputSource)InputDevices.Source;
        devices.Mouse = new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2);
        Host.Step();
        devices.PressEvent(MouseButton.Left);
        Host.Step();
        for (int i = 0; i < 10; i++) { devices.Mouse -= new System.Numerics.Vector2(12, 0); Host.Step(); }
        devices.MouseButtons.Clear();
        Host.Step();
        Assert.Equal(moves, map.center.X > start.X + 50);
    }

    [Fact]
    public void A_day_whose_challenge_cannot_be_made_says_so_and_offers_nothing()
    {
        var map = OpenMap(() =>
        {
            foreach (var c in ChallengeManager.Challenges.Offered) c.settings.WonDifficulties = ChallengeDifficultyFlags.Easy;
            ChallengeManager.globalSettings.WasDailyChallengeUnlockedLastMapCheck = true;
        });
        Assert.True(map.DailyCastle.GameObject.ActiveSelf);

        ChallengeUI_DailyShowcase.DailyJsonSource = _ => throw new InvalidOperationException("The Daily deck has no eligible card from 'KingOfSpells'.");
        map.DailyCastle.Interact();
        var daily = map.m_UI.DailyShowcase;
        Assert.True(daily.GameObject.ActiveSelf);
        Assert.False(daily.PlayButton.Interactable);
        Assert.Null(daily.CurrentDailyJson);
        Assert.All(daily.m_DeckCards, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Contains("no eligible card", daily.GenerationError);
        Assert.True(LoggedContaining("no eligible card"));
        daily.PlayButton_Click();
        Assert.Null(Wave.Data);
        daily.Hide();
        Host.Step(2);

        // With the generator back the same panel shows the day and can start it.
        ChallengeUI_DailyShowcase.ResetStaticState();
        map.DailyCastle.Interact();
        Assert.True(daily.PlayButton.Interactable);
        Assert.Equal(9, daily.m_DeckCards.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_daily_panels_description_popup_stays_on_screen_for_every_entry()
    {
        var map = OpenMap(() =>
        {
            foreach (var c in ChallengeManager.Challenges.Offered) c.settings.WonDifficulties = ChallengeDifficultyFlags.Easy;
            ChallengeManager.globalSettings.WasDailyChallengeUnlockedLastMapCheck = true;
        });
        map.DailyCastle.Interact();
        var daily = map.m_UI.DailyShowcase;
        Host.Step(40);
        var screen = Host.Backend.ScreenSize;
        var entries = daily.m_DeckCards.Select(c => c.GameObject).Concat(daily.m_InitialDecrees.Select(d => d.GameObject))
            .Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<ChallengeUI_ItemDescriptionHover>()).Where(h => h != null).ToList();
        Assert.True(entries.Count >= 10, "the deck and the decrees have hover entries");
        foreach (var entry in entries)
        {
            entry.ShowPopup();
            Host.Step(40);
            var r = daily.DescriptionPopup.RectTransform.ScreenRect;
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.x + r.width <= screen.X + 0.5f && r.y + r.height <= screen.Y + 0.5f,
                $"the popup of {entry.GameObject.Name} lies at {r.x},{r.y} {r.width}x{r.height} on a {screen.X}x{screen.Y} screen");
            entry.HidePopup();
        }
    }

    [Fact]
    public void The_daily_panel_shows_each_enemy_kings_face_and_makes_more_faces_when_needed()
    {
        var map = OpenMap(() =>
        {
            foreach (var c in ChallengeManager.Challenges.Offered) c.settings.WonDifficulties = ChallengeDifficultyFlags.Easy;
            ChallengeManager.globalSettings.WasDailyChallengeUnlockedLastMapCheck = true;
        });
        map.DailyCastle.Interact();
        var daily = map.m_UI.DailyShowcase;
        Host.Step(2);
        var preview = DailyChallengeSnapshotGenerator.GetDailyChallengePreview(daily.CurrentDailyJson);
        Assert.NotEmpty(preview.Enemies);
        var shown = daily.EnemyFaces.Where(f => f.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(preview.Enemies.Select(k => k.Face), shown.Select(f => f.Sprite));
        var screen = Host.Backend.ScreenSize;
        Assert.All(shown, f =>
        {
            var r = f.RectTransform.ScreenRect;
            Assert.True(r.width > 20 && r.x >= 0 && r.x + r.width <= screen.X && r.y >= 0 && r.y + r.height <= screen.Y, f.GameObject.Name + " is off the screen");
            Assert.True(f.Color.r + f.Color.g + f.Color.b > 1.2f, f.GameObject.Name + " is too dark for the panel");
        });

        // Nine kings on four authored faces: five copies are made and kept; a later two-king day hides the rest.
        var kings = KingManager.kings.GroupArray.Select(e => e.King).Where(k => k?.Face != null).Take(9).ToList();
        Assert.Equal(9, kings.Count);
        daily.SetEnemies(kings);
        Assert.Equal(9, daily.EnemyFaces.Count);
        Assert.Equal(9, daily.EnemyFaces.Count(f => f.GameObject.ActiveSelf));
        Assert.Equal("Enemy_" + kings[8].kingName, daily.EnemyFaces[8].GameObject.Name);
        daily.SetEnemies(new[] { kings[0], null });
        Assert.Equal(9, daily.EnemyFaces.Count);
        Assert.Equal(1, daily.EnemyFaces.Count(f => f.GameObject.ActiveSelf));
        Assert.Equal("Enemy_2", daily.EnemyFaces[1].GameObject.Name);
    }

    [Theory]
    [InlineData(false, false, 0, ChallengeMapView.Main)]
    [InlineData(false, false, 2, ChallengeMapView.Far)]
    [InlineData(true, false, 0, ChallengeMapView.Castle)]
    [InlineData(true, false, 2, ChallengeMapView.Castle)]
    [InlineData(true, true, 0, ChallengeMapView.DailyUnlock)]
    public void The_view_of_the_highest_priority_is_shown(bool castle, bool unlock, int far, ChallengeMapView expected)
        => Assert.Equal(expected, ChallengeMap.ChooseView(castle, unlock, far));

    [Fact]
    public void The_far_view_shows_the_whole_map_and_a_castles_close_up_hands_its_place_back_to_the_main_view()
    {
        var map = OpenMap();
        var ui = map.m_UI;
        map.SetZoom(10);
        map.center = System.Numerics.Vector2.Zero;
        map.Apply();
        ui.ChangeViewBtn_Click();
        Assert.Equal(ChallengeMapView.Far, map.ActiveView);
        Host.Step(60);
        Assert.Equal(map.FarZoom, map.ShownZoom, 2);
        var screen = Host.Backend.ScreenSize;
        var world = map.World.ScreenRect;
        Assert.True(world.width <= screen.X + 1 && world.height <= screen.Y + 1, $"the whole world fits: {world.width}x{world.height}");

        // Nothing moves the map while it shows whole.
        var keys = ((FakeInputSource)InputDevices.Source).Keys;
        keys.Add(Keys.Equal);
        Host.Step(10);
        keys.Remove(Keys.Equal);
        Assert.Equal(10f, map.zoom);

        // A castle's close-up outranks the far view; closing its showcase returns to the main view at the castle.
        var castle = CastleOf(map, "Challenge_Nothing01");
        castle.Interact();
        Assert.Equal(ChallengeMapView.Castle, map.ActiveView);
        Host.Step(60);
        Assert.Equal(ChallengeMap.CLOSE_UP_ZOOM, map.ShownZoom, 2);
        ui.Showcase.Hide();
        Assert.Equal(ChallengeMapView.Main, map.ActiveView);
        Assert.False(map.FocusingOnFarCamera);
        Assert.Equal(map.Clamp(castle.WorldPosition, map.zoom), map.center);
        Host.Step(60);
        Assert.Equal(10f, map.ShownZoom, 2);

        // With the map's interaction off the view button does nothing.
        ui.EnableInteraction(false);
        ui.ChangeViewBtn_Click();
        Assert.Equal(ChallengeMapView.Main, map.ActiveView);
        ui.EnableInteraction(true);

        // The speed key changes the view too, both ways; not while a panel is open.
        Tap('O');
        Assert.Equal(ChallengeMapView.Far, map.ActiveView);
        Tap('O');
        Assert.Equal(ChallengeMapView.Main, map.ActiveView);
        castle.Interact();
        Tap('O');
        Assert.Equal(ChallengeMapView.Castle, map.ActiveView);
    }

    [Fact]
    public void The_bar_counts_won_levels_and_daily_wins_and_shows_the_daily_count_only_once_the_daily_is_open()
    {
        var map = OpenMap(() =>
        {
            Named("Challenge_Nothing01").settings.WonDifficulties = ChallengeDifficultyFlags.Easy | ChallengeDifficultyFlags.Normal | ChallengeDifficultyFlags.Hardcore;
            ChallengeManager.globalSettings.CompletedDailyChallengeDaysUtc = new List<string> { "2026-01-02", "2026-01-02", "2026-01-03" };
        });
        Assert.EndsWith(" 03", map.m_UI.ChallengeCounter.Text);
        Assert.False(map.m_UI.DailyCounterObject.ActiveSelf);
        Assert.Equal("05", ChallengeUI.CounterText(5));
        Assert.Equal("123", ChallengeUI.CounterText(123));

        foreach (var c in ChallengeManager.Challenges.Offered) c.settings.WonDifficulties |= ChallengeDifficultyFlags.Easy;
        map.m_UI.Localize();
        Assert.True(map.m_UI.DailyCounterObject.ActiveSelf);
        Assert.EndsWith(" 02", map.m_UI.DailyCounterText.Text);
    }

    [Fact]
    public void The_difficulty_lesson_blocks_the_map_once_after_the_first_lost_challenge_and_never_again()
    {
        var map = OpenMap(() => ChallengeManager.RegisterChallengeLoss());
        var lesson = map.m_UI.DifficultyTutorial;
        Assert.True(lesson.IsRunning);
        Assert.False(map.m_UI.InteractionEnabled);
        Host.Step(30);
        Assert.True(lesson.Pulsing);
        Assert.True(lesson.DialogPopup.GameObject.ActiveSelf);
        Assert.Equal(MenuKit.T("Tutorial_QuestDifficulty"), lesson.DialogPopup.RawText);
        // Blocked meanwhile: a castle does not open and the view does not change.
        map.m_UI.EnableInteraction(true);
        Host.Step();
        Assert.False(map.m_UI.InteractionEnabled);
        CastleOf(map, "Challenge_Nothing01").Interact();
        Assert.False(map.m_UI.Showcase.IsActive());

        Assert.True(Host.StepUntil(() => !lesson.IsRunning, 600), "the lesson did not end by itself");
        Assert.True(ChallengeManager.globalSettings.HasCompletedQuestDifficultyTutorial);
        Assert.True(map.m_UI.InteractionEnabled);
        Assert.Equal(1f, lesson.DifficultyButtonHolder.LocalScale.X, 3);
        SaveSystem.SaveImmediate();
        Assert.True(SaveSystem.Get<ChallengeGlobalSettings>(ChallengeManager.GlobalKey, null).HasCompletedQuestDifficultyTutorial);

        Assert.False(ChallengeUI_QuestDifficultyTutorial.ShouldShow(ChallengeManager.globalSettings, false));
        Assert.True(ChallengeUI_QuestDifficultyTutorial.ShouldShow(ChallengeManager.globalSettings, true));
        Assert.False(ChallengeUI_QuestDifficultyTutorial.ShouldShow(new ChallengeGlobalSettings(), false));
        Assert.InRange(ChallengeUI_QuestDifficultyTutorial.PulseScale(0.75f, 1f / 3f, 1.1f, 0.9f), 1.0999f, 1.1001f);
    }

    [Fact]
    public void Without_a_lost_challenge_the_map_opens_with_no_lesson()
    {
        var map = OpenMap();
        Assert.False(map.m_UI.DifficultyTutorial.IsRunning);
        Assert.True(map.m_UI.InteractionEnabled);
    }
}
