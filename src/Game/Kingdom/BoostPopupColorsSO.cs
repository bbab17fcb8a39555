/*
 * Holds one colour for each kind of stat popup, as red, green, blue and alpha. The initialisers
 * double as the fallback: BoostPopupColors serves a plain instance of this class when the asset
 * type is not registered or the load gives null, so each field needs a visible value here.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>The twelve colours of the texts that announce stat changes over a plot (content/Kingdom/BoostPopupColors.json).</summary>
public sealed class BoostPopupColorsSO : ScriptableObject
{
    public Color AllStats = new(1f, 0.85f, 0.2f, 1f);
    public Color WarlordStats = new(0.04f, 0.8f, 1f, 1f);
    public Color DemonsAltarAllStats = new(1f, 0.35f, 0.35f, 1f);
    public Color Health = new(0.35f, 0.95f, 0.4f, 1f);
    public Color Damage = new(1f, 0.4f, 0.3f, 1f);
    public Color AttackSpeed = new(1f, 0.75f, 0.25f, 1f);
    public Color Stun = new(1f, 0.95f, 0.45f, 1f);
    public Color SecondaryAttackSpeed = new(1f, 0.65f, 0.3f, 1f);
    public Color MovementSpeed = new(0.4f, 0.8f, 1f, 1f);
    public Color CriticalChance = new(1f, 0.55f, 0.9f, 1f);
    public Color TroopCount = new(1f, 0.8f, 0.2f, 1f);
    public Color Fail = new(0.7f, 0.7f, 0.7f, 1f);
}
