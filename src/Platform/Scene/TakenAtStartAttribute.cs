namespace TimberTide.Platform;

/// <summary>
/// Marks a reference that a component takes for itself when it is created or starts (its own rigid body, an
/// object found by tag), so a scene leaves it empty.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TakenAtStartAttribute : Attribute;
