namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

public abstract partial class Troop
{
    public static readonly Color GreyTroopColor = new(0.4f, 0.4f, 0.4f, 1f);
    /// <summary>Seconds of real time a dying troop fades before it is queued for despawn.</summary>
    public const float DEATH_FADE_SECONDS = 0.15f;
    // Real seconds of the death fade so far, counted from the frame after it began: counted, not read off the real
    // clock, so a seed despawns its dead on the same frames however long the process has run.
    private float m_DeathFadeElapsed;
    private int m_DeathFadeFrame = -1;

    /// <summary>
    /// Raises a troop of the named card in a running battle: it stands where it is made and fights the nearest enemy.
    /// Returns none (with a log line) when the card is unknown or its entity configuration cannot fight.
    /// </summary>
    public static Troop? SpawnInBattle(RunSession run, string id, int level, IEntityPlot? plot, bool isEnemy, bool ignoreFromAddingToEntitiesList = false,
        bool ignoreAreaBoosts = false, Boost? additionalBoost = null, Vector3? position = null)
    {
        var card = Game.GetTroop(id);
        if (card == null) { Log.Warning($"[Battle] Troop card '{id}' not found; nothing spawned."); return null; }
        // An ally raised without a plot belongs to the player's castle plot, which clears it with its other temporary troops.
        if (!isEnemy && plot == null) plot = run.GetCastlePlot(run.PlayerSide);
        var copy = CardSO.NewRuntimeCard(card, level);
        var troop = TroopFactory.Create(run, copy, position ?? Vector3.Zero, isEnemy, plot, 0, run.SideOf(isEnemy, plot?.Side).HoldsKingdom ? run.PlayerKing?.Scriptable : run.WaveKing?.Scriptable);
        if (troop == null) return null;
        troop.IgnoreAreaBoosts = ignoreAreaBoosts;
        troop.AlwaysAttackNearest = true;
        troop.IndividualBoost.AddBoost(copy.GetLevelBoost(level));
        if (additionalBoost.HasValue) troop.IndividualBoost.AddBoost(additionalBoost.Value);
        if (troop.Side.HoldsKingdom)
        {
            troop.IndividualBoost.AddBoost(troop.Side.Policies.Army.WarHornsBoost);
            if (ignoreFromAddingToEntitiesList) run.Entities.Add(troop);
            else if (plot != null) plot.AddTemporaryEntity(troop);
            else JoinSide(troop);
        }
        else
        {
            run.Entities.Add(troop);
            if (!ignoreFromAddingToEntitiesList) { run.Enemies.Add(troop); Wave.RegisterTargetTroop(run, troop); }
            Wave.CountLivingTroop(run, troop);
        }
        troop.Wave_Begin();
        troop.Data.Speed = troop.PlayData?.WalkSpeed ?? 0;
        troop.TargetPosition = troop.Transform.Position;
        troop.Data.Flags &= ~TroopJobFlags.TeleportToTargetWhenReached;
        return troop;
    }

    /// <summary>A troop raised in battle takes the field on its side: lists, targets and the side's counts.</summary>
    public static void JoinSide(Troop troop)
    {
        var run = troop.Run;
        run.Entities.Add(troop);
        bool enemy = troop.Side.OpposesPlayer;
        (enemy ? run.Enemies : run.Allies).Add(troop);
        Wave.RegisterTargetTroop(run, troop);
        if (troop.NeverCountsAlive) return;
        Wave.CountLivingTroop(run, troop);
        if (enemy) run.TotalEnemies += troop.ClusterSize + 1;
        else run.TotalAllies += troop.ClusterSize + 1;
    }

