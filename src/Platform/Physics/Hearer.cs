namespace TimberTide.Platform.Physics;

/// <summary>A component that has code for some of the contact steps, one bit per step, as a collider's list keeps it.</summary>
internal readonly record struct Hearer(Component Component, int Steps);
