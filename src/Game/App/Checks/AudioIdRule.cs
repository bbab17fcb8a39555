namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;

/// <summary>Music and sound ids in content (fields marked <see cref="AudioIdAttribute"/>) are in the sound catalogue.</summary>
public static class AudioIdRule
{
    public const string CataloguePath = "Audio/GameAudio";

    public static void Check(ContentCheckContext context)
    {
        GameAudioSO? catalogue;
        try { catalogue = Resources.FindFile(CataloguePath) == null ? null : Resources.LoadOrThrow<GameAudioSO>(CataloguePath); }
        catch (ContentException) { return; }   // the required resources report it
        if (catalogue == null) return;
        var ids = new HashSet<string>(catalogue.Ids.Select(e => e?.Identifier).OfType<string>(), StringComparer.Ordinal);
        foreach (var (asset, where, value) in context.Marked<AudioIdAttribute>())
            if (value is string id && id.Length > 0 && !ids.Contains(id))
                context.Report(asset, where, $"no sound '{id}' in content/{CataloguePath}.json");
    }
}
