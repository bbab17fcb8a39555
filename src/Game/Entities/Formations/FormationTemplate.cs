namespace Velmora.Game.Entities.Formations;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// An authored formation (content "Formations/&lt;name&gt;", named by the run tuning's <c>Formations</c>): the unit
/// square's scale and spacing rules, and its areas.
/// </summary>
public class FormationTemplate : ScriptableObject
{
    public const string Folder = "Formations/";

    /// <summary>World size of the unit square for an army of <see cref="DesignTroopCount"/>; larger armies grow it by area.</summary>
    public Vector3 Scale = new(8, 10, 1);
    [Range(1)] public int DesignTroopCount = 100;
    [Range(0)] public float MaximumWorldTroopSpacing;
    [Range(0, 1)] public float TroopSpacingEqualizationStrength = 1;
    public bool LimitMaxLines;
    [Range(1)] public int MaxLines = 1;
    public bool LimitMaxRows;
    [Range(1)] public int MaxRows = 1;
    [Range(0)] public float TroopCategoryWorldSpacing = 0.1f;
    public Vector3 BossOffset = new(-2, 0, 0);
    public FormationTemplateArea[] Areas = Array.Empty<FormationTemplateArea>();

    public static FormationTemplate? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        try { return Resources.Load<FormationTemplate>(name.Contains('/') ? name : Folder + name); }
        catch (Exception e) { Log.Warning($"[Battle] Formation '{name}' could not be read: {e.Message}"); return null; }
    }

    /// <summary>Makes a formation object at a position, turned by the angle (degrees about the view axis), sized for the army.</summary>
    public Formation Create(Vector3 position, float angleDegrees, int troopCount, Transform? parent = null)
    {
        var go = new GameObject("Formation " + Name, parent);
        go.SetActive(false);
        float grow = MathF.Sqrt(MathF.Max(1f, troopCount / (float)Math.Max(1, DesignTroopCount)));
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angleDegrees);
        go.Transform.LocalScale = new Vector3(Scale.X * grow, Scale.Y * grow, Scale.Z == 0 ? 1 : Scale.Z);
        foreach (var a in Areas ?? Array.Empty<FormationTemplateArea>())
        {
            if (a == null) continue;
            var child = new GameObject(a.Name ?? "Formation Area", go.Transform);
            child.Transform.LocalPosition = a.Position;
            child.Transform.LocalEulerAngles = a.Rotation;
            child.Transform.LocalScale = a.Scale;
            var area = child.AddComponent<FormationArea>();
            area.Range = a.Range;
            area.Difficulty = a.Difficulty;
            area.UnscaledSize = a.Size;
            area.Offset = a.Offset;
            area.RotationalMatrix = a.RotationalMatrix;
        }
        var f = go.AddComponent<Formation>();
        f.MaximumWorldTroopSpacing = MaximumWorldTroopSpacing;
        f.TroopSpacingEqualizationStrength = TroopSpacingEqualizationStrength;
        f.LimitMaxLines = LimitMaxLines; f.MaxLines = MaxLines;
        f.LimitMaxRows = LimitMaxRows; f.MaxRows = MaxRows;
        f.TroopCategoryWorldSpacing = TroopCategoryWorldSpacing;
        f.BossOffset = BossOffset;
        go.SetActive(true);
        return f;
    }
}
