using System.Numerics;

namespace TimberTide.Platform.Animation;

/// <summary>
/// The parts of an animated model, found by child name, that pose functions turn and move relative to the pose the
/// parts had when first found (their rest pose). Every frame starts from the rest pose, so a part a clip no longer
/// touches goes back to rest. A lean tips the whole body about a point (falling over, lying down).
/// </summary>
public sealed class PoseRig
{
    // The names of a model's body parts, which models give their children and clips turn by.
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmLeft = "ArmLeft";
    public const string ArmRight = "ArmRight";
    public const string LegLeft = "LegLeft";
    public const string LegRight = "LegRight";

    /// <summary>The parts a lean moves: the direct children of the model's root.</summary>
    public static readonly string[] BodyParts = [Body, Head, ArmLeft, ArmRight, LegLeft, LegRight];

    private readonly Dictionary<string, Joint?> byName = new(StringComparer.Ordinal);
    private readonly List<Joint> parts = [];
    private Quaternion lean = Quaternion.Identity;
    private Vector3 leanPivot;
    private Vector3 lift;
    private bool hasLeaned;
    private Vector3 leanDegrees;
    private Quaternion leanFromDegrees;

    public PoseRig(Animator animator)
    {
        Animator = animator;
        foreach (var name in BodyParts)
        {
            Find(name);
        }
    }

    public Animator Animator { get; }

    public Transform Root => Animator.Transform;

    public float GetFloat(string parameter) => Animator.GetFloat(parameter);

    /// <summary>Turns the part by Euler angles in degrees (about Z, then X, then Y) from its rest rotation.</summary>
    public void Rotate(string part, Vector3 degrees)
    {
        if (Find(part) is { } found)
        {
            // A clip often asks for the same angles frame after frame (a part held still, a character standing):
            // the rotation worked out last time is reused, which is exactly what working it out again would give.
            if (!found.HasTurned || !SameBits(degrees, found.TurnDegrees))
            {
                found.TurnDegrees = degrees;
                found.TurnFromDegrees = EulerAngles.ToQuaternion(degrees);
                found.HasTurned = true;
            }
            found.Turn = found.TurnFromDegrees;
        }
    }

    /// <summary>Moves the part from its rest position, in its parent's space.</summary>
    public void Move(string part, Vector3 offset)
    {
        if (Find(part) is { } found)
        {
            found.Shift = offset;
        }
    }

    /// <summary>Tips the body parts by Euler angles in degrees about a point of the root's space (the feet: zero).</summary>
    public void Lean(Vector3 degrees, Vector3 pivot = default)
    {
        // Reused while the angles stay the same, as in Rotate (lying down asks for one lean every frame).
        if (!hasLeaned || !SameBits(degrees, leanDegrees))
        {
            leanDegrees = degrees;
            leanFromDegrees = EulerAngles.ToQuaternion(degrees);
            hasLeaned = true;
        }
        lean = leanFromDegrees;
        leanPivot = pivot;
    }

    /// <summary>Raises or lowers the body parts, in the root's space.</summary>
    public void Lift(Vector3 offset) => lift = offset;

    /// <summary>The part's transform, or none when the model has no child of that name.</summary>
    public Transform? Part(string name) => Find(name)?.Transform;

    internal void Begin()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Turn = Quaternion.Identity;
            parts[i].Shift = Vector3.Zero;
        }
        lean = Quaternion.Identity;
        leanPivot = Vector3.Zero;
        lift = Vector3.Zero;
    }

    internal void Apply()
    {
        var root = Root;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var position = part.RestPosition + part.Shift;
            var rotation = part.RestRotation * part.Turn;
            if (part.Transform.Parent == root)
            {
                position = leanPivot + Vector3.Transform(position - leanPivot, lean) + lift;
                rotation = lean * rotation;
            }
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
        }
    }

    private Joint? Find(string name)
    {
        // Clips name parts with the same string literals every frame: the same string object finds its part without
        // hashing the name (any other string goes through the look-up).
        for (var i = 0; i < parts.Count; i++)
        {
            if (ReferenceEquals(parts[i].Name, name))
            {
                return parts[i];
            }
        }
        if (byName.TryGetValue(name, out var known))
        {
            return known;
        }
        var transform = Search(Root, name);
        var part = transform is null ? null : new Joint(transform, name);
        byName[name] = part;
        if (part is not null)
        {
            parts.Add(part);
        }
        return part;
    }

    private static Transform? Search(Transform node, string name)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Search(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private sealed class Joint(Transform transform, string name)
    {
        public Transform Transform { get; } = transform;

        /// <summary>The name the part was first asked for by.</summary>
        public string Name { get; } = name;

        public Vector3 RestPosition { get; } = transform.LocalPosition;

        public Quaternion RestRotation { get; } = transform.LocalRotation;

        public Quaternion Turn { get; set; } = Quaternion.Identity;

        public Vector3 Shift { get; set; }

        // The angles last asked for by Rotate and their rotation.
        public bool HasTurned { get; set; }

        public Vector3 TurnDegrees { get; set; }

        public Quaternion TurnFromDegrees { get; set; }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
