namespace TimberTide.Platform.Physics;

/// <summary>Two colliders in touch, the lower id first so either order names the same pair.</summary>
internal readonly record struct ContactPair
{
    private ContactPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
    }

    public Collider First { get; }

    public Collider Second { get; }

    public static ContactPair Of(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);
}
