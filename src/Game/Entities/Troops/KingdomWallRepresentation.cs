namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Entities.Core;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The wall layers drawn around a kingdom, one per wall maker of its side: the player's, the ranked opponent's and a
/// preview. Drawn as nested outlines of the kingdom's rectangle.
/// </summary>
public sealed class KingdomWallRepresentation : Component, IDrawable
{
    private static KingdomWallRepresentation? s_Player, s_Opponent;

    public bool MultiplayerPreviewRepresentation;
    public bool MultiplayerEnemyRepresentation;
    /// <summary>The kingdom's rectangle the layers surround.</summary>
    public Rect Bounds = new(-6, -4, 12, 8);
    /// <summary>How far each layer stands out from the one inside it.</summary>
    public float LayerStep = 0.18f;
    private readonly List<int> m_LayerLevels = new();
    private bool m_LessOpaque;
    private int m_RebuiltFrame = -1;

    public IReadOnlyList<int> LayerLevels => m_LayerLevels;
    public bool LessOpaque => m_LessOpaque;

    /// <summary>The side's representation (the opponent's when true), or none.</summary>
    public static KingdomWallRepresentation? Get(bool multiplayerEnemy)
    {
        var r = multiplayerEnemy ? s_Opponent : s_Player;
        return EngineObject.IsAlive(r) ? r : null;
    }

    public static void ResetStaticState() => s_Player = s_Opponent = null;

    protected override void OnEnable() => Register();

    // Again once the scene has started: the battle's reset of shared state runs after the kingdom is built.
    protected override void Start() => Register();

    private void Register()
    {
        if (MultiplayerPreviewRepresentation) return;
        if (MultiplayerEnemyRepresentation) s_Opponent = this; else s_Player = this;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_Player, this)) s_Player = null;
        if (ReferenceEquals(s_Opponent, this)) s_Opponent = null;
    }

    /// <summary>The layer's opacity: the first two are opaque, each further one a quarter fainter; halved when less opaque.</summary>
    public static float LayerAlpha(int layerCount, bool lessOpaque)
    {
        float a = Math.Clamp((4 - Math.Max(layerCount - 2, 0)) * 0.25f, 0, 1);
        return lessOpaque && layerCount >= 2 ? a * 0.5f : a;
    }

    public void CreateWallLayer(int level, bool lessOpaque)
    {
        m_LessOpaque = lessOpaque;
        m_LayerLevels.Add(Math.Max(1, level));
    }

    /// <summary>Draws the given levels afresh (at most once a frame unless forced).</summary>
    public void Rebuild(IReadOnlyList<int> levels, bool lessOpaque, bool force)
    {
        if (MultiplayerPreviewRepresentation || (!force && m_RebuiltFrame == Time.FrameCount)) return;
        m_RebuiltFrame = Time.FrameCount;
        Clear(true);
        foreach (var l in levels ?? Array.Empty<int>()) CreateWallLayer(l, lessOpaque);
    }

    public bool NeedsRebuild(IReadOnlyList<int>? levels, bool lessOpaque)
    {
        if (MultiplayerPreviewRepresentation) return false;
        if (lessOpaque != m_LessOpaque || (levels?.Count ?? 0) != m_LayerLevels.Count) return true;
        for (int i = 0; i < m_LayerLevels.Count; i++) if (levels![i] != m_LayerLevels[i]) return true;
        return false;
    }

    public void Clear(bool playFeedback)
    {
        bool had = m_LayerLevels.Count > 0;
        m_LayerLevels.Clear();
        m_LessOpaque = false;
        if (playFeedback && had && !MultiplayerPreviewRepresentation && !MultiplayerEnemyRepresentation)
            BattleSounds.Play("Wall_Destroy", AudioPriority.BUILDING_EFFECT_OR_ATTACK);
    }

    public void Draw(RenderList list)
    {
        for (int i = 0; i < m_LayerLevels.Count; i++)
        {
            float grow = LayerStep * (i + 1);
            var r = new Rect(Bounds.X - grow, Bounds.Y - grow, Bounds.Width + 2 * grow, Bounds.Height + 2 * grow);
            float shade = 0.45f + 0.12f * Math.Min(3, m_LayerLevels[i]);
            list.RectLines(DrawSpace.World, 5, i, r, 0.12f, new Color(shade, shade * 0.95f, shade * 0.85f, LayerAlpha(i + 1, m_LessOpaque)));
        }
    }
}
