/*
 * Turns path text into a list of verbs and a matching list of absolute points. Parse starts a
 * Reader whose Run loop picks each command and hands it to Step, which reads the operands and
 * appends through Line, Quad and Cubic; an arc is first split into cubics. The Reader carries the
 * current point, the subpath's start and the last control point from one command to the next.
 * Points carry no mark of their verb, so a consumer must walk both lists together in order.
 */
namespace Velmora.Engine.Rendering;

using System.Globalization;
using System.Numerics;

/// <summary>
/// An outline as verbs and points (LineTo one point, QuadTo two, CubicTo three), read from SVG path data:
/// M L H V C S Q T A Z in both cases. Malformed data throws a <see cref="FormatException"/> naming the position.
/// </summary>
public sealed class PathData
{
    public readonly List<PathVerb> Verbs = new();
    public readonly List<Vector2> Points = new();

    public static PathData Parse(string d)
    {
        var p = new PathData();
        // Null or blank text gives a path with no verbs, not an exception.
        new Reader(d ?? "", p).Run();
        return p;
    }

    private ref struct Reader
    {
        private readonly string _s;
        private readonly PathData _p;
        private int _i;
        /// <summary>
        /// _start is where Z returns to. _lastCtrl is what S and T mirror; commands without control
        /// points set it to the current point.
        /// </summary>
        private Vector2 _cur, _start, _lastCtrl;
        /// <summary>
        /// Run updates this only after Step returns, so within Step it still names the command
        /// before.
        /// </summary>
        private char _prev;

        public Reader(string s, PathData p) { _s = s; _p = p; _i = 0; _cur = _start = _lastCtrl = Vector2.Zero; _prev = ' '; }

        public void Run()
        {
            SkipSeparators();
            if (_i >= _s.Length) return;
            char cmd = ' ';
            bool first = true;
            while (true)
            {
                SkipSeparators();
                if (_i >= _s.Length) break;
                char c = _s[_i];
                // Any letter is consumed here; Step rejects the unsupported ones. Without a letter
                // the last command repeats with new operands, except after Z, which takes none and
                // would never advance.
                if (char.IsLetter(c)) { cmd = c; _i++; }
                else if (cmd == ' ' || cmd is 'Z' or 'z') throw Fail("a command letter");
                // A number after a move continues as a line, as the format says.
                else if (cmd == 'M') cmd = 'L';
                else if (cmd == 'm') cmd = 'l';
                if (first && cmd is not ('M' or 'm')) throw Fail("a move (M) first");
                first = false;
                Step(cmd);
                _prev = cmd;
            }
        }

        private void Step(char cmd)
        {
            bool rel = char.IsLower(cmd);
            // Absolute commands add zero, so one expression serves both cases. A relative curve
            // measures all its points from the same place, because _cur moves only once they are
            // read.
            Vector2 o = rel ? _cur : Vector2.Zero;
            switch (char.ToUpperInvariant(cmd))
            {
                case 'M':
                    _cur = _start = o + Point();
                    _p.Verbs.Add(PathVerb.MoveTo); _p.Points.Add(_cur);
                    _lastCtrl = _cur;
                    break;
                case 'L':
                    Line(o + Point());
                    break;
                case 'H':
                {
                    float x = Number();
                    Line(new Vector2(rel ? _cur.X + x : x, _cur.Y));
                    break;
                }
                case 'V':
                {
                    float y = Number();
                    Line(new Vector2(_cur.X, rel ? _cur.Y + y : y));
                    break;
                }
                case 'C':
                {
                    var c1 = o + Point(); var c2 = o + Point(); var e = o + Point();
                    Cubic(c1, c2, e);
                    break;
                }
                case 'S':
                {
                    // The first control point mirrors the previous cubic's second one through the
                    // current point: at (10,0) with a last control of (8,3) it is (12,-3). After
                    // any other command it is the current point itself.
                    var c1 = _prev is 'C' or 'c' or 'S' or 's' ? 2 * _cur - _lastCtrl : _cur;
                    var c2 = o + Point(); var e = o + Point();
                    Cubic(c1, c2, e);
                    break;
                }
                case 'Q':
                {
                    var c = o + Point(); var e = o + Point();
                    Quad(c, e);
                    break;
                }
                case 'T':
                {
                    // Quad stores this derived control point, so a run of T commands keeps
                    // mirroring from one to the next.
                    var c = _prev is 'Q' or 'q' or 'T' or 't' ? 2 * _cur - _lastCtrl : _cur;
                    Quad(c, o + Point());
                    break;
                }
                case 'A':
                {
                    float rx = Number(), ry = Number(), rot = Number();
                    bool large = Flag(), sweep = Flag();
                    var e = o + Point();
                    Arc(rx, ry, rot, large, sweep, e);
                    _lastCtrl = _cur;
                    break;
                }
                case 'Z':
                    _p.Verbs.Add(PathVerb.Close);
                    // A relative command after Z counts from the subpath's start: "M10 10 l5 0 z
                    // l0 5" ends at (10,15).
                    _cur = _lastCtrl = _start;
                    break;
                default:
                    // The letter was already consumed; stepping back makes the message point at
                    // it.
                    _i--;
                    throw Fail("a path command (M L H V C S Q T A Z)");
            }
        }

        private void Line(Vector2 e)
        {
            _p.Verbs.Add(PathVerb.LineTo); _p.Points.Add(e);
            _cur = _lastCtrl = e;
        }

        private void Quad(Vector2 c, Vector2 e)
        {
            _p.Verbs.Add(PathVerb.QuadTo); _p.Points.Add(c); _p.Points.Add(e);
            _lastCtrl = c; _cur = e;
        }

        private void Cubic(Vector2 c1, Vector2 c2, Vector2 e)
        {
            _p.Verbs.Add(PathVerb.CubicTo); _p.Points.Add(c1); _p.Points.Add(c2); _p.Points.Add(e);
            _lastCtrl = c2; _cur = e;
        }

        /// <summary>An elliptical arc as cubic pieces of at most a quarter turn (the endpoint-to-centre conversion of the format).</summary>
        private void Arc(float rx, float ry, float rotDeg, bool large, bool sweep, Vector2 e)
        {
            var s = _cur;
            rx = MathF.Abs(rx); ry = MathF.Abs(ry);
            if (s == e) return;
            if (rx == 0 || ry == 0) { Line(e); return; }
            float phi = rotDeg * MathF.PI / 180f, cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            float dx = (s.X - e.X) / 2f, dy = (s.Y - e.Y) / 2f;
            float x1 = cos * dx + sin * dy, y1 = -sin * dx + cos * dy;
            float lambda = x1 * x1 / (rx * rx) + y1 * y1 / (ry * ry);
            // Above 1 the radii are too short to span the endpoints, so both grow until they just
            // fit: radius 3 across a distance of 10 gives 25/9, a factor of 5/3 and a radius of 5.
            if (lambda > 1) { float k = MathF.Sqrt(lambda); rx *= k; ry *= k; }
            float num = rx * rx * ry * ry - rx * rx * y1 * y1 - ry * ry * x1 * x1;
            float den = rx * rx * y1 * y1 + ry * ry * x1 * x1;
            // Max keeps a rounding error below zero from reaching the square root as NaN. The sign
            // chooses between the two possible centres.
            float coef = den == 0 ? 0 : MathF.Sqrt(MathF.Max(0, num / den)) * (large == sweep ? -1 : 1);
            float cx1 = coef * rx * y1 / ry, cy1 = -coef * ry * x1 / rx;
            float cx = cos * cx1 - sin * cy1 + (s.X + e.X) / 2f, cy = sin * cx1 + cos * cy1 + (s.Y + e.Y) / 2f;
            float a1 = Angle(1, 0, (x1 - cx1) / rx, (y1 - cy1) / ry);
            float da = Angle((x1 - cx1) / rx, (y1 - cy1) / ry, (-x1 - cx1) / rx, (-y1 - cy1) / ry);
            // Angle gives the shorter turn, so a full turn is added or removed when its direction
            // disagrees with the sweep flag: +90° without sweep becomes -270°, drawn as three
            // pieces.
            if (!sweep && da > 0) da -= 2 * MathF.PI;
            else if (sweep && da < 0) da += 2 * MathF.PI;
            // The small subtraction stops rounding from adding a piece, so a half turn computed
            // slightly too large still gives two.
            int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(da) / (MathF.PI / 2f) - 0.001f));
            // t is the handle length on a unit circle, about 0.552 for a quarter turn. It takes
            // the sign of step, so the handles follow the direction of travel.
            float step = da / n, t = 4f / 3f * MathF.Tan(step / 4f);
            Vector2 Map(float ux, float uy) => new(cos * rx * ux - sin * ry * uy + cx, sin * rx * ux + cos * ry * uy + cy);
            float a = a1;
            for (int i = 0; i < n; i++)
            {
                float ca = MathF.Cos(a), sa = MathF.Sin(a), cb = MathF.Cos(a + step), sb = MathF.Sin(a + step);
                var c1 = Map(ca - t * sa, sa + t * ca);
                var c2 = Map(cb + t * sb, sb - t * cb);
                // The last piece ends on the given endpoint itself, so rounding can't shift what
                // follows.
                var end = i == n - 1 ? e : Map(cb, sb);
                Cubic(c1, c2, end);
                a += step;
            }
        }

        private static float Angle(float ux, float uy, float vx, float vy)
        {
            float dot = ux * vx + uy * vy, len = MathF.Sqrt((ux * ux + uy * uy) * (vx * vx + vy * vy));
            // Clamping keeps Acos from returning NaN when rounding pushes the cosine past 1; a
            // zero-length vector counts as no turn.
            float ang = MathF.Acos(Math.Clamp(len == 0 ? 1 : dot / len, -1f, 1f));
            return ux * vy - uy * vx < 0 ? -ang : ang;
        }

        private Vector2 Point() { float x = Number(); float y = Number(); return new Vector2(x, y); }

        private bool Flag()
        {
            SkipSeparators();
            // Takes a single character, so packed flags work: "0110 10" reads as 0, 1, then the
            // point (10,10).
            if (_i < _s.Length && (_s[_i] == '0' || _s[_i] == '1')) return _s[_i++] == '1';
            throw Fail("an arc flag (0 or 1)");
        }

        private float Number()
        {
            SkipSeparators();
            int start = _i;
            if (_i < _s.Length && (_s[_i] == '+' || _s[_i] == '-')) _i++;
            bool digits = false, dot = false;
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c >= '0' && c <= '9') { digits = true; _i++; }
                else if (c == '.' && !dot) { dot = true; _i++; }
                else break;
            }
            if (digits && _i < _s.Length && (_s[_i] == 'e' || _s[_i] == 'E'))
            {
                int save = _i++;
                if (_i < _s.Length && (_s[_i] == '+' || _s[_i] == '-')) _i++;
                if (_i < _s.Length && char.IsAsciiDigit(_s[_i])) { while (_i < _s.Length && char.IsAsciiDigit(_s[_i])) _i++; }
                else _i = save;
            }
            if (!digits) { _i = start; throw Fail("a number"); }
            if (!float.TryParse(_s.AsSpan(start, _i - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            {
                _i = start;
                throw Fail("a finite number");
            }
            return v;
        }

        private void SkipSeparators()
        {
            while (_i < _s.Length && (_s[_i] is ' ' or ',' or '\t' or '\n' or '\r' or '\f')) _i++;
        }

        private FormatException Fail(string expected)
        {
            string near = _i < _s.Length ? $"'{_s.Substring(_i, Math.Min(8, _s.Length - _i))}'" : "the end";
            return new FormatException($"path data: expected {expected} at character {_i}, found {near}");
        }
    }
}
