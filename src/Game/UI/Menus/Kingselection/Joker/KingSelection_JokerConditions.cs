namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The run conditions of the active custom-run slot: difficulty, gold, rerolls, lives, the expansion tower, the five
/// event switches, each king's stance (banished, at peace, at war) and whose decrees are offered. Every change is
/// written into the slot and saved at once; Restore puts the slot's conditions back to a fresh slot's.
/// </summary>
public sealed class KingSelection_JokerConditions : UISubController<KingSelection>, IUIInitializer
{
    public static readonly int[] GoldPresets = { 0, 10, 25, 50, 100, 200, 500 };
    public static readonly int[] RerollPresets = { 0, 1, 2, 3, 5, 10 };
    /// <summary>Option order of the expansion tower selector: Disabled, Standard, Always.</summary>
    public static readonly ExpansionTowerMode[] TowerOptions = { ExpansionTowerMode.Disabled, ExpansionTowerMode.Standard, ExpansionTowerMode.Always };
    public static readonly CardOwnership[] DecreeOwners =
    {
        CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos, CardOwnership.KingOfNothing, CardOwnership.KingOfSpells,
        CardOwnership.KingOfGreed, CardOwnership.KingOfBlood, CardOwnership.KingOfNature, CardOwnership.KingOfStone, CardOwnership.KingOfProgress,
        CardOwnership.ZizoVoVavu,
    };

    public sealed class Row
    {
        public string Key;
        public Label Name, Value;
        public GButton Left, Right;
    }

    public readonly List<Row> Rows = new();
    public RectTransform RowsHolder;
    public Label ScreenTitle;
    public GButton BackButton;
    public GButton RestoreButton;
    private bool _linked;

    public override bool GetStartState() => false;

    private static RunConditions Conditions
    {
        get
        {
            KingManager.jokerSettings ??= JokerSettings.Default;
            KingManager.jokerSettings.EnsureSaveSlotsInitialized();
            var slot = KingManager.jokerSettings.ActiveSaveSlot;
            return slot.Conditions ??= new JokerSaveSlotSettings().Conditions;
        }
    }

    public void Initialize()
    {
        if (!_linked)
        {
            _linked = true;
            BackButton?.OnClick.AddListener(BackButton_Click);
            RestoreButton?.OnClick.AddListener(Restore);
            foreach (var r in Rows)
            {
                var row = r;
                row.Left?.OnClick.AddListener(() => Step(row.Key, -1));
                row.Right?.OnClick.AddListener(() => Step(row.Key, +1));
            }
        }
        Localize();
    }

    public void Localize()
    {
        if (ScreenTitle != null) ScreenTitle.Text = MenuKit.TermOrName("UI_ChallengeConditions");
        if (BackButton != null) MenuKit.LabelOf(BackButton).Text = MenuKit.TermOrName("MainMenuUI_Credits_BackBtn");
        if (RestoreButton != null) MenuKit.LabelOf(RestoreButton).Text = MenuKit.TermOrName("Text_Reset");
        foreach (var r in Rows) if (r.Name != null) r.Name.Text = RowName(r.Key);
    }

    /// <summary>The keys of the rows in their order on the page.</summary>
    public static IEnumerable<string> RowKeys()
    {
        foreach (var k in new[] { "Difficulty", "Gold", "Rerolls", "Lives", "Tower", "Diplomacy", "Blessing", "Merchant", "Rainbow", "Chaos" }) yield return k;
        foreach (var o in DecreeOwners.Skip(3)) yield return "King:" + o;
        foreach (var o in DecreeOwners) yield return "Decree:" + o;
    }

    private static string KingName(CardOwnership owner)
        => (KingManager.kings ?? Velmora.Game.Run.Options.WaveOptionsSo.Current?.Kings)?.GetEntry(owner)?.King?.kingName ?? owner.ToString();

    public static string RowName(string key) => key switch
    {
        "Difficulty" => MenuKit.TermOrName("Button_Difficulty"),
        "Gold" => MenuKit.TermOrName("UI_Custom_Conditions_Gold"),
        "Rerolls" => MenuKit.TermOrName("UI_Custom_Conditions_Rerolls"),
        "Lives" => MenuKit.TermOrName("UI_Custom_Conditions_Lives"),
        "Tower" => MenuKit.TermOrName("UI_ExpansionTower"),
        "Diplomacy" => MenuKit.TermOrName("UI_Custom_Conditions_Diplomacy"),
        "Blessing" => MenuKit.TermOrName("Blessing_Title"),
        "Merchant" => MenuKit.TermOrName("WaveType_Merchant"),
        "Rainbow" => MenuKit.TermOrName("King_Specials"),
        "Chaos" => MenuKit.TermOrName("King_Chaos"),
        _ when key.StartsWith("King:", StringComparison.Ordinal) => KingName(Enum.Parse<CardOwnership>(key.Substring(5))),
        _ => MenuKit.TermOrName("UI_Decrees") + ": " + DecreeOwnerName(Enum.Parse<CardOwnership>(key.Substring(7))),
    };

    private static string DecreeOwnerName(CardOwnership owner) => owner switch
    {
        CardOwnership.All_Kings => MenuKit.TermOrName("UI_Decrees_Common"),
        CardOwnership.JackOfRainbow => MenuKit.TermOrName("King_Specials"),
        CardOwnership.JackOfChaos => MenuKit.TermOrName("King_Chaos"),
        _ => KingName(owner),
    };

