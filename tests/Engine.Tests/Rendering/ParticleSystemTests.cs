/*
 * Checks the life of a particle system: burst, ageing, stopping, pausing, hiding and cloning. Most
 * tests get a configured system from Make, start it with Play and then advance the headless host
 * by frames or seconds. Emission and particle life are separate phases, so a system can have
 * stopped emitting and still count as playing until its last particle is gone.
 */
using System.Numerics;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Rendering;

namespace Zorbel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The object stays inactive while the component is added and set up, so that activation at the
    /// end already sees playOnAwake as false and the chosen capacity. Setting these on an active
    /// object could let the system start with other values.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem Ps) Make(int burst, int capacity, bool loop = false, float lifetime = 0.5f, float duration = 0.2f)
    {
        var host = new HeadlessHost();
        var go = new GameObject("PS", host.World);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.maxParticles = capacity;
        ps.burstCount = burst;
        ps.loop = loop;
        ps.startLifetime = lifetime;
        ps.duration = duration;
        go.SetActive(true);
        return (host, ps);
    }

    [Theory]
    [InlineData(10, 32, 10)]
    [InlineData(50, 16, 16)]
    [InlineData(0, 16, 0)]
    public void A_burst_lives_its_lifetime_then_the_system_is_stopped(int burst, int capacity, int expected)
    {
        var (host, ps) = Make(burst, capacity);
        host.RunFrames(1);
        Assert.True(ps.isStopped);
        ps.Play();
        Assert.True(ps.isPlaying);
        host.RunFrames(1);
        Assert.Equal(expected, ps.particleCount);
        Assert.True(ps.isPlaying);

        // At this point 0.4 s is past the 0.2 s duration but short of the 0.5 s lifetime.
        host.RunSeconds(0.4); // emission over, particles still alive
        Assert.False(ps.isEmitting);
        Assert.Equal(expected, ps.particleCount);
        // With a burst of 0 there is nothing left to wait for, so the system stops as soon as
        // emission ends.
        Assert.Equal(expected > 0, ps.isPlaying);

        host.RunSeconds(0.15);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(capacity, ps.maxParticles);
    }

    [Fact]
    public void A_looping_system_never_grows_past_its_capacity_and_stop_lets_particles_run_out()
    {
        // Bursts of 7 reach 21 at the third one, which is over the capacity of 20. Particles live
        // 2 s, so none dies within the 1 s run and the peak must be exactly 20.
        var (host, ps) = Make(burst: 7, capacity: 20, loop: true, lifetime: 2f, duration: 0.05f);
        ps.Play();
        var most = 0;
        host.RunSeconds(1, _ => most = Math.Max(most, ps.particleCount));
        Assert.Equal(20, most);
        Assert.True(ps.isEmitting);

        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // Slightly longer than the 2 s lifetime, so even a particle emitted just before Stop has
        // run out.
        host.RunSeconds(2.1);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void The_burst_leaves_from_where_the_effect_stands_at_the_next_update_and_flies_outwards()
    {
        var (host, ps) = Make(burst: 12, capacity: 12);
        ps.startSpeedMin = ps.startSpeedMax = 3f;
        ps.Play();
        // Moved after Play but before the first update: a burst placed during Play itself would
        // start at the old position and fail the checks below.
        ps.transform.position = new Vector3(4, -2, 0);
        host.RunFrames(1);
        host.RunFrames(10);
        foreach (var p in ps.particles)
        {
            var away = p.position - new Vector2(4, -2);
            // Minimum and maximum speed are equal, so distance follows from age alone: at 0.1 s a
            // particle is 0.3 units out.
            Assert.Equal(3f * p.age, away.Length(), 2);
            Assert.True(Vector2.Dot(away, p.velocity) > 0);
        }
        Assert.True(ps.bounds.Contains2D(new Vector2(4, -2)));
    }

    [Fact]
    public void Paused_time_freezes_particles_and_hiding_the_object_clears_them()
    {
        var (host, ps) = Make(burst: 5, capacity: 8);
        ps.Play();
        host.RunFrames(2);
        var age = ps.particles[0].age;
        host.World.Time.timeScale = 0;
        // One second is twice the particle lifetime, so if time leaked through the pause the
        // particles would be gone.
        host.RunSeconds(1);
        Assert.Equal(age, ps.particles[0].age);
        host.World.Time.timeScale = 1;

        ps.gameObject.SetActive(false);
        Assert.True(ps.isStopped);
        // Play has no effect while the object is inactive; the later activation starts emission
        // through playOnAwake.
        ps.Play();
        Assert.True(ps.isStopped);
        ps.playOnAwake = true;
        ps.gameObject.SetActive(true);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Clones_do_not_share_particles_with_their_template()
    {
        var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("PSPrefab", host.World);
        var source = template.AddComponent<ParticleSystem>();
        source.burstCount = 6;
        source.maxParticles = 10;
        var a = host.World.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = host.World.Instantiate(template).GetComponent<ParticleSystem>()!;
        a.transform.position = new Vector3(5, 0, 0);
        b.transform.position = new Vector3(-5, 0, 0);
        host.RunFrames(2);
        // The clones stand at 5 and -5, so a particle shared between them would show up on the
        // wrong side. The counts below make sure that these loops did not pass over empty lists.
        foreach (var p in a.particles) Assert.True(p.position.X > 4);
        foreach (var p in b.particles) Assert.True(p.position.X < -4);
        Assert.Equal(6, a.particleCount);
        Assert.Equal(6, b.particleCount);
        Assert.Equal(0, source.particleCount);
        a.Clear();
        Assert.Equal(6, b.particleCount);
        Assert.Equal(10, b.maxParticles);
    }
}
