/*
 * Builds and runs a test screen for sound and cameras. Build creates the camera rig and then the
 * board object; Awake lays out the sliders and buttons, each button holding the action it runs.
 * Update turns pointer input into slider drags or button clicks, and Draw repaints everything from
 * the current state of the audio and camera services, so the board keeps only its layout, the
 * drag, the last label and the current music. The slider index doubles as the AudioType value,
 * which ties together BusNames, Level and the cast in Update.
 */
namespace Velmora.Game.App.Sound;

using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// The sound board ("AudioTest"): bus sliders, sound buttons with the per-nickname pool limit shown, music
/// cross-fades, and camera blend, cut and shake buttons over a small world.
/// </summary>
public sealed class AudioTestBoard : Component, IDrawable
{
    /// <summary>
    /// Area is in screen coordinates, the same space as the pointer position it is tested against.
    /// </summary>
    private sealed class Button
    {
        public Rect Area;
        public string Label = null!;
        public Action Click = null!;
    }

    /// <summary>
    /// Order must follow the AudioType values 0 to 3, because the index is cast to that enum when a
    /// slider moves.
    /// </summary>
    private static readonly string[] BusNames = { "Master", "Music", "Sfx", "UI" };
    /// <summary>
    /// The label is both the button text and the name shown as playing; the id is looked up in the
    /// sound catalogue.
    /// </summary>
    private static readonly (string label, string id)[] MusicTracks =
    {
        ("Menu", "Music_MenuMusic"), ("Calm", "Music_KingCalm"), ("Battle", "Music_KingBattle"), ("Boss", "Music_BossBattle"),
    };

    private readonly List<Button> _buttons = new();
    private readonly Rect[] _sliders = new Rect[4];
    /// <summary>
    /// Index of the slider being dragged, or -1 when none is.
    /// </summary>
    private int _dragging = -1;
    /// <summary>
    /// The track that the next cross-fade has to fade out; null after a stop or a missing clip.
    /// </summary>
    private AudioSource? _music;
    private string _musicLabel = "none";
    /// <summary>
    /// Label of the last clicked button, which Draw outlines in yellow.
    /// </summary>
    private string _last = "";
    private readonly Color _panel = new(0.13f, 0.15f, 0.2f, 0.92f);

