/*
 * Issues one raylib cube for each live particle in the engine's pool, reading the particles in
 * place.
 */
using Raylib_cs;
using TimberTide.Platform.Effects;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Effects;

/// <summary>Draws every live particle as a small cube, shrinking and fading as it ages.</summary>
public sealed class ParticlePass : IWorldPass
{
    public void Draw(Engine engine)
    {
        if (engine.TryGet<ParticlePool>() is not { LiveCount: > 0 } pool)
        {
            return;
        }
        foreach (ref readonly var particle in pool.Live)
        {
            var size = particle.Size;
            // A cube of zero or negative size has nothing to show, so this particle is skipped and
            // the loop goes on.
            if (size <= 0)
            {
                continue;
            }
            var color = particle.FadedColor;
            Rl.DrawCube(particle.Position, size, size, size, new Color(color.R, color.G, color.B, color.A));
        }
    }
}
