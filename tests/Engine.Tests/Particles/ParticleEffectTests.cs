/*
 * Steps a ParticleEffect at 60 frames a second and checks emission, lifetimes, stopping, drawing,
 * allocation and repeatability. Each test creates an EngineFixture first, because MakeEffect
 * builds into GameEngine.Current, then advances the engine and reads the effect's counts and flags
 * or the engine's draw list. Long lifetimes are used where the particle count has to equal the
 * number emitted so far.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.Particles;

/// <summary>
/// xUnit does not run tests of one collection side by side, so the classes that measure allocations
/// take turns.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The settings are applied inside the build scope, and returning closes it, so the effect is
    /// fully set up before the caller's first step.
    /// </summary>
    private static ParticleEffect MakeEffect(Action<ParticleEffect> configure)
    {
        var engine = GameEngine.Current;
        using (engine.BeginBuild())
        {
            var o = new SceneObject("fx");
            var fx = o.AddComponent<ParticleEffect>();
            configure(fx);
            return fx;
        }
    }

    [Fact]
    public void Emission_never_exceeds_the_cap()
    {
        using var t = new EngineFixture();
        // The burst alone offers 100 particles for 25 places. A lifetime of 10 s outlasts the half
        // second stepped here, so no particle dies and frees a place.
        var fx = MakeEffect(f => { f.RateOverTime = 1000; f.MaxParticles = 25; f.StartLifetime = 10; f.Bursts = new[] { new ParticleBurst(0, 100) }; });
        t.Engine.StepFrames(30, Dt);
        Assert.Equal(25, fx.ParticleCount);
        fx.EmitParticles(10);
        Assert.Equal(25, fx.ParticleCount);
    }

    [Theory]
    [InlineData(true, 3, 30)]    // a 0.5 s loop fires its burst at 0 and every 0.5 s: 0, 0.5, 1.0
    [InlineData(false, 1, 10)]   // once only without looping
    public void Bursts_fire_once_per_cycle(bool looping, int cycles, int expected)
    {
        using var t = new EngineFixture();
        var fx = MakeEffect(f => { f.RateOverTime = 0; f.Duration = 0.5f; f.Looping = looping; f.StartLifetime = 100; f.Bursts = new[] { new ParticleBurst(0, 10) }; });
        // 1.1 s lies clearly between the burst at 1.0 and the one due at 1.5, so rounding in the
        // summed steps cannot change the count.
        t.Engine.StepSeconds(1.1f, Dt);
        Assert.Equal(expected, fx.ParticleCount);
        Assert.Equal(cycles * 10, expected);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_finished_effect_stops_playing()
    {
        using var t = new EngineFixture();
        var fx = MakeEffect(f => { f.RateOverTime = 0; f.Duration = 0.2f; f.Looping = false; f.StartLifetime = 0.5f; f.Bursts = new[] { new ParticleBurst(0, 5) }; });
        // At 0.3 s the 0.2 s of emission are over but the particles live for 0.5 s, so the effect
        // still plays without emitting. At 0.6 s the particles are gone too.
        t.Engine.StepSeconds(0.3f, Dt);
        Assert.Equal(5, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        t.Engine.StepSeconds(0.3f, Dt);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_and_the_emission_switch_pauses_it()
    {
        using var t = new EngineFixture();
        var fx = MakeEffect(f => { f.RateOverTime = 20; f.StartLifetime = 100; f.MaxParticles = 1000; });
        t.Engine.StepSeconds(1f, Dt);
        // 20 per second for one second gives 20, or 19 if the summed fractions fall just short of
        // the last particle.
        Assert.InRange(fx.ParticleCount, 19, 20);
        fx.EmissionEnabled = false;
        int before = fx.ParticleCount;
        t.Engine.StepSeconds(1f, Dt);
        Assert.Equal(before, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Stop_lets_particles_live_out_while_stop_and_clear_removes_them()
    {
        using var t = new EngineFixture();
        var fx = MakeEffect(f => { f.RateOverTime = 50; f.StartLifetime = 0.5f; });
        t.Engine.StepSeconds(0.2f, Dt);
        fx.Stop();
        int n = fx.ParticleCount;
        Assert.True(n > 0);
        Assert.True(fx.IsAlive);
        t.Engine.StepFrames(1, Dt);
        // The oldest particle is little more than 0.2 s into its 0.5 s life, so one more frame
        // cannot empty the effect.
        Assert.True(fx.ParticleCount <= n && fx.ParticleCount > 0);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        t.Engine.StepSeconds(0.2f, Dt);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void Hiding_the_object_clears_the_effect_and_showing_it_plays_again_from_the_start()
    {
        using var t = new EngineFixture();
        var fx = MakeEffect(f => { f.RateOverTime = 0; f.Duration = 1; f.Looping = false; f.StartLifetime = 5; f.Bursts = new[] { new ParticleBurst(0, 4) }; });
        // Runs past the 1 s of emission, so the four particles seen after showing the object again
        // can only come from a burst fired anew.
        t.Engine.StepSeconds(1.5f, Dt);
        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        fx.SceneObject.SetActive(true);
        t.Engine.StepFrames(1, Dt);
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_up_fall_with_gravity_and_draw_one_quad_each()
    {
        using var t = new EngineFixture();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // With a background drawn, the first draw command might not be a particle, and the count
        // would not be three.
        cam.DrawBackground = false;
        var fx = MakeEffect(f =>
        {
            f.RateOverTime = 0; f.ConeAngle = 0; f.StartSpeed = 2; f.StartLifetime = 10; f.StartSize = 0.5f;
            f.Gravity = new Vector2(0, -2); f.Bursts = new[] { new ParticleBurst(0, 3) };
            f.ColorOverLife = ColorGradient.FadeOut(Color.White);
        });
        fx.Transform.LocalRotation = -90;   // up now points right
        t.Engine.StepSeconds(1f, Dt);

        Assert.Equal(3, t.Engine.DrawList.Count);
        var cmd = t.Engine.DrawList[0];
        Assert.Equal(DrawKind.Quad, cmd.Kind);
        // Draw commands hold screen positions, so this one is turned back into world units to
        // compare it with the motion.
        var world = cam.ScreenToWorldPoint(new Vector3(cmd.Position, 0));
        Assert.InRange(world.X, 1.9f, 2.1f);     // 2 units per second to the right
        Assert.InRange(world.Y, -1.1f, -0.9f);   // half of g t squared downward
        Assert.Equal(0.5f * cam.PixelsPerWorldUnit, cmd.Size.X, 3);
        Assert.InRange(cmd.Color.A, 0.85f, 0.95f); // fading over a 10 s life
    }

    [Fact]
    public void A_running_effect_allocates_nothing_frame_after_frame()
    {
        using var t = new EngineFixture();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var fx = MakeEffect(f =>
        {
            // The rate alone keeps about 200 × 0.5 = 100 particles alive, with some born in each
            // frame, so the measured run covers births and deaths as well as movement.
            f.RateOverTime = 200; f.MaxParticles = 150; f.StartLifetime = new FloatRange(0.2f, 0.8f);
            f.Bursts = new[] { new ParticleBurst(0.1f, 20) }; f.Duration = 0.5f; f.Shape = ParticleShape.Circle; f.Radius = 1;
            f.SizeOverLife = ParticleCurve.Linear(1, 0); f.ColorOverLife = ColorGradient.Between(Color.White, Color.Red);
            f.SimulationSpace = ParticleSpace.World; f.Gravity = new Vector2(0, -9.81f);
        });
        t.Engine.StepSeconds(2f, Dt);   // warm up: store, draw list and lists at their working sizes
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Engine.StepSeconds(2f, Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the effect was busy while measured: with a duration of 0.5 s it must have
        // looped to hold this many after 4 s.
        Assert.True(fx.ParticleCount > 50);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_same_engine_seed_gives_the_same_particles()
    {
        // Each call has its own engine, disposed on return, so the two runs have only the seed in
        // common.
        Vector2 FirstParticle()
        {
            using var t = new EngineFixture(seed: 42);
            var cam = new SceneObject("cam").AddComponent<Camera>();
            cam.DrawBackground = false;
            // A wide cone makes the direction a random choice, and ten frames of flight carry that
            // choice into the position compared.
            MakeEffect(f => { f.RateOverTime = 0; f.ConeAngle = 60; f.Bursts = new[] { new ParticleBurst(0, 1) }; });
            t.Engine.StepFrames(10, Dt);
            return t.Engine.DrawList[0].Position;
        }
        Assert.Equal(FirstParticle(), FirstParticle());
    }
}
