namespace TimberTide.Platform.Physics;

/// <summary>A volume of a scene object that touches others; solid, or a trigger volume that only reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume never pushes anything; it reports entering, staying and leaving.</summary>
    public bool IsTrigger { get; set; }
}