    private static string OnOff(bool on) => MenuKit.TermOrName(on ? "UI_On" : "UI_Off");

    public static string ValueText(string key, RunConditions c)
    {
        switch (key)
        {
            case "Difficulty": return DifficultySO.Instance?.GetLevel(c.DifficultySelected)?.GetLocalizedName() ?? "-";
            case "Gold": return c.Gold.ToString(CultureInfo.CurrentCulture);
            case "Rerolls": return c.Rerolls.ToString(CultureInfo.CurrentCulture);
            case "Lives": return c.Lives.ToString(CultureInfo.CurrentCulture);
            case "Tower": return MenuKit.TermOrName("UI_ExpansionTower_" + c.ExpansionTowerMode);
            case "Diplomacy": return OnOff(c.DiplomacyEnabled);
            case "Blessing": return OnOff(c.BlessingEnabled);
            case "Merchant": return OnOff(c.MerchantEnabled);
            case "Rainbow": return OnOff(c.RainbowEventsEnabled);
            case "Chaos": return OnOff(c.ChaosEventsEnabled);
        }
        if (key.StartsWith("King:", StringComparison.Ordinal))
            return MenuKit.TermOrName("UI_KingCondition_" + c.GetKingCondition(Enum.Parse<CardOwnership>(key.Substring(5))));
        return OnOff(c.IsDecreeOwnerEnabled(Enum.Parse<CardOwnership>(key.Substring(7))));
    }

    private static int StepPreset(int[] presets, int value, int direction)
    {
        int nearest = 0;
        for (int i = 1; i < presets.Length; i++) if (Math.Abs(presets[i] - value) < Math.Abs(presets[nearest] - value)) nearest = i;
        return presets[Math.Clamp(nearest + direction, 0, presets.Length - 1)];
    }

    /// <summary>One press on a row's arrow: the condition moves one step (a switch flips) and the slot is saved.</summary>
    public static bool Apply(RunConditions c, string key, int direction)
    {
        int levels = Math.Max(1, DifficultySO.Instance?.Levels?.Count ?? 1);
        switch (key)
        {
            case "Difficulty": c.DifficultySelected = Math.Clamp(c.DifficultySelected + direction, 0, levels - 1); break;
            case "Gold": c.Gold = StepPreset(GoldPresets, c.Gold, direction); break;
            case "Rerolls": c.Rerolls = StepPreset(RerollPresets, c.Rerolls, direction); break;
            case "Lives": c.Lives = Math.Clamp(c.Lives + direction, 1, 9); break;
            case "Tower":
                int option = Array.IndexOf(TowerOptions, c.ExpansionTowerMode);
                c.ExpansionTowerMode = TowerOptions[Math.Clamp((option < 0 ? 1 : option) + direction, 0, TowerOptions.Length - 1)];
                break;
            case "Diplomacy": c.DiplomacyEnabled = !c.DiplomacyEnabled; break;
            case "Blessing": c.BlessingEnabled = !c.BlessingEnabled; break;
            case "Merchant": c.MerchantEnabled = !c.MerchantEnabled; break;
            case "Rainbow": c.RainbowEventsEnabled = !c.RainbowEventsEnabled; break;
            case "Chaos": c.ChaosEventsEnabled = !c.ChaosEventsEnabled; break;
            default:
                if (key.StartsWith("King:", StringComparison.Ordinal))
                {
                    var owner = Enum.Parse<CardOwnership>(key.Substring(5));
                    int stance = Math.Clamp((int)c.GetKingCondition(owner) + direction, 0, 2);
                    if (stance == (int)c.GetKingCondition(owner)) return false;
                    c.SetKingCondition(owner, (KingCondition)stance);
                }
                else
                {
                    var owner = Enum.Parse<CardOwnership>(key.Substring(7));
                    c.TrySetDecreeOwnerEnabled(owner, !c.IsDecreeOwnerEnabled(owner));
                }
                break;
        }
        return true;
    }

    public void Step(string key, int direction)
    {
        if (!Apply(Conditions, key, direction)) return;
        KingManager.SaveJokerSettings();
        Audio.UI("UI_ButtonClick").Play();
        RefreshVisuals();
    }

    public override void Show()
    {
        base.Show();
        Localize();
        RefreshVisuals();
        if (Rows.Count > 0 && Rows[0].Right != null) Game.SelectedObject = Rows[0].Right.GameObject;
    }

    public void RefreshVisuals()
    {
        var c = Conditions;
        foreach (var r in Rows) if (r.Value != null) r.Value.Text = ValueText(r.Key, c);
    }

    public void Restore()
    {
        KingManager.jokerSettings.ActiveSaveSlot.Conditions = new JokerSaveSlotSettings().Conditions;
        KingSelection_JokerPreview.SetDefaultDecreeOwners(KingManager.jokerSettings.ActiveSaveSlot.Conditions);
        KingManager.SaveJokerSettings();
        Audio.UI("UI_ButtonClick").Play();
        RefreshVisuals();
    }

    public void BackButton_Click()
    {
        Hide();
        Controller?.GetSubController<KingSelection_JokerPreview>()?.Show();
    }

    protected override void Update()
    {
        if (GameObject.ActiveInHierarchy && (Velmora.Game.App.Inputs.Input.Back?.IsDown ?? false)) BackButton_Click();
    }
}
