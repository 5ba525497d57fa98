using System.Numerics;

namespace TimberTide.Game.Sea;

/// <summary>Whether a place or direction is a number at all; one that is not would spread into whatever meets it.</summary>
internal static class Finite
{
    public static bool Is(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
