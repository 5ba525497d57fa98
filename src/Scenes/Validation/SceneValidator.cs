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

    /// <summary>
    /// Finds the references that a scene set although the component takes them for itself at start, in the scene
    /// and in the templates its components create from. Run it right after the scene is loaded, before its first
    /// frame, when no component has started yet.
    /// </summary>
    public static List<string> FindTakenReferencesSet(Engine engine)
    {
        var problems = new List<string>();
        var templates = new HashSet<Template>();
        var pending = new Queue<SceneObject>(engine.Roots);
        var components = new List<Component>();
        while (pending.TryDequeue(out var root))
        {
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var component in components)
            {
                var type = component.GetType();
                if (type.Assembly != GameAssembly)
                {
                    continue;
                }
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var value = field.GetValue(component);
                    if (value is not null && !field.FieldType.IsValueType && field.IsDefined(typeof(TakenAtStartAttribute), inherit: false))
                    {
                        problems.Add($"{engine.Scenes.ActiveSceneName}: {type.Name} on '{PathOf(component.SceneObject)}' takes {field.Name} at start, but the scene sets it");
                    }
                    foreach (var template in value switch { Template one => [one], IEnumerable<Template> many => many, _ => [] })
                    {
                        if (templates.Add(template))
                        {
                            pending.Enqueue(template.Build());
                        }
                    }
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
