/*
 * Makes the cannonball, muzzle flash, explosion and splash as still objects, from meshes that are
 * built once and shared. Burst shapes both the flash and the splash, differing in axis, size and
 * colours. Nothing here moves, grows or removes an effect; that is left to whoever creates one
 * from a template.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>Sea battle pieces: the cannonball and the bursts that the effects animate.</summary>
public static class EffectModels
{
    private static readonly Mesh Ball = new MeshBuilder("Cannonball").Sphere(Vector3.Zero, new Vector3(0.18f), 7, Palette.Iron).Build();

    /// <summary>
    /// With length 0.6 the middle cone is 0.72 long and the six around it 0.36, 0.42 or 0.48.
    /// </summary>
    private static readonly Mesh Flash = Burst("Muzzle flash", 6, 0.6f, Palette.Flame, Palette.FlameOrange, Vector3.UnitZ);

    private static readonly Mesh Blast = new MeshBuilder("Explosion")
        .Sphere(new Vector3(0, 0.6f, 0), new Vector3(0.7f), 7, Palette.FlameOrange)
        .Sphere(new Vector3(0.45f, 0.9f, 0.2f), new Vector3(0.45f), 6, Palette.Flame)
        .Sphere(new Vector3(-0.4f, 0.8f, -0.2f), new Vector3(0.5f), 6, Palette.Flame)
        .Sphere(new Vector3(0, 1.25f, 0), new Vector3(0.4f), 6, Rgba.Hex(0xFFF1A8))
        .Sphere(new Vector3(0.2f, 1.6f, -0.3f), new Vector3(0.35f), 5, Rgba.Hex(0x6B6B70))
        .Build();

    private static readonly Mesh SplashMesh = Burst("Splash", 7, 1.1f, Palette.Foam, Palette.Sea, Vector3.UnitY);

    private static readonly Mesh Ring = new MeshBuilder("Splash ring").Cylinder(Vector3.Zero, 0.7f, 0.6f, 0.08f, 10, Palette.Foam).Build();

    public static readonly Template Cannonball = new("Cannonball", static () =>
    {
        var root = Parts.Single("Cannonball", Ball);
        // A little wider than the ball's 0.18, so the shadow shows round it from above.
        root.AddComponent(new BlobShadow { Radius = 0.2f });
        return root;
    });

    /// <summary>A star of flame pointing along +Z, out of the cannon's mouth.</summary>
    public static readonly Template MuzzleFlash = new("MuzzleFlash", static () => Parts.Single("MuzzleFlash", Flash, Palette.Glow));

    public static readonly Template Explosion = new("Explosion", static () => Parts.Single("Explosion", Blast));

    public static readonly Template Splash = new("Splash", static () =>
    {
        var root = Parts.Single("Splash", SplashMesh);
        // The ring is its own child, so it can be scaled or moved apart from the spikes.
        Parts.Add(root, "Ring", Ring, Vector3.Zero);
        return root;
    });

    // Cones fanning out from the origin about the axis, lighter in the middle.
    private static Mesh Burst(string name, int spikes, float length, Rgba core, Rgba edge, Vector3 axis)
    {
        var builder = new MeshBuilder(name);
        // Cones are built along +Y. An axis other than UnitY is taken as +Z, so pass only those
        // two.
        var toAxis = axis == Vector3.UnitY ? Quaternion.Identity : Parts.Pitch(90);
        builder.Cylinder(Vector3.Zero, 0.22f, 0, length * 1.2f, 6, core, toAxis);
        for (var i = 0; i < spikes; i++)
        {
            // The rightmost turn applies first: tilt the cone 35 degrees, spread it round Y, then
            // swing the whole fan onto the axis. In another order the spikes would not ring the
            // axis.
            var spread = toAxis * Parts.Yaw(i * 360f / spikes) * Parts.Roll(35);
            builder.Cylinder(Vector3.Zero, 0.12f, 0, length * (0.6f + (0.1f * (i % 3))), 4, i % 2 == 0 ? edge : core, spread);
        }
        return builder.Build();
    }
}
