using System.Reflection;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;

namespace TimberTide.Scenes.Validation;

/// <summary>
/// Finds the references that a scene must set and left empty: public fields of the game's components that are
/// declared non-nullable but hold nothing (or a destroyed object). References that components take for themselves
/// are marked <see cref="TakenAtStartAttribute"/> and left out. Also finds the operation names a scene holds that
/// no table offers, so that a misspelt one fails here rather than in play.
/// </summary>
public static class SceneValidator
{
    private static readonly Assembly GameAssembly = typeof(Game.Progress.Record.SaveManager).Assembly;
    private static readonly NullabilityInfoContext Nullability = new();

    public static List<string> FindEmptyReferences(Engine engine)
    {
        var problems = new List<string>();
        foreach (var component in ComponentsOf(engine))
        {
            var type = component.GetType();
            if (!IsGameComponent(type))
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
                if (!IsGameComponent(type))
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

    /// <summary>
    /// The operation names held by the scene that name nothing: animation events that no component of the animated
    /// object offers, and a pawn's delayed calls named by its tag table that the pawn does not offer.
    /// </summary>
    public static List<string> FindUnknownOperations(Engine engine)
    {
        var problems = new List<string>();
        var scene = engine.Scenes.ActiveSceneName;
        foreach (var component in ComponentsOf(engine))
        {
            if (component is Animator { Controller: { } controller } animator)
            {
                foreach (var state in controller.States)
                {
                    foreach (var animationEvent in state.Clip.Events)
                    {
                        if (!AnyOffers(animator.SceneObject, animationEvent.Operation))
                        {
                            problems.Add($"{scene}: the animation event \"{animationEvent.Operation}\" of state '{state.Name}' on '{PathOf(animator.SceneObject)}' names no operation of {TypesOn(animator.SceneObject)}");
                        }
                    }
                }
            }
            else if (component is EnemyPawn { stringManager: { } names } pawn)
            {
                CheckOffers(problems, scene, pawn, names.disableComponents);
                CheckOffers(problems, scene, pawn, names.explodeWithCoins);
            }
        }
        return problems;
    }

    private static void CheckOffers(List<string> problems, string scene, Component component, string operation)
    {
        if (!component.Operations.Has(operation))
        {
            problems.Add($"{scene}: {component.GetType().Name} on '{PathOf(component.SceneObject)}' has no operation named \"{operation}\"");
        }
    }

    private static bool AnyOffers(SceneObject sceneObject, string operation)
    {
        foreach (var component in sceneObject.Components)
        {
            if (component.Operations.Has(operation))
            {
                return true;
            }
        }
        return false;
    }

    // A scene's own variant of a game component is checked as the component it extends.
    private static bool IsGameComponent(Type? type)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.Assembly == GameAssembly)
            {
                return true;
            }
        }
        return false;
    }

    private static string TypesOn(SceneObject sceneObject) => string.Join(", ", sceneObject.Components.Select(static component => component.GetType().Name));

    private static List<Component> ComponentsOf(Engine engine)
    {
        var components = new List<Component>();
        foreach (var root in engine.Roots)
        {
            root.GetComponentsInChildren(components, includeInactive: true);
        }
        return components;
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
