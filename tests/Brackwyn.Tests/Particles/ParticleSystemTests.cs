/*
 * Drives a ParticleSystem through simulated time and checks how many particles live, how they move
 * and when the system stops. Each test gets its game and system from the System helper, starts the
 * system itself and then advances the game by steps or seconds. Expected counts follow from rate,
 * burst and lifetime, with a margin where births and deaths fall near a frame's edge.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Automatic play is turned off before the caller's settings run, so time starts to count at
    /// the test's own Play. The caller owns the returned game and has to dispose it.
    /// </summary>
    static (HeadlessGame, ParticleSystem) System(Action<ParticleSystem> set)
    {
        ParticleSystem? system = null;
        var game = HeadlessGame.With([SceneEntry.FromCode("Fx", s =>
        {
            var o = s.CreateObject("Sparks");
            o.Transform.Position = new Vector3(0, 1, 0);
            system = o.AddComponent<ParticleSystem>();
            system.playOnAwake = false;
            set(system);
        })]).Start();
        return (game, system!);
    }

    [Fact]
    public void A_playing_system_emits_at_its_rate_and_its_particles_die_after_their_lifetime()
    {
        var (game, fx) = System(p => { p.emission.rateOverTime = 10; p.startLifetime = 1; });
        using var _ = game;
        fx.Play();
        game.RunFor(0.5f);
        Assert.Equal(5, fx.ParticleCount);
        game.RunFor(1.5f);
        // After 2 s about 20 have been emitted, but only those of the last second still live: 10,
        // give or take one. Half a second after Stop about 5 of them remain, and after 1.1 s none.
        Assert.InRange(fx.ParticleCount, 9, 11);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        game.RunFor(0.5f);
        Assert.InRange(fx.ParticleCount, 3, 6);
        game.RunFor(0.6f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Emission_switched_off_lets_out_nothing_and_a_burst_comes_at_once()
    {
        var (game, fx) = System(p => { p.emission.burst = 30; p.emission.enabled = false; });
        using var _ = game;
        fx.Play();
        game.RunFor(1);
        Assert.Equal(0, fx.ParticleCount);
        fx.Stop();
        fx.emission.enabled = true;
        fx.emission.rateOverTime = 0;
        fx.Play();
        Assert.Equal(30, fx.ParticleCount);
    }

    [Fact]
    public void Particles_fly_up_in_their_cone_fall_under_gravity_and_freeze_while_paused()
    {
        var (game, fx) = System(p => { p.emission.burst = 20; p.emission.rateOverTime = 0; p.startSpeed = 5; p.gravityModifier = 1; p.spreadAngle = 10; p.startLifetime = 5; });
        using var _ = game;
        fx.Play();
        game.Step();
        // One degree more than the 10 degree spread, since the first step's gravity already tilts
        // the velocities a little.
        Assert.All(fx.Particles, p => Assert.True(Vector3.Normalize(p.Velocity).Y > MathF.Cos(11 * MathF.PI / 180)));
        game.RunFor(1);
        Assert.All(fx.Particles, p => Assert.True(p.Velocity.Y < 0 && p.Color.A < 1));
        var before = fx.Particles.ToArray();
        game.Engine.Time.Scale = 0;
        game.RunFor(1);
        Assert.Equal(before, fx.Particles);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration()
    {
        var (game, fx) = System(p => { p.looping = false; p.duration = 0.4f; });
        using var _ = game;
        fx.Play();
        game.RunFor(0.38f);
        Assert.True(fx.IsPlaying);
        game.Step();
        Assert.False(fx.IsPlaying);
    }

    [Theory]
    [InlineData("emit")]
    [InlineData("play")]
    public void A_system_whose_particles_are_all_gone_moves_them_again_once_woken(string wake)
    {
        var (game, fx) = System(p => { p.looping = false; p.duration = 0.1f; p.emission.burst = 5; p.emission.rateOverTime = 0; p.startLifetime = 0.5f; });
        using var _ = game;
        fx.Play();
        game.RunFor(1);
        Assert.Equal((false, 0), (fx.IsPlaying, fx.ParticleCount));
        // Emit adds five by hand and Play brings the burst of five, so both rows expect the same
        // count. The age check then shows that the idle system is being updated again.
        if (wake == "emit") fx.Emit(5); else fx.Play();
        game.Step();
        Assert.Equal(5, fx.ParticleCount);
        Assert.All(fx.Particles, p => Assert.True(p.Age > 0));
        game.RunFor(0.5f);
        Assert.Equal(0, fx.ParticleCount);
    }
}
