using System.Collections.Concurrent;
using System.Reflection;

namespace Ruvov.Runtime.Content;

/// <summary>
/// Loads assets by content-relative path and keeps one instance per path and kind. Thread-safe, so
/// background scene loads can prepare assets off the main thread.
/// </summary>
public sealed class AssetStore
{
    private static readonly ConcurrentDictionary<Type, Func<AssetLoadContext, object>?> Loaders = new();
    private readonly ConcurrentDictionary<(Type, string), Lazy<object>> _cache = new();

    /// <summary>A store over a content folder.</summary>
    public AssetStore(string contentRoot)
    {
        ContentRoot = System.IO.Path.GetFullPath(contentRoot);
    }

    /// <summary>The content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>The absolute path of a content-relative path; refuses paths that leave the content folder.</summary>
    public string Resolve(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return ContentJson.FullPath(ContentRoot, relativePath);
    }

    /// <summary>Whether an asset kind can be loaded from a file.</summary>
    public static bool CanLoad(Type assetType) => LoaderOf(assetType) is not null;

    /// <summary>Loads (once) the asset of a kind at a path.</summary>
    public T Load<T>(string relativePath)
        where T : Asset => (T)Load(typeof(T), relativePath);

    /// <summary>Loads (once) the asset of a kind given at run time.</summary>
    public Asset Load(Type assetType, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(relativePath);
        string key = relativePath.Replace('\\', '/');
        Lazy<object> lazy = _cache.GetOrAdd((assetType, key), k => new Lazy<object>(() => LoadUncached(k.Item1, k.Item2), LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return (Asset)lazy.Value;
        }
        catch
        {
            _cache.TryRemove((assetType, key), out _);
            throw;
        }
    }

    private object LoadUncached(Type assetType, string relativePath)
    {
        Func<AssetLoadContext, object> loader = LoaderOf(assetType)
            ?? throw new ContentLoadException($"`{assetType.Name}` assets cannot be loaded from files.");
        string full = Resolve(relativePath);
        if (!File.Exists(full))
        {
            throw new ContentLoadException($"{relativePath}: no such file in the content folder.");
        }
        try
        {
            return loader(new AssetLoadContext(this, relativePath, full));
        }
        catch (ContentLoadException)
        {
            throw;
        }
        catch (Exception ex) when (ex is IOException or FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException or InvalidOperationException or OverflowException or InvalidCastException or UnauthorizedAccessException)
        {
            throw new ContentLoadException($"{relativePath}: {ex.Message}", ex);
        }
    }

    private static Func<AssetLoadContext, object>? LoaderOf(Type assetType) => Loaders.GetOrAdd(assetType, t =>
    {
        MethodInfo? m = t.GetMethod("Load", BindingFlags.Public | BindingFlags.Static, [typeof(AssetLoadContext)]);
        if (m is null || !t.IsAssignableFrom(m.ReturnType))
        {
            return null;
        }
        // Unwrapped, so a loader's ContentLoadException reaches the caller as itself.
        return ctx => m.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [ctx], null)!;
    });
}
