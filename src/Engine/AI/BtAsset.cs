using System.Reflection;

namespace Engine.AI;

/// <summary>
/// A parsed tree asset: a template that is never run itself. Every <see cref="BehaviorRunner.Install"/> builds a
/// fresh copy of the nodes and a fresh variable table from it.
/// </summary>
public sealed class BtAsset
{
    private static readonly Dictionary<Type, FieldInfo[]> _nullableFields = [];

    private readonly BtNodeTemplate _root;
    private readonly IReadOnlyList<BtVariableTemplate> _variables;

    internal BtAsset(string name, IReadOnlyList<BtVariableTemplate> variables, BtNodeTemplate root)
    {
        Name = name;
        _variables = variables;
        _root = root;
    }

    /// <summary>The asset's path or name, used in messages.</summary>
    public string Name { get; }

    /// <summary>The declared variables' names, in asset order.</summary>
    public IEnumerable<string> VariableNames => _variables.Select(static v => v.Name);

    /// <summary>The class name of the root node.</summary>
    public string RootType => _root.TaskType.Name;

    internal BtTree Build(BehaviorRunner runner)
    {
        var variables = new Dictionary<string, SharedVariable>(_variables.Count, StringComparer.Ordinal);
        foreach (var v in _variables)
        {
            variables.Add(v.Name, v.Create());
        }

        var nodes = new List<BtTask>();
        var root = Instantiate(_root, runner, variables, nodes);
        return new BtTree(this, runner, root, nodes, variables);
    }

    private static BtTask Instantiate(BtNodeTemplate template, BehaviorRunner runner, Dictionary<string, SharedVariable> variables, List<BtTask> nodes)
    {
        var task = (BtTask)Activator.CreateInstance(template.TaskType, nonPublic: true)!;
        task.Bind(runner);
        task.NodePath = template.Path;
        if (template.Abort is { } abort)
        {
            ((BtComposite)task).AbortType = abort;
        }

        foreach (var field in template.Fields)
        {
            field.Apply(task, variables);
        }

        // A shared field the asset left alone is local to its node, and a list is never null.
        foreach (var field in NullableFieldsOf(template.TaskType))
        {
            if (field.GetValue(task) == null)
            {
                field.SetValue(task, Activator.CreateInstance(field.FieldType));
            }
        }

        nodes.Add(task);
        if (task is BtParentTask parent)
        {
            foreach (var child in template.Children)
            {
                parent.AddChild(Instantiate(child, runner, variables, nodes));
            }
        }

        return task;
    }

    private static FieldInfo[] NullableFieldsOf(Type type)
    {
        lock (_nullableFields)
        {
            if (!_nullableFields.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
                    .Where(static f => !f.IsInitOnly && BtFieldValue.Classify(f.FieldType) is BtFieldKind.Shared or BtFieldKind.EnumList)
                    .ToArray();
                _nullableFields.Add(type, fields);
            }

            return fields;
        }
    }
}
