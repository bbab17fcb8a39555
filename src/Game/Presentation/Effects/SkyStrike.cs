namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;

/// <summary>The sky strike that comes before the Mortgage and Offering flashes: a bolt and its sound.</summary>
public static class SkyStrike
{
    [StoredName("m_SkyStrikeSfxId"), JsonPropertyName("m_SkyStrikeSfxId")] public const string SkyStrikeSfxId = "Citadel_Attack";

    public static Vector3 PointOf(Vector3 p, ParticleTemplate? template)
        => template == null ? p : p + new Vector3(template.ShapeOffset, 0);

    public static void Sound(float volume)
    {
        try { Audio.Sfx(SkyStrikeSfxId).SetVolume(volume).SetPriority(AudioPriority.HIGH_PRIORITY).Play(); }
        catch (Exception e) { Log.Exception(e, "sky strike"); }
    }
}
