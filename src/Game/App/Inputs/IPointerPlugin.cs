namespace Velmora.Game.App.Inputs;

/// <summary>The publisher's pointer plug-in: "install" starts capturing, "drain" returns the samples since the last call.</summary>
public interface IPointerPlugin
{
    void Install();
    /// <summary>Four floats per sample: x (0..1 from the left), y (0..1 from the top), button bits, vertical scroll.</summary>
    float[]? Drain();
}
