/*
 * Turns a plan into live objects through a queue that the constructor fills and RunSteps drains.
 * Each object gets one creation step, and only after the last of these come the steps that set
 * transforms and component fields, because a field may refer to an object anywhere in the scene.
 * Creation leaves its result in the plan's Built properties, which the binding steps and the
 * nested Resolver read, so a plan serves one build at a time. Callers construct the builder, run
 * steps until IsDone, then call ThrowIfProblems, since binding still adds to the problems found
 * while planning.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Content;

/// <summary>
/// Builds a prepared <see cref="ScenePlan"/> into a scene of the world (main thread): first every
/// object and component, then every field. The work is a list of small steps so a background load can
/// spread it over frames; <see cref="RunAll"/> does it at once.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>
    /// Keys of a component's node that the planner has already read into the plan; they are handed
    /// to BindMembers with each layer so it can tell them from fields.
    /// </summary>
    private static readonly HashSet<string> ReservedComponentKeys = new(StringComparer.Ordinal) { "type", "enabled" };

    private readonly World _world;
    private readonly List<Action> _steps = [];
    /// <summary>
    /// Index of the next step to run, which is also the number of steps started.
    /// </summary>
    private int _next;

    /// <summary>Prepares the steps that build the plan into a new scene of the world.</summary>
    public SceneBuilder(World world, ScenePlan plan, int buildIndex)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Plan = plan ?? throw new ArgumentNullException(nameof(plan));
        // The scene is created in the world here, before any step has run; the steps only fill it.
        Scene = world.CreateScene(plan.Name, buildIndex, plan.File);
        foreach (ObjectPlan root in plan.Roots)
        {
            AddCreateSteps(root, null);
        }
        // A separate second loop, so that the first binding step comes after the last creation
        // step. Two roots with one component each give two creation steps, then transform,
        // component, transform, component: six in all.
        foreach (ObjectPlan root in plan.Roots)
        {
            AddBindSteps(root);
        }
    }

    /// <summary>The plan being built; its problems grow as fields are bound.</summary>
    public ScenePlan Plan { get; }

    /// <summary>The scene being built (not started).</summary>
    public Scene.Scene Scene { get; }

    /// <summary>The number of steps.</summary>
    public int StepCount => _steps.Count;

    /// <summary>The steps done so far.</summary>
    public int StepsDone => _next;

    /// <summary>Whether every step ran.</summary>
    public bool IsDone => _next >= _steps.Count;

    /// <summary>Runs up to <paramref name="count"/> steps; returns whether all are done.</summary>
    public bool RunSteps(int count)
    {
        // Made current on each call and not just once, because other code can run between two
        // batches of a spread-out load.
        _world.MakeCurrent();
        for (int i = 0; i < count && _next < _steps.Count; i++)
        {
            // The index moves on before the step runs, so a step that throws is not run again by
            // the next call.
            _steps[_next++]();
        }
        return IsDone;
    }

    /// <summary>Runs every remaining step.</summary>
    public void RunAll() => RunSteps(int.MaxValue);

    /// <summary>Throws one error naming every problem, if there is any.</summary>
    public void ThrowIfProblems()
    {
        if (Plan.Problems.Count == 0)
        {
            return;
        }
        // The text passes through SceneValidator.Capped, while the count in the message is that of
        // the full list.
        string list = string.Join(Environment.NewLine, SceneValidator.Capped(Plan.Problems).Select(p => "  " + p));
        throw new ContentLoadException($"Scene \"{Plan.Name}\" ({Plan.File}) has {Plan.Problems.Count} problem(s):{Environment.NewLine}{list}");
    }

    /// <summary>
    /// Queues the parent before its children, so that parent.Built is set when a child's creation
    /// step looks for it.
    /// </summary>
    private void AddCreateSteps(ObjectPlan objPlan, ObjectPlan? parent)
    {
        _steps.Add(() => Create(objPlan, parent));
        foreach (ObjectPlan child in objPlan.Children)
        {
            AddCreateSteps(child, objPlan);
        }
    }

    private void AddBindSteps(ObjectPlan objPlan)
    {
        _steps.Add(() => BindTransform(objPlan));
        foreach (ComponentPlan c in objPlan.Components)
        {
            _steps.Add(() => BindComponent(objPlan, c));
        }
        foreach (ObjectPlan child in objPlan.Children)
        {
            AddBindSteps(child);
        }
    }

    private void Create(ObjectPlan objPlan, ObjectPlan? parent)
    {
        var o = new SceneObject(objPlan.Name, Scene) { Id = objPlan.Id, Tag = objPlan.Tag, Layer = objPlan.Layer };
        if (parent?.Built is not null)
        {
            o.Transform.SetParent(parent.Built.Transform, keepWorldPose: false);
        }
        // The object is switched off before its components are added, so they join an object that
        // is already inactive.
        if (!objPlan.Active)
        {
            o.SetActive(false);
        }
        objPlan.Built = o;
        foreach (ComponentPlan c in objPlan.Components)
        {
            if (c.Type is null)
            {
                continue;
            }
            try
            {
                var component = (Component)Activator.CreateInstance(c.Type)!;
                o.AddComponent(component);
                component.Enabled = c.Enabled;
                c.Built = component;
            }
            catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException)
            {
                // Activator wraps an exception thrown by a constructor, so the inner message is
                // the useful one. Built stays null, which makes BindComponent skip this component
                // while the rest of the scene is still built and checked.
                Plan.Problem(c.Origin, $"`{c.Kind}` could not be created: {(ex.InnerException ?? ex).Message}");
            }
        }
    }

    private void BindTransform(ObjectPlan objPlan)
    {
        if (objPlan.Built is null)
        {
            return;
        }
        // Layers run in the order the planner added them, and each sets only the keys it has. If a
        // prefab gives position [0, 1, 0] and scale [2, 2, 2] and its instance gives position [5,
        // 0, 0], the object ends with the instance's position and the prefab's scale.
        foreach ((JsonObject node, Origin origin) in objPlan.Transform)
        {
            var converter = new ValueConverter(new Resolver(this, objPlan.Scope, objPlan), (place, msg) => Plan.Problems.Add(new ContentProblem(origin.File, place, msg)));
            Transform t = objPlan.Built.Transform;
            if (node["position"] is JsonNode p && converter.TryConvert(p, typeof(Vector3), origin.Then("position").Place, out object? pos))
            {
                t.LocalPosition = (Vector3)pos!;
            }
            if (node["rotation"] is JsonNode r && converter.TryConvert(r, typeof(Quaternion), origin.Then("rotation").Place, out object? rot))
            {
                t.LocalRotation = (Quaternion)rot!;
            }
            if (node["scale"] is JsonNode s && converter.TryConvert(s, typeof(Vector3), origin.Then("scale").Place, out object? scale))
            {
                // A scale such as [1, 0, 1] converts well but is out of range; it is reported and
                // the scale set so far stays.
                string? outOfRange = ContentRanges.CheckScale((Vector3)scale!);
                if (outOfRange is null)
                {
                    t.LocalScale = (Vector3)scale!;
                }
                else
                {
                    Plan.Problems.Add(new ContentProblem(origin.File, origin.Then("scale").Place, outOfRange));
                }
            }
        }
    }

    private void BindComponent(ObjectPlan owner, ComponentPlan objPlan)
    {
        if (objPlan.Built is null)
        {
            return;
        }
        // Each layer brings its own origin and scope: a prefab's values resolve ids from inside
        // the prefab, an override's from the place where the instance was written.
        foreach ((JsonObject members, Origin origin, RefScope scope) in objPlan.Members)
        {
            var converter = new ValueConverter(new Resolver(this, scope, owner), (place, msg) => Plan.Problems.Add(new ContentProblem(origin.File, place, msg)));
            converter.BindMembers(objPlan.Built, members, origin.Place, ReservedComponentKeys);
        }
    }

    /// <summary>
    /// Follows names downwards from the given list: "Yard/Gate" takes the first entry named Yard,
    /// then its first child named Gate. Null when a part has no match.
    /// </summary>
    private SceneObject? FindByPath(IEnumerable<ObjectPlan> roots, string path)
    {
        string[] parts = path.Split('/');
        ObjectPlan? current = roots.FirstOrDefault(r => r.Name == parts[0]);
        for (int i = 1; i < parts.Length && current is not null; i++)
        {
            current = current.Children.FirstOrDefault(c => c.Name == parts[i]);
        }
        return current?.Built;
    }

    private sealed class Resolver(SceneBuilder builder, RefScope scope, ObjectPlan self) : IReferenceResolver
    {
        public AssetStore Assets => builder._world.Assets;

        public SceneObject? ResolveObject(string reference)
        {
            if (reference == ".")
            {
                return self.Built;
            }
            if (reference.StartsWith('#'))
            {
                string id = reference[1..];
                // Searches from the innermost scope outwards, so an id inside a prefab instance
                // hides the same id in the scene around it.
                for (RefScope? s = scope; s is not null; s = s.Parent)
                {
                    if (s.Ids.TryGetValue(id, out ObjectPlan? found))
                    {
                        return found.Built;
                    }
                }
                return null;
            }
            // Paths are tried inside each enclosing prefab instance before the scene. There they
            // start below the instance's root, as in "Arm/Hand", or are just the root's name as
            // overrides left it; in the scene they start with the name of a root object.
            for (RefScope? s = scope; s is not null; s = s.Parent)
            {
                if (s.Ids.TryGetValue(".", out ObjectPlan? instanceRoot))
                {
                    SceneObject? inside = reference == instanceRoot.Name ? instanceRoot.Built : builder.FindByPath(instanceRoot.Children, reference);
                    if (inside is not null)
                    {
                        return inside;
                    }
                }
            }
            return builder.FindByPath(builder.Plan.Roots, reference);
        }
    }
}
