/*
 * Holds how one king stands towards the player and switches him between friend and enemy.
 * BecomeFriends and BecomeEnemy each report the change to the recorder of the run that holds this
 * king, flip IsEnemy, then invoke the matching callback. HeldBy links the king to that run's data.
 */
namespace Velmora.Game.Run.Definitions;

using System.Text.Json.Serialization;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;

/// <summary>One king's relation to the player within a run.</summary>
public class KingAffection
{
    public string? Name;
    public uint Money, Combats, Merchants;
    public bool IsEnemy;
    public bool IsEnabled;
    public KingSO? Scriptable;
    /// <summary>
    /// Both callbacks stay out of the JSON, as the serializer cannot write delegates.
    /// </summary>
    [JsonIgnore] public Action<KingAffection>? BecameFriends;
    [JsonIgnore] public Action<KingAffection>? BecameEnemies;
    // The run data whose kings this one is among (set when the data takes its kings): a relation change reports to its run.
    [NonSerialized] private GameplayData? m_Holder;

    public KingAffection() { }

    public KingAffection(Action<KingAffection>? becameFriends, Action<KingAffection>? becameEnemies)
    {
        BecameFriends = becameFriends;
        BecameEnemies = becameEnemies;
    }

    internal void HeldBy(GameplayData data) => m_Holder = data;

    /// <summary>
    /// Looked up on each use, so it follows the current holder; with no holder the lookup gets
    /// null.
    /// </summary>
    private IRunRecorder Recorder => RunSeams.RecorderOf(m_Holder?.Run);

    [JsonIgnore] public CardOwnership Owner => Scriptable != null ? Scriptable.Owner : 0;

    private string? TranslatedName => Scriptable != null ? Scriptable.KingName : Name;

    public void BecomeFriends()
    {
        // A king who is already a friend returns here, so repeated calls neither report nor invoke
        // the callback again.
        if (!IsEnemy) return;
        Recorder.KingRelationChanged(Owner, true);
        Recorder.SaveRun();
        Log.Warning("King '" + TranslatedName + "' Became Friends with you");
        IsEnemy = false;
        // Runs after the flag has changed, so listeners already read IsEnemy as false.
        BecameFriends?.Invoke(this);
    }

    public void BecomeEnemy()
    {
        if (IsEnemy) return;
        Recorder.KingRelationChanged(Owner, false);
        Log.Warning("King '" + TranslatedName + "' Became Enemies with you");
        IsEnemy = true;
        BecameEnemies?.Invoke(this);
    }
}
