/*
 * Checks how long a ParticleBurst lives, how its particles are computed and how bursts come to
 * differ. The lifetime and seed tests run a headless host and advance its time; the computation is
 * tested through the static Evaluate, which needs no host and depends on its arguments alone. The
 * seed tests leave the seed unset and ask for two things at once: clones in one scene must differ,
 * yet a reloaded scene must repeat itself.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    [Fact]
    public void A_burst_removes_its_object_once_it_has_played()
    {
        using HeadlessHost host = HeadlessHost.Start(_ => { });
        SceneObject template = host.Engine.CreateTemplate("Effect");
        template.AddComponent<ParticleBurst>().Lifetime = 0.5f;
        SceneObject effect = host.Engine.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity);
        ParticleBurst burst = effect.GetComponent<ParticleBurst>()!;
        // Already listed for drawing when Clone returns, before any frame has run.
        Assert.Contains(burst, host.Engine.Rendering.ParticleBursts);

        // The checks stand on either side of the 0.5 s lifetime: at 0.45 s the burst still plays,
        // at 0.55 s both object and list entry are gone.
        host.Seconds(0.45);
        Assert.True(effect.Exists);
        Assert.True(burst.IsPlaying);
        host.Seconds(0.1);
        Assert.False(effect.Exists);
        Assert.Empty(host.Engine.Rendering.ParticleBursts);
    }

    [Fact]
    public void A_burst_told_not_to_destroy_stops_playing_and_stays()
    {
        ParticleBurst burst = null!;
        using HeadlessHost host = HeadlessHost.Start(scene =>
        {
            burst = scene.CreateObject("Effect").AddComponent<ParticleBurst>();
            burst.DestroyWhenDone = false;
        });
        // The lifetime is left at its default, so this second has to be longer than that default.
        host.Seconds(1.0);
        Assert.True(burst.SceneObject.Exists);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Particles_are_a_pure_function_of_seed_index_and_time_starting_at_the_origin_and_fading_out()
    {
        var origin = new Vector3(1, 2, 3);
        // Fixes speed 3, lifetime 0.6, size 0.2 and gravity 9.81, so that only seed, index and
        // time vary below.
        Particle Eval(int seed, int index, float t) => ParticleBurst.Evaluate(seed, index, t, origin, 3f, 0.6f, 0.2f, Color.White, 9.81f);

        Assert.Equal(Eval(7, 3, 0.2f), Eval(7, 3, 0.2f));
        Assert.NotEqual(Eval(7, 3, 0.2f).Position, Eval(8, 3, 0.2f).Position);
        Assert.NotEqual(Eval(7, 3, 0.2f).Position, Eval(7, 4, 0.2f).Position);
        Assert.Equal(origin, Eval(7, 3, 0f).Position);
        Assert.Equal((0.2f, 1f), (Eval(7, 3, 0f).Size, Eval(7, 3, 0f).Color.A));
        // The time equals the lifetime here, and the alpha must be exactly zero, not merely small.
        Assert.Equal(0f, Eval(7, 3, 0.6f).Color.A);

        // with no speed a particle only falls: half g t squared
        Particle still = ParticleBurst.Evaluate(7, 0, 0.1f, origin, 0f, 10f, 0.2f, Color.White, 10f);
        // 0.5 * 10 * 0.1 * 0.1 = 0.05, so the particle is expected at y = 1.95.
        Assert.Equal(origin.Y - 0.05f, still.Position.Y, 5);
    }

    [Fact]
    public void Bursts_without_a_seed_of_their_own_differ_from_each_other()
    {
        using HeadlessHost host = HeadlessHost.Start(_ => { });
        SceneObject template = host.Engine.CreateTemplate("Effect");
        template.AddComponent<ParticleBurst>();
        ParticleBurst a = host.Engine.Clone(template).GetComponent<ParticleBurst>()!;
        ParticleBurst b = host.Engine.Clone(template).GetComponent<ParticleBurst>()!;
        // Needed before comparing: at time zero a particle sits at its burst's origin whatever the
        // seed, so two fresh clones would look alike.
        host.Frame();
        Assert.NotEqual(a.GetParticle(0).Position, b.GetParticle(0).Position);
    }

    [Fact]
    public void A_scene_loaded_again_throws_its_bursts_as_the_first_time()
    {
        using HeadlessHost host = HeadlessHost.Start(scene =>
        {
            ParticleBurst burst = scene.CreateObject("Effect").AddComponent<ParticleBurst>();
            burst.DestroyWhenDone = false;
            // Far longer than the few frames run here, so the burst is still playing when it is
            // read.
            burst.Lifetime = 10f;
        });
        Vector3 Thrown()
        {
            host.Frames(6);
            // Looks the burst up in the list on each call, because the reload replaces the
            // component and an old reference would show the first scene's burst.
            return host.Engine.Rendering.ParticleBursts[0].GetParticle(0).Position;
        }
        Vector3 first = Thrown();

        host.Engine.Scenes.Load(0);
        // Lets the load take effect; Thrown then runs the same six frames as the first time, so
        // both positions are read at the same age.
        host.Frame();
        Vector3 again = Thrown();

        Assert.True(Vector3.Distance(first, again) < 1e-4f, $"{first} then {again}");
    }
}