    /// <summary>Death: the driver counts it, the death sound, embalming, the base death hook, then the fade.</summary>
    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        Wave.DiedEntity(Run, this);
        if (Run.Data?.Running ?? false) PlayDeathSound();
        TryRespawnAsAlly();
        SpawnSkeletonsOnDeath();
        base.OnDeath(combustionStacks, lastHitDamage);
        DeathAnimation();
    }

    public virtual void PlayDeathSound()
    {
        var card = CardScriptable;
        if (card != null && !string.IsNullOrEmpty(card.DeathSFX))
            Audio.Sfx(card.DeathSFX).SetVolume(card.DeathSFXVolume).SetPitch(CosmeticRandom.Range(card.DeathSFXPitchMin, card.DeathSFXPitchMax)).Play();
        else
            BattleSounds.Play(CosmeticRandom.Range(0, 2) == 0 ? "Troop_Death_01" : "Troop_Death_02", AudioPriority.TROOP_ATTACK);
    }

    /// <summary>Embalming: a slain enemy may come back on the killer's side; the draw is made at every chance.</summary>
    private void TryRespawnAsAlly()
    {
        bool ranked = Run.Data?.IsMultiplayer ?? false;
        if (!(IsEnemy || ranked) || this is IBossLike || (ranked && (Run.Data?.StalemateActive ?? false))) return;
        var killerSide = PolicyVariables.Of(Run, ranked && !IsEnemy);
        float chance = killerSide.TroopKinds.EmbalmingChance - 1;
        float r = Run.Draws.Range(0f, 1f);
        if (r <= chance) RespawnAsAlly();
    }

    /// <summary>The castle plot of the killer's side receives a level-1 copy; without one nothing happens.</summary>
    public void RespawnAsAlly()
    {
        var plot = Run.GetCastlePlot?.Invoke(IsEnemy ? Run.PlayerSide : Run.OpponentSide);
        if (plot == null || CardScriptable is not TroopSO card) return;
        var copy = CardSO.NewRuntimeCard(card, 1);
        // On the ranked opponent's plot it wears the attacker's colour (grey when the player's own king attacks).
        var side = Run.SideOf(!IsEnemy, plot.Side);
        bool opponent = side.IsRankedOpponent;
        var t = TroopFactory.Create(Run, copy, Transform.Position, !IsEnemy, plot, 0, side.King);
        if (t == null) return;
        if (opponent && Run.WaveKing != null && ReferenceEquals(Run.WaveKing, Run.PlayerKing)) t.SetColor(GreyTroopColor);
        t.IgnoreAreaBoosts = true;
        t.SpawnPosition = SpawnPosition;
        t.IndividualBoost.AddBoost(copy.GetLevelBoost(1));
        t.IndividualBoost.AddBoost(side.Policies.Army.WarHornsBoost);
        plot.AddTemporaryEntity(t);
        t.Wave_Begin();
        t.Data.Speed = t.PlayData?.WalkSpeed ?? 0;
    }

    public static readonly Vector3 SkeletonSpawnOffset = new(0, 0.7f, 0);
    private static readonly List<KingdomArea> s_SkeletonAreas = new();

    /// <summary>A player's troop dying next to a cemetery raises a skeleton there, which fights for the dead troop's plot.</summary>
    private void SpawnSkeletonsOnDeath()
    {
        if (IsEnemy || (TemporaryEntityArea != null && ReferenceEquals(TemporaryEntityArea, M_Area))) return;
        if ((M_Area as BuildingPlot)?.Area is not { } plot || !plot.CanSpawnSkeleton) return;
        s_SkeletonAreas.Clear();
        plot.CollectSkeletonDeathAreas(s_SkeletonAreas);
        try
        {
            foreach (var cemetery in s_SkeletonAreas) SpawnSkeleton(cemetery);
        }
        finally { s_SkeletonAreas.Clear(); }
    }

    private void SpawnSkeleton(KingdomArea cemeteryPlot)
    {
        if (cemeteryPlot.GetFirstAlive() is not Entity cemetery || cemetery.SkeletonOnDeathCard is not { } card) return;
        var copy = CardSO.NewRuntimeCard(card, Math.Max(1, cemeteryPlot.Placed?.CardLevel ?? 1));
        var at = cemeteryPlot.Holder.Position + SkeletonSpawnOffset;
        var skeleton = TroopFactory.Create(Run, copy, at, false, M_Area, ClusterSize, Run.PlayerKing?.Scriptable);
        if (skeleton == null) return;
        skeleton.Type = Type;
        skeleton.Range = Range;
        skeleton.Difficulty = Difficulty;
        skeleton.SpawnPosition = SpawnPosition;
        skeleton.AlwaysAttackNearest = true;
        skeleton.IgnoreAreaBoosts = true;
        var cemeteryArea = BuildingPlot.Of(cemeteryPlot);
        var boost = cemeteryPlot.TotalBoost;
        boost.AddBoost(copy.GetLevelBoost(copy.CardLevel));
        boost.AddBoost(new Boost(venom: cemeteryArea!.CauldronCount));
        boost.AddBoost(Side.Policies.Army.WarHornsBoost);
        skeleton.IndividualBoost.AddBoost(boost);
        skeleton.OnDamageEvent = d => cemeteryArea.AddDamage(d);
        M_Area!.AddTemporaryEntity(skeleton);
        skeleton.Wave_Begin();
        skeleton.TargetPosition = skeleton.Transform.Position;
        skeleton.Data.Speed = skeleton.PlayData?.WalkSpeed ?? 0;
        cemeteryPlot.Blink();
    }

    /// <summary>The death fade; at its end (or at once in endless mode) the troop is queued for despawn.</summary>
    public virtual void DeathAnimation()
    {
        DeathStartTime = Time.GameTime;
        if ((Run.Data?.EndlessMode ?? false) || SkipAnimations)
        {
            if (!IsDisposed && !IsDestroyed && (PlayData?.ExplosionPower ?? 0) < 1)
            {
                Wave.ScheduleDespawn(Run, this);
                GameObject.SetActive(false);
            }
            return;
        }
        m_DeathFadeElapsed = 0;
        m_DeathFadeFrame = Time.FrameCount;
        DyingTroops.Of(Run).Add(this);
    }

    /// <summary>Steps the fade; true when it has ended.</summary>
    internal bool StepDeathFade(float realDelta)
    {
        if (IsDestroyed) return true;
        if (Time.FrameCount != m_DeathFadeFrame) m_DeathFadeElapsed += realDelta;
        float t = Math.Clamp(m_DeathFadeElapsed / DEATH_FADE_SECONDS, 0, 1);
        var c = EntityColor;
        M_Color = Color.Lerp(c, new Color(0, 0, 0, 0), t);
        if (t < 1) return false;
        if (!IsDisposed && PlayData != null && PlayData.ExplosionPower < 1) Wave.ScheduleDespawn(Run, this);
        return true;
    }

    /// <summary>The charge this troop runs (a raptor's or its rider's), or none.</summary>

    /// <summary>Sends the troop walking to a point (its follow position) until it reaches it.</summary>
    public void SetFollowPoint(Vector3 point)
    {
        M_FollowPosition = point;
        Data.FollowPosition = point;
        _data.FollowPosition = point;
        Data.Flags = (Data.Flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        _data.Flags = (_data.Flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
    }

    /// <summary>Takes an attack target chosen for it (none clears it).</summary>
    public void ForceAttackTarget(Entity? target)
    {
        M_AttackEntity = target;
        if (target != null) Data.Flags |= TroopJobFlags.HasAttackEntity;
        else Data.Flags &= ~TroopJobFlags.HasAttackEntity;
    }

    /// <summary>Ends the running charge, if any.</summary>
    protected void EndCharge()
    {
        var charge = RaptorBehaviour;
        if (charge == null) return;
        RaptorBehaviour = null;
        if (EngineObject.IsAlive(charge)) charge.Dispose();
    }

    /// <summary>Draws the mount's body under the rider.</summary>
    public void RideEntity(Troop mount, Action<double> onDamage)
    {
        if (MountObj != null && MountObj.Count > 0) { Log.Info(Name + " is already mounted."); return; }
        if (mount is not IMountable mountable) { Log.Error((mount?.Name ?? "null") + " is not a mountable."); return; }
        OnDamageEvent = onDamage ?? (_ => { });
        var go = new GameObject("Mount", Transform);
        go.Transform.LocalPosition = new Vector3(0, -0.11f, 0);
        MountObj?.Add(go);
        FollowEntity = null;
        Data.Flags &= ~TroopJobFlags.HasFollowingEntity;
        _data.Flags &= ~TroopJobFlags.HasFollowingEntity;
        mountable.Mount(this);
    }
}
