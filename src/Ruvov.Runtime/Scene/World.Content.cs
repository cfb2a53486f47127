using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private AssetStore? _assets;

    /// <summary>The content folder of this world.</summary>
    public string ContentRoot => Options.ContentRoot ?? ContentPaths.FindContentRoot();

    /// <summary>Assets loaded from the content folder.</summary>
    public AssetStore Assets => _assets ??= new AssetStore(ContentRoot);
}
