/*
 * Turns a tree of builders into game objects in separate passes that share one BuildState.
 * Construct and Shape call each other down the tree, creating objects and components and queueing
 * their set-up without running it. Build then runs the component set-up, the overrides and the
 * final checks, in that order, because set-up may refer to objects anywhere in the hierarchy.
 * BuildState also decides whether a problem throws or is recorded.
 */
using System.Reflection;
using Engine.Core;

namespace Engine.Data;

public sealed partial class ObjectBuilder
{
    /// <summary>
    /// Builds inert hierarchies for <paramref name="roots"/>: construction in pre-order, then component set-up and
    /// template overrides, then the checks. With <paramref name="data"/>, problems are recorded there (naming the
    /// JSON path); without it, the first one throws.
    /// </summary>
    internal static IReadOnlyList<GameObject> Build(IReadOnlyList<ObjectBuilder> roots, bool scene, DataValueContext? data)
    {
        var state = new BuildState(data);
        var built = new List<GameObject>(roots.Count);
        foreach (var root in roots)
        {
            // Every root is constructed before any set-up runs, so a component under the first
            // root can refer to an object under the last.
            built.Add(root.Construct(null, state));
        }

        var context = new BuildContext(built, scene);
        if (data != null)
        {
            // The hierarchy is on the data context only from here until the checks are done, since
            // before this point it is incomplete.
            data.Hierarchy = context;
        }

        // Only components created by Shape are queued. Those that came with a template copy are
        // not, so neither this pass nor the checks below visit them.
        foreach (var (component, entry) in state.Components)
        {
            if (entry.Configure != null)
            {
                state.Guard(entry.SourcePath, () => entry.Configure(component, context));
            }
        }

        // Overrides come after component set-up, so their values win. A nested instance queues its
        // overrides before the instance around it does, so for the same field the outer one is
        // applied last.
        foreach (var (instanceRoot, entry) in state.Overrides)
        {
            state.Guard(entry.SourcePath, () => ApplyOverride(instanceRoot, entry, context, state));
        }

        foreach (var (component, entry) in state.Components)
        {
            // This waits for both set-up passes, as either may still change a list field.
            DataValueContext.NormalizeLists(component);
            foreach (var required in ComponentTypeInfo.Of(component.GetType()).Requires)
            {
                if (component.OwnerUnchecked!.GetComponent(required) == null)
                {
                    state.Report(entry.SourcePath, $"{component.GetType().Name} requires a {required.Name} on the same object ('{component.OwnerUnchecked.Path}')");
                }
            }
        }

        if (data != null)
        {
            data.Hierarchy = null;
        }

        return built;
    }

    /// <summary>
    /// Creates the object, links it to its parent, then shapes it, so parents exist before their
    /// children. Edit nodes have neither template nor name and go straight to Shape.
    /// </summary>
    private GameObject Construct(Transform? parent, BuildState state)
    {
        GameObject go;
        if (Template != null)
        {
            go = TemplateCopier.Copy(Template);
            if (_name != null)
            {
                go.Name = _name;
            }
        }
        else
        {
            go = GameObject.CreateTemplate(_name!);
        }

        go.Transform.SetParentRaw(parent);
        Shape(go, state, checkNames: false);
        foreach (var entry in _overrides)
        {
            // Additions are built now so that their components are queued before the set-up pass
            // begins. Edits run in the order they were made, so a later one can address a child
            // added by an earlier one. An edit whose path is not found is reported here and not
            // queued, which keeps ApplyOverride from reporting it again.
            if (entry.Additions == null)
            {
                state.Overrides.Add((go, entry));
            }
            else if (Find(go, entry, state) is { } target)
            {
                entry.Additions.Shape(target, state, checkNames: true);
                state.Overrides.Add((go, entry));
            }
        }

        return go;
    }

