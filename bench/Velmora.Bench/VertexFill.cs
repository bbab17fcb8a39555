namespace Velmora.Bench;

using System.Diagnostics;

/// <summary>
/// The floor for building a frame's quads on the CPU: moving troops kept as plain arrays (a struct of arrays) and
/// the four corners, texture coordinates and colour of each of their sprites written into vertex arrays, one thread,
/// no engine. The sprite and troop benchmarks divide their build time by this.
/// </summary>
public sealed class VertexFill
{
    private readonly float[] _x, _y;                // troop positions
    private readonly float[] _ox, _oy, _w, _h;      // each sprite's offset from its troop and its size
    private readonly int[] _troop;                  // each sprite's troop
    private readonly uint[] _tint;
    private readonly float[] _vx, _vy, _u, _v;      // four vertices a sprite
    private readonly uint[] _c;

    // The same quads in the layout a mesh uploads: three floats a corner's position, two its texture coordinate,
    // four bytes its colour.
    public float[] MeshPositions = [], MeshUvs = [];
    public uint[] MeshColors = [];

    public int Sprites => _troop.Length;

    public VertexFill(int troops, int spritesPerTroop, int seed)
    {
        var rng = new Random(seed);
        _x = new float[troops]; _y = new float[troops];
        for (int i = 0; i < troops; i++) { _x[i] = rng.NextSingle() * 38f - 19f; _y[i] = rng.NextSingle() * 20f - 10f; }
        int n = troops * spritesPerTroop;
        _ox = new float[n]; _oy = new float[n]; _w = new float[n]; _h = new float[n]; _troop = new int[n]; _tint = new uint[n];
        for (int s = 0; s < n; s++)
        {
            _troop[s] = s / spritesPerTroop;
            bool shadow = s % spritesPerTroop == 0;
            _ox[s] = shadow ? 0.1f : 0f; _oy[s] = shadow ? -0.3f : 0f;
            _w[s] = 1f; _h[s] = shadow ? 0.4f : 1f;
            _tint[s] = shadow ? 0x66000000u : 0xFFFFFFFFu;
        }
        _vx = new float[4 * n]; _vy = new float[4 * n]; _u = new float[4 * n]; _v = new float[4 * n]; _c = new uint[4 * n];
    }

    /// <summary>One frame: every troop moves, every sprite's quad is written.</summary>
    public void Frame(float dx)
    {
        var x = _x; var y = _y;
        for (int i = 0; i < x.Length; i++) x[i] += dx;
        var vx = _vx; var vy = _vy; var u = _u; var v = _v; var c = _c;
        for (int s = 0; s < _troop.Length; s++)
        {
            int t = _troop[s];
            float left = x[t] + _ox[s] - _w[s] * 0.5f, bottom = y[t] + _oy[s] - _h[s] * 0.5f;
            float right = left + _w[s], top = bottom + _h[s];
            int k = 4 * s;
            vx[k] = left; vy[k] = top; vx[k + 1] = right; vy[k + 1] = top;
            vx[k + 2] = right; vy[k + 2] = bottom; vx[k + 3] = left; vy[k + 3] = bottom;
            u[k] = 0; v[k] = 0; u[k + 1] = 1; v[k + 1] = 0; u[k + 2] = 1; v[k + 2] = 1; u[k + 3] = 0; v[k + 3] = 1;
            uint tint = _tint[s];
            c[k] = tint; c[k + 1] = tint; c[k + 2] = tint; c[k + 3] = tint;
        }
    }

    /// <summary>One frame written in the mesh layout: every troop moves, every sprite's corners, in screen pixels.</summary>
    public void MeshFrame(float dx)
    {
        int n = _troop.Length;
        if (MeshColors.Length != 4 * n) { MeshPositions = new float[12 * n]; MeshUvs = new float[8 * n]; MeshColors = new uint[4 * n]; }
        var x = _x; var y = _y;
        for (int i = 0; i < x.Length; i++) x[i] += dx;
        var p = MeshPositions; var uv = MeshUvs; var c = MeshColors;
        const float ppu = 32f; // 1280x720 pixels show 40x22.5 units
        for (int s = 0; s < n; s++)
        {
            int t = _troop[s];
            float left = (x[t] + _ox[s] - _w[s] * 0.5f + 20f) * ppu, top = (11.25f - (y[t] + _oy[s] + _h[s] * 0.5f)) * ppu;
            float right = left + _w[s] * ppu, bottom = top + _h[s] * ppu;
            int k = 12 * s;
            p[k] = left; p[k + 1] = top; p[k + 2] = 0; p[k + 3] = left; p[k + 4] = bottom; p[k + 5] = 0;
            p[k + 6] = right; p[k + 7] = bottom; p[k + 8] = 0; p[k + 9] = right; p[k + 10] = top; p[k + 11] = 0;
            int m = 8 * s;
            uv[m] = 0; uv[m + 1] = 0; uv[m + 2] = 0; uv[m + 3] = 1; uv[m + 4] = 1; uv[m + 5] = 1; uv[m + 6] = 1; uv[m + 7] = 0;
            uint tint = _tint[s];
            int j = 4 * s;
            c[j] = tint; c[j + 1] = tint; c[j + 2] = tint; c[j + 3] = tint;
        }
    }

    /// <summary>Milliseconds a frame, the median of several rounds (after a warm-up).</summary>
    public double MedianMs(int frames)
    {
        for (int f = 0; f < 10; f++) Frame((f & 1) == 0 ? 0.01f : -0.01f);
        var rounds = new double[5];
        var sw = new Stopwatch();
        for (int r = 0; r < rounds.Length; r++)
        {
            sw.Restart();
            for (int f = 0; f < frames; f++) Frame((f & 1) == 0 ? 0.01f : -0.01f);
            rounds[r] = sw.Elapsed.TotalMilliseconds / frames;
        }
        Array.Sort(rounds);
        return rounds[rounds.Length / 2];
    }
}
