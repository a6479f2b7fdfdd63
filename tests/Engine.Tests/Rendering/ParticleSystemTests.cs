/*
 * Checks a particle system's life cycle by running a headless host for a number of frames or
 * seconds: burst, capacity, looping, stopping, pausing and cloning. IsEmitting covers the time in
 * which particles may be released, while IsPlaying also lasts as long as released particles are
 * alive.
 */
using System.Numerics;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Rendering;

namespace Zorbel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The object stays inactive while the component is added and configured, so it first becomes
    /// active with PlayOnAwake already off and the chosen capacity in place.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem Ps) Make(int burst, int capacity, bool loop = false, float lifetime = 0.5f, float duration = 0.2f)
    {
        var host = new HeadlessHost();
        var go = new GameObject("PS", host.World);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = capacity;
        ps.BurstCount = burst;
        ps.Loop = loop;
        ps.StartLifetime = lifetime;
        ps.Duration = duration;
        go.SetActive(true);
        return (host, ps);
    }

    /// <summary>
    /// A burst of 50 into a capacity of 16 gives 16 particles; the excess is dropped and the
    /// capacity does not grow.
    /// </summary>
    [Theory]
    [InlineData(10, 32, 10)]
    [InlineData(50, 16, 16)]
    [InlineData(0, 16, 0)]
    public void A_burst_lives_its_lifetime_then_the_system_is_stopped(int burst, int capacity, int expected)
    {
        var (host, ps) = Make(burst, capacity);
        host.RunFrames(1);
        Assert.True(ps.IsStopped);
        ps.Play();
        Assert.True(ps.IsPlaying);
        host.RunFrames(1);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // With a duration of 0.2 and a lifetime of 0.5, 0.4 seconds is past the emission but
        // before the particles expire. The further 0.15 brings them to about 0.55, past their
        // lifetime. With a burst of 0 nothing is left alive, so the system has already stopped
        // here.
        host.RunSeconds(0.4); // emission over, particles still alive
        Assert.False(ps.IsEmitting);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(expected > 0, ps.IsPlaying);

        host.RunSeconds(0.15);
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(capacity, ps.MaxParticles);
    }

    [Fact]
    public void A_looping_system_never_grows_past_its_capacity_and_stop_lets_particles_run_out()
    {
        // Bursts of 7 every 0.05 seconds would pass 20 on the third one, and with a lifetime of 2
        // none expires during the first second, so the cap is what limits the count.
        var (host, ps) = Make(burst: 7, capacity: 20, loop: true, lifetime: 2f, duration: 0.05f);
        ps.Play();
        var most = 0;
        host.RunSeconds(1, _ => most = Math.Max(most, ps.ParticleCount));
        Assert.Equal(20, most);
        Assert.True(ps.IsEmitting);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // Slightly longer than the lifetime of 2, so even the youngest particle has expired.
        host.RunSeconds(2.1);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void The_burst_leaves_from_where_the_effect_stands_at_the_next_update_and_flies_outwards()
    {
        var (host, ps) = Make(burst: 12, capacity: 12);
        ps.StartSpeedMin = ps.StartSpeedMax = 3f;
        ps.Play();
        // Moved after Play but before the first update, so the particles must start from here and
        // not from where Play was called.
        ps.Transform.Position = new Vector3(4, -2, 0);
        host.RunFrames(1);
        host.RunFrames(10);
        foreach (var p in ps.Particles)
        {
            var away = p.Position - new Vector2(4, -2);
            // At a constant speed the distance from the origin is speed times age, whichever
            // direction a particle took.
            Assert.Equal(3f * p.Age, away.Length(), 2);
            Assert.True(Vector2.Dot(away, p.Velocity) > 0);
        }
        Assert.True(ps.Bounds.Contains2D(new Vector2(4, -2)));
    }

    [Fact]
    public void Paused_time_freezes_particles_and_hiding_the_object_clears_them()
    {
        var (host, ps) = Make(burst: 5, capacity: 8);
        ps.Play();
        host.RunFrames(2);
        var age = ps.Particles[0].Age;
        host.World.Time.TimeScale = 0;
        host.RunSeconds(1);
        Assert.Equal(age, ps.Particles[0].Age);
        host.World.Time.TimeScale = 1;

        ps.GameObject.SetActive(false);
        Assert.True(ps.IsStopped);
        // Play on an inactive object has no effect and is not remembered. The start after
        // reactivation comes from PlayOnAwake.
        ps.Play();
        Assert.True(ps.IsStopped);
        ps.PlayOnAwake = true;
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Clones_do_not_share_particles_with_their_template()
    {
        var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("PSPrefab", host.World);
        var source = template.AddComponent<ParticleSystem>();
        source.BurstCount = 6;
        source.MaxParticles = 10;
        var a = host.World.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = host.World.Instantiate(template).GetComponent<ParticleSystem>()!;
        // The clones are placed before the first frame, ten units apart, so a particle from the
        // other clone would show up on the wrong side.
        a.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Position = new Vector3(-5, 0, 0);
        host.RunFrames(2);
        foreach (var p in a.Particles) Assert.True(p.Position.X > 4);
        foreach (var p in b.Particles) Assert.True(p.Position.X < -4);
        Assert.Equal(6, a.ParticleCount);
        Assert.Equal(6, b.ParticleCount);
        // The template itself is not simulated, so it stays empty while its clones play.
        Assert.Equal(0, source.ParticleCount);
        a.Clear();
        Assert.Equal(6, b.ParticleCount);
        Assert.Equal(10, b.MaxParticles);
    }
}
