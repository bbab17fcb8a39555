/*
 * Runs the challenge map in a booted headless game, from its intro to the panels that open over
 * it. Nearly every test goes through OpenMap, which boots, waits for the save, lets the test
 * arrange its records and then loads the scene. The map reads those records as it opens, so they
 * must be in place by then. Tests then act through fake keys and mouse or by calling the map and
 * its screens directly, stepping the host where an animation or glide has to finish. Records,
 * hand-over flags and the daily generator's source are shared through static members, so the order
 * of arranging, opening and acting matters.
 */
namespace Velmora.Tests.Challenges;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Challenges.Map;
using Velmora.Game.Challenges;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The challenge map as a player opens it: clouds and fog follow the records, unlocks play once, the daily panel.</summary>
public sealed class ChallengeMapTests : BootedGameTest
{
    /// <summary>Once the save is in, the records are arranged and the map opens.</summary>
    private ChallengeMap OpenMap(Action arrange = null)
    {
        // Booting alone does not load the profile: the statistics stay null until the save is in,
        // and records arranged earlier could be replaced by the loaded ones.
        Host.Boot(() => { });
        Assert.True(Host.StepUntil(() => Game.Profile.Statistics != null, 600), "the save did not load");
        arrange?.Invoke();
        SceneManager.LoadScene(GameScenes.ChallengesMap);
        ChallengeMap map = null;
        // The condition also captures the map as soon as it exists. Waiting for the intro's end
        // means that callers start with a map that already takes input.
        Assert.True(Host.StepUntil(() => (map = GameObject.FindFirstObjectByType<ChallengeMap>()) != null && map.IntroFinished, 600), "the map did not open");
        return map;
    }

    private static ChallengeSO Named(string term)
    {
        Assert.True(ChallengeManager.Challenges.TryGetChallengeByNameTerm(term, out var c), term);
        return c;
    }

    /// <summary>
    /// Some castles carry no challenge, hence the null check. Single makes a missing or doubled
    /// castle fail here and not in a later assertion.
    /// </summary>
    private static ChallengeCastle CastleOf(ChallengeMap map, string term) => map.Castles.Single(c => c.Challenge?.NameTerm == term);

