/*
 * Copies the content folder to a temporary root, writes one extra timeline there, and lists every
 * JSON file in it. Each iteration draws a file, damages its bytes, writes them over the copy, runs
 * the loader chosen from the file's path, and puts the original bytes back. One seeded random
 * source makes both the file choice and the damage, so the same seed over the same content repeats
 * the same mutants. Unexpected exceptions are gathered rather than thrown, so one run reports
 * several. Scenes and prefabs share a path that validates first and plays a few frames only when
 * nothing was found.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Xunit.Abstractions;

namespace Ruvov.Game.Tests.Content;

// Inside the namespace, so that the type wins over the game's Ruvov.Game.Surroundings namespace.
using World = Ruvov.Runtime.Scene.World;

/// <summary>
/// A seeded mutation fuzzer over every content loader: each shipped JSON file (scenes, prefabs, the build
/// list, clips, controllers, timelines, materials, render textures, settings) is damaged in a random
/// way and loaded again. Bad content must come back as problems or a <see cref="ContentLoadException"/>
/// naming the file; any other exception is a fault. A scene that validates clean is also started and
/// run, so content that passes validation cannot crash the game. A new loader is covered by adding its
/// file kind to <see cref="LoaderFor"/>. It runs apart from the parallel tests: its heavy allocation
/// would stretch the frames that timing tests beside it measure.
/// </summary>
/// <remarks>
/// The suite runs a short fixed run. A longer one: <c>RUVOV_FUZZ_ITERATIONS=20000 RUVOV_FUZZ_SEED=7
/// dotnet test tests/Ruvov.Game.Tests -c Release --filter ContentFuzz</c>.
/// </remarks>
[Collection(SteadyFrameCollection.Name)]
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Holds one track of each of four types, with both a revert interval and signals given by name
    /// and by operation, so that mutations can reach those branches of the timeline loader whatever
    /// timelines the content folder holds.
    /// </summary>
    private const string TimelineSeed = """
        { "duration": 4, "tracks": [
            { "type": "activation", "name": "Lamp", "path": "Lamp", "intervals": [ { "start": 0.5, "end": 1.0 } ], "afterEnd": "revert" },
            { "type": "transform", "name": "Camera", "path": "Main Camera", "keys": [ { "time": 0, "position": [0, 2, -8], "rotation": [10, 0, 0] }, { "time": 2, "position": [2, 2, -4] } ] },
            { "type": "animation", "name": "Panel", "clips": [ { "start": 1, "clip": "animation/dialogue/open.clip.json", "end": 2, "speed": 1 } ] },
            { "type": "signal", "name": "Marks", "path": "Director", "signals": [ { "time": 0.2, "signal": "Early" }, { "time": 1.5, "operation": "Hit", "int": 7 } ] } ] }
        """;

    /// <summary>
    /// Raw JSON text, not values: string entries carry their own quotes and escapes. Mutate splices
    /// them into the finished text, so forms that a parsed tree could not carry faithfully, such as
    /// 1e400 (beyond double) or a lone surrogate escape, reach the loader exactly as written here.
    /// </summary>
    private static readonly string[] Nasty =
    [
        "null", "true", "0", "-1", "0.5", "2.5", "-0.0", "1e400", "-1e400", "1e30", "-1e30", "99999999999999999999999",
        "4294967296", "\"\"", "\"\\u0000\"", "\"\\ud800\"", "\"a\\udc00b\"", "\"a\\u0000b\"", "\"../../../etc/passwd\"",
        "\"/etc/passwd\"", "\"#nope\"", "\"NaN\"", "[]", "{}", "[null]", "[[[]]]", "[0,0,0,0]", "[0,0,0]", "[1e30,1e30,1e30]",
        "[1e400,0,0]", "[-1,-1,-1]", "[0.5]", "{\"ref\":5}", "{\"ref\":\"#x\",\"component\":7}", "{\"asset\":1,\"type\":2}",
        "{\"euler\":[1e400,0,0]}", "\"" + new string('x', 5000) + "\"", "\"#FFFFFFFFFF\"", "\"#GG0000\"", "[2,-1,0.5,7]",
    ];

    /// <summary>
    /// Each seed is a test case of its own, with its own copy of the content.
    /// </summary>
    public static TheoryData<int> Seeds() => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EveryContentLoader_TurnsDamagedFilesIntoProblemsNotCrashes(int seed)
    {
        // NumberStyles.None takes digits only, so an unset variable, a sign or a space falls back
        // to 70.
        int iterations = int.TryParse(Environment.GetEnvironmentVariable("RUVOV_FUZZ_ITERATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 70;
        // The variable shifts the whole set of cases instead of replacing it: 7 turns seeds 1, 2
        // and 3 into 7001, 7002 and 7003. Fault messages print the combined number, so the
        // variable to set again is that number without its last three digits.
        if (int.TryParse(Environment.GetEnvironmentVariable("RUVOV_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
        {
            seed = s * 1000 + seed;
        }
        // The loop overwrites files in place, so it must work on a copy and never on the shipped
        // folder.
        string root = CopyContent();
        try
        {
            List<string> files = Corpus(root);
            var rng = new Random(seed);
            var faults = new List<string>();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < iterations; i++)
            {
                string file = files[rng.Next(files.Count)];
                string full = Path.Combine(root, file);
                // Kept in memory for the restore below, so damage does not pile up and the other
                // files a scene refers to are intact while this one is broken.
                byte[] original = File.ReadAllBytes(full);
                (byte[] mutant, string how) = Mutate(original, rng);
                File.WriteAllBytes(full, mutant);
                try
                {
                    // LoaderFor is called inside the try as well, so a file of a kind it does not
                    // know is recorded as a fault.
                    LoaderFor(file)(root, file);
                }
                catch (Exception ex) when (ex is not ContentLoadException)
                {
                    // Stops collecting at 20 to keep the failure message readable; the loop still
                    // goes through its remaining iterations.
                    if (faults.Count < 20)
                    {
                        // The first stack line that mentions Ruvov is the innermost frame in the
                        // project's own code, below any library frames that threw.
                        faults.Add($"seed {seed}, iteration {i}, {file} ({how}): {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("Ruvov", StringComparison.Ordinal))}");
                    }
                }
                catch (ContentLoadException)
                {
                    // Reported as it should be.
                }
                finally
                {
                    File.WriteAllBytes(full, original);
                }
            }
            // Written before the assertion, so that a failing run shows its figures too.
            output.WriteLine($"seed {seed}: {iterations} mutants over {files.Count} files in {clock.Elapsed.TotalSeconds:F1} s");
            Assert.True(faults.Count == 0, string.Join(Environment.NewLine + Environment.NewLine, faults));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The loader of a content file, by its place and kind; the game's own path for scenes.</summary>
    private static Action<string, string> LoaderFor(string file)
    {
        // The order of the checks matters: exact names first, then the scene and prefab folders,
        // and only then the file endings. A file under scenes/ is therefore treated as a scene
        // whatever its ending.
        if (file == "build.json")
        {
            // The returned problems are dropped on purpose of the test: finding them is a good
            // outcome, and only an exception counts.
            return static (root, _) => SceneValidator.ValidateBuildList(root);
        }
        if (file == GameSettings.FileName)
        {
            return static (root, _) => GameSettings.Load(root);
        }
        if (file.StartsWith("scenes/", StringComparison.Ordinal))
        {
            return static (root, f) => ValidateThenRun(root, f);
        }
        if (file.StartsWith("prefabs/", StringComparison.Ordinal))
        {
            return static (root, f) =>
            {
                // A prefab is exercised through a scene whose single object refers to it. The path
                // goes into the JSON unescaped, which relies on the forward slashes that Corpus
                // gives it.
                File.WriteAllText(Path.Combine(root, "scenes", "fuzz-prefab.json"), "{ \"name\": \"Fuzz\", \"objects\": [ { \"prefab\": \"" + f + "\" } ] }");
                ValidateThenRun(root, "scenes/fuzz-prefab.json");
            };
        }
        Type asset = file switch
        {
            _ when file.EndsWith(".clip.json", StringComparison.Ordinal) => typeof(AnimationClip),
            _ when file.EndsWith(".controller.json", StringComparison.Ordinal) => typeof(AnimatorController),
            _ when file.EndsWith(".timeline.json", StringComparison.Ordinal) => typeof(TimelineAsset),
            _ when file.StartsWith("materials/", StringComparison.Ordinal) => typeof(Material),
            _ when file.StartsWith("textures/", StringComparison.Ordinal) => typeof(RenderTexture),
            _ => throw new InvalidOperationException($"no loader is known for {file}; add it here"),
        };
        // A new store for each call starts with nothing loaded in an earlier iteration.
        return (root, f) => new AssetStore(root).Load(asset, f);
    }

    /// <summary>
    /// Any validation problem ends the check, as the damage was noticed. With no problems the scene
    /// must also build, start and run; what it throws on the way reaches the caller's catch
    /// clauses.
    /// </summary>
    private static void ValidateThenRun(string root, string file)
    {
        if (SceneValidator.ValidateScene(root, file).Count > 0)
        {
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), "ruvov-fuzz-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { ContentRoot = root, DataDirectory = data });
            ScenePlan plan = ScenePlanner.Prepare(root, file);
            var builder = new SceneBuilder(world, plan, -1);
            builder.RunAll();
            builder.ThrowIfProblems();
            world.StartScene(builder.Scene);
            new HeadlessHost(world).RunFrames(3);
        }
        finally
        {
            // The world is disposed when the try block ends, before this runs. The folder may not
            // exist, for instance when nothing was stored.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// Three kinds in ten damage the raw bytes or the root; the other seven edit one to three nodes
    /// of the parsed tree. The original array is left unchanged, because the caller writes it back.
    /// </summary>
    private static (byte[] Bytes, string How) Mutate(byte[] original, Random rng)
    {
        string text = Encoding.UTF8.GetString(original);
        int kind = rng.Next(10);
        switch (kind)
        {
            case 0:
                return (Truncate(original, rng), "cut short");
            case 1:
                byte[] bad = (byte[])original.Clone();
                // Gives a byte from 0x80 to 0xFF, which is never ASCII; alone among ASCII text it
                // is not valid UTF-8.
                bad[rng.Next(bad.Length)] = (byte)(0x80 + rng.Next(0x80));
                return (bad, "an invalid UTF-8 byte");
            case 2:
                return (Encoding.UTF8.GetBytes("[" + text + "]"), "the root in an array");
        }
        JsonNode? tree;
        try
        {
            tree = ContentJson.Parse(text, "seed");
        }
        catch (ContentLoadException)
        {
            // Text that does not parse has no tree to edit, so it is truncated instead.
            return (Truncate(original, rng), "cut short");
        }
        var nodes = new List<JsonNode>();
        Collect(tree, nodes);
        int changes = 1 + rng.Next(3);
        var raw = new Dictionary<string, string>();
        var how = new StringBuilder();
        for (int c = 0; c < changes && nodes.Count > 1; c++)
        {
            // Index 0 is the root, which has no parent to be replaced in, so the draw starts at 1.
            JsonNode target = nodes[1 + rng.Next(nodes.Count - 1)];
            if (target.Parent is null)
            {
                continue;
            }
            string mark = "__fuzz_" + raw.Count + "__";
            // A non-empty object gets a duplicated key one time in four; any other target drawing
            // 0 falls through to the Nasty list. A draw of 1 gives null for every target.
            string replacement = (rng.Next(4)) switch
            {
                0 when target is JsonObject o && o.Count > 0 => DuplicateFirstKey(o),
                1 => "null",
                _ => Nasty[rng.Next(Nasty.Length)],
            };
            // One change in six drops the node instead, to try missing keys and shorter arrays;
            // the replacement drawn above then goes unused.
            if (rng.Next(6) == 0)
            {
                Remove(target);
                how.Append($"removed {target.GetPath()}; ");
                nodes.Remove(target);
                continue;
            }
            how.Append(CultureInfo.InvariantCulture, $"{target.GetPath()} = {Short(replacement)}; ");
            raw[mark] = replacement;
            // A unique string stands in the tree until it is serialized, since the replacement may
            // not be expressible as a node.
            Replace(target, JsonValue.Create(mark));
            nodes.Remove(target);
        }
        string json = tree.ToJsonString();
        foreach ((string mark, string replacement) in raw)
        {
            // The quotes go with the mark, so the replacement lands as bare JSON:
            // "speed":"__fuzz_0__" with 1e400 becomes "speed":1e400.
            json = json.Replace("\"" + mark + "\"", replacement, StringComparison.Ordinal);
        }
        return (Encoding.UTF8.GetBytes(json), how.ToString());
    }

    /// <summary>
    /// Built as text because a JsonObject holds a key only once: {"a":1,"b":2} becomes
    /// {"a":1,"a":1,"b":2}. The object must not be empty, which the caller checks.
    /// </summary>
    private static string DuplicateFirstKey(JsonObject o)
    {
        string text = o.ToJsonString();
        KeyValuePair<string, JsonNode?> first = o.First();
        return "{" + System.Text.Json.JsonSerializer.Serialize(first.Key) + ":" + (first.Value?.ToJsonString() ?? "null") + "," + text[1..];
    }

    private static void Replace(JsonNode target, JsonNode replacement)
    {
        // The name or index is looked up at the moment of the edit, so earlier removals from the
        // same array do not make it stale.
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = replacement;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = replacement;
                break;
        }
    }

    private static void Remove(JsonNode target)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o.Remove(target.GetPropertyName());
                break;
            case JsonArray a:
                a.RemoveAt(target.GetElementIndex());
                break;
        }
    }

    /// <summary>
    /// Lists a parent before its children, so the root comes first, as Mutate expects. JSON nulls
    /// are left out and are never picked as targets.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null)
        {
            return;
        }
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (KeyValuePair<string, JsonNode?> p in o)
                {
                    Collect(p.Value, into);
                }
                break;
            case JsonArray a:
                foreach (JsonNode? item in a)
                {
                    Collect(item, into);
                }
                break;
        }
    }

    /// <summary>
    /// Keeps between zero and length minus one bytes, so a non-empty file loses at least its last
    /// byte and may end up empty.
    /// </summary>
    private static byte[] Truncate(byte[] original, Random rng) => original[..rng.Next(Math.Max(1, original.Length))];

    private static string Short(string s) => s.Length > 30 ? s[..27] + "..." : s;

    private static List<string> Corpus(string root)
    {
        // The seed timeline must be written before the listing below, or it would not be part of
        // the corpus.
        Directory.CreateDirectory(Path.Combine(root, "timelines"));
        File.WriteAllText(Path.Combine(root, "timelines", "fuzz.timeline.json"), TimelineSeed);
        // Files are drawn by index, so the list is sorted ordinally: enumeration order depends on
        // the file system and would make a seed mean different files. Forward slashes let
        // LoaderFor match its prefixes on Windows too.
        return Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => f != "scenes/fuzz-prefab.json")
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static string CopyContent()
    {
        string source = ContentPaths.FindContentRoot();
        string root = Path.Combine(Path.GetTempPath(), "ruvov-fuzz-" + Guid.NewGuid().ToString("N"));
        // Folders come first, because File.Copy does not create them.
        foreach (string dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(source, dir)));
        }
        Directory.CreateDirectory(root);
        // Everything is copied, not just JSON, so that references to other assets still resolve.
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(root, Path.GetRelativePath(source, file)));
        }
        return root;
    }
}
