using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>Small helpers that put the kit's parts together as child objects.</summary>
public static class Parts
{
    /// <summary>A child object with a mesh renderer at a local position (and rotation).</summary>
    public static SceneObject Add(SceneObject parent, string name, Mesh? mesh, Vector3 position, Quaternion? rotation = null, params Material[] materials)
    {
        var child = Empty(parent, name, position, rotation);
        if (mesh is not null)
        {
            child.AddComponent(MeshRenderer.Create(mesh, materials));
        }
        return child;
    }

    /// <summary>A child object without a look of its own: a placement or a holder.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return child;
    }

    /// <summary>A root object with one mesh renderer.</summary>
    public static SceneObject Single(string name, Mesh mesh, params Material[] materials)
    {
        var root = new SceneObject(name);
        root.AddComponent(MeshRenderer.Create(mesh, materials));
        return root;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Slots stacked upwards from the holder, one every step.</summary>
    public static void Slots(SceneObject holder, int count, Vector3 step, Vector3 start = default)
    {
        for (var i = 0; i < count; i++)
        {
            Empty(holder, $"Slot{i}", start + (step * i));
        }
    }
}
