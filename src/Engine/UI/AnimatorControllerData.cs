namespace Velmora.Engine.UI;

/// <summary>A move between states; "Any" as source leaves any state. With an exit time it waits for that normalized time.</summary>
public sealed class AnimatorTransitionData
{
    public string From = "Any";
    public string To = "";
    public List<AnimatorConditionData> Conditions = new();
    public float ExitTime = -1f;
}

/// <summary>An animator controller authored as data (content/UI/Animators/*.json): parameters, clips, states and transitions.</summary>
public sealed class AnimatorControllerData
{
    public string DefaultState = "";
    public List<AnimatorParameterData> Parameters = new();
    public List<AnimationClipData> Clips = new();
    public List<AnimatorStateData> States = new();
    public List<AnimatorTransitionData> Transitions = new();

    public AnimatorStateData? FindState(string name)
    {
        foreach (var s in States) if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    public AnimationClipData? FindClip(string name)
    {
        foreach (var c in Clips) if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }
}
