namespace Velmora.Engine.Input.Actions;

/// <summary>One binding as described: a control path, or a composite ("2DVector", "OneModifier") followed by its parts.</summary>
public sealed class InputBinding
{
    public string Name = "";
    public string Path = "";
    public string Action = "";
    public string Interactions = "";
    public string Processors = "";
    public string Groups = "";
    public bool IsComposite;
    public bool IsPartOfComposite;
}