    /// <summary>Applies this node's activity, layer, pose, components and children to <paramref name="go"/>.</summary>
    private void Shape(GameObject go, BuildState state, bool checkNames)
    {
        // Null in any of these fields means it was not asked for and the object keeps what it has,
        // such as a template's own pose. False and zero are real values and are applied.
        if (_active is { } active && active != go.ActiveSelf)
        {
            go.SetActive(active);
        }

        if (_layer is { } layer)
        {
            go.Layer = layer;
        }

        if (_position is { } p)
        {
            go.Transform.LocalPosition = p;
        }

        if (_rotation is { } r)
        {
            go.Transform.LocalRotation = r;
        }

        if (_scale is { } s)
        {
            go.Transform.LocalScale = s;
        }

        foreach (var entry in _components)
        {
            Component component;
            try
            {
                // Activator also accepts a non-public parameterless constructor, and wraps what
                // the constructor throws in a TargetInvocationException. With data, that is
                // reported and the component is left out; without data, the wrapper reaches the
                // caller.
                component = (Component)Activator.CreateInstance(entry.Type, nonPublic: true)!;
            }
            catch (TargetInvocationException ex) when (state.Data != null && ex.InnerException != null)
            {
                state.Report(entry.SourcePath, $"constructing {entry.Type.Name} threw: {ex.InnerException.Message}");
                continue;
            }

            go.AttachComponent(component);
            state.Components.Add((component, entry));
        }

        // A template's copy already has children: a second child of the same name would make paths into it ambiguous.
        var names = checkNames || Template != null ? go.Transform.ChildrenList.Select(t => t.GameObject.Name).ToHashSet(StringComparer.Ordinal) : null;
        foreach (var child in _children)
        {
            var built = child.Construct(go.Transform, state);
            // The name is checked after construction because an instance may take it from its
            // template. If the copy holds "Arm", adding another "Arm" is reported, while "arm"
            // passes. A plain object has no set, so its children are not checked.
            if (names != null && !names.Add(built.Name))
            {
                state.Report(child.SourcePath, $"duplicate child name '{built.Name}' under '{go.Path}'");
            }
        }
    }

    private static GameObject? Find(GameObject instanceRoot, OverrideEntry entry, BuildState state)
    {
        // The lookup context holds this instance alone, not the whole build, because an override
        // path starts at the instance's root.
        if (new BuildContext([instanceRoot], scene: false).TryFindFrom(instanceRoot, entry.Path, out var target, out var why))
        {
            return target;
        }

        state.Report(entry.SourcePath, why.Replace("reference", "override path", StringComparison.Ordinal));
        return null;
    }

    private static void ApplyOverride(GameObject instanceRoot, OverrideEntry entry, BuildContext context, BuildState state)
    {
        // The path is looked up again now, after component set-up has run.
        if (Find(instanceRoot, entry, state) is not { } target)
        {
            return;
        }

        if (entry.Active is { } active && active != target.ActiveSelf)
        {
            target.SetActive(active);
        }

        // An entry without a component type, such as one made by Edit, has nothing left to do.
        if (entry.ComponentType == null)
        {
            return;
        }

        var component = target.GetComponent(entry.ComponentType);
        if (component == null)
        {
            state.Report(entry.SourcePath, $"'{target.Path}' has no {entry.ComponentType.Name} to override");
            return;
        }

        entry.Configure?.Invoke(component, context);
    }

    private sealed class BuildState(DataValueContext? data)
    {
        public DataValueContext? Data { get; } = data;

        public List<(Component Component, ComponentEntry Entry)> Components { get; } = [];

        public List<(GameObject InstanceRoot, OverrideEntry Entry)> Overrides { get; } = [];

        public void Report(string? sourcePath, string message)
        {
            // With data, Report returns and the build goes on, so callers must themselves skip
            // whatever depended on the failed step.
            if (Data == null)
            {
                throw new InvalidOperationException(message);
            }

            Data.Error(sourcePath ?? "$", message);
        }

        /// <summary>Code set-up exceptions surface as they are; data set-up records them against the JSON path.</summary>
        public void Guard(string? sourcePath, Action action)
        {
            if (Data == null)
            {
                action();
                return;
            }

            try
            {
                // A failure ends only this action: fields it had already set stay set, and the
                // next entry still runs. A DataLoadException is let through and ends the build.
                action();
            }
            catch (Exception ex) when (ex is not DataLoadException)
            {
                Data.Error(sourcePath ?? "$", $"{ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
