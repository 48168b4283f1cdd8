using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// A particle emitter: emits over time and in bursts during a cycle of <see cref="Duration"/>
/// seconds (repeated when looping), moves the particles under gravity and draws one quad each.
/// Particles live in a store allocated once for <see cref="MaxParticles"/>, so a running effect
/// allocates nothing. Runs on scaled game time unless <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class ParticleEffect : Component, IWorldRenderable
{
    // ---- configured ------------------------------------------------------------------------

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    /// <summary>Starts playing from the beginning whenever the object is shown (enabled).</summary>
    public bool PlayOnEnable = true;
    public bool UseUnscaledTime;

    public FloatRange StartLifetime = new(1f);
    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed = new(2f);
    /// <summary>Edge of the particle's square, in world units.</summary>
    public FloatRange StartSize = new(0.2f);
    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation = new(0f);
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public FloatRange AngularVelocity = new(0f);
    public ColorRange StartColor = new(Color.White);
    /// <summary>World units per second squared, in world space.</summary>
    public Vector2 Gravity;

    public ParticleShape Shape = ParticleShape.Cone;
    /// <summary>Half the opening of the cone, in degrees (0 = straight along the emitter's up).</summary>
    public float ConeAngle = 25f;
    /// <summary>Radius of the cone's base or of the circle particles start in, in world units.</summary>
    public float Radius;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    /// <summary>At most this many particles live at once; emission beyond it is dropped.</summary>
    public int MaxParticles = 100;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;

    /// <summary>Multiplies the start size over the particle's life; null keeps it.</summary>
    public ParticleCurve SizeOverLife;
    /// <summary>Multiplies the start colour over the particle's life; null keeps it.</summary>
    public ColorGradient ColorOverLife;

    /// <summary>The particle's picture; null draws a solid square.</summary>
    public Sprite Sprite;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    // ---- run-time ----------------------------------------------------------------------------

    private Particle[] particles;
    private int count;
    private float time;
    private float rateAccumulator;
    private bool playing;
    private bool emitting;
    private bool emissionEnabled = true;
    private Rng rng;

    private const float MinimumDuration = 1e-3f;
    private const float DegToRad = MathF.PI / 180f;

    // ---- lifecycle -------------------------------------------------------------------------

    protected internal override void OnCreate()
    {
        // Each effect draws from its own stream, seeded from the engine's, so one effect's
        // particles do not shift every other random draw in the game.
        rng ??= new Rng(sceneObject.engine.Random.Range(int.MinValue, int.MaxValue));
    }

    protected internal override void OnEnable()
    {
        sceneObject.engine.Render.AddWorld(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnUpdate()
    {
        var t = sceneObject.engine.Time;
        Simulate(UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime);
    }

    protected internal override void OnDisable()
    {
        sceneObject.engine.Render.RemoveWorld(this);
        Stop(clear: true);
    }

    // ---- state -------------------------------------------------------------------------------

    /// <summary>From Play until stopped, or until the last particle of a finished cycle dies.</summary>
    public bool IsPlaying => playing;
    /// <summary>Within a cycle and producing particles (the emission switch aside).</summary>
    public bool IsEmitting => emitting;
    /// <summary>Playing or still showing particles.</summary>
    public new bool IsAlive => playing || count > 0;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => time;

    /// <summary>The emission switch: while off, the effect keeps playing but emits nothing.</summary>
    public bool EmissionEnabled
    {
        get => emissionEnabled;
        set => emissionEnabled = value;
    }

    public float Depth => Transform.Position.Z;

    // ---- operations --------------------------------------------------------------------------

    /// <summary>Starts playing from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (playing && emitting) return;
        EnsureStore();
        playing = true;
        emitting = true;
        time = 0f;
        rateAccumulator = 0f;
    }

    /// <summary>Clears the particles and plays from the beginning, even while playing.</summary>
    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whatever the emission switch says (up to the cap).</summary>
    public void EmitParticles(int amount)
    {
        EnsureStore();
        for (int i = 0; i < amount; i++) Spawn();
    }

    /// <summary>Gives the effect its own random seed (replays and tests).</summary>
    public void SetRandomSeed(int seed) => rng = new Rng(seed);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame does this itself).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || (!playing && count == 0)) return;
        rng ??= new Rng(sceneObject.engine.Random.Range(int.MinValue, int.MaxValue));
        Age(dt);
        if (emitting) RunEmission(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    // ---- simulation ----------------------------------------------------------------------------

    private void EnsureStore()
    {
        int cap = Math.Max(0, MaxParticles);
        if (particles != null && particles.Length == cap) return;
        var next = new Particle[cap];
        int keep = particles == null ? 0 : Math.Min(count, cap);
        if (keep > 0) Array.Copy(particles, next, keep);
        particles = next;
        count = keep;
    }

    private void Age(float dt)
    {
        var g = Gravity;
        if (SimulationSpace == ParticleSpace.Local && g != Vector2.Zero) g = ToLocalDirection(g);
        for (int i = 0; i < count; )
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in: order among particles does not matter.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        float duration = MathF.Max(Duration, MinimumDuration);
        float remaining = dt;
        while (emitting && remaining > 0f)
        {
            float step = MathF.Min(remaining, duration - time);
            if (emissionEnabled) EmitBetween(time, time + step, step);
            time += step;
            remaining -= step;
            if (time >= duration)
            {
                if (Looping) time = 0f;
                else { emitting = false; time = duration; }
            }
        }
    }

    private void EmitBetween(float from, float to, float step)
    {
        var bursts = Bursts;
        if (bursts != null)
            for (int i = 0; i < bursts.Length; i++)
            {
                // Half-open window: a burst at the very start of a cycle fires once per cycle.
                float bt = bursts[i].Time;
                if (bt >= from && bt < to)
                    for (int k = 0; k < bursts[i].Count; k++) Spawn();
            }
        if (RateOverTime > 0f)
        {
            rateAccumulator += RateOverTime * step;
            int n = (int)rateAccumulator;
            rateAccumulator -= n;
            for (int k = 0; k < n; k++) Spawn();
        }
    }

    private void Spawn()
    {
        if (particles == null || count >= particles.Length) return;
        float life = StartLifetime.Draw(rng);
        if (life <= 0f) return;

        Vector2 dir, offset;
        if (Shape == ParticleShape.Circle)
        {
            float a = rng.Range(0f, MathF.PI * 2f);
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            offset = dir * (Radius * MathF.Sqrt(rng.Value));
        }
        else
        {
            float a = (90f + rng.Range(-ConeAngle, ConeAngle)) * DegToRad;
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            offset = new Vector2(rng.Range(-Radius, Radius), 0f);
        }

        ref var p = ref particles[count++];
        p.Age = 0f;
        p.Lifetime = life;
        p.StartSize = StartSize.Draw(rng);
        p.Rotation = StartRotation.Draw(rng);
        p.AngularVelocity = AngularVelocity.Draw(rng);
        p.StartColor = StartColor.Draw(rng);
        float speed = StartSpeed.Draw(rng);
        if (SimulationSpace == ParticleSpace.Local)
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        else
        {
            var t = Transform;
            float rot = t.Rotation * DegToRad;
            var world = t.Position;
            p.Position = new Vector2(world.X, world.Y) + Rotate(offset, rot);
            p.Velocity = Rotate(dir, rot) * speed;
            p.Rotation += t.Rotation;
        }
    }

    private Vector2 ToLocalDirection(Vector2 worldDir) => Rotate(worldDir, -Transform.Rotation * DegToRad);

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    // ---- drawing -------------------------------------------------------------------------------

    public void Emit(DrawList list, IWorldView view)
    {
        if (count == 0) return;
        var t = Transform;
        bool local = SimulationSpace == ParticleSpace.Local;
        var m = t.LocalToWorld;
        float z = t.Position.Z;
        float ppu = view.PixelsPerWorldUnit;
        float sizeScale = local ? MathF.Abs(t.LossyScale.X) : 1f;
        float baseRotation = local ? t.Rotation : 0f;
        var texture = Sprite?.Texture ?? Texture.White;
        var source = Sprite?.Rect ?? new RectF(0, 0, Texture.White.Width, Texture.White.Height);

        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.StartSize * sizeScale * (SizeOverLife?.Evaluate(life) ?? 1f) * ppu;
            var color = ColorOverLife == null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(life);
            if (size <= 0f || color.A <= 0f) continue;
            var w = local ? Vector2.Transform(p.Position, m) : p.Position;

            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Quad;
            cmd.Texture = texture;
            cmd.Source = source;
            cmd.Position = view.WorldToScreen(new Vector3(w, z));
            cmd.Size = new Vector2(size, size);
            cmd.Pivot = new Vector2(0.5f, 0.5f);
            cmd.Rotation = -(p.Rotation + baseRotation);
            cmd.Color = color;
            cmd.Source0 = this;
        }
    }
}
