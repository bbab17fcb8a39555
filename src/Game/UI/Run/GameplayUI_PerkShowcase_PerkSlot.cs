/*
 * Holds one grid cell: its perk and level, whether it is open, and the widgets that draw them.
 * Build creates the cell empty, and the owning panel then calls Initialize, which turns a saved
 * record into a perk and opens or closes the cell. Perk, Level and the widgets change together in
 * SetPerk. Selecting the cell reports its perk to the owner, which is known only once Initialize
 * has run.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.Core.Helpers;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Perks;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>One read-only cell of the perk showcase.</summary>
public sealed class GameplayUI_PerkShowcase_PerkSlot : Selectable
{
    /// <summary>
    /// The state used when no record exists for the cell; the outcome is kept apart in _isUnlocked,
    /// and a record opens the cell whatever this says.
    /// </summary>
    [JsonPropertyName("unlocked")] public bool Unlocked;
    [JsonPropertyName("gridPosition")] public (int X, int Y) GridPosition;
    public Image Frame = null!;
    public Image? Icon;
    public Label? NameLabel;
    public Label? LevelIndicatorText;
    private bool _isUnlocked;
    private GameplayUI_PerkShowcase? controller;

    public bool IsCurrentlyUnlocked => _isUnlocked;
    [JsonPropertyName("perk")] public Perk? Perk { get; private set; }
    public int Level { get; private set; }
    /// <summary>
    /// Checks that the label is active because SetPerk writes its text even when hidden, for
    /// example "x1" at level 1.
    /// </summary>
    public string LevelBadge => LevelIndicatorText != null && LevelIndicatorText.GameObject.ActiveSelf ? LevelIndicatorText.Text : "";

    public void Initialize(GameplayUI_PerkShowcase owner, PerkSlotSettings? record)
    {
        controller = owner;
        // Clears the cell first, so a perk from an earlier call does not survive when the record
        // is missing, empty or unknown.
        SetPerk(null, 0);
        if (record == null) { if (Unlocked) Unlock(); else Lock(); return; }
        Unlock();
        // A record without a perk term stands for an open but empty cell, as does a term the
        // lookup below does not find.
        if (string.IsNullOrWhiteSpace(record.PerkTerm)) return;
        var found = GamePerks.Current?.GetPerkByTranslationTerm(record.PerkTerm);
        if (found != null) SetPerk(found, record.Level);
    }

    public void Unlock() { _isUnlocked = true; GameObject.SetActive(true); }

    /// <summary>
    /// Closing also drops the perk, so a closed cell does not count as filled when the panel looks
    /// for perks.
    /// </summary>
    public void Lock()
    {
        _isUnlocked = false;
        SetPerk(null, 0);
        GameObject.SetActive(false);
    }

    public void SetPerk(Perk? value, int level)
    {
        Perk = value;
        // Without a perk the level is 0, whatever was passed in.
        Level = value == null ? 0 : level;
        if (NameLabel != null)
        {
            var t = value == null ? "" : LocalizationManager.GetTranslation(value.Name ?? "");
            NameLabel.Text = value == null ? "" : string.IsNullOrEmpty(t) ? value.Name ?? "" : t;
        }
        if (Icon != null)
        {
            Icon.Sprite = value?.Sprite;
            // An image without a sprite is switched off, so no plain box shows in its place.
            Icon.GameObject.SetActive(value?.Sprite != null);
        }
        if (LevelIndicatorText != null)
        {
            // The badge shows from level 2 on: level 3 reads "x3", while level 1 or an empty cell
            // shows none.
            LevelIndicatorText.GameObject.SetActive(value != null && level > 1);
            LevelIndicatorText.Text = "x" + level.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        base.Update();
        // Rainbow perks cycle through the hue wheel on their picture.
        if (Perk != null && Perk.IsRainbow && Icon != null) Icon.Color = RainbowColor.GetColor(0.4f, 0.9f, 1f);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        var icon = GameplayUI.RootOf(this)?.Panel<GameplayUI_GamepadHandIcon>();
        icon?.Show();
        icon?.SetFocus(this.RequireRect(), 10f);
        // An open cell without a perk passes null, which clears the text of the cell focused
        // before.
        controller?.SetPerkInformation(Perk);
    }

    public static GameplayUI_PerkShowcase_PerkSlot Build(RectTransform parent, int x, int y, float size)
    {
        var frame = WidgetKit.Box("Slot_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture), parent, WidgetStyle.Control);
        frame.RaycastTarget = true;
        var slot = frame.GameObject.AddComponent<GameplayUI_PerkShowcase_PerkSlot>();
        // The panel matches records to cells by this position, so it has to agree with the place
        // the cell gets in the grid.
        slot.GridPosition = (x, y);
        slot.Frame = frame;
        WidgetStyle.Apply(slot, frame);
        slot.Icon = WidgetKit.Box("Icon", frame.RequireRect(), Color.White);
        // For a 150 cell the icon is 82.5 wide and sits 14 above the middle, so its lower edge is
        // at -27.25 and clear of the name, whose top is at -39.
        WidgetKit.Place(slot.Icon.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(size * 0.55f, size * 0.55f), new Vector2(0.5f, 0.5f));
        slot.Icon.PreserveAspect = true;
        // The frame takes the pointer for the whole cell, so the icon must not catch it.
        slot.Icon.RaycastTarget = false;
        slot.Icon.GameObject.SetActive(false);
        slot.NameLabel = WidgetKit.Text("Name", frame.RequireRect(), "", 22, TextAnchor.LowerCenter);
        // The anchors span the frame's full width, so the width of 0 means no more and no less
        // than the cell itself.
        WidgetKit.Place(slot.NameLabel.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 6), new Vector2(0, 30), new Vector2(0.5f, 0));
        slot.LevelIndicatorText = WidgetKit.Text("Level", frame.RequireRect(), "", 26, TextAnchor.MiddleCenter);
        WidgetKit.Place(slot.LevelIndicatorText.RequireRect(), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -6), new Vector2(56, 32), new Vector2(1, 1));
        slot.LevelIndicatorText.Color = new Color(1f, 0.85f, 0.3f);
        slot.LevelIndicatorText.GameObject.SetActive(false);
        return slot;
    }
}
