namespace Velmora.Bench;

using System.Diagnostics;

/// <summary>
/// The floor for the troops' animation: the troop bench's troops as plain arrays on one thread, no engine, no jobs,
/// each frame doing what the batch does for them: every troop moves and its body is placed (position, half-height
/// offset, mirror), its clock gives the motion's progress (a loop carried round, an attack that ends hands back to
/// walk or idle, an attack started on the bench's troops' turn), and each member's pose is the motion's sums and
/// becomes its shader transform (position, rotation, scale; a left-facing body mirrors it).
/// </summary>
public sealed class TroopAnimationFloor
{
    private const byte Walk = 1, Idle = 2, SoldierAttack = 3, ArcherAttack = 4, GhostWalk = 5, GhostIdle = 6;
    private readonly float[] _x, _y, _start, _duration, _cycle, _progress, _bodyX, _bodyY, _bodyW;
    private readonly bool[] _facing, _walking, _ghost, _melee, _loop;
    private readonly byte[] _kind;
    private readonly int[] _memberTroop, _memberIndex;
    private readonly float[] _ix, _iy, _iz;                 // each member's initial position
    private readonly float[] _lx, _ly, _lz;                 // its pose's position (idle and the archer's blow ease back)
    private readonly float[] _gpu;                          // 12 floats a member: position, rotation, scale
    private float _now;

    public TroopAnimationFloor(int troops, int seed)
    {
        var rng = new Random(seed);
        _x = new float[troops]; _y = new float[troops]; _start = new float[troops]; _duration = new float[troops];
        _cycle = new float[troops]; _progress = new float[troops]; _bodyX = new float[troops]; _bodyY = new float[troops];
        _bodyW = new float[troops]; _facing = new bool[troops]; _walking = new bool[troops]; _ghost = new bool[troops];
        _melee = new bool[troops]; _loop = new bool[troops]; _kind = new byte[troops];
        for (int i = 0; i < troops; i++)
        {
            _x[i] = rng.NextSingle() * 38f - 19f; _y[i] = rng.NextSingle() * 20f - 10f;
            // The troop bench's mix: every other troop faces left, two in three walk, one in five is a ghost.
            _facing[i] = (i & 1) == 1; _walking[i] = i % 3 != 0; _ghost[i] = i % 5 == 4; _melee[i] = (i & 1) == 0;
        }
        // One member a troop, as the bench's troops have.
        _memberTroop = new int[troops]; _memberIndex = new int[troops];
        _ix = new float[troops]; _iy = new float[troops]; _iz = new float[troops];
        _lx = new float[troops]; _ly = new float[troops]; _lz = new float[troops];
        for (int m = 0; m < troops; m++) _memberTroop[m] = m;
        _gpu = new float[12 * troops];
    }

