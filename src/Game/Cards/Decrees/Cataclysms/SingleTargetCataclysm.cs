namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;

/// <summary>A cataclysm with its own single target, which a restored run does not take from the saved positions.</summary>
public abstract class SingleTargetCataclysm : Cataclysm
{
    public override bool IsHarmful => true;
    protected KingdomArea? Target;

    protected override void OnCopied(ScriptableObject original)
    {
        base.OnCopied(original);
        Target = null;
    }

    // No target is no entry: the snapshot writer maps every entry to a grid position.
    public override KingdomArea[] GetAreas() => Target != null ? new[] { Target } : Array.Empty<KingdomArea>();
    public override void RestoreAreas(KingdomArea[]? kingdomAreas) => Target = kingdomAreas?.FirstOrDefault(a => a != null);
}
