/*
 * Builds action maps and control schemes from JSON, then offers lookup, enumeration and bulk
 * switching over them. FromJson handles one map at a time: it creates the actions, sorts the
 * bindings into a list per action, and hands each list to SetBindings. An error in any of this
 * throws before the asset is returned, so callers get no half-built one. Enable and Disable pass
 * through the maps to each action, and Destroy makes later calls to the asset's Enable do nothing.
 */
namespace Velmora.Engine.Input.Actions;

using System.Collections;
using System.Text.Json;

public sealed class InputControlScheme
{
    public string Name = "";
    public string BindingGroup = "";
    /// <summary>
    /// Filled from "devicePath" and "isOptional", in the order of the description.
    /// </summary>
    public List<(string device, bool optional)> Devices = new();
}

/// <summary>
/// Action maps built from a JSON description: {"name", "maps": [{"name", "actions": [{"name", "type",
/// "expectedControlType", "initialStateCheck"}], "bindings": [{"name", "path", "action", "interactions",
/// "processors", "groups", "isComposite", "isPartOfComposite"}]}], "controlSchemes": [...]}.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>
{
    public string Name { get; private set; } = "";
    /// <summary>
    /// Zero when the description has no "version".
    /// </summary>
    public int Version { get; private set; }
    public bool Destroyed { get; private set; }
    private readonly List<InputActionMap> _maps = new();
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;
    public List<InputControlScheme> ControlSchemes { get; } = new();

    /// <summary>Builds an asset; a malformed description or an unknown control throws a <see cref="FormatException"/>.</summary>
    public static InputActionAsset FromJson(string json)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted. Parser errors are rethrown as
        // FormatException, the type also used for bad content, so callers can catch one type.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"input description is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            var asset = new InputActionAsset { Name = Str(root, "name"), Version = root.TryGetProperty("version", out var ver) && ver.TryGetInt32(out var vi) ? vi : 0 };
            if (root.TryGetProperty("maps", out var maps))
                foreach (var m in maps.EnumerateArray())
                {
                    var map = new InputActionMap(Str(m, "name")) { Asset = asset };
                    // Made anew for each map, so a binding can only name an action of its own map.
                    // Names match without regard to case, as in FindAction.
                    var bindingsByAction = new Dictionary<string, List<InputBinding>>(StringComparer.OrdinalIgnoreCase);
                    if (m.TryGetProperty("actions", out var actions))
                        foreach (var a in actions.EnumerateArray())
                        {
                            // The type is matched without regard to case. A missing type reads as
                            // an empty string, which fails to parse and throws.
                            var type = Enum.TryParse<InputActionType>(Str(a, "type"), true, out var t) ? t : throw new FormatException($"action '{Str(a, "name")}' has unknown type '{Str(a, "type")}'");
                            map.Add(new InputAction(Str(a, "name"), type, Str(a, "expectedControlType"), a.TryGetProperty("initialStateCheck", out var isc) && isc.ValueKind == JsonValueKind.True));
                            // Every action gets a list, even an empty one, because the SetBindings
                            // loop below looks each action up without a check.
                            bindingsByAction[Str(a, "name")] = new();
                        }
                    if (m.TryGetProperty("bindings", out var bindings))
                    {
                        // Action of the latest composite in this map, lent to parts that name no
                        // action; null until a composite has been seen.
                        string? lastCompositeAction = null;
                        foreach (var b in bindings.EnumerateArray())
                        {
                            var binding = new InputBinding
                            {
                                Name = Str(b, "name"), Path = Str(b, "path"), Action = Str(b, "action"), Interactions = Str(b, "interactions"),
                                Processors = Str(b, "processors"), Groups = Str(b, "groups"),
                                IsComposite = Bool(b, "isComposite"), IsPartOfComposite = Bool(b, "isPartOfComposite"),
                            };
                            // After a composite for "Move", a part with an empty action goes to
                            // "Move". The same part before any composite gets null and throws on
                            // the next line.
                            var owner = binding.IsPartOfComposite && string.IsNullOrEmpty(binding.Action) ? lastCompositeAction : binding.Action;
                            if (owner == null || !bindingsByAction.TryGetValue(owner, out var list)) throw new FormatException($"binding '{binding.Path}' names unknown action '{binding.Action}' in map '{map.Name}'");
                            if (binding.IsComposite) lastCompositeAction = owner;
                            list.Add(binding);
                        }
                    }
                    // Runs once all bindings are sorted, since SetBindings needs the full list.
                    // Order within each list follows the description, which is what ties parts to
                    // the composite before them.
                    foreach (var action in map.Actions) action.SetBindings(bindingsByAction[action.Name]);
                    asset._maps.Add(map);
                }
            if (root.TryGetProperty("controlSchemes", out var schemes))
                foreach (var s in schemes.EnumerateArray())
                {
                    var scheme = new InputControlScheme { Name = Str(s, "name"), BindingGroup = Str(s, "bindingGroup") };
                    if (s.TryGetProperty("devices", out var devs))
                        foreach (var d in devs.EnumerateArray()) scheme.Devices.Add((Str(d, "devicePath"), Bool(d, "isOptional")));
                    asset.ControlSchemes.Add(scheme);
                }
            return asset;
        }
    }

    /// <summary>
    /// A missing key or a value that is not a string gives "", so absent names and paths do not
    /// throw here.
    /// </summary>
    private static string Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
    /// <summary>
    /// Only a JSON true counts; the string "true" reads as false.
    /// </summary>
    private static bool Bool(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Ignores case and returns the first match in description order. A miss gives null unless the
    /// caller asks for an exception.
    /// </summary>
    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false)
    {
        foreach (var m in _maps) if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        if (throwIfNotFound) throw new ArgumentException($"Cannot find action map '{name}' in actions '{Name}'");
        return null;
    }

    /// <summary>"Map/Action" or a bare action name searched in every map.</summary>
    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        int slash = name.IndexOf('/');
        // "Player/Jump" looks for "Jump" in map "Player" alone. A slash in first place has no map
        // name before it, so the whole text is searched as a bare name.
        if (slash > 0) return FindActionMap(name[..slash], throwIfNotFound)?.FindAction(name[(slash + 1)..], throwIfNotFound);
        // The first map holding the name wins. Each map is asked without throwing so that a miss
        // moves on to the next one.
        foreach (var m in _maps) { var a = m.FindAction(name); if (a != null) return a; }
        if (throwIfNotFound) throw new ArgumentException($"Cannot find action '{name}' in actions '{Name}'");
        return null;
    }

    /// <summary>
    /// Compares with exact case, unlike the map and action lookups, and returns -1 when nothing
    /// matches.
    /// </summary>
    public int FindControlSchemeIndex(string name) => ControlSchemes.FindIndex(s => s.Name == name);

    public void Enable() { if (!Destroyed) foreach (var m in _maps) m.Enable(); }
    public void Disable() { foreach (var m in _maps) m.Disable(); }

    /// <summary>Disables every action and marks the asset destroyed; it cannot be enabled again.</summary>
    public void Destroy() { Disable(); Destroyed = true; }

    /// <summary>
    /// Walks the actions map by map, in description order.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => _maps.SelectMany(m => m.Actions).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
