/*
 * Turns each formation name in the wave options into a content path and reports, by array index, a
 * name with no file there; the file is only looked up, not loaded, so its contents are not judged
 * here.
 */
namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Run.Options;

/// <summary>The run tuning's formations are authored formation templates (content "Formations/&lt;name&gt;").</summary>
public static class FormationRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var options in context.Assets.OfType<WaveOptionsSO>())
        {
            var names = options.Formations ?? Array.Empty<string>();
            for (int i = 0; i < names.Length; i++)
            {
                var name = names[i];
                if (string.IsNullOrEmpty(name)) continue;
                // A name with a slash is already a content path and stays as it is; a bare name
                // such as "Line" becomes Folder + "Line".
                var path = name.Contains('/') ? name : FormationTemplate.Folder + name;
                if (Resources.FindFile(path) == null)
                    context.Report(options, $"Formations[{i}]", $"no formation '{name}' in content/{FormationTemplate.Folder}");
            }
        }
    }
}
