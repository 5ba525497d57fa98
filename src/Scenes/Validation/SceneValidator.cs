using System.Reflection;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;

namespace TimberTide.Scenes.Validation;

/// <summary>
/// Finds the references that a scene must set and left empty: public fields of the game's components that are
/// declared non-nullable but hold nothing (or a destroyed object). References that components take for themselves
/// are marked <see cref="TakenAtStartAttribute"/> and left out.
/// </summary>
public static class SceneValidator
{
    private static readonly Assembly GameAssembly = typeof(Game.Progress.Record.SaveManager).Assembly;
    private static readonly NullabilityInfoContext Nullability = new();

    public static List<string> FindEmptyReferences(Engine engine)
    {
        var problems = new List<string>();
        var components = new List<Component>();
        foreach (var root in engine.Roots)
        {
            root.GetComponentsInChildren(components, includeInactive: true);
        }
        foreach (var component in components)
        {
            var type = component.GetType();
            if (type.Assembly != GameAssembly)
            {
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType.IsValueType
                    || field.IsDefined(typeof(TakenAtStartAttribute), inherit: false)
                    || Nullability.Create(field).WriteState != NullabilityState.NotNull)
                {
                    continue;
                }
                var value = field.GetValue(component);
                if (value is null or SceneObject { IsDestroyed: true } or Component { IsDestroyed: true })
                {
                    problems.Add($"{engine.Scenes.ActiveSceneName}: {type.Name} on '{PathOf(component.SceneObject)}' leaves {field.Name} empty");
                }
            }
        }
        return problems;
    }

    private static string PathOf(SceneObject sceneObject)
    {
        var path = sceneObject.Name;
        for (var parent = sceneObject.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.SceneObject.Name + "/" + path;
        }
        return path;
    }
}
