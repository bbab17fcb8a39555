namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Popups;

/// <summary>The plot popup of the kingdom: an animator popup filled from a plot's creation record.</summary>
public class TerrainPopup : AnimatorPopup
{
    /// <summary>What fills a plot popup; the factory reads only the position.</summary>
    public sealed class CreationArgs
    {
        public Vector3 position;
        public string cardName = "";
        public long level, regressionCount;
        public double health, attackStrength, attackSpeed, stunDuration, secondaryAttackSpeed, moveSpeed, critChance01;
        // Carried for the placement texts, never shown as rows.
        public double CriticalDamageMultiplier = 1, AreaOfEffectMultiplier = 1, AttackRangeMultiplier = 1;
        public long projectiles, effectStacks, entityCount;
        public string cardDescription = "", cataclysmDescription = "";
        public CardMovement cards;
        public Sprite cardIcon;
        public CardSO cardType;
        public Color themeColor = Color.white, tooltipHighlightColor = Color.white;
    }

    public static TerrainPopup Current { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!GameObject.IsDestroyed) Current = this;
    }

    /// <summary>Refills the popup from the record (the kingdom's plots grow this).</summary>
    public virtual void Rebuild(CreationArgs args)
    {
        if (args == null) return;
        Transform.Position = args.position;
        SetText(args.cardName);
    }
}
