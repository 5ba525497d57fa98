namespace TimberTide.Platform.Physics;

/// <summary>Two colliders in touch, the lower id first so either order names the same pair.</summary>
internal readonly record struct ContactPair
{
    private ContactPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
        Key = ((long)first.Id << 32) | (uint)second.Id;
    }

    public Collider First { get; }

    public Collider Second { get; }

    /// <summary>Both ids in one number, in the order pairs are reported: by the first id, then the second.</summary>
    public long Key { get; }

    public static ContactPair Of(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);

    public bool Equals(ContactPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    // From the ids, not the objects' hash codes, so the sets of pairs, and the order contacts are reported in,
    // come out the same in every run of one scene and seed.
    public override int GetHashCode() => unchecked(((int)(Key >> 32) * 486187739) ^ (int)Key);
}
