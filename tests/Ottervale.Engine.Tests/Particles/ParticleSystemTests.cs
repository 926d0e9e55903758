/*
 * Steps a seeded burst of ten particles by hand and checks when the system emits, empties, repeats
 * and stops. Each test builds its system through Burst, which leaves it stopped and empty, then
 * starts it with Play or by activating its object. Time passes only through Step, so counts and
 * states can be asserted frame by frame.
 */
using System.Numerics;

namespace Ottervale.Engine.Tests.Particles;

public class ParticleSystemTests : LoopTest
{
    /// <summary>
    /// The duration of 0.2 s is shorter than the shortest life of 0.3 s, so the tests can see a
    /// system that has ceased to emit but still has particles. Tests that need other values change
    /// them after this returns and before playing.
    /// </summary>
    private static ParticleSystem Burst(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
        ps.Duration = 0.2f;
        ps.StartLifetime = new MinMaxFloat(0.3f, 0.5f);
        ps.StartSpeed = new MinMaxFloat(50, 100);
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear); // it played when it was added to an active object
        return ps;
    }

    [Fact]
    public void A_burst_plays_out_reports_stopped_and_plays_again_the_same_way()
    {
        var ps = Burst(SceneObject.CreateUI("particles"));
        Assert.True(ps.IsStopped);
        ps.Play();
        Step(1, 0.1f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsStopped);
        // Copied here, because the steps below move and remove the particles.
        var first = ps.Particles.ToArray();

        Step(2, 0.1f); // past the duration: no more emission, particles still alive
        Assert.False(ps.IsEmitting);
        // IsStopped waits for the last particle, while IsEmitting ends with the duration.
        Assert.False(ps.IsStopped);
        Step(4, 0.1f); // the longest life, 0.5 s, has passed
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Step(1, 0.1f);
        Assert.Equal(first, ps.Particles.ToArray()); // a fixed seed repeats the run exactly
    }

    [Fact]
    public void Particles_live_in_local_space_and_fall_with_gravity()
    {
        var parent = SceneObject.CreateUI("image");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var o = SceneObject.CreateUI("particles", parent.Transform);
        o.Transform.LocalPosition = new Vector3(100, 50, 0);
        var ps = Burst(o);
        ps.StartSpeed = 0f;
        ps.Gravity = new Vector2(0, -100);
        ps.Play();
        Step(1, 0.1f);
        Step(1, 0.1f);
        foreach (var p in ps.Particles)
        {
            // With a start speed of zero only gravity moves a particle, so X stays at the object's
            // own origin and Y drops below it.
            Assert.Equal(0f, p.Position.X, 3);
            Assert.True(p.Position.Y < 0f);
        }
        // A renderer takes them through the object's matrix, so they follow the parent's move and zoom.
        var world = Vector3.Transform(new Vector3(ps.Particles[0].Position, 0), o.Transform.LocalToWorldMatrix);
        // The local X of 0 plus the object's offset of 100, doubled by the parent's scale, gives
        // 200.
        Assert.Equal(200f, world.X, 3);
    }

    [Fact]
    public void Stopping_lets_live_particles_finish_unless_they_are_cleared()
    {
        var ps = Burst(SceneObject.CreateUI("particles"));
        ps.Loop = true;
        ps.Play();
        Step(1, 0.1f);
        ps.Stop();
        Assert.False(ps.IsStopped);
        // Seven frames, 0.7 s in all, outlast the 0.5 s life. With Loop on, the system empties
        // only because Stop ended the emission.
        Step(6, 0.1f);
        Assert.True(ps.IsStopped);

        ps.Play();
        Step(1, 0.1f);
        ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Activating_a_system_that_plays_on_awake_starts_it()
    {
        var o = SceneObject.CreateUI("particles");
        o.SetActive(false);
        var ps = Burst(o);
        // Set while the object is inactive, so that the activation below finds it on.
        ps.PlayOnAwake = true;
        o.SetActive(true);
        Step(1, 0.1f);
        Assert.Equal(10, ps.ParticleCount);
        o.SetActive(false); // back to a pool: stopped and empty
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.ParticleCount);
    }
}
