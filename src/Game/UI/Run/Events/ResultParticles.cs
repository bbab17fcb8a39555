namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>
/// The result screen's effect, drawn on its canvas so it shows over the dimmed board: confetti for a win (pieces
/// tumbling down in colours between two given ones), blood for a defeat (drops running down from the top). It steps
/// in game time times its simulation speed; <see cref="Stop"/> with clear removes every piece at once.
/// </summary>
public sealed class ResultParticles : Graphic
{
    public enum Kind { Confetti = 0, Blood = 1 }

    private struct Piece
    {
        public Vector2 Position, Velocity;
        public float Angle, Spin, Width, Height, Sway, Phase;
        public Color Color;
    }

    public const int MaxPieces = 400;
    /// <summary>How long a played effect keeps making new pieces.</summary>
    public float EmitSeconds = 2.5f;
    public float SimulationSpeed = 1f;
    public Kind Effect = Kind.Confetti;
    public Color StartColorA = Color.White, StartColorB = Color.White;
    private readonly List<Piece> m_Pieces = new();
    private float m_Emitting, m_Owed;
    private RandomSource m_Random = new(Environment.TickCount);

    public int ParticleCount => m_Pieces.Count;
    public bool IsPlaying => m_Emitting > 0f || m_Pieces.Count > 0;

    /// <summary>Starts the effect: a first burst, then a rain for <see cref="EmitSeconds"/>.</summary>
    public void Play(Kind kind)
    {
        Effect = kind;
        SimulationSpeed = 1f;
        m_Emitting = EmitSeconds;
        m_Owed = 0f;
        Emit(kind == Kind.Confetti ? 120 : 40);
    }

    /// <summary>Stops making pieces; with clear, the ones in the air go too.</summary>
    public void Stop(bool clear)
    {
        m_Emitting = 0f;
        if (clear) m_Pieces.Clear();
    }

    private Rect Area => this.RequireRect().Rect;

    private void Emit(int count)
    {
        var area = Area;
        for (int i = 0; i < count && m_Pieces.Count < MaxPieces; i++)
        {
            float x = area.X + m_Random.Range(0f, 1f) * area.Width;
            float y = area.Y + area.Height + m_Random.Range(0f, 120f);
            var p = new Piece { Position = new Vector2(x, y), Phase = m_Random.Range(0f, 6.28f) };
            if (Effect == Kind.Confetti)
            {
                p.Velocity = new Vector2(m_Random.Range(-80f, 80f), -m_Random.Range(120f, 320f));
                p.Width = m_Random.Range(10f, 22f);
                p.Height = p.Width * m_Random.Range(0.35f, 0.6f);
                p.Angle = m_Random.Range(0f, 360f);
                p.Spin = m_Random.Range(-360f, 360f);
                p.Sway = m_Random.Range(30f, 90f);
                p.Color = Color.Lerp(StartColorA, StartColorB, m_Random.Range(0f, 1f));
                p.Color.A = 1f;
            }
            else
            {
                p.Position.Y = area.Y + area.Height;
                p.Velocity = new Vector2(0f, -m_Random.Range(40f, 160f));
                p.Width = m_Random.Range(6f, 16f);
                p.Height = p.Width * m_Random.Range(2.5f, 5f);
                p.Color = new Color(m_Random.Range(0.45f, 0.7f), 0.02f, 0.04f, m_Random.Range(0.75f, 0.95f));
            }
            m_Pieces.Add(p);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime * SimulationSpeed;
        if (dt <= 0f) return;
        if (m_Emitting > 0f)
        {
            m_Emitting -= dt;
            m_Owed += dt * (Effect == Kind.Confetti ? 60f : 24f);
            int n = (int)m_Owed;
            m_Owed -= n;
            Emit(n);
        }
        float bottom = Area.Y - 60f;
        for (int i = m_Pieces.Count - 1; i >= 0; i--)
        {
            var p = m_Pieces[i];
            if (Effect == Kind.Confetti)
            {
                // Air holds the pieces back to a drift, swaying side to side.
                p.Velocity.Y = Math.Max(p.Velocity.Y - 180f * dt, -260f);
                p.Phase += dt * 3f;
                p.Position += new Vector2(p.Velocity.X + MathF.Sin(p.Phase) * p.Sway, p.Velocity.Y) * dt;
                p.Velocity.X *= 1f - Math.Min(1f, dt);
                p.Angle += p.Spin * dt;
            }
            else
            {
                // Drops run slowly and thicken as they go.
                p.Velocity.Y = Math.Max(p.Velocity.Y - 60f * dt, -420f);
                p.Position += p.Velocity * dt;
                p.Height = Math.Min(p.Height + 20f * dt, p.Width * 9f);
            }
            if (p.Position.Y + p.Height < bottom) m_Pieces.RemoveAt(i);
            else m_Pieces[i] = p;
        }
    }

    protected override void Populate(UIDrawContext ctx)
    {
        foreach (var p in m_Pieces)
        {
            if (Effect == Kind.Blood)
            {
                ctx.FillRect(new Rect(p.Position.X - p.Width / 2, p.Position.Y, p.Width, p.Height), p.Color);
                ctx.Circle(new Vector2(p.Position.X, p.Position.Y), p.Width * 0.75f, p.Color);
                continue;
            }
            // A tumbling piece: its apparent width follows the flip.
            float rad = p.Angle * Mathf.Deg2Rad;
            float flip = MathF.Abs(MathF.Cos(p.Phase * 1.7f));
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (p.Width * 0.5f * (0.25f + 0.75f * flip));
            var ay = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (p.Height * 0.5f);
            var c = p.Position;
            ctx.Triangle(c - ax - ay, c + ax - ay, c + ax + ay, p.Color);
            ctx.Triangle(c - ax - ay, c + ax + ay, c - ax + ay, p.Color);
        }
    }
}
