using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Loads every asset under content/ and reports problems as "content/&lt;file&gt;: &lt;problem&gt;".</summary>
public static class ContentCheck
{
    public static int Run(TextWriter output)
    {
        var problems = Collect();
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? "content: ok" : $"content: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    public static List<string> Collect()
    {
        var problems = new List<string>();
        var root = Resources.Root;
        if (!Directory.Exists(root)) { problems.Add("content/: folder missing"); return problems; }
        foreach (var path in Resources.ListPaths(""))
        {
            try { Resources.LoadOrThrow(path, typeof(object)); }
            catch (ContentException e) { problems.Add(e.Message); }
        }
        return problems;
    }
}