    public void Frame(int f, float dx)
    {
        const float dt = 1f / 60f;
        _now += dt;
        float now = _now;
        var x = _x; var y = _y; var kind = _kind; var start = _start; var duration = _duration; var cycle = _cycle;
        var loop = _loop; var progress = _progress;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] += dx;
            const float k = 0.7f / 2, halfHeight = 1f;
            _bodyX[i] = x[i]; _bodyY[i] = y[i] - k * halfHeight; _bodyW[i] = _facing[i] ? -k : k;
            if (i % 97 == f % 97 && kind[i] != SoldierAttack && kind[i] != ArcherAttack)
                Play(i, _ghost[i] || _melee[i] ? SoldierAttack : ArcherAttack, now);
            if (kind[i] == 0) Play(i, _walking[i] ? (_ghost[i] ? GhostWalk : Walk) : (_ghost[i] ? GhostIdle : Idle), now);
            float d = duration[i];
            float p = d > 0 ? (now - start[i]) / d : 1;
            if (p > 1 && !loop[i]) { progress[i] = 1; continue; } // its last pose this frame, then its walk or idle
            int guard = 0;
            while (p > 1 && guard++ < 1000) { p -= 1; start[i] += d + dt / d; }
            if (p > 1) p -= MathF.Floor(p);
            progress[i] = p;
        }
        var gpu = _gpu;
        for (int m = 0; m < _memberTroop.Length; m++)
        {
            int t = _memberTroop[m];
            float P = progress[t], px = _ix[m], py = _iy[m], pz = _iz[m], lx = _lx[m], ly = _ly[m], lz = _lz[m];
            float tt = cycle[t] * _memberIndex[m] + P;
            tt -= MathF.Truncate(tt);
            float th = 2 * MathF.PI * tt;
            float ox, oy, oz = pz, angle, sx = 1, sy = 1;
            switch (kind[t])
            {
                case Walk:
                    ox = px; oy = py + 0.2f * MathF.Sin(MathF.PI * tt);
                    angle = 5 * MathF.Sin(MathF.PI * (2 * tt + 0.5f));
                    sy = 1 + 0.5f * (1 - tt) * (1 - tt);
                    break;
                case Idle:
                    ox = lx + 0.05f * (px - lx); oy = ly + 0.05f * (py - ly); oz = lz;
                    angle = 0;
                    sy = 1 + 0.1f * MathF.Sin(th);
                    break;
                case SoldierAttack:
                    ox = px; oy = py + 0.3f * MathF.Sin(MathF.PI * P);
                    float a = 5 * MathF.Sin(MathF.PI * (P + 0.5f));
                    angle = a * a - 20;
                    break;
                case ArcherAttack:
                    ox = lx + 0.05f * (px - lx); oy = ly + 0.05f * (py - ly); oz = lz;
                    angle = 20 * (1 - P) * (1 - P);
                    break;
                case GhostWalk:
                    ox = px + 0.015f * MathF.Sin(th + MathF.PI / 2); oy = py + 0.08f * MathF.Sin(th);
                    angle = 2 * MathF.Sin(th + MathF.PI / 2);
                    sx = 1 - 0.02f * MathF.Sin(th); sy = 1 + 0.03f * MathF.Sin(th);
                    break;
                default: // ghost idle
                    ox = px + 0.01f * MathF.Sin(th + MathF.PI / 2); oy = py + 0.045f * MathF.Sin(th);
                    angle = 1.2f * MathF.Sin(th + MathF.PI / 2);
                    sx = 1 - 0.01f * MathF.Sin(th); sy = 1 + 0.015f * MathF.Sin(th);
                    break;
            }
            _lx[m] = ox; _ly[m] = oy; _lz[m] = oz;
            // A turn about z: (0, 0, sin, cos) of the half angle; a left-facing body turns it the other way.
            float half = angle * 0.017453292f * 0.5f;
            float qz = MathF.Sin(half), qw = MathF.Cos(half);
            float w = _bodyW[t], aw = MathF.Abs(w);
            int g = 12 * m;
            gpu[g] = _bodyX[t] + w * ox; gpu[g + 1] = _bodyY[t] + aw * oy; gpu[g + 2] = oz; gpu[g + 3] = 0;
            gpu[g + 4] = 0; gpu[g + 5] = 0; gpu[g + 6] = w < 0 ? -qz : qz; gpu[g + 7] = qw;
            gpu[g + 8] = w * sx; gpu[g + 9] = aw * sy; gpu[g + 10] = 1; gpu[g + 11] = 0;
        }
        // An attack that ended gave its last pose: the troop walks or idles from the next frame.
        for (int i = 0; i < kind.Length; i++) if (!loop[i] && progress[i] >= 1) kind[i] = 0;
    }

    private void Play(int i, byte motion, float now)
    {
        _kind[i] = motion;
        bool attack = motion is SoldierAttack or ArcherAttack;
        _loop[i] = !attack;
        _duration[i] = motion switch { Walk => 0.3f, Idle => 4f, GhostWalk => 0.55f, GhostIdle => 3.6f, _ => 0.3f };
        _cycle[i] = motion switch { Walk or Idle => 0.7f, GhostWalk => 0.55f, GhostIdle => 0.58f, _ => 0f };
        _start[i] = now;
    }

    /// <summary>Milliseconds a frame, the median of several rounds (after a warm-up).</summary>
    public double MedianMs(int frames)
    {
        for (int f = 0; f < 10; f++) Frame(f, (f & 1) == 0 ? 0.01f : -0.01f);
        var rounds = new double[5];
        var sw = new Stopwatch();
        for (int r = 0; r < rounds.Length; r++)
        {
            sw.Restart();
            for (int f = 0; f < frames; f++) Frame(f, (f & 1) == 0 ? 0.01f : -0.01f);
            rounds[r] = sw.Elapsed.TotalMilliseconds / frames;
        }
        Array.Sort(rounds);
        return rounds[rounds.Length / 2];
    }
}
