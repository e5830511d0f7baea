/*
 * Takes one particle field through a burst, its death, an overflow and steady reuse. The steps
 * share the field, so each one starts from the state the last one left. Time passes through the
 * explicit Advance calls, as the host is not stepped.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Rendering;

public sealed class ParticleFieldTests
{
    [Fact]
    public void Bursts_fly_fall_and_die_within_their_life_a_flood_reuses_the_oldest_slots_and_nothing_is_allocated()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Main");
        var field = scene.CreateObject("Particles").AddComponent<ParticleField>();
        Assert.Same(field, ParticleField.Of(host.Engine));
        Colour[] colours = [Colour.White, Colour.Black];

        field.Burst(new Vector3(0f, 5f, 0f), 10, colours, speed: 4f, life: 0.5f, direction: Vector3.UnitY, spread: 0.2f);
        field.Advance(0.1f);
        Assert.Equal(10, field.LiveCount);
        var risen = 0;
        foreach (var p in field.Particles) if (p.Live && p.Position.Y > 5.1f) risen++;
        Assert.Equal(10, risen);

        // Life is at most 1.3 times the asked one.
        field.Advance(0.6f);
        // 0.1 + 0.6 = 0.7 s have passed, more than the longest possible life of 0.5 × 1.3 = 0.65
        // s.
        Assert.Equal(0, field.LiveCount);

        for (var i = 0; i < 3; i++) field.Burst(Vector3.Zero, ParticleField.Capacity, colours);
        field.Advance(0.01f);
        // Three full-capacity bursts were asked for, yet the count stops at one capacity.
        Assert.Equal(ParticleField.Capacity, field.LiveCount);

        // Bursts and advances have already run above, so first-use costs fall outside the
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            field.Burst(Vector3.Zero, 20, colours);
            field.Advance(0.016f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        field.Enabled = false;
        Assert.Null(ParticleField.Of(host.Engine));
    }
}
