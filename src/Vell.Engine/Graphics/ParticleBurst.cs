/*
 * Simulates short-lived sprites in the element's local space. Emit appends them at the centre,
 * Update ages, moves and retires them, and DrawListBuilder reads the same array to draw them. Live
 * particles fill the first count slots in no fixed order, so slots from count onward hold stale
 * data and must not be read.
 */
using System.Numerics;

namespace Vell.Engine;

/// <summary>A small burst of sprites flying out from the element's centre, falling and fading.</summary>
public sealed class ParticleBurst : Component
{
    public Sprite? sprite;
    public Color startColor = Color.white;
    public float speedMin = 150, speedMax = 450;
    public float sizeMin = 10, sizeMax = 22;
    public float lifetime = 0.6f;
    public float gravity = -900f;

    internal struct Particle
    {
        public Vector2 pos, vel;
        public float age, life, size, spin, rot;
        public Color color;
    }

    internal Particle[] particles = new Particle[64];
    internal int count;

    public int AliveCount => count;

    /// <summary>
    /// Frames are wanted only while something is alive, so an idle burst asks for none.
    /// </summary>
    public override bool WantsFrames => count > 0;

    public void Emit(int n) => Emit(n, startColor);

    public void Emit(int n, Color color)
    {
        for (int i = 0; i < n; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            var angle = Random.Range(0f, MathF.PI * 2);
            var speed = Random.Range(speedMin, speedMax);
            particles[count++] = new Particle
            {
                pos = Vector2.Zero,
                vel = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                life = lifetime * Random.Range(0.7f, 1.1f),
                size = Random.Range(sizeMin, sizeMax),
                spin = Random.Range(-360f, 360f),
                color = color,
            };
        }
    }

    public override void Update()
    {
        if (count == 0) return;
        var dt = Time.deltaTime;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // The last live particle fills the gap, and i steps back so that it still gets its
                // turn in this pass. With count 3 and slot 0 expired, slot 2 moves to slot 0,
                // count becomes 2 and slot 0 is visited again.
                particles[i--] = particles[--count];
                continue;
            }
            p.vel.Y += gravity * dt;
            p.pos += p.vel * dt;
            p.rot += p.spin * dt;
        }
    }
}
