namespace TimberTide.Platform;

/// <summary>
/// The parameterless operations of a component type that delayed calls, animation events and controls reach by
/// name. Each type declares its table once, in code, so that every operation named by a string has a real caller.
/// </summary>
public class OperationTable
{
    /// <summary>The table of a type that offers nothing by name.</summary>
    public static readonly OperationTable None = new();

    private readonly Dictionary<string, Action<Component>> operations;

    private protected OperationTable() => operations = new(StringComparer.Ordinal);

    private protected OperationTable(OperationTable inherited) => operations = new(inherited.operations, StringComparer.Ordinal);

    /// <summary>The operation of that name, or none.</summary>
    public Action<Component>? Find(string name) => operations.GetValueOrDefault(name);

    public bool Has(string name) => operations.ContainsKey(name);

    private protected void Set(string name, Action<Component> run) => operations[name] = run;
}

/// <summary>The table of one component type, written as <c>new() { [nameof(Respawn)] = static c => c.Respawn() }</c>.</summary>
public sealed class OperationTable<T> : OperationTable where T : Component
{
    public OperationTable()
    {
    }

    /// <summary>A subtype's table: it keeps the entries of its base type's, and its own replace those of the same name.</summary>
    public OperationTable(OperationTable inherited)
        : base(inherited)
    {
    }

    public Action<T> this[string name]
    {
        set => Set(name, component => value((T)component));
    }
}
