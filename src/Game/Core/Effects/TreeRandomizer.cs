namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Presentation.Effects;

/// <summary>Gives every sprite under it a weighted random tree, brightness, size and flip when created (a look: the looks' own stream draws them).</summary>
public sealed class TreeRandomizer : Component
{
    public float BrightnessA = 0.85f;
    public float BrightnessB = 1f;
    public float SizeA = 0.9f;
    public float SizeB = 1.1f;
    public TreeEntry[] Trees = Array.Empty<TreeEntry>();

    protected override void Awake() => Randomize();

    public void Randomize()
    {
        if (Trees == null || Trees.Length == 0) return;
        foreach (var r in GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.Enabled) continue;
            r.Sprite = Pick(Trees);
            float b = OwnCosmeticDraws.Source.Range(BrightnessA, BrightnessB);
            r.Color = new Color(b, b, b, 1f);
            float s = OwnCosmeticDraws.Source.Range(SizeA, SizeB);
            r.Transform.LocalScale = new Vector3(s, s, s);
            r.Transform.LocalEulerAngles = OwnCosmeticDraws.Source.Range(0, 100) <= 50 ? Vector3.Zero : new Vector3(0f, 180f, 0f);
        }
    }

    /// <summary>The weighted pick: a draw from 0 to the total inclusive, so the first entry has one extra outcome.</summary>
    public static Sprite? Pick(TreeEntry[] trees)
    {
        int total = 0;
        foreach (var t in trees) total += t.SpawnChance;
        int a = OwnCosmeticDraws.Source.Range(0, total + 1);
        foreach (var t in trees)
        {
            a -= t.SpawnChance;
            if (a <= 0) return t.Sprite;
        }
        return trees[OwnCosmeticDraws.Source.Range(0, trees.Length)].Sprite;
    }
}
