/*
 * Treats the slider's value as an index into Options, shows the preset found there and passes it
 * on through OnCategorizedValueChanged when the slider moves. The setters bypass that event and
 * refresh the text themselves. An empty Options is allowed: the range collapses to 0, the text is
 * blank and the value reads as 0.
 */
namespace Velmora.Game.UI.Widgets;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.UI;

/// <summary>A slider whose positions stand for preset integers.</summary>
public class GPresetSlider : GSlider
{
    public Label? ValueText;
    [StoredName("m_Options"), JsonPropertyName("m_Options")]
    public int[] Options = Array.Empty<int>();
    public readonly UIEvent<int> OnCategorizedValueChanged = new();

    protected override void Awake()
    {
        base.Awake();
        Configure();
        OnValueChanged.AddListener(OnMoved);
        RefreshValueText();
    }

    private void Configure()
    {
        MinValue = 0;
        MaxValue = Math.Max(0, Options.Length - 1);
        WholeNumbers = true;
    }

    private int Position(float sliderValue)
    {
        if (Options.Length == 0 || !float.IsFinite(sliderValue)) return 0;
        return Math.Clamp((int)MathF.Round(sliderValue, MidpointRounding.ToEven), 0, Options.Length - 1);
    }

    public int GetCategorizedValue() => GetCategorizedValue(Value);
    public int GetCategorizedValue(float sliderValue) => Options.Length == 0 ? 0 : Options[Position(sliderValue)];

    public void RefreshValueText()
    {
        if (ValueText == null) return;
        ValueText.Text = Options.Length == 0 ? "" : GetCategorizedValue().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnMoved(float v)
    {
        RefreshValueText();
        OnCategorizedValueChanged.Invoke(GetCategorizedValue(v));
    }

    /// <summary>
    /// Picks the preset nearest to the given number. The strict comparison lets the earlier entry
    /// win a tie: with 30 and 60, asking for 45 selects 30.
    /// </summary>
    public void SetCategorizedValueWithoutNotify(int categorizedValue)
    {
        int best = 0;
        long bestDiff = long.MaxValue;
        for (int i = 0; i < Options.Length; i++)
        {
            long d = Math.Abs((long)Options[i] - categorizedValue); // no overflow in long
            if (d < bestDiff) { bestDiff = d; best = i; }
        }
        SetValueWithoutNotify(best);
        RefreshValueText();
    }

    public void SetOptions(int[] options)
    {
        // Taken before Options is replaced, because Position clamps against the current length.
        // The index is what survives, not the preset: position 3 becomes 1 when only two options
        // remain.
        int pos = Position(Value);
        Options = options ?? Array.Empty<int>();
        Configure();
        SetValueWithoutNotify(Math.Clamp(pos, 0, Math.Max(0, Options.Length - 1)));
        RefreshValueText();
    }
}