    [Fact]
    public void A_castle_not_wired_to_a_map_or_without_a_challenge_opens_nothing()
    {
        // Opening its showcase used to throw on the missing map interface or challenge.
        var castle = new GameObject("Castle", null, rectTransform: true).AddComponent<ChallengeCastle>();
        // This call has neither map nor challenge; the one below has a map but still no challenge.
        // Both must return quietly and leave no close-up camera set.
        castle.Showcase();
        castle.Map = new GameObject("Map").AddComponent<ChallengeMap>();
        castle.Showcase();
        Assert.Null(castle.Map.CurrentCastleCamera);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a retry comes back through the map: no zoom-in
    public void The_map_plays_its_intro_unless_a_retry_asked_to_skip_it_once(bool skip)
    {
        float started = 0;
        // The clock starts here and not before OpenMap, so booting and loading the save do not
        // count towards the intro's length.
        var map = OpenMap(() => { Game.HandOver.SkipChallengeMapIntro = skip; started = Time.UnscaledTime; });
        // OpenMap returns once the intro is over, so less than a full intro's time can have passed
        // only if it was skipped.
        Assert.Equal(skip, Time.UnscaledTime - started < ChallengeMap.INTRO_DURATION);
        // The request is used up by this opening, so the next visit to the map would play the
        // intro again.
        Assert.False(map.HandOver.SkipChallengeMapIntro);
    }

    [Fact]
    public void Clouds_fog_and_the_unlock_animation_follow_the_records()
    {
        // Won once: the home region's next challenge and the spells region's first are open but not yet shown.
        var map = OpenMap(() => Named("Challenge_Nothing02").Complete(ChallengeDifficultyFlags.Normal));
        Assert.False(CastleOf(map, "Challenge_Nothing01").CloudObject.GameObject.ActiveSelf);
        Assert.True(CastleOf(map, "Challenge_Nothing05").CloudObject.GameObject.ActiveSelf);
        // The win opened a challenge in the spells region, which lifts that region's fog. Blood
        // and nomads have no open challenge yet and stay covered.
        Assert.False(map.Fogs[CardOwnership.KingOfSpells].GameObject.ActiveSelf);
        Assert.True(map.Fogs[CardOwnership.KingOfBlood].GameObject.ActiveSelf);
        Assert.True(map.Fogs[CardOwnership.KingOfNomads].GameObject.ActiveSelf);
        // The newly opened castles played their animation and are marked seen, in the save too.
        Assert.True(Named("Challenge_Nothing03").Settings.WasUnlockedLastMapCheck);
        Assert.True(Named("Challenge_Spells01").Settings.WasUnlockedLastMapCheck);
        // A castle is marked seen when its animation begins, but its cloud goes away at the
        // animation's end, so frames must pass before the cloud is checked.
        Host.Step(120);
        Assert.False(CastleOf(map, "Challenge_Spells01").CloudObject.GameObject.ActiveSelf);
        SaveSystem.SaveImmediate();
        // Reading back through the save system shows that the mark was written out and is not just
        // held in the live settings object.
        Assert.True(SaveSystem.Get<ChallengeSettingsDictionary>(ChallengeManager.SettingsKey, null)["Challenge_Nothing03"].WasUnlockedLastMapCheck);

        // A locked castle opens nothing; an open one opens its showcase, and Back closes it before leaving the map.
        CastleOf(map, "Challenge_Nothing06").Interact();
        Assert.False(map.ChallengeScreen.Showcase.IsActive());
        CastleOf(map, "Challenge_Nothing01").Interact();
        Assert.True(map.ChallengeScreen.Showcase.GameObject.ActiveSelf);
        Assert.Equal("Challenge_Nothing01", map.ChallengeScreen.Showcase.Current.NameTerm);
        // Back undoes one layer at a time: the first press closes the showcase and must not start
        // loading the menu, the second leaves the map.
        map.EscKey_Pressed();
        Assert.False(map.ChallengeScreen.Showcase.GameObject.ActiveSelf);
        Assert.False(map.LoadingMenu);
        Host.Step(2);
        map.EscKey_Pressed();
        Assert.True(map.LoadingMenu);
    }

    [Fact]
    public void Starting_a_challenge_over_a_kept_run_asks_first_naming_it_and_no_keeps_it()
    {
        KingSO king = null;
        var map = OpenMap(() =>
        {
            // Group entries may be null or have no king, so both are filtered out before the first
            // playable one is taken.
            king = Wave.Options.Kings.GroupArray.First(e => e?.King != null && e.Playable).King;
            var kept = new Velmora.Game.Persistence.Snapshots.GameSnapshot();
            // The question must show this run as wave 5: the number stored is one lower than the
            // number the player reads.
            kept.WaveData.WaveNumber = 4;
            kept.Kings.PlayerKing = king.Name;
            // The kept run is written as a plain snapshot file before the map opens, just where a
            // run left earlier would lie.
            File.WriteAllText(Velmora.Game.Persistence.Snapshots.GameSnapshotFiles.DefaultSnapshotPath, SaveJson.Serialize(kept));
        });
        // Taken as text so that answering No can be checked against the whole file and not against
        // a few chosen fields.
        string keptText = File.ReadAllText(Velmora.Game.Persistence.Snapshots.GameSnapshotFiles.DefaultSnapshotPath);
        var showcase = map.ChallengeScreen.Showcase;
        void Play() => showcase.PlayOrAsk(ChallengeDifficulty.Normal);

        CastleOf(map, "Challenge_Nothing01").Interact();
        Play();
        Assert.True(showcase.AskingToReplace);
        Assert.Contains(MenuKit.TermOrName(king.KingNameKey), showcase.ReplaceQuestionText.Text);
        Assert.Contains("5", showcase.ReplaceQuestionText.Text);
        // No has the selection when the question appears, so a hasty confirm keeps the run.
        Assert.Same(showcase.ReplaceNoBtn.GameObject, Game.SelectedObject);
        showcase.ReplaceNoBtn.OnClick.Invoke();
        Host.Step(5);
        Assert.False(showcase.AskingToReplace);
        Assert.True(showcase.GameObject.ActiveSelf);
        Assert.Equal(keptText, File.ReadAllText(Velmora.Game.Persistence.Snapshots.GameSnapshotFiles.DefaultSnapshotPath));

        // Yes starts the challenge, as Play does with nothing kept.
        Play();
        Assert.True(showcase.AskingToReplace);
        showcase.ReplaceYesBtn.OnClick.Invoke();
        Assert.False(showcase.GameObject.ActiveSelf);
        // The showcase closes at once, but the run's data arrives only after loading, hence the
        // long wait.
        Assert.True(Host.StepUntil(() => RunSession.Current.Data?.ChallengeNameTerm == "Challenge_Nothing01", 900), "the challenge did not start");
    }

    [Fact]
    public void Zoom_stays_within_its_bounds_and_the_view_inside_the_world()
    {
        var map = OpenMap();
        // Both values lie far outside the range, so each must come back as exactly the nearest
        // bound.
        map.SetZoom(100);
        Assert.Equal(ChallengeMap.MAX_ZOOM, map.Zoom);
        map.SetZoom(0.1f);
        Assert.Equal(ChallengeMap.MIN_ZOOM, map.Zoom);
        // The gamepad's reticle in the middle of the view focuses the open castle under it, never a locked one.
        var pad = map.ChallengeScreen.GameObject.GetComponent<Challenges_GamepadController>();
        var open = CastleOf(map, "Challenge_Nothing01");
        map.SetZoom(10);
        // The reticle sits in the middle of the view, so centring the view on a castle is the same
        // as pointing at it.
        map.Center = open.WorldPosition;
        Assert.Same(open, pad.PickCastleUnderReticle());
        pad.UpdateReticleFocus(true);
        Assert.True(open.IsFocused);
        map.Center = CastleOf(map, "Challenge_Nothing07").WorldPosition;
        Assert.Null(pad.PickCastleUnderReticle());
        pad.UpdateReticleFocus(true);
        // Moving onto a locked castle must also take the focus off the previous one, or a confirm
        // would open a castle no longer under the reticle.
        Assert.False(open.IsFocused);
        map.Center = new System.Numerics.Vector2(1e6f, -1e6f);
        // Center takes the raw value and Apply brings it back. The world is centred on the origin,
        // so its limits are half its size either way.
        map.Apply();
        Assert.InRange(map.Center.X, -ChallengeMap.WorldSize.X / 2, ChallengeMap.WorldSize.X / 2);
        Assert.InRange(map.Center.Y, -ChallengeMap.WorldSize.Y / 2, ChallengeMap.WorldSize.Y / 2);
    }

    /// <summary>
    /// Zoom behaves like a camera's size: a smaller number shows less of the map. The plus key
    /// therefore lowers it (-1) and minus raises it (1), while the centre stays where it is.
    /// </summary>
    [Theory]
    [InlineData(Keys.Equal, 0, 0, -1)]
    [InlineData(Keys.KpSubtract, 0, 0, 1)]
    public void Held_zoom_keys_zoom_the_view(int key, int dx, int dy, int dzoom)
    {
        var map = OpenMap();
        map.SetZoom(10);
        map.Center = System.Numerics.Vector2.Zero;
        map.Apply();
        var keys = ((FakeInputSource)InputDevices.Source).Keys;
        keys.Add(key);
        Host.Step(10);
        keys.Remove(key);
        Host.Step(2);
        Assert.Equal(dx, Math.Sign(map.Center.X));
        Assert.Equal(dy, Math.Sign(map.Center.Y));
        // Comparing signs keeps the test independent of the zoom speed; starting at 10 leaves room
        // in both directions.
        Assert.Equal(dzoom, Math.Sign(map.Zoom - 10f));
    }

    private void Tap(int key)
    {
        var dev = (FakeInputSource)InputDevices.Source;
        // The key is given both as held and as a press event, so code reading either form sees it.
        // It is held for one frame, and three more let the map respond before the caller looks.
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
        // With fewer than three open castles, stepping in a ring and in four directions would
        // prove little.
        Assert.True(open.Count >= 3, "open castles: " + open.Count);
        Assert.All(open, c => Assert.True(c.IsChallengeUnlocked));

        Tap(Keys.Right);    // the first press takes the castle nearest the middle
        var first = map.FocusedCastle;
        Assert.NotNull(first);
        Assert.Contains(first, open);
        // The map's focus and the event system's selection must name the same object, or Enter
        // could act on something other than the castle shown as focused.
        Assert.Same(first.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(first.WorldPosition, map.Center);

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
            // Worked out before the press from the castle that has the focus. Null means that no
            // open castle lies that way, and the focus must then stay put.
            var expected = ChallengeMap.StepFrom(from, dir, open) ?? from;
            Tap(key);
            Assert.Same(expected, map.FocusedCastle);
        }
        // Without this the loop above could pass on a map where no arrow ever moves the focus.
        Assert.Contains(open, c => ChallengeMap.StepFrom(c, new System.Numerics.Vector2(1, 0), open) != null);

        var focused = map.FocusedCastle;
        Tap(Keys.Enter);
        // The walk may end on the daily castle, which is shown without a challenge of its own and
        // opens a different panel.
        Assert.True(focused.ForceShowWithoutChallenge ? map.ChallengeScreen.DailyShowcase.GameObject.ActiveSelf : map.ChallengeScreen.Showcase.GameObject.ActiveSelf, "Enter opens the focused castle");
    }

    [Theory]
    [InlineData("fog", true)]
    [InlineData("castle", false)]
    public void A_mouse_drag_moves_the_map_unless_it_starts_on_a_castle(string from, bool moves)
    {
        var map = OpenMap();
        map.SetZoom(10);
        map.Center = System.Numerics.Vector2.Zero;
        map.Apply();
        Host.Step();
        var start = map.Center;
        var picture = from == "fog" ? map.Fogs[CardOwnership.KingOfSpells].RectTransform : CastleOf(map, "Challenge_Nothing01").RectTransform;
        var r = picture.ScreenRect;
        var devices = (FakeInputSource)InputDevices.Source;
        devices.Mouse = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // One frame with the pointer resting there comes first, so the press lands on a picture
        // already under the mouse.
        Host.Step();
        devices.PressEvent(MouseButton.Left);
        Host.Step();
        // Ten moves of 12 pixels drag the map 120 pixels to the left. The map follows the pointer,
        // so the view's centre travels right and X grows.
        for (int i = 0; i < 10; i++) { devices.Mouse -= new System.Numerics.Vector2(12, 0); Host.Step(); }
        devices.MouseButtons.Clear();
        Host.Step();
        Assert.Equal(moves, map.Center.X > start.X + 50);
    }

    [Fact]
    public void A_day_whose_challenge_cannot_be_made_says_so_and_offers_nothing()
    {
        var map = OpenMap(() =>
        {
            // The daily castle appears once every offered challenge has been won on some
            // difficulty; Easy is enough.
            foreach (var c in ChallengeManager.Challenges.Offered) c.Settings.WonDifficulties = ChallengeDifficultyFlags.Easy;
            // Marks the daily as already shown, so its unlock does not take over the view while
            // the test works with the panel.
            Game.Profile.ChallengeGlobals.WasDailyChallengeUnlockedLastMapCheck = true;
        });
        Assert.True(map.DailyCastle.GameObject.ActiveSelf);

        // The source is static and is asked when the panel opens, so replacing it after the map
        // has loaded is early enough.
        ChallengeUI_DailyShowcase.DailyJsonSource = _ => throw new InvalidOperationException("The Daily deck has no eligible card from 'KingOfSpells'.");
        map.DailyCastle.Interact();
        var daily = map.ChallengeScreen.DailyShowcase;
        Assert.True(daily.GameObject.ActiveSelf);
        Assert.False(daily.PlayButton.Interactable);
        Assert.Null(daily.CurrentDailyJson);
        Assert.All(daily.DeckCards, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Contains("no eligible card", daily.GenerationError);
        Assert.True(LoggedContaining("no eligible card"));
        // Calling the handler directly bypasses the disabled button, so the handler itself must
        // refuse to start a run without a day's data.
        daily.PlayButton_Click();
        Assert.Null(RunSession.Current.Data);
        daily.Hide();
        Host.Step(2);

        // With the generator back the same panel shows the day and can start it.
        ChallengeUI_DailyShowcase.ResetStaticState();
        // Opening again must generate the day anew; an error remembered from the failed attempt
        // would leave the button off.
        map.DailyCastle.Interact();
        Assert.True(daily.PlayButton.Interactable);
        Assert.Equal(9, daily.DeckCards.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_daily_panels_description_popup_stays_on_screen_for_every_entry()
    {
        var map = OpenMap(() =>
        {
            foreach (var c in ChallengeManager.Challenges.Offered) c.Settings.WonDifficulties = ChallengeDifficultyFlags.Easy;
            Game.Profile.ChallengeGlobals.WasDailyChallengeUnlockedLastMapCheck = true;
        });
        map.DailyCastle.Interact();
        var daily = map.ChallengeScreen.DailyShowcase;
        Host.Step(40);
        var screen = Host.Backend.ScreenSize;
        var entries = daily.DeckCards.Select(c => c.GameObject).Concat(daily.InitialDecrees.Select(d => d.GameObject))
            .Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<ChallengeUI_ItemDescriptionHover>()).Where(h => h != null).ToList();
        // Nine deck cards are shown for a day, so reaching ten also requires at least one decree
        // among the entries.
        Assert.True(entries.Count >= 10, "the deck and the decrees have hover entries");
        foreach (var entry in entries)
        {
            entry.ShowPopup();
            // The popup is measured after it has had time to settle, because its rectangle may
            // still be changing when it is first shown.
            Host.Step(40);
            var r = daily.DescriptionPopup.RectTransform.ScreenRect;
            // Half a pixel of slack allows for rounding in the layout.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= screen.X + 0.5f && r.Y + r.Height <= screen.Y + 0.5f,
                $"the popup of {entry.GameObject.Name} lies at {r.X},{r.Y} {r.Width}x{r.Height} on a {screen.X}x{screen.Y} screen");
            entry.HidePopup();
        }
    }

    [Fact]
    public void The_daily_panel_shows_each_enemy_kings_face_and_makes_more_faces_when_needed()
    {
        var map = OpenMap(() =>
        {
            foreach (var c in ChallengeManager.Challenges.Offered) c.Settings.WonDifficulties = ChallengeDifficultyFlags.Easy;
            Game.Profile.ChallengeGlobals.WasDailyChallengeUnlockedLastMapCheck = true;
            // A fixed day with enemy kings: one day in ten the Joker fights alone and the panel shows no faces.
            ChallengeUI_DailyShowcase.DailyJsonSource = _ => DailyChallengeSnapshotGenerator.CreateDailyChallengeJson(new DateTime(2026, 12, 30, 0, 0, 0, DateTimeKind.Utc));
        });
        map.DailyCastle.Interact();
        var daily = map.ChallengeScreen.DailyShowcase;
        Host.Step(2);
        // Read from the JSON the panel holds, so both sides of the comparison describe the same
        // day.
        var preview = DailyChallengeSnapshotGenerator.GetDailyChallengePreview(daily.CurrentDailyJson);
        Assert.NotEmpty(preview.Enemies);
        var shown = daily.EnemyFaces.Where(f => f.GameObject.ActiveInHierarchy).ToList();
        // Compares whole sequences: a missing face, an extra one or two in the wrong order all
        // fail.
        Assert.Equal(preview.Enemies.Select(k => k.Face), shown.Select(f => f.Sprite));
        var screen = Host.Backend.ScreenSize;
        Assert.All(shown, f =>
        {
            var r = f.RectTransform.ScreenRect;
            Assert.True(r.Width > 20 && r.X >= 0 && r.X + r.Width <= screen.X && r.Y >= 0 && r.Y + r.Height <= screen.Y, f.GameObject.Name + " is off the screen");
            // The three channels add up to 3 for plain white, so 1.2 asks for an average of 0.4
            // each.
            Assert.True(f.Color.R + f.Color.G + f.Color.B > 1.2f, f.GameObject.Name + " is too dark for the panel");
        });

        // Nine kings on four authored faces: five copies are made and kept; a later two-king day hides the rest.
        var kings = Game.Profile.Kings.GroupArray.Select(e => e.King).Where(k => k?.Face != null).Take(9).ToList();
        Assert.Equal(9, kings.Count);
        daily.SetEnemies(kings);
        Assert.Equal(9, daily.EnemyFaces.Count);
        Assert.Equal(9, daily.EnemyFaces.Count(f => f.GameObject.ActiveSelf));
        // The ninth face is one of the copies, and it must carry its own king's name and not that
        // of the face it was copied from.
        Assert.Equal("Enemy_" + kings[8].KingName, daily.EnemyFaces[8].GameObject.Name);
        // The null entry stands for a king that could not be found. Its face is hidden, so one
        // face stays visible, and the second slot takes the plain name Enemy_2, counted from one.
        daily.SetEnemies(new[] { kings[0], null });
        Assert.Equal(9, daily.EnemyFaces.Count);
        Assert.Equal(1, daily.EnemyFaces.Count(f => f.GameObject.ActiveSelf));
        Assert.Equal("Enemy_2", daily.EnemyFaces[1].GameObject.Name);
    }

    /// <summary>
    /// The rows fix the order of precedence: the daily unlock beats a castle's close-up, the
    /// close-up beats the far view, and the main view shows when nothing else asks. In the fourth
    /// row the far view asks with 2 and the castle still wins.
    /// </summary>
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
        var ui = map.ChallengeScreen;
        // This zoom is the main view's own setting. It must survive the far view and the close-up
        // untouched, which the later checks for 10 confirm.
        map.SetZoom(10);
        map.Center = System.Numerics.Vector2.Zero;
        map.Apply();
        ui.ChangeViewBtn_Click();
        Assert.Equal(ChallengeMapView.Far, map.ActiveView);
        Host.Step(60);
        // ActiveView changes at once while ShownZoom glides after it, so the zoom is compared
        // after 60 frames.
        Assert.Equal(map.FarZoom, map.ShownZoom, 2);
        var screen = Host.Backend.ScreenSize;
        var world = map.World.ScreenRect;
        Assert.True(world.Width <= screen.X + 1 && world.Height <= screen.Y + 1, $"the whole world fits: {world.Width}x{world.Height}");
        // Its lands' labels stay clear of the title plate above and the button bar below.
        float margin = ChallengeMap.FarViewMargin * screen.Y / 1080f;
        Assert.True(world.Y >= margin - 1 && world.Y + world.Height <= screen.Y - margin + 1, $"the world {world} within the bars");

        // Nothing moves the map while it shows whole.
        var keys = ((FakeInputSource)InputDevices.Source).Keys;
        keys.Add(Keys.Equal);
        Host.Step(10);
        keys.Remove(Keys.Equal);
        Assert.Equal(10f, map.Zoom);

        // A castle's close-up outranks the far view; closing its showcase returns to the main view at the castle.
        var castle = CastleOf(map, "Challenge_Nothing01");
        castle.Interact();
        Assert.Equal(ChallengeMapView.Castle, map.ActiveView);
        Host.Step(60);
        Assert.Equal(ChallengeMap.CLOSE_UP_ZOOM, map.ShownZoom, 2);
        ui.Showcase.Hide();
        Assert.Equal(ChallengeMapView.Main, map.ActiveView);
        // The castle was opened from the far view, yet closing it must not fall back there: the
        // far request is dropped on the way.
        Assert.False(map.FocusingOnFarCamera);
        // A castle near the edge cannot be centred without showing what lies beyond the world, so
        // the expected place goes through the same clamp.
        Assert.Equal(map.Clamp(castle.WorldPosition, map.Zoom), map.Center);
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
        // With the close-up open the key must be ignored. The view staying on Castle shows that,
        // although a far request would be outranked here too.
        castle.Interact();
        Tap('O');
        Assert.Equal(ChallengeMapView.Castle, map.ActiveView);
    }

    [Fact]
    public void The_bar_counts_won_levels_and_daily_wins_and_shows_the_daily_count_only_once_the_daily_is_open()
    {
        var map = OpenMap(() =>
        {
            // Three difficulties won on one challenge count as three levels, which gives the 03
            // below.
            Named("Challenge_Nothing01").Settings.WonDifficulties = ChallengeDifficultyFlags.Easy | ChallengeDifficultyFlags.Normal | ChallengeDifficultyFlags.Hardcore;
            // The same day appears twice on purpose: three entries but two different days, so the
            // counter must read 02.
            Game.Profile.ChallengeGlobals.CompletedDailyChallengeDaysUtc = new List<string> { "2026-01-02", "2026-01-02", "2026-01-03" };
        });
        Assert.EndsWith(" 03", map.ChallengeScreen.ChallengeCounter.Text);
        // Daily wins are on record already, but the counter stays hidden while offered challenges
        // remain unwon.
        Assert.False(map.ChallengeScreen.DailyCounterObject.ActiveSelf);
        Assert.Equal("05", ChallengeUI.CounterText(5));
        Assert.Equal("123", ChallengeUI.CounterText(123));

        // Adding the flag with |= keeps the wins set earlier. The bar does not watch the records,
        // so Localize is called to refresh it.
        foreach (var c in ChallengeManager.Challenges.Offered) c.Settings.WonDifficulties |= ChallengeDifficultyFlags.Easy;
        map.ChallengeScreen.Localize();
        Assert.True(map.ChallengeScreen.DailyCounterObject.ActiveSelf);
        Assert.EndsWith(" 02", map.ChallengeScreen.DailyCounterText.Text);
    }

    [Fact]
    public void The_difficulty_lesson_blocks_the_map_once_after_the_first_lost_challenge_and_never_again()
    {
        // The loss is recorded before the map opens, because the lesson is decided on while
        // opening.
        var map = OpenMap(() => ChallengeManager.RegisterChallengeLoss());
        var lesson = map.ChallengeScreen.DifficultyTutorial;
        Assert.True(lesson.IsRunning);
        Assert.False(map.ChallengeScreen.InteractionEnabled);
        Host.Step(30);
        Assert.True(lesson.Pulsing);
        Assert.True(lesson.DialogPopup.GameObject.ActiveSelf);
        Assert.Equal(MenuKit.T("Tutorial_QuestDifficulty"), lesson.DialogPopup.RawText);
        // Blocked meanwhile: a castle does not open and the view does not change.
        map.ChallengeScreen.EnableInteraction(true);
        // Something else may switch interaction on during the lesson; within a frame the lesson
        // has switched it off again.
        Host.Step();
        Assert.False(map.ChallengeScreen.InteractionEnabled);
        CastleOf(map, "Challenge_Nothing01").Interact();
        Assert.False(map.ChallengeScreen.Showcase.IsActive());

        Assert.True(Host.StepUntil(() => !lesson.IsRunning, 600), "the lesson did not end by itself");
        Assert.True(Game.Profile.ChallengeGlobals.HasCompletedQuestDifficultyTutorial);
        Assert.True(map.ChallengeScreen.InteractionEnabled);
        // The button's holder is scaled by the pulse, so it must be back at exactly its normal
        // size when the lesson ends.
        Assert.Equal(1f, lesson.DifficultyButtonHolder.LocalScale.X, 3);
        SaveSystem.SaveImmediate();
        Assert.True(SaveSystem.Get<ChallengeGlobalSettings>(ChallengeManager.GlobalKey, null).HasCompletedQuestDifficultyTutorial);

        Assert.False(ChallengeUI_QuestDifficultyTutorial.ShouldShow(Game.Profile.ChallengeGlobals, false));
        // The second argument overrides the record and shows the lesson even when it was
        // completed. Without it, a completed lesson and a fresh profile with no loss both give
        // false.
        Assert.True(ChallengeUI_QuestDifficultyTutorial.ShouldShow(Game.Profile.ChallengeGlobals, true));
        Assert.False(ChallengeUI_QuestDifficultyTutorial.ShouldShow(new ChallengeGlobalSettings(), false));
        // At this moment the pulse must stand at its largest scale, 1.1, within 0.0001.
        Assert.InRange(ChallengeUI_QuestDifficultyTutorial.PulseScale(0.75f, 1f / 3f, 1.1f, 0.9f), 1.0999f, 1.1001f);
    }

    [Fact]
    public void Without_a_lost_challenge_the_map_opens_with_no_lesson()
    {
        var map = OpenMap();
        // A new profile has no recorded loss, so the map must be usable at once, with no lesson
        // holding back its interaction.
        Assert.False(map.ChallengeScreen.DifficultyTutorial.IsRunning);
        Assert.True(map.ChallengeScreen.InteractionEnabled);
    }
}
