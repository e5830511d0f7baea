using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// Bursts of little cubes for what the player does: blocks picked up, coins taken, each ladder step,
/// an obstacle hit. Looks only: nothing here touches the run. Without a particle field (headless
/// tools, tests) every call does nothing.
/// </summary>
public static class ItemJuice
{
    public static readonly Colour Gold = Colour.FromHex("#FFC93C");
    public static readonly Colour GoldLight = Colour.FromHex("#FFF1A8");
    public static readonly Colour Dust = Colour.FromHex("#FFF6E0");

    private static ParticleField? Field => ParticleField.Of(GameEngine.Current);

    public static void PickedBlocks(Vector3 at, Colour colour)
    {
        Span<Colour> c = [colour, colour.Scaled(1.25f), Colour.White];
        Field?.Burst(at + new Vector3(0f, 0.5f, 0f), 14, c, speed: 4.5f, size: 0.13f, life: 0.55f, direction: Vector3.UnitY, spread: 1.1f);
    }

    public static void TookCoin(Vector3 at)
    {
        Span<Colour> c = [Gold, GoldLight, Colour.White];
        Field?.Burst(at + new Vector3(0f, 1f, 0f), 10, c, speed: 3.5f, size: 0.09f, life: 0.45f, direction: Vector3.UnitY * 0.5f, spread: 1f, gravity: 4f);
    }

    public static void PlacedStep(Vector3 top, Colour colour)
    {
        Span<Colour> c = [colour, Dust];
        Field?.Burst(top - new Vector3(0f, 0.45f, 0f), 6, c, speed: 2.2f, size: 0.08f, life: 0.35f, direction: Vector3.Zero, spread: 1f, gravity: 3f);
    }

    /// <summary>Lost blocks fly off in their colours, with chips of the obstacle.</summary>
    public static void Hit(Vector3 at, Colour? blocks, Colour obstacle)
    {
        var b = blocks ?? ItemLooks.BlockColour;
        Span<Colour> c = [b, b.Scaled(0.8f), obstacle, Colour.White];
        Field?.Burst(at + new Vector3(0f, 1.2f, 0f), 24, c, speed: 6f, size: 0.16f, life: 0.8f, direction: new Vector3(0f, 0.6f, -0.4f), spread: 1.2f, gravity: 12f);
    }
}