    public static void Build(LoadedScene scene)
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1.2f);
        // Position and orthographic size of each view. DrawWorld puts its landmarks at the same
        // three points, so move both together.
        var views = new (GameCams view, Vector2 at, float size)[] { (GameCams.Main, new(0, 0), 6f), (GameCams.Right, new(14, 2), 4f), (GameCams.Focus, new(-8, -3), 3f) };
        VirtualCamera? main = null;
        foreach (var (view, at, size) in views)
        {
            var go = new GameObject(CameraController.NameOf(view));
            go.Transform.Position = new Vector3(at.X, at.Y, 0);
            var cam = go.AddComponent<VirtualCamera>();
            cam.OrthographicSize = size;
            // Only the Main view is remembered, to become the controller's initial camera below.
            if (view == GameCams.Main) main = cam;
        }
        var cams = new GameObject("Cameras");
        var controller = cams.AddComponent<CameraController>();
        controller.ImpSource = cams.AddComponent<ImpulseSource>();
        controller.Initial = main;
        // A living Shake instance is kept; a new one is made only when there is none.
        if (!EngineObject.IsAlive(Shake.Instance)) Shake.Init();
        new GameObject("AudioTest").AddComponent<AudioTestBoard>();
    }

    protected override void Awake()
    {
        // The value is discarded: the property is read only for what its getter does, ahead of
        // applying the volumes.
        _ = Audio.Holder;
        Audio.ApplyMixerVolumes();
        float y = 120;
        // Rows are 44 apart, so the sliders start at y 120, 164, 208 and 252.
        for (int i = 0; i < 4; i++) _sliders[i] = new Rect(130, y + i * 44, 260, 22);

        y = 330;
        Add(30, y, "Click", () => Audio.UI("UI_ButtonClick").Play());
        Add(150, y, "Hover", () => Audio.UI("UI_ButtonHover").Play());
        Add(270, y, "Reward", () => Audio.UI("UI_CardSelectedReward").Play());
        y += 44;
        Add(30, y, "Hit", () => Audio.Sfx("SFX_Hit").SetPriority(AudioPriority.TROOP_ATTACK).Play());
        Add(150, y, "Arrow", () => Audio.Sfx("Archer_Attack").SetPriority(AudioPriority.TROOP_ATTACK).Play());
        Add(270, y, "Setup", () => Audio.Sfx("SFX_GameSetup").SetPriority(AudioPriority.HIGH_PRIORITY).Play());
        y += 44;
        // These two buttons differ only in the force flag, so their effect on the HitSpam pool can
        // be compared in the display below them.
        Add(30, y, "Hit x15", () => Spam(true), 170);
        Add(210, y, "Hit x15 no force", () => Spam(false), 180);

        y = 520;
        for (int i = 0; i < MusicTracks.Length; i++)
        {
            var (label, id) = MusicTracks[i];
            // The label and id are declared inside the loop, so each button's action captures its
            // own pair. Buttons are 85 wide at steps of 95, which leaves a gap of 10.
            Add(30 + i * 95, y, label, () => CrossFade(label, id), 85);
        }
        // A null id makes CrossFade fade out the old track and start nothing.
        Add(30, y + 44, "Stop music", () => CrossFade("none", null), 130);
        Add(170, y + 44, "Ambience", () =>
        {
            // Works as a toggle. The nickname in the check, the stop and the request must stay
            // equal, or a second click would start the sound again instead of stopping it.
            if (Audio.IsPlaying("Ambience")) Audio.Stop("Ambience");
            else Audio.Sfx("Music_GameplayAmbience").SetNickname("Ambience").SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.AMBIENCE).Play();
        }, 130);

        float x = 880;
        y = 120;
        Add(x, y, "Blend Main", () => CameraController.Set(GameCams.Main), 170);
        Add(x + 180, y, "Cut Main", () => CameraController.SetInstant(GameCams.Main), 170);
        Add(x, y + 44, "Blend Right", () => CameraController.Set(GameCams.Right), 170);
        Add(x + 180, y + 44, "Cut Right", () => CameraController.SetInstant(GameCams.Right), 170);
        Add(x, y + 88, "Blend Focus", () => CameraController.Set(GameCams.Focus), 170);
        Add(x + 180, y + 88, "Cut Focus", () => CameraController.SetInstant(GameCams.Focus), 170);
        Add(x, y + 132, "Shake bump", () => Shake.Camera(0.6f, 0.4f, ImpulseShape.Bump), 170);
        Add(x + 180, y + 132, "Explosion", () =>
        {
            Shake.Camera(1.2f, 0.8f, ImpulseShape.Explosion);
            Audio.Sfx("SFX_Explosion").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        }, 170);
        Add(x, y + 176, "Flicker", () => Shake.CameraFlickering(0.15f, 0.9f), 170);
    }

    /// <summary>The screen area of a button, for scripted clicks.</summary>
    public Rect? ButtonArea(string label) => _buttons.FirstOrDefault(b => b.Label == label)?.Area;

    /// <summary>
    /// Labels should stay unique: ButtonArea returns the first match, and Draw highlights every
    /// button whose label equals the last one clicked.
    /// </summary>
    private void Add(float x, float y, string label, Action click, float width = 110)
        => _buttons.Add(new Button { Area = new Rect(x, y, width, 34), Label = label, Click = click });

    private static void Spam(bool force)
    {
        // All fifteen requests go out in one frame under a single nickname, so they compete for
        // the same pool and its limit.
        for (int i = 0; i < 15; i++) Audio.Sfx("SFX_Hit").SetNickname("HitSpam").SetForce(force).SetPriority(AudioPriority.TROOP_ATTACK).Play();
    }

    private void CrossFade(string label, string? id)
    {
        // The outgoing source is passed to its own one-second fade, which runs on after the field
        // is cleared below.
        if (EngineObject.IsAlive(_music) && _music.IsPlaying) StartCoroutine(Audio.FadeOutAudio(_music, 1f));
        // Cleared before the early returns, so a stop or a missing clip does not leave the old
        // source recorded as current.
        _music = null;
        _musicLabel = label;
        if (id == null) return;
        // Each track keeps its own pool (its clip name), so the outgoing one can fade while the new one rises.
        var source = Audio.Music(id).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC).Play();
        // No source came back, so the panel says so and there is nothing to fade in.
        if (source == null) { _musicLabel = label + " (missing)"; return; }
        _music = source;
        // The volume the source was given on playing is read here as the target the fade rises to.
        StartCoroutine(Audio.FadeInAudio(source, source.Volume, 1f));
    }

    protected override void Update()
    {
        var mouse = Input.PointerPosition;
        if (Input.PointerPressed(MouseButton.Left))
        {
            // Each slider takes presses up to 8 units outside its edges. Grown rows are 38 high at
            // steps of 44, so two never overlap and at most one index matches.
            for (int i = 0; i < 4; i++) if (Grow(_sliders[i], 8).Contains(mouse)) _dragging = i;
            // A press that grabbed a slider is not also offered to the buttons.
            if (_dragging < 0)
                foreach (var b in _buttons)
                    if (b.Area.Contains(mouse))
                    {
                        // Set before the action runs, so the highlight shows even when the action
                        // throws.
                        _last = b.Label;
                        // A failing action is logged and does not break the board's update.
                        try { b.Click(); } catch (Exception e) { Log.Exception(e, "AudioTest"); }
                        // One press runs at most one button, the first in the list that contains
                        // the pointer.
                        break;
                    }
        }
        // Also runs in the frame of the press, so a plain click on a slider sets its value at
        // once.
        if (_dragging >= 0)
        {
            var r = _sliders[_dragging];
            // Share of the slider's width, held to 0 to 1 when the pointer leaves it. With X 130
            // and width 260, a pointer at 195 gives 0.25, a quarter of the way from the lowest to
            // the highest decibel value.
            float t = Math.Clamp((mouse.X - r.X) / r.Width, 0f, 1f);
            Audio.SetVolume(AudioMixer.MinDecibels + t * (AudioMixer.MaxDecibels - AudioMixer.MinDecibels), (AudioType)_dragging);
            // Checked after the volume is set, so the position at release still counts.
            if (!Input.PointerHeld(MouseButton.Left)) _dragging = -1;
        }
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Reads the bus volume in decibels by slider index; anything other than 0, 1 or 2 gives the UI
    /// bus.
    /// </summary>
    private static float Level(int bus) => bus switch { 0 => Audio.MasterVolume, 1 => Audio.MusicVolume, 2 => Audio.SfxVolume, _ => Audio.UiVolume };

    public void Draw(RenderList list)
    {
        DrawWorld(list);
        var font = DefaultFont.Current;
        var white = Color.White;
        var dim = new Color(0.7f, 0.75f, 0.85f, 1f);
        list.FillRect(DrawSpace.Screen, 900, 0, new Rect(15, 15, 500, 690), _panel);
        list.FillRect(DrawSpace.Screen, 900, 0, new Rect(865, 15, 400, 400), _panel);
        list.Text(DrawSpace.Screen, 901, 0, "Sound board", font, new Vector2(30, 28), 30, white);
        list.Text(DrawSpace.Screen, 901, 0, $"audio backend: {AudioSystem.Backend.Name}   voices: {AudioSystem.PlayingCount}", font, new Vector2(30, 70), 18, dim);
        for (int i = 0; i < 4; i++)
        {
            var r = _sliders[i];
            float db = Level(i);
            // The inverse of the mapping in Update: a level halfway through the decibel range
            // gives 0.5 and fills 130 of the 260 units.
            float t = (db - AudioMixer.MinDecibels) / (AudioMixer.MaxDecibels - AudioMixer.MinDecibels);
            list.Text(DrawSpace.Screen, 901, 0, BusNames[i], font, new Vector2(30, r.Y), 20, white);
            list.FillRect(DrawSpace.Screen, 901, 0, r, new Color(0.25f, 0.27f, 0.33f, 1f));
            list.FillRect(DrawSpace.Screen, 902, 0, new Rect(r.X, r.Y, r.Width * t, r.Height), new Color(0.35f, 0.65f, 0.95f, 1f));
            list.Text(DrawSpace.Screen, 901, 0, $"{db:0.0} dB", font, new Vector2(r.X + r.Width + 12, r.Y), 20, dim);
        }
        list.Text(DrawSpace.Screen, 901, 0, "Sounds", font, new Vector2(30, 300), 20, dim);
        list.Text(DrawSpace.Screen, 901, 0, "Music (cross-fade 1 s)", font, new Vector2(30, 490), 20, dim);
        list.Text(DrawSpace.Screen, 901, 0, $"playing: {_musicLabel}", font, new Vector2(30, 652), 20, white);
        // The nickname must match the one Spam uses, or the display stays empty.
        DrawPool(list, "HitSpam", new Vector2(30, 464));
        list.Text(DrawSpace.Screen, 901, 0, "Cameras", font, new Vector2(880, 28), 30, white);
        var current = CameraController.Current != null ? CameraController.Current.GameObject.Name : "none";
        var brain = CameraController.Brain;
        list.Text(DrawSpace.Screen, 901, 0, $"current: {current}   blending: {(brain != null && brain.IsBlending ? "yes" : "no")}", font, new Vector2(880, 70), 18, dim);
        list.Text(DrawSpace.Screen, 901, 0, $"impulses: {CameraImpulses.ActiveCount}", font, new Vector2(880, 92), 18, dim);
        foreach (var b in _buttons)
        {
            // Hover is worked out anew on each draw, so no state is kept for it.
            bool hot = b.Area.Contains(Input.PointerPosition);
            list.FillRect(DrawSpace.Screen, 901, 0, b.Area, hot ? new Color(0.32f, 0.42f, 0.6f, 1f) : new Color(0.22f, 0.26f, 0.36f, 1f));
            list.RectLines(DrawSpace.Screen, 902, 0, b.Area, 1f, b.Label == _last ? new Color(0.95f, 0.8f, 0.35f, 1f) : new Color(0.4f, 0.45f, 0.55f, 1f));
            list.Text(DrawSpace.Screen, 903, 0, b.Label, font, new Vector2(b.Area.X + 10, b.Area.Y + 8), 18, white);
        }
    }

    private static void DrawPool(RenderList list, string nickname, Vector2 at)
    {
        // A pool that does not exist yet counts as zero active and zero playing.
        int active = Audio.Pools.TryGetValue(nickname, out var pool) ? pool.ActiveCount : 0;
        // Active sources may have finished already, so those still sounding are counted apart.
        int playing = pool?.Actives.Count(s => s.IsPlaying) ?? 0;
        list.Text(DrawSpace.Screen, 901, 0, $"pool \"{nickname}\": {active}/{Audio.MaxActivePerPool} ({playing} playing)", DefaultFont.Current, at, 18, Color.White);
        for (int i = 0; i < Audio.MaxActivePerPool; i++)
        {
            // Cells fill from the left: with 5 active and 3 playing, cells 0 to 2 are green, 3 and
            // 4 amber, and the rest up to the limit dark.
            var c = i < playing ? new Color(0.4f, 0.85f, 0.5f, 1f) : i < active ? new Color(0.85f, 0.7f, 0.3f, 1f) : new Color(0.25f, 0.27f, 0.33f, 1f);
            list.FillRect(DrawSpace.Screen, 901, 0, new Rect(330 + i * 16, at.Y + 2, 12, 14), c);
        }
    }

    private static void DrawWorld(RenderList list)
    {
        // A grid with a line every 2 units, which makes camera movement and shakes visible against
        // the background.
        for (int x = -20; x <= 24; x += 2)
            list.Line(DrawSpace.World, 0, 0, new Vector2(x, -12), new Vector2(x, 12), 0.03f, new Color(0.2f, 0.23f, 0.3f, 1f));
        for (int y = -12; y <= 12; y += 2)
            list.Line(DrawSpace.World, 0, 0, new Vector2(-20, y), new Vector2(24, y), 0.03f, new Color(0.2f, 0.23f, 0.3f, 1f));
        // House, green circle and yellow circle mark the centres of the Main, Right and Focus
        // views set in Build.
        list.FillRect(DrawSpace.World, 1, 0, new Rect(-2, -1.5f, 4, 3), new Color(0.55f, 0.4f, 0.3f, 1f));
        list.Triangle(DrawSpace.World, 1, 1, new Vector2(-2.4f, 1.5f), new Vector2(2.4f, 1.5f), new Vector2(0, 3.5f), new Color(0.7f, 0.25f, 0.2f, 1f));
        list.Circle(DrawSpace.World, 1, 0, new Vector2(14, 2), 1.5f, new Color(0.3f, 0.6f, 0.35f, 1f));
        list.Circle(DrawSpace.World, 1, 0, new Vector2(-8, -3), 1f, new Color(0.85f, 0.75f, 0.3f, 1f));
        list.Text(DrawSpace.World, 2, 0, "Main", DefaultFont.Current, new Vector2(-1, -2.5f), 0.8f, Color.White, 0.05f);
        list.Text(DrawSpace.World, 2, 0, "Right", DefaultFont.Current, new Vector2(13, 0), 0.8f, Color.White, 0.05f);
        list.Text(DrawSpace.World, 2, 0, "Focus", DefaultFont.Current, new Vector2(-9, -4.5f), 0.8f, Color.White, 0.05f);
    }
}
