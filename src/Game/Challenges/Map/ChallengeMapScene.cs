/*
 * Lays out the challenge map by code: Build makes the canvas, then the lands, the castles, the fog
 * and last the interface, and the private helpers each make one piece. The finished pieces are
 * stored in fields of ChallengeMap, ChallengeUI and the screens' own components, which use them
 * from then on. Order matters in two ways: later siblings draw over earlier ones, and some steps
 * read what earlier ones stored, such as the daily castle. Regions and castles are placed as
 * offsets from the middle of the World rect, while the interface hangs on the edges and centre of
 * the screen, so it stays put when the world moves.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.Challenges;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;

/// <summary>Builds the scene "ChallengesMap": the world of regions and castles, and the interface over it.</summary>
public static class ChallengeMapScene
{
    /// <summary>
    /// One picture serves three uses: the cloud on each castle, the puffs in a region's fog and the
    /// two banks of the intro.
    /// </summary>
    public const string CloudSprite = "Art/Challenges/cloud";
    /// <summary>
    /// The spacing of the region grid in world units. Lands and fogs are drawn a little smaller
    /// than this, and castle positions are scaled from it, so a change here moves all of them
    /// together.
    /// </summary>
    public static readonly Vector2 RegionSize = new(1100, 650);

    /// <summary>The regions in their places on the map, three rows of three (top row first).</summary>
    public static readonly CardOwnership[] Regions =
    {
        CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfGreed,
        CardOwnership.KingOfNature, CardOwnership.KingOfNothing, CardOwnership.KingOfProgress,
        CardOwnership.KingOfStone, CardOwnership.KingOfNomads, CardOwnership.ZizoVoVavu,
    };

    /// <summary>
    /// Turns the owner's index in Regions into a column and a row counted from the middle cell,
    /// with Y growing upwards. Index 0 gives column -1 and row 1, so (-1100, 650); index 4 gives
    /// (0, 0); index 8 gives (1100, -650). Reordering Regions therefore moves lands, castles and
    /// fogs alike.
    /// </summary>
    public static Vector2 RegionCenter(CardOwnership owner)
    {
        int i = Array.IndexOf(Regions, owner);
        // An owner that is not in the grid lands on the world's middle, the same point as the
        // centre region, so its castles would stand among those of KingOfNothing.
        if (i < 0) return Vector2.Zero;
        return new Vector2((i % 3 - 1) * RegionSize.X, (1 - i / 3) * RegionSize.Y);
    }

    /// <summary>Where a challenge's castle stands in the world.</summary>
    public static Vector2 CastlePosition(ChallengeSO c)
        => RegionCenter(c.Owner) + new Vector2((c.MapPosition.X - 0.5f) * (RegionSize.X - 140), (c.MapPosition.Y - 0.5f) * (RegionSize.Y - 160));

    /// <summary>
    /// Looks the file up before loading, so missing art yields null instead of a load attempt.
    /// Callers put the result straight into a Sprite field and go on without the picture.
    /// </summary>
    private static Sprite? Art(string path) => Resources.FindFile(path, typeof(Sprite)) != null ? Resources.Load<Sprite>(path) : null;

    public static void Build(LoadedScene scene)
    {
        MenuScenes.EnsureEventSystem();
        var canvas = MenuKit.Canvas("ChallengesMap", 5);
        // The canvas stays off while the tree is put together, so none of the components below it
        // is active in the scene while its references are still unset. It is switched on again
        // near the end of this method.
        canvas.GameObject.SetActive(false);
        var sea = MenuKit.Box("Sea", canvas.Transform, new Color(0.08f, 0.13f, 0.2f, 1f));
        sea.RequireRect().Stretch();
        var viewport = MenuKit.Stretched("Viewport", canvas.Transform);
        var world = MenuKit.Rect("World", viewport);
        // The world hangs from the middle of the viewport, and everything on the map is placed
        // relative to the world's own centre.
        MenuKit.Place(world, new Vector2(0.5f, 0.5f), Vector2.Zero, ChallengeMap.WorldSize);
        var mapObject = new GameObject("ChallengeManager", canvas.Transform);
        var map = mapObject.AddComponent<ChallengeMap>();
        map.HandOver = Game.HandOver;
        map.Viewport = viewport;
        map.World = world;
        // The profile's kings come first, then those of the current wave options. Both may be
        // missing; the regions then fall back to a grey land and a translated name.
        var kings = Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        var cloud = Art(CloudSprite);

        // The lands go in before the castle layer, and the castle layer before the fog, because
        // sibling order decides what covers what.
        foreach (var owner in Regions) BuildRegion(world, owner, kings?.GetEntry(owner)?.King);
        var castlesLayer = MenuKit.Stretched("Castles", world);
        // With no manager or no offered challenges the list is empty, and the map still gets its
        // lands, its fog and the daily castle.
        var challenges = ChallengeManager.Challenges?.Offered ?? Array.Empty<ChallengeSO>();
        foreach (var c in challenges)
        {
            // CastlePosition reads MapPosition as a share of the region, with (0.5, 0.5) at its
            // centre. The span is cut to 960 by 490, so (1, 1) stands 480 right and 245 above the
            // centre, and a 120-unit castle there still lies inside the 1100 by 650 cell.
            var castle = BuildCastle(castlesLayer, map, c.Name, CastlePosition(c), Art("Art/castle"), cloud);
            castle.Challenge = c;
            map.Castles.Add(castle);
        }
        // The daily castle belongs to no offered challenge, so its place is fixed: 420 left of and
        // 234 below the world's middle, inside the centre region, which has no fog.
        var daily = BuildCastle(castlesLayer, map, "DailyChallengeCastle", RegionCenter(CardOwnership.KingOfNothing) + new Vector2(-420, -RegionSize.Y * 0.36f),
            Art("Art/card-joker"), cloud);
        // Challenge is left unset on this castle, so it needs this flag to be shown without one.
        daily.ForceShowWithoutChallenge = true;
        if (daily.Renderer != null) daily.Renderer.Color = new Color(0.85f, 0.6f, 0.95f, 1f);
        map.Castles.Add(daily);
        // This has to be stored before BuildInterface runs, since BuildCompletion copies it into
        // the summary screen.
        map.DailyCastle = daily;
        // The focus goes to the first castle of the centre region that is unlocked from the start,
        // else to the first castle with any challenge. The daily castle has no Challenge and so
        // cannot be picked; with no challenges at all the result is null.
        map.DefaultFocusCastle = map.Castles.FirstOrDefault(c => c.Challenge != null && c.Challenge.StartUnlocked && c.Challenge.Owner == CardOwnership.KingOfNothing)
                                   ?? map.Castles.FirstOrDefault(c => c.Challenge != null);
        // The fog lies over the castles of its region.
        var fogLayer = MenuKit.Stretched("Fog", world);
        foreach (var owner in Regions)
        {
            // The centre region never gets fog, so map.Fogs holds no entry for it. Code that looks
            // up a fog by owner must allow for the missing key.
            if (owner == CardOwnership.KingOfNothing) continue;
            map.Fogs[owner] = BuildFog(fogLayer, owner, cloud);
        }

        // The interface comes after the world so that it draws over it, and so that the castles it
        // refers to already exist.
        BuildInterface(canvas, map, cloud);
        canvas.GameObject.SetActive(true);
        // Apply comes last, when the castles, fogs and screens are all stored on the map and the
        // canvas is active.
        map.Apply();
    }

    private static void BuildRegion(RectTransform world, CardOwnership owner, KingSO? king)
    {
        // A king's colour with zero alpha counts as not set, and the land takes the same neutral
        // grey as a region without a king entry.
        var tint = king != null && king.KingColor.A > 0 ? king.KingColor : new Color(0.4f, 0.4f, 0.42f, 1f);
        // The tint is darkened to 45 percent and lifted a little per channel, which keeps lands
        // muted under the castles: pure white becomes (0.53, 0.55, 0.51), and a black tint still
        // ends up as a dark green rather than black.
        var land = MenuKit.Box("Region_" + owner, world, new Color(tint.R * 0.45f + 0.08f, tint.G * 0.45f + 0.1f, tint.B * 0.45f + 0.06f, 1f));
        // Taking 24 off the cell on both axes leaves a strip of that width between neighbouring
        // lands, through which the sea shows.
        MenuKit.Place(land.RectTransform!, new Vector2(0.5f, 0.5f), RegionCenter(owner), RegionSize - new Vector2(24, 24));
        if (king?.Face != null)
        {
            var emblem = MenuKit.Box("Emblem", land.RectTransform!, new Color(1, 1, 1, 0.08f));
            emblem.Sprite = king.Face;
            emblem.PreserveAspect = true;
            MenuKit.Place(emblem.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        }
        // The translated name stands in when there is no king entry or its KingName is null; an
        // empty KingName is not replaced.
        var name = MenuKit.Text("RegionName", land.RectTransform!, king?.KingName ?? MenuKit.T("King_" + owner), 40, TextAnchor.UpperLeft, new Color(1, 1, 1, 0.7f));
        MenuKit.Place(name.RectTransform!, new Vector2(0f, 1f), new Vector2(28, -20), new Vector2(700, 60), new Vector2(0f, 1f));
    }

    /// <summary>
    /// Returns the base image, which the caller stores by owner. The puffs and the label are its
    /// children, so hiding or moving that one object takes the whole fog with it.
    /// </summary>
    private static Image BuildFog(RectTransform layer, CardOwnership owner, Sprite? cloud)
    {
        // The base takes raycasts, so the fog and not a castle beneath it receives the pointer.
        var fog = MenuKit.Box("Fog_" + owner, layer, new Color(0.62f, 0.65f, 0.72f, 0.9f), raycast: true);
        MenuKit.Place(fog.RectTransform!, new Vector2(0.5f, 0.5f), RegionCenter(owner), RegionSize - new Vector2(10, 10));
        var offsets = new[] { new Vector2(-300, 150), new Vector2(220, 170), new Vector2(-120, -120), new Vector2(320, -150), new Vector2(30, 20) };
        foreach (var o in offsets)
        {
            var puff = MenuKit.Box("FogCloud", fog.RectTransform!, new Color(0.9f, 0.92f, 0.96f, 0.85f));
            puff.Sprite = cloud;
            // Each puff is 420 by 236 and stays within the 1090 by 640 fog: the one at x 320
            // reaches 530 of the 545 available, and the one at y 170 reaches 288 of 320. Keep to
            // these limits when changing the offsets, or puffs spill over the next region.
            MenuKit.Place(puff.RectTransform!, new Vector2(0.5f, 0.5f), o, new Vector2(420, 236));
        }
        var hint = MenuKit.Text("Locked", fog.RectTransform!, MenuKit.T("UI_ChallengeRegionLocked"), 34, TextAnchor.MiddleCenter, new Color(0.15f, 0.17f, 0.22f, 0.9f));
        MenuKit.Place(hint.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(900, 60));
        return fog;
    }

    /// <summary>
    /// Makes one castle with all its parts and leaves the linking to its caller: adding it to
    /// map.Castles and giving it a Challenge or the daily flag.
    /// </summary>
    private static ChallengeCastle BuildCastle(RectTransform layer, ChallengeMap map, string name, Vector2 at, Sprite? picture, Sprite? cloud)
    {
        var go = new GameObject(name, layer, rectTransform: true);
        // The object is off while its parts are added and goes on at the end, so the castle
        // component does not become active with half its fields empty.
        go.SetActive(false);
        MenuKit.Place(go.RectTransform!, new Vector2(0.5f, 0.5f), at, new Vector2(120, 120));
        var hit = go.AddComponent<Image>();
        // This image is too faint to see and serves as the 120 by 120 area that the pointer hits;
        // the visible picture is a child of its own.
        hit.Color = new Color(0, 0, 0, 0.001f);
        var castle = go.AddComponent<ChallengeCastle>();
        castle.TargetGraphic = hit;
        // The selectable's own transition is switched off because its target is that unseen image;
        // hovering is shown by the separate ring instead.
        castle.Transition = Transition.None;
        castle.Map = map;
        castle.HoverRing = MenuKit.Box("Sprite_Hovered", go.RectTransform!, MenuKit.Gold.WithAlpha(0.45f));
        castle.HoverRing.Sprite = Art("Art/Frames/BadgeRing");
        MenuKit.Place(castle.HoverRing.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        castle.HoverRing.GameObject.SetActive(false);
        castle.Renderer = MenuKit.Box("Castle", go.RectTransform!, Color.White);
        castle.Renderer.Sprite = picture;
        castle.Renderer.PreserveAspect = true;
        castle.Renderer.RequireRect().Stretch(8);
        castle.NormalStamp = Art("Art/medal");
        castle.GoldenStamp = Art("Art/crown");
        castle.CompletedStamp = MenuKit.Box("Stamp", go.RectTransform, Color.White);
        // The stamp begins with the normal picture and hidden. Both pictures are kept on the
        // castle so that this one image can show either.
        castle.CompletedStamp.Sprite = castle.NormalStamp;
        MenuKit.Place(castle.CompletedStamp.RectTransform!, new Vector2(1f, 1f), new Vector2(6, 6), new Vector2(52, 52), new Vector2(1f, 1f));
        castle.CompletedStamp.GameObject.SetActive(false);
        // The cloud is added after the picture and the stamp, so it covers them, and unlike the
        // ring and the stamp it is not hidden here.
        castle.CloudObject = MenuKit.Box("Cloud", go.RectTransform, new Color(1, 1, 1, 0.95f));
        castle.CloudObject.Sprite = cloud;
        MenuKit.Place(castle.CloudObject.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(210, 118));
        var holder = MenuKit.Rect("ChallengeNameHolder", go.RectTransform!);
        // The pivot is the holder's bottom middle, so the name plate sits 24 units above the
        // castle's top edge and a taller plate would grow upwards, away from the picture.
        MenuKit.Place(holder, new Vector2(0.5f, 1f), new Vector2(0, 24), new Vector2(440, 56), new Vector2(0.5f, 0f));
        var plate = MenuKit.Box("Outline", holder, new Color(0.05f, 0.05f, 0.08f, 0.85f));
        plate.RequireRect().Stretch();
        castle.ChallengeNameText = MenuKit.Text("ChallengeName", holder, "", 30, TextAnchor.MiddleCenter, MenuKit.Ink);
        castle.ChallengeNameText.RequireRect().Stretch(6);
        castle.ChallengeNameHolder = holder;
        go.SetActive(true);
        return castle;
    }

    // Panels are opaque: a land's name under a panel at 0.95 still showed through its text.
    private static RectTransform Panel(RectTransform parent, string name, Vector2 size, Color color)
    {
        // This overrides whatever alpha the caller passes, so the 0.95 to 0.985 values in the
        // calls below have no effect.
        color = color.WithAlpha(1f);
        // The panel takes raycasts so that a click between its buttons does not reach the map
        // behind it.
        var box = MenuKit.Box(name, parent, color, raycast: true);
        MenuKit.Place(box.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return box.RequireRect();
    }

    /// <summary>
    /// The plate starts with zero width and shows nothing until FitPlate widens it. The anchor is
    /// also the pivot, so a plate on the left edge keeps its left side in place and grows to the
    /// right.
    /// </summary>
    private static RectTransform Plate(RectTransform parent, string name, Vector2 anchor, Vector2 pos, float height)
    {
        var plate = MenuKit.Box(name, parent, new Color(0.05f, 0.06f, 0.09f, 0.92f));
        return MenuKit.Place(plate.RectTransform!, anchor, pos, new Vector2(0, height), anchor);
    }

    /// <summary>Widens the plate to its widest label's text as drawn (at most the label's box), with a margin each side.</summary>
    private static void FitPlate(RectTransform plate, params Label[] labels)
    {
        // With two labels measuring 300 and 420 in boxes of 900, the plate becomes 460 wide. The
        // 40 added is 20 on each side, which fits labels that begin 20 units right of the plate's
        // edge. The labels must have their text before this is called, and later text changes need
        // another call.
        float width = 0;
        foreach (var l in labels) width = Math.Max(width, Math.Min(l.Measure().X, l.RequireRect().SizeDelta.X));
        plate.SizeDelta = new Vector2(width + 40, plate.SizeDelta.Y);
    }

    /// <summary>
    /// The anchor doubles as the pivot, so pos is the distance from that corner or edge to the
    /// label's matching one: (1, 1) with (-40, -40) puts the label's top right corner 40 units in
    /// from the parent's. The text starts empty and is filled by the caller or the owning
    /// component.
    /// </summary>
    private static Label At(RectTransform parent, string name, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color? color = null, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var l = MenuKit.Text(name, parent, "", size, align, color);
        MenuKit.Place(l.RectTransform!, anchor, pos, box, anchor);
        return l;
    }

    /// <summary>
    /// Works like At, with the anchor as pivot too, but makes a rich text paragraph for longer
    /// texts that need several lines.
    /// </summary>
    private static RichTextLabel Para(RectTransform parent, string name, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var p = MenuKit.Paragraph(name, parent, size);
        MenuKit.Place(p.RectTransform!, anchor, pos, box, anchor);
        return p;
    }

    /// <summary>
    /// The label is created empty, so each button needs its text from the caller through
    /// MenuKit.LabelOf or from the component that holds it.
    /// </summary>
    private static GButton ButtonAt(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var b = MenuKit.Button(name, parent, "", size.Y, 32);
        MenuKit.Place(b.RectTransform!, anchor, pos, size, anchor);
        return b;
    }

    /// <summary>
    /// Makes everything that lies over the map under one stretched root. The order of the calls is
    /// the drawing order: bar, lesson, intro clouds, screens, popup, front plane.
    /// </summary>
    private static void BuildInterface(Canvas canvas, ChallengeMap map, Sprite? cloud)
    {
        var rootObject = MenuKit.Stretched("ChallengeUI", canvas.Transform);
        var ui = rootObject.GameObject.AddComponent<ChallengeUI>();
        ui.Map = map;
        map.ChallengeScreen = ui;

        var bar = MenuKit.Rect("NavigationBar", rootObject);
        bar.Stretch();
        ui.NavigationBar = bar;
        // The bar's texts stand on plates of their own: bare, they ran into the region names and fog labels beneath.
        var titlePlate = Plate(bar, "TitlePlate", new Vector2(0f, 1f), new Vector2(20, -14), 138);
        // The plates are made before the labels they carry, as these are siblings in the bar and a
        // later plate would cover the text.
        var hintPlate = Plate(bar, "HintPlate", new Vector2(0f, 0f), new Vector2(20, 30), 60);
        var title = At(bar, "Title", 52, new Vector2(0f, 1f), new Vector2(40, -24), new Vector2(900, 70), MenuKit.Gold);
        title.Text = MenuKit.T("MainMenu_Main_ChallengeMode");
        var progress = At(bar, "ChallengeCounter", 32, new Vector2(0f, 1f), new Vector2(40, -96), new Vector2(900, 46), MenuKit.Ink);
        ui.ChallengeCounter = progress;
        var dailyPlate = Plate(bar, "DailyCounter", new Vector2(0f, 1f), new Vector2(20, -160), 60);
        // The daily counter's label is a child of its plate, so switching this object hides both
        // at once.
        ui.DailyCounterObject = dailyPlate.GameObject;
        ui.DailyCounterText = At(dailyPlate, "DailyCounterText", 30, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(860, 46), new Color(0.9f, 0.65f, 1f, 1f));
        ui.DifficultyButton = ButtonAt(bar, "DifficultyBtn", new Vector2(1f, 0f), new Vector2(-340, 36), new Vector2(420, 76));
        ui.DifficultyLabel = MenuKit.LabelOf(ui.DifficultyButton);
        ui.BackButton = ButtonAt(bar, "BackBtn", new Vector2(1f, 0f), new Vector2(-40, 36), new Vector2(260, 76));
        ui.ChangeViewButton = ButtonAt(bar, "ChangeViewBtn", new Vector2(1f, 0f), new Vector2(-800, 36), new Vector2(300, 76));
        GamepadGlyphBadge.AttachTo(ui.ChangeViewButton, GamepadActionBinding.ChangeView);
        GamepadGlyphBadge.AttachTo(ui.DifficultyButton, GamepadActionBinding.QuestDifficulty);
        // This comes after the counters and buttons are assigned and before the plates are fitted,
        // so that any text it sets is counted in their widths.
        ui.Localize();
        var hint = At(bar, "Hint", 26, new Vector2(0f, 0f), new Vector2(40, 40), new Vector2(1100, 40), MenuKit.Muted);
        hint.Text = MenuKit.T("UI_ChallengeMapHint");
        // A long translation shrinks inside its box rather than running under the difficulty button.
        hint.ShrinkToFit = true;
        FitPlate(titlePlate, title, progress);
        FitPlate(hintPlate, hint);
        FitPlate(dailyPlate, ui.DailyCounterText);
        // The hint's line would run under the view button: it stops short of it.
        hint.RequireRect().SizeDelta = new Vector2(Math.Min(hint.RequireRect().SizeDelta.X, 700), hint.RequireRect().SizeDelta.Y);
        // The plate was fitted while the hint's box was still 1100 wide, so it is fitted again for
        // the narrower one and is now at most 740 wide.
        FitPlate(hintPlate, hint);
        // The lesson reads ui.DifficultyButton, so it cannot be built before that button.
        BuildDifficultyLesson(rootObject, ui);

        // The intro's cloud banks, drawn apart as the view settles.
        var leftCloud = MenuKit.Box("LeftCloud", rootObject, new Color(0.94f, 0.95f, 0.98f, 1f));
        leftCloud.Sprite = cloud;
        map.LeftCloud = leftCloud.RequireRect();
        // The banks are 2300 wide with centres 380 left and right of the middle, so the left one
        // spans -1530 to 770 and the right one -770 to 1530. They overlap by 1540 units and hide
        // the middle of the screen until they are moved apart.
        MenuKit.Place(map.LeftCloud, new Vector2(0.5f, 0.5f), new Vector2(-380, 0), new Vector2(2300, 1500));
        var rightCloud = MenuKit.Box("RightCloud", rootObject, new Color(0.94f, 0.95f, 0.98f, 1f));
        rightCloud.Sprite = cloud;
        map.RightCloud = rightCloud.RequireRect();
        MenuKit.Place(map.RightCloud, new Vector2(0.5f, 0.5f), new Vector2(380, 0), new Vector2(2300, 1500));

        BuildShowcase(rootObject);
        BuildDifficulty(rootObject);
        var popup = BuildDaily(rootObject);
        BuildCompletion(rootObject, map);
        // The popup was created inside BuildDaily, before the completion screens. Moving it to the
        // end puts its text above every screen built so far.
        popup.Transform.SetAsLastSibling();

        var pad = rootObject.GameObject.AddComponent<Challenges_GamepadController>();
        pad.Map = map;
        // The reticle is a child of the bar, so it disappears with the bar and is drawn beneath
        // the screens.
        pad.Reticle = MenuKit.Box("GamepadReticle", bar, MenuKit.Gold.WithAlpha(0.85f));
        pad.Reticle.Sprite = Art("Art/Frames/BadgeRing");
        MenuKit.Place(pad.Reticle.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        pad.Reticle.GameObject.SetActive(false);

        // Added last and stretched over the whole root, this plane is practically invisible yet
        // takes raycasts: while active it keeps the pointer from everything below. It starts
        // switched off.
        var front = MenuKit.Box("FrontPlane", rootObject, new Color(0, 0, 0, 0.001f), raycast: true);
        front.RequireRect().Stretch();
        front.GameObject.SetActive(false);
        ui.FrontPlane = front.GameObject;
    }

    private static void BuildDifficultyLesson(RectTransform root, ChallengeUI ui)
    {
        var rt = MenuKit.Stretched("QuestDifficultyTutorial", root);
        var lesson = rt.GameObject.AddComponent<ChallengeUI_QuestDifficultyTutorial>();
        lesson.ChallengeScreen = ui;
        lesson.DifficultyButtonHolder = ui.DifficultyButton?.RectTransform;
        // Right above the difficulty button, whose middle stands 550 units from the right edge.
        var bubble = GameplayUI_TutorialDialogPopup.Build(rt, "DialogPopup");
        // The pivot is the bubble's bottom right corner, so its right edge stands 282 units to the
        // right of the button's middle, and its bottom is 250 above the screen's edge.
        MenuKit.Place(bubble.RectTransform!, new Vector2(1f, 0f), new Vector2(-550 + 282, 250), bubble.RequireRect().SizeDelta, new Vector2(1f, 0f));
        lesson.DialogPopup = bubble;
        lesson.ImageIndicator = MenuKit.Box("ImageIndicator", rt, MenuKit.Gold);
        lesson.ImageIndicator.Sprite = Art("Art/arrowhead");
        lesson.ImageIndicator.PreserveAspect = true;
        // The pieces are stacked by height: the button ends at 112, the arrow is centred at 152,
        // the text starts at 186 and the bubble at 250. Moving the difficulty button means moving
        // all three.
        MenuKit.Place(lesson.ImageIndicator.RectTransform!, new Vector2(1f, 0f), new Vector2(-550, 152), new Vector2(56, 56), new Vector2(0.5f, 0.5f));
        // The icon points up and to the left: turned to point down at the button.
        lesson.ImageIndicator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f * MathF.PI);
        lesson.TextIndicator = At(rt, "TextIndicator", 30, new Vector2(1f, 0f), new Vector2(-550, 186), new Vector2(420, 46), MenuKit.Gold, TextAnchor.MiddleCenter);
        // At made the bottom right corner the pivot, which would end the text at the button's
        // middle; the new pivot centres it there.
        lesson.TextIndicator.RequireRect().Pivot = new Vector2(0.5f, 0f);
        lesson.SetDifficultyText(MenuKit.T("Button_Difficulty"));
        ui.DifficultyTutorial = lesson;
        rt.GameObject.SetActive(false);
    }

    private static void BuildShowcase(RectTransform root)
    {
        var rt = MenuKit.Stretched("ChallengeShowcase", root);
        var s = rt.GameObject.AddComponent<ChallengeUI_ChallengeShowcase>();
        // The vignette starts with zero alpha and lies behind the panel, so it can only ever
        // colour the area around it.
        s.ChaosVignette = MenuKit.Box("ChaosVignette", rt, new Color(0.55f, 0.05f, 0.1f, 0f));
        s.ChaosVignette.RequireRect().Stretch();
        var panel = Panel(rt, "Panel", new Vector2(1240, 800), new Color(0.08f, 0.08f, 0.12f, 0.95f));
        s.Background = panel.GameObject.GetComponent<Image>();
        s.Outline = MenuKit.Box("Outline", panel, MenuKit.Gold);
        MenuKit.Place(s.Outline.RectTransform!, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1240, 6), new Vector2(0.5f, 1f));
        s.ChallengePreview = MenuKit.Box("Preview", panel, Color.White);
        s.ChallengePreview.PreserveAspect = true;
        MenuKit.Place(s.ChallengePreview.RectTransform!, new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(300, 300), new Vector2(0f, 1f));
        s.NormalStamp = MenuKit.Box("NormalStamp", panel, new Color(0.85f, 0.88f, 0.95f, 1f));
        s.NormalStamp.Sprite = Art("Art/medal");
        // Both stamps share this spot on the preview's lower right corner: the preview ends at 340
        // and the stamp runs from 250 to 350. With both active, the golden one would cover the
        // normal one.
        MenuKit.Place(s.NormalStamp.RectTransform!, new Vector2(0f, 1f), new Vector2(250, -250), new Vector2(100, 100), new Vector2(0f, 1f));
        s.GoldenStamp = MenuKit.Box("GoldenStamp", panel, MenuKit.Gold);
        s.GoldenStamp.Sprite = Art("Art/crown");
        MenuKit.Place(s.GoldenStamp.RectTransform!, new Vector2(0f, 1f), new Vector2(250, -250), new Vector2(100, 100), new Vector2(0f, 1f));
        s.KingNameText = At(panel, "KingName", 30, new Vector2(0f, 1f), new Vector2(380, -44), new Vector2(820, 44), MenuKit.Muted);
        // The column right of the preview starts at 380 and is 820 wide, so it ends at 1200 and
        // keeps the panel's 40-unit margin.
        s.ChallengeNameText = At(panel, "ChallengeName", 58, new Vector2(0f, 1f), new Vector2(380, -92), new Vector2(820, 76));
        s.ChallengeDescriptionText = Para(panel, "Description", 30, new Vector2(0f, 1f), new Vector2(380, -184), new Vector2(820, 150));
        s.ConditionsTitleText = At(panel, "ConditionsTitle", 34, new Vector2(0f, 1f), new Vector2(40, -370), new Vector2(1160, 50));
        s.ConditionsDescriptionText = Para(panel, "Conditions", 28, new Vector2(0f, 1f), new Vector2(40, -424), new Vector2(1160, 110));
        s.ChaosStateText = At(panel, "Level", 30, new Vector2(0f, 0f), new Vector2(40, 130), new Vector2(700, 44), MenuKit.Ink);
        s.KingFacesHolder = MenuKit.Rect("KingFacesHolder", panel);
        MenuKit.Place(s.KingFacesHolder, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(1160, 140), new Vector2(0.5f, 0f));
        s.PlayBtn = ButtonAt(panel, "PlayBtn", new Vector2(1f, 0f), new Vector2(-40, 36), new Vector2(320, 84));
        s.CloseBtn = ButtonAt(panel, "CloseBtn", new Vector2(0f, 0f), new Vector2(40, 36), new Vector2(260, 84));
        MenuKit.LabelOf(s.CloseBtn)!.Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        // Asked over the showcase when a kept run would be replaced by the challenge.
        var ask = MenuKit.Box("ReplaceQuestion", panel, new Color(0.05f, 0.05f, 0.08f, 1f), raycast: true);
        // The question fills the panel and is its last child, opaque and taking raycasts, so Play
        // and Close cannot be clicked while it is up.
        ask.RequireRect().Stretch();
        s.ReplaceQuestionPanel = ask.GameObject;
        s.ReplaceQuestionText = Para(ask.RequireRect(), "Question", 36, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1100, 240));
        s.ReplaceYesBtn = ButtonAt(ask.RequireRect(), "Yes", new Vector2(0.5f, 0f), new Vector2(-170, 140), new Vector2(300, 84));
        MenuKit.LabelOf(s.ReplaceYesBtn)!.Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_YesBtn");
        s.ReplaceNoBtn = ButtonAt(ask.RequireRect(), "No", new Vector2(0.5f, 0f), new Vector2(170, 140), new Vector2(300, 84));
        MenuKit.LabelOf(s.ReplaceNoBtn)!.Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_NoBtn");
        ask.GameObject.SetActive(false);
        // The whole screen starts inactive; the question inside is switched off separately, so
        // that showing the screen does not bring it up.
        rt.GameObject.SetActive(false);
    }

    private static void BuildDifficulty(RectTransform root)
    {
        var rt = MenuKit.Stretched("DifficultyScreen", root);
        var d = rt.GameObject.AddComponent<ChallengeUI_Difficulty>();
        var panel = Panel(rt, "Panel", new Vector2(640, 560), new Color(0.08f, 0.08f, 0.12f, 0.96f));
        d.Title = At(panel, "Title", 44, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(560, 60), MenuKit.Gold, TextAnchor.MiddleCenter);
        // The three choices step down by 100 with a height of 80, leaving gaps of 20. The last
        // ends 400 below the panel's top and the close button begins at 458, so a fourth choice
        // would need a taller panel.
        d.KnightDifficulty = ButtonAt(panel, "Knight", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(480, 80));
        d.KingDifficulty = ButtonAt(panel, "King", new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(480, 80));
        d.ChaosDifficulty = ButtonAt(panel, "Chaos", new Vector2(0.5f, 1f), new Vector2(0, -320), new Vector2(480, 80));
        d.CloseBtn = ButtonAt(panel, "Close", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(300, 72));
        rt.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the daily screen and returns the description popup, which is a child of the root and
    /// not of this screen, so that BuildInterface can raise it above the others.
    /// </summary>
    private static ChallengesMap_DescriptionPopup BuildDaily(RectTransform root)
    {
        var rt = MenuKit.Stretched("DailyShowcase", root);
        var d = rt.GameObject.AddComponent<ChallengeUI_DailyShowcase>();
        var panel = Panel(rt, "Panel", new Vector2(1600, 920), new Color(0.1f, 0.06f, 0.13f, 0.985f));
        var outline = MenuKit.Box("Outline", panel, new Color(0.85f, 0.5f, 0.95f, 1f));
        MenuKit.Place(outline.RectTransform!, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1600, 6), new Vector2(0.5f, 1f));
        var portrait = MenuKit.Box("Portrait", panel, new Color(0.85f, 0.6f, 0.95f, 1f));
        portrait.Sprite = Art("Art/card-joker");
        portrait.PreserveAspect = true;
        MenuKit.Place(portrait.RectTransform!, new Vector2(0f, 1f), new Vector2(40, -36), new Vector2(150, 150), new Vector2(0f, 1f));
        d.KingNameText = At(panel, "KingName", 30, new Vector2(0f, 1f), new Vector2(220, -40), new Vector2(900, 44), MenuKit.Muted);
        d.ChallengeNameText = At(panel, "ChallengeName", 56, new Vector2(0f, 1f), new Vector2(220, -84), new Vector2(900, 74), new Color(0.9f, 0.65f, 1f, 1f));
        d.DailyResetTimerText = At(panel, "ResetTimer", 40, new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(360, 56), MenuKit.Ink, TextAnchor.MiddleRight);
        var resetTitle = At(panel, "ResetTitle", 24, new Vector2(1f, 1f), new Vector2(-40, -100), new Vector2(360, 36), MenuKit.Muted, TextAnchor.MiddleRight);
        resetTitle.Text = MenuKit.T("UI_DailyResetsIn");
        d.DescriptionText = Para(panel, "Description", 30, new Vector2(0f, 1f), new Vector2(220, -164), new Vector2(1340, 90));
        var cards = MenuKit.Rect("DeckCards", panel);
        MenuKit.Place(cards, new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(1500, 200), new Vector2(0.5f, 1f));
        var popup = BuildPopup(root);
        d.DescriptionPopup = popup;
        for (int i = 0; i < 9; i++)
        {
            var face = CardFace.Create(cards, CardFaceSize.Mini, "DeckCard" + i);
            // The middle card, index 4, stands at the centre: the nine run from -640 to 640 in
            // steps of 160, inside a holder 1500 wide.
            MenuKit.Place(face.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2((i - 4) * 160, 0), CardFace.SizeOf(CardFaceSize.Mini));
            face.GameObject.AddComponent<ChallengeUI_ItemDescriptionHover>();
            // The hover component needs a graphic that the pointer can hit, so an image already on
            // the card is reused and one is added only when there is none.
            var hit = face.GameObject.GetComponent<Image>() ?? face.GameObject.AddComponent<Image>();
            hit.RaycastTarget = true;
            d.DeckCards.Add(face);
        }
        d.ConditionsTitleText = At(panel, "ConditionsTitle", 34, new Vector2(0f, 1f), new Vector2(60, -500), new Vector2(700, 50), MenuKit.Gold);
        var decrees = MenuKit.Rect("Decrees", panel);
        MenuKit.Place(decrees, new Vector2(0f, 1f), new Vector2(60, -560), new Vector2(400, 140), new Vector2(0f, 1f));
        for (int i = 0; i < 2; i++)
        {
            var img = MenuKit.Box("Decree" + i, decrees, Color.White, raycast: true);
            img.PreserveAspect = true;
            // The pictures start at 0 and 160 and are 130 wide, so the two take up 290 of the
            // holder's 400 units.
            MenuKit.Place(img.RectTransform!, new Vector2(0f, 0.5f), new Vector2(i * 160, 0), new Vector2(130, 130), new Vector2(0f, 0.5f));
            img.GameObject.AddComponent<ChallengeUI_ItemDescriptionHover>();
            d.InitialDecrees.Add(img);
        }
        var enemiesTitle = At(panel, "EnemiesTitle", 34, new Vector2(1f, 1f), new Vector2(-60, -500), new Vector2(800, 50), MenuKit.Gold, TextAnchor.MiddleRight);
        enemiesTitle.Text = MenuKit.T("UI_DailyEnemies");
        d.EnemyFacesHolder = MenuKit.Rect("EnemyFaces", panel);
        MenuKit.Place(d.EnemyFacesHolder, new Vector2(1f, 1f), new Vector2(-60, -570), new Vector2(1000, 120), new Vector2(1f, 1f));
        for (int i = 0; i < 4; i++)
        {
            // The faces get neither place nor size here, only a slot in d.EnemyFaces; four is thus
            // the number of images ready for use.
            var face = MenuKit.Box("Enemy", d.EnemyFacesHolder, Color.White);
            face.PreserveAspect = true;
            d.EnemyFaces.Add(face);
        }
        d.PlayButton = ButtonAt(panel, "PlayBtn", new Vector2(1f, 0f), new Vector2(-40, 36), new Vector2(320, 84));
        d.CloseButton = ButtonAt(panel, "CloseBtn", new Vector2(0f, 0f), new Vector2(40, 36), new Vector2(260, 84));
        rt.GameObject.SetActive(false);
        return popup;
    }

    private static ChallengesMap_DescriptionPopup BuildPopup(RectTransform root)
    {
        var rt = MenuKit.Rect("DescriptionPopup", root);
        MenuKit.Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 250));
        var popup = rt.GameObject.AddComponent<ChallengesMap_DescriptionPopup>();
        popup.Group = rt.GameObject.AddComponent<CanvasGroup>();
        // The popup is hidden by its group's alpha and stays an active object. Blocking is off so
        // that, when it shows over a card, it does not take the pointer away from the card that
        // called it up.
        popup.Group.Alpha = 0;
        popup.Group.BlocksRaycasts = false;
        var body = MenuKit.Box("Body", rt, new Color(0.06f, 0.06f, 0.09f, 0.97f));
        body.RequireRect().Stretch();
        popup.HeaderBackground = MenuKit.Box("Header", rt, Color.White);
        MenuKit.Place(popup.HeaderBackground.RectTransform!, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560, 60), new Vector2(0.5f, 1f));
        popup.Title = At(rt, "Title", 32, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(520, 48), MenuKit.Ink, TextAnchor.MiddleCenter);
        // The text starts 74 below the top and is 170 high, so it ends at 244 of the popup's 250
        // units, clear of the 60-unit header.
        popup.Description = Para(rt, "Description", 24, new Vector2(0.5f, 1f), new Vector2(0, -74), new Vector2(520, 170));
        return popup;
    }

    private static void BuildCompletion(RectTransform root, ChallengeMap map)
    {
        var rt = MenuKit.Stretched("QuestCompletion", root);
        var c = rt.GameObject.AddComponent<ChallengeUI_QuestCompletionScreen>();
        // The dark layer is added before the texts to lie behind them, and it takes raycasts so
        // that the map does not react beneath this screen.
        var dim = MenuKit.Box("Dim", rt, new Color(0, 0, 0, 0.8f), raycast: true);
        dim.RequireRect().Stretch();
        c.TitleText = At(rt, "Title", 80, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1600, 110), MenuKit.Gold, TextAnchor.MiddleCenter);
        c.DescriptionText = At(rt, "Description", 36, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1600, 60), MenuKit.Ink, TextAnchor.MiddleCenter);
        c.ContinueText = At(rt, "Continue", 30, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1000, 50), MenuKit.Muted, TextAnchor.MiddleCenter);
        rt.GameObject.SetActive(false);

        var srt = MenuKit.Stretched("QuestCompletionSummary", root);
        var s = srt.GameObject.AddComponent<ChallengeUI_QuestCompletionSummaryScreen>();
        var panel = Panel(srt, "Panel", new Vector2(900, 440), new Color(0.08f, 0.08f, 0.12f, 0.97f));
        // The summary runs to two or three lines in most languages: it wraps inside the panel.
        s.DescriptionText = Para(panel, "Description", 34, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(820, 220));
        s.DescriptionText.HorizontalAlignment = HorizontalAlignment.Center;
        s.DescriptionText.VerticalAlignment = VerticalAlignment.Middle;
        s.ContinueButton = ButtonAt(panel, "Continue", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(320, 80));
        // Copied once at this point, so the summary holds null if the castles were not built
        // before the interface.
        s.DailyChallengeCastle = map.DailyCastle;
        srt.GameObject.SetActive(false);
    }
}
