/*
 * Walks the JSON tree of a scene and records what to build, without creating any object. Prepare
 * hands each root to ReadObject, which calls itself for children and for the root of a prefab. For
 * a prefab instance the prefab is read first, then the instance's header, its overrides and its
 * extra components and children are laid on top. Transform and field nodes are not merged but kept
 * as ordered layers with their origin and scope, and SceneBuilder applies them so that the last
 * one wins. Mistakes in the data go into the plan's problems and reading goes on, so one pass can
 * report many.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ruvov.Runtime.Content;

/// <summary>
/// Reads a scene file into a <see cref="ScenePlan"/>: objects with their transforms and components,
/// prefab instances expanded with their overrides, component kinds resolved, ids registered.
/// </summary>
public static class ScenePlanner
{
    /// <summary>
    /// Ends the recursion of a prefab that contains itself. Depth grows by one per prefab entered,
    /// not per child, so an instance at depth 15 is still expanded and one at depth 16 is refused.
    /// </summary>
    private const int MaxPrefabDepth = 16;

    /// <summary>
    /// Keys allowed on an object, whether in a scene or at the root of a prefab. Another key is
    /// reported, but the object is still read.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "id", "tag", "layer", "active", "transform", "components", "children", "prefab", "overrides",
    };

    private static readonly HashSet<string> TransformKeys = new(StringComparer.Ordinal) { "position", "rotation", "scale" };

    /// <summary>Reads and expands a scene file (any thread).</summary>
    public static ScenePlan Prepare(string contentRoot, string relativePath)
    {
        JsonObject root = ContentJson.ReadObjectFile(contentRoot, relativePath);
        string? declared = ContentJson.StringOf(root["name"]);
        // Without a usable name the scene is called after its file: "scenes/gameplay.json" becomes
        // "gameplay".
        string name = declared ?? Path.GetFileNameWithoutExtension(relativePath);
        var plan = new ScenePlan(name, relativePath);
        var scope = new RefScope(null, null);
        var origin = new Origin(relativePath, string.Empty);
        // Only a name of the wrong kind is a problem; a missing one is fine. JsonObject gives null
        // for a JSON null, so here and in the checks below an explicit null counts as a missing
        // key.
        if (root["name"] is JsonNode nameNode && declared is null)
        {
            plan.Problem(origin.Then("name"), $"expected the scene's name as a string, found {nameNode.GetValueKind().ToString().ToLowerInvariant()}");
        }
        if (root["objects"] is not JsonArray objects)
        {
            plan.Problem(origin, "expected an \"objects\" array");
            return plan;
        }
        // Shared by the whole walk, so a prefab used many times is read from disk once. Its
        // instances then share the same JSON nodes, which must therefore not be changed.
        var prefabs = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        for (int i = 0; i < objects.Count; i++)
        {
            ObjectPlan? objPlan = ReadObject(plan, contentRoot, objects[i], origin.Then($"objects[{i}]"), scope, prefabs, 0);
            if (objPlan is not null)
            {
                plan.Roots.Add(objPlan);
            }
        }
        return plan;
    }

    /// <summary>
    /// Returns null when nothing can be built from the node; the reason has then been added to the
    /// problems and the caller leaves the object out.
    /// </summary>
    private static ObjectPlan? ReadObject(ScenePlan plan, string contentRoot, JsonNode? node, Origin origin, RefScope scope, Dictionary<string, JsonObject> prefabs, int depth)
    {
        if (node is not JsonObject obj)
        {
            plan.Problem(origin, "expected an object { \"name\", \"transform\", \"components\", \"children\" }");
            return null;
        }
        foreach (string key in obj.Select(p => p.Key))
        {
            if (!ObjectKeys.Contains(key))
            {
                plan.Problem(origin, $"unknown key {ContentJson.Quote(key)} (expected one of {string.Join(", ", ObjectKeys)})");
            }
        }
        ObjectPlan objPlan;
        if (obj["prefab"] is JsonNode prefabNode)
        {
            string? prefabPath = prefabNode.GetValueKind() == JsonValueKind.String ? prefabNode.GetValue<string>() : null;
            if (prefabPath is null)
            {
                plan.Problem(origin.Then("prefab"), "expected a prefab file path");
                return null;
            }
            if (depth >= MaxPrefabDepth)
            {
                plan.Problem(origin.Then("prefab"), $"prefabs nest deeper than {MaxPrefabDepth} levels (a prefab that contains itself?)");
                return null;
            }
            JsonObject? prefab = LoadPrefab(plan, contentRoot, prefabPath, origin.Then("prefab"), prefabs);
            if (prefab is null)
            {
                return null;
            }
            // Each instance gets a fresh scope inside the enclosing one, so two instances of one
            // prefab can both hold the id "door" without a clash.
            var prefabScope = new RefScope(scope, null);
            // The origin starts anew with the prefab's path, so problems in the prefab name that
            // file and not the scene. The prefab's root may itself be an instance of another
            // prefab.
            objPlan = ReadObject(plan, contentRoot, prefab, new Origin(prefabPath, string.Empty), prefabScope, prefabs, depth + 1)!;
            if (objPlan is null)
            {
                return null;
            }
            // The prefab's own root id is visible inside the prefab; the instance's id in the enclosing scope.
            SetScopeRoot(prefabScope, objPlan);
            // The prefab's root was counted when it was read and ApplyHeader below counts it
            // again. For a root with two children the count goes 3, 2, 3.
            plan.ObjectCount--;
            ApplyHeader(plan, obj, objPlan, origin, scope);
            // Overrides come before the instance's own components and children are added, so they
            // can only reach what the prefab brought.
            ApplyOverrides(plan, obj, objPlan, origin, scope);
            ReadComponentsAndChildren(plan, contentRoot, obj, objPlan, origin, scope, prefabs, depth);
            return objPlan;
        }

        string? name = obj["name"] is JsonValue nv && nv.GetValueKind() == JsonValueKind.String ? nv.GetValue<string>() : null;
        if (name is null)
        {
            plan.Problem(origin, "the object has no \"name\"");
            // A placeholder name lets the rest of the object be read, so its other problems show
            // up in the same pass.
            name = "(unnamed)";
        }
        objPlan = new ObjectPlan { Name = name, Origin = origin, Scope = scope };
        ApplyHeader(plan, obj, objPlan, origin, scope);
        ReadComponentsAndChildren(plan, contentRoot, obj, objPlan, origin, scope, prefabs, depth);
        return objPlan;
    }

    /// <summary>
    /// Registers the root under the key ".", where the builder's Resolver looks for the object from
    /// which paths inside this instance start.
    /// </summary>
    private static void SetScopeRoot(RefScope prefabScope, ObjectPlan root)
    {
        // RefScope.InstanceRoot is init-only through the constructor; keep a second scope object instead.
        prefabScope.Ids.TryAdd(".", root);
    }

    /// <summary>
    /// Sets only what the node holds, so it can run several times on one object, each run a layer
    /// over the last; a bad value is reported and the earlier one stays. Each call also adds one to
    /// ObjectCount, so a caller with an object that is already counted takes one off first.
    /// </summary>
    private static void ApplyHeader(ScenePlan plan, JsonObject obj, ObjectPlan objPlan, Origin origin, RefScope scope)
    {
        plan.ObjectCount++;
        if (obj["name"] is JsonValue n && n.GetValueKind() == JsonValueKind.String)
        {
            objPlan.Name = n.GetValue<string>();
        }
        if (obj["id"] is JsonNode idNode)
        {
            string? id = idNode.GetValueKind() == JsonValueKind.String ? idNode.GetValue<string>() : null;
            if (string.IsNullOrEmpty(id))
            {
                plan.Problem(origin.Then("id"), "expected a non-empty string");
            }
            else if (!scope.Ids.TryAdd(id, objPlan))
            {
                plan.Problem(origin.Then("id"), $"the id {ContentJson.Quote(id)} is used twice");
            }
            else
            {
                objPlan.Id = id;
            }
        }
        if (obj["tag"] is JsonNode tag)
        {
            if (tag.GetValueKind() == JsonValueKind.String)
            {
                objPlan.Tag = tag.GetValue<string>();
            }
            else
            {
                plan.Problem(origin.Then("tag"), "expected a string");
            }
        }
        if (obj["layer"] is JsonNode layer)
        {
            // Read as a double so that 3.0 passes as 3, while 3.5, -1 and 32 are refused.
            if (layer.GetValueKind() == JsonValueKind.Number && layer.GetValue<double>() is >= 0 and <= 31 and var l && l == Math.Floor(l))
            {
                objPlan.Layer = (int)l;
            }
            else
            {
                plan.Problem(origin.Then("layer"), "expected an integer from 0 to 31");
            }
        }
        if (obj["active"] is JsonNode active)
        {
            if (active.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                objPlan.Active = active.GetValue<bool>();
            }
            else
            {
                plan.Problem(origin.Then("active"), "expected true or false");
            }
        }
        if (obj["transform"] is JsonNode t)
        {
            if (t is JsonObject to)
            {
                foreach (string key in to.Select(p => p.Key))
                {
                    if (!TransformKeys.Contains(key))
                    {
                        plan.Problem(origin.Then("transform"), $"unknown key {ContentJson.Quote(key)} (expected position, rotation, scale)");
                    }
                }
                // The node is added, not merged, and its values are checked only when the builder
                // converts them.
                objPlan.Transform.Add((to, origin.Then("transform")));
            }
            else
            {
                plan.Problem(origin.Then("transform"), "expected { \"position\", \"rotation\", \"scale\" }");
            }
        }
    }

    /// <summary>
    /// Appends to the lists, so on an instance these entries follow those of the prefab.
    /// </summary>
    private static void ReadComponentsAndChildren(ScenePlan plan, string contentRoot, JsonObject obj, ObjectPlan objPlan, Origin origin, RefScope scope, Dictionary<string, JsonObject> prefabs, int depth)
    {
        if (obj["components"] is JsonNode comps)
        {
            if (comps is JsonArray array)
            {
                for (int i = 0; i < array.Count; i++)
                {
                    ReadComponent(plan, array[i], objPlan, origin.Then($"components[{i}]"), scope);
                }
            }
            else
            {
                plan.Problem(origin.Then("components"), "expected an array of components");
            }
        }
        if (obj["children"] is JsonNode children)
        {
            if (children is JsonArray array)
            {
                for (int i = 0; i < array.Count; i++)
                {
                    // Children share their parent's scope and depth; only entering a prefab
                    // changes either.
                    ObjectPlan? child = ReadObject(plan, contentRoot, array[i], origin.Then($"children[{i}]"), scope, prefabs, depth);
                    if (child is not null)
                    {
                        objPlan.Children.Add(child);
                    }
                }
            }
            else
            {
                plan.Problem(origin.Then("children"), "expected an array of objects");
            }
        }
    }

    private static void ReadComponent(ScenePlan plan, JsonNode? node, ObjectPlan owner, Origin origin, RefScope scope)
    {
        if (node is not JsonObject c || c["type"] is not JsonValue tv || tv.GetValueKind() != JsonValueKind.String)
        {
            plan.Problem(origin, "expected a component { \"type\": \"Kind\", …fields }");
            return;
        }
        string kind = tv.GetValue<string>();
        var objPlan = new ComponentPlan { Kind = kind, Origin = origin };
        // An unknown kind is reported and the component is left out of the plan, but its object
        // stays.
        objPlan.Type = ComponentTypes.Find(kind, out string? problem);
        if (objPlan.Type is null)
        {
            plan.Problem(origin, problem!);
            return;
        }
        if (c["enabled"] is JsonNode en)
        {
            if (en.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                objPlan.Enabled = en.GetValue<bool>();
            }
            else
            {
                plan.Problem(origin.Then("enabled"), "expected true or false");
            }
        }
        // The whole node becomes the first layer of fields, "type" and "enabled" included; the
        // builder passes those two on as reserved keys.
        objPlan.Members.Add((c, origin, scope));
        owner.Components.Add(objPlan);
        plan.ComponentCount++;
    }

    /// <summary>
    /// The scope passed in is the one around the instance, because overrides are written in that
    /// file and their references must resolve there.
    /// </summary>
    private static void ApplyOverrides(ScenePlan plan, JsonObject instance, ObjectPlan root, Origin origin, RefScope scope)
    {
        if (instance["overrides"] is not JsonNode node)
        {
            return;
        }
        Origin o = origin.Then("overrides");
        if (node is not JsonObject overrides)
        {
            plan.Problem(o, "expected { \"components\": {…}, \"children\": {…} }");
            return;
        }
        foreach (KeyValuePair<string, JsonNode?> pair in overrides)
        {
            switch (pair.Key)
            {
                case "components":
                    OverrideComponents(plan, root, pair.Value, o.Then("components"), scope);
                    break;
                case "children":
                    if (pair.Value is not JsonObject children)
                    {
                        plan.Problem(o.Then("children"), "expected { \"Child/Path\": { … } }");
                        break;
                    }
                    foreach (KeyValuePair<string, JsonNode?> child in children)
                    {
                        // Then adds no dot before a bracket, so the place reads like
                        // objects[2].overrides.children["Arm/Hand"].
                        Origin co = o.Then("children").Then($"[\"{child.Key}\"]");
                        // Entries apply in file order and paths match names as they stand at that
                        // moment, so once an entry renames a child, later paths go by the new
                        // name.
                        ObjectPlan? target = FindChild(root, child.Key);
                        if (target is null)
                        {
                            plan.Problem(co, $"the prefab has no child {ContentJson.Quote(child.Key)}");
                            continue;
                        }
                        if (child.Value is not JsonObject co2)
                        {
                            plan.Problem(co, "expected { \"active\", \"name\", \"tag\", \"transform\", \"components\" }");
                            continue;
                        }
                        // Collects only the keys that ApplyHeader may change on a prefab's child.
                        // "id" is not among them and is reported as unknown.
                        var header = new JsonObject();
                        foreach (KeyValuePair<string, JsonNode?> kv in co2)
                        {
                            if (kv.Key == "components")
                            {
                                OverrideComponents(plan, target, kv.Value, co.Then("components"), scope);
                            }
                            else if (kv.Key is "active" or "name" or "tag" or "layer" or "transform")
                            {
                                // Cloned because a JsonNode can have only one parent and this one
                                // still belongs to the overrides object.
                                header[kv.Key] = kv.Value?.DeepClone();
                            }
                            else
                            {
                                plan.Problem(co, $"unknown key {ContentJson.Quote(kv.Key)}");
                            }
                        }
                        // The child was counted when the prefab was read, so this cancels the
                        // increment in ApplyHeader.
                        plan.ObjectCount--;
                        ApplyHeader(plan, header, target, co, scope);
                    }
                    break;
                default:
                    plan.Problem(o, $"unknown key {ContentJson.Quote(pair.Key)} (expected components, children)");
                    break;
            }
        }
    }

    private static void OverrideComponents(ScenePlan plan, ObjectPlan target, JsonNode? node, Origin origin, RefScope scope)
    {
        if (node is not JsonObject comps)
        {
            plan.Problem(origin, "expected { \"Kind\": { \"Field\": value } }");
            return;
        }
        foreach (KeyValuePair<string, JsonNode?> pair in comps)
        {
            Origin co = origin.Then(pair.Key);
            // Matches the kind as the prefab wrote it and takes the first such component on the
            // object.
            ComponentPlan? objPlan = target.Components.FirstOrDefault(c => c.Kind == pair.Key);
            if (objPlan is null)
            {
                // The range [1..^1] cuts the first and last character off the quoted text, because
                // the message sets the kind between backticks instead.
                plan.Problem(co, $"object {ContentJson.Quote(target.Name)} of the prefab has no component `{ContentJson.Quote(pair.Key)[1..^1]}`");
                continue;
            }
            if (pair.Value is not JsonObject members)
            {
                plan.Problem(co, "expected { \"Field\": value }");
                continue;
            }
            if (members["enabled"] is JsonNode en && en.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                objPlan.Enabled = en.GetValue<bool>();
            }
            // Added after the prefab's own layer, so its fields are bound later and replace the
            // earlier values; fields it doesn't name keep what the prefab gave.
            objPlan.Members.Add((members, co, scope));
        }
    }

    /// <summary>
    /// The path starts below the root: "Arm/Hand" is the child Hand of the root's child Arm. Once a
    /// part has no match, current stays null to the end.
    /// </summary>
    private static ObjectPlan? FindChild(ObjectPlan root, string path)
    {
        ObjectPlan? current = root;
        foreach (string part in path.Split('/'))
        {
            current = current?.Children.FirstOrDefault(c => c.Name == part);
        }
        return current;
    }

    private static JsonObject? LoadPrefab(ScenePlan plan, string contentRoot, string path, Origin origin, Dictionary<string, JsonObject> cache)
    {
        if (!cache.TryGetValue(path, out JsonObject? prefab))
        {
            try
            {
                prefab = ContentJson.ReadObjectFile(contentRoot, path);
            }
            catch (ContentLoadException ex)
            {
                plan.Problem(origin, ex.Message);
                // A failure is not cached, so each instance that uses the broken prefab reports it
                // at its own place.
                return null;
            }
            cache[path] = prefab;
        }
        return prefab;
    }
}
