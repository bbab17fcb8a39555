namespace Velmora.Tests.Input;

using Xunit;

/// <summary>
/// The game reads input through its facade only: a direct device read elsewhere misses the frame's one sample
/// (a cursor snap, a press spent by a screen) and the action map's rebinding.
/// </summary>
public sealed class DeviceReadTests
{
    private const string InputLayer = "src/Game/App/Inputs/";

    [Fact]
    public void No_game_code_outside_the_input_layer_reads_the_devices()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Velmora.sln"))) root = Path.GetDirectoryName(root);
        Assert.True(root != null, "the repository root was not found above the test binaries");
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith(InputLayer, StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].Contains("InputDevices.", StringComparison.Ordinal) && !lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal))
                    offenders.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }
}
