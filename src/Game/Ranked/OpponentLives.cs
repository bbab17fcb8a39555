namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;

/// <summary>
/// The lives of the opponent whose board stands on the mirrored plots, above their castle: full icons for the lives
/// left, empty ones for those lost, in the same row the player's own lives make.
/// </summary>
public sealed class OpponentLives : Component, IDrawable
{
    public const float IconSize = 0.5f, Scale = 0.4f, BlowSeconds = 0.5f;
    private float _blowAt = -1f;
    private int _blowIndex = -1;

    /// <summary>The blow's mark: the life just lost pops out as it greys, or with none lost the full ones swell once (a shield).</summary>
    public void ShowBlow(bool lifeLost)
    {
        _blowIndex = lifeLost && Shown() is { } s ? s.full : -1;
        _blowAt = Time.GameTime;
    }

    /// <summary>An icon's scale while the blow's mark plays (1 otherwise).</summary>
    public float BlowScale(int index, bool full)
    {
        if (_blowAt < 0) return 1f;
        float t = (Time.GameTime - _blowAt) / BlowSeconds;
        if (t >= 1f || t < 0f) { _blowAt = -1f; return 1f; }
        if (_blowIndex >= 0) return index == _blowIndex ? 1f + 0.6f * (1f - t) : 1f;
        return full ? 1f + 0.25f * MathF.Sin(t * MathF.PI) : 1f;
    }

    /// <summary>The opponent shown and their lives (full, shown); none without a ranked opponent this year.</summary>
    public static (CardOwnership king, int full, int shown)? Shown() => Shown(Game.Ranked.Session);

    /// <summary>The opponent <paramref name="session"/>'s board shows and their lives, while its run is a ranked one.</summary>
    public static (CardOwnership king, int full, int shown)? Shown(MultiplayerSession? session)
    {
        var ranked = session?.Run is { Data.IsMultiplayer: true } run ? run.Ranked : null;
        if (ranked == null || session!.Board.CurrentKing is not CardOwnership king) return null;
        int shown = PlayerLife.GetMaxHealthPoints(session.Run!.Data);
        return (king, Math.Clamp(ranked.OpponentLives(king) ?? 0, 0, shown), shown);
    }

    public void Draw(RenderList list)
    {
        var session = Game.Ranked.Session;
        if (Shown(session) is not { } s) return;
        var data = session!.Run!.Data; // a shown opponent needs the session's run
        var so = data?.HasKing(s.king) == true ? data.GetKing(s.king)?.Scriptable : null;
        var p = Transform.Position;
        var step = PlayerLife.LifeOffset * Scale;
        for (int i = 0; i < s.shown; i++)
        {
            var at = new System.Numerics.Vector2(p.X, p.Y) + new System.Numerics.Vector2(step.X, step.Y) * (i - (s.shown - 1) / 2f);
            bool full = i < s.full;
            var sprite = full ? so?.KingLife : so?.KingLifeBase ?? so?.KingLife;
            var tint = full ? Color.White : new Color(0.35f, 0.35f, 0.35f, 1f);
            float size = IconSize * BlowScale(i, full);
            if (!KingdomDraw.Sprite(list, 3, i, sprite, at, size, tint))
                list.Circle(DrawSpace.World, 3, i, at, size * 0.35f, full ? (so?.KingColor ?? Color.White).WithAlpha(1f) : tint);
        }
    }
}
