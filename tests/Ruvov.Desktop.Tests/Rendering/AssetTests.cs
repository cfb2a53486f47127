/*
 * Loads small asset files through an AssetStore and checks the values read or the error given.
 * Store writes the files of a case into a temporary folder and returns a store rooted there; Text
 * and Png build their bytes. Bad files must raise a ContentLoadException that names both the file
 * and the problem.
 */
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Tests.Rendering;

public sealed class AssetTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ruvov-assets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private AssetStore Store(params (string Path, byte[] Bytes)[] files)
    {
        foreach ((string path, byte[] bytes) in files)
        {
            string full = Path.Combine(_root, path);
            // Lets a case use a path with folders, such as textures/logo.png, without preparing
            // them.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        return new AssetStore(_root);
    }

    private static byte[] Text(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    private static byte[] Png(int w, int h)
    {
        // Signature 8, chunk length 4, type 4, header data 13 and checksum 4 make 33 bytes. What
        // is not written below stays zero, checksum included, and there is no image data, so the
        // texture has to load from its header alone.
        byte[] b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // Width and height follow the chunk type at offsets 16 and 20, high byte first: 300 is
        // stored as 00 00 01 2C.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    [Fact]
    public void APngTexturesSizeComesFromItsHeader()
    {
        Texture t = Store(("textures/logo.png", Png(300, 120))).Load<Texture>("textures/logo.png");
        Assert.Equal((300, 120), (t.Width, t.Height));
    }

    [Fact]
    public void AMaterialReadsItsColourTextureAndUnlitFlag()
    {
        // The comma after the last property is deliberate input: the material reader has to accept
        // it.
        AssetStore store = Store(("t.png", Png(4, 4)), ("m.json", Text("""{ "color": "#FF8000", "texture": "t.png", "unlit": true, }""")));
        Material m = store.Load<Material>("m.json");
        Assert.Equal(Color.FromHex("#FF8000"), m.Color);
        // Asks for the same instance, not an equal one: a later load of a path returns the texture
        // the material already holds.
        Assert.Same(store.Load<Texture>("t.png"), m.Texture);
        Assert.True(m.Unlit);
    }

    [Theory]
    [InlineData("bad.png", "not a png at all, just text", "expected a PNG image")]
    [InlineData("tiny.png", "x", "expected a PNG image")]
    [InlineData("m.json", """{ "colour": "#FFFFFF" }""", "unknown key \"colour\"")]
    [InlineData("m.json", """{ "color": "orange" }""", "\"color\"")]
    [InlineData("m.json", """{ "texture": "missing.png" }""", "missing.png")]
    [InlineData("rt.json", """{ "width": 0, "height": 64 }""", "\"width\"")]
    [InlineData("model.fbx", "x", "expected a model file")]
    public void BadFilesFailNamingTheFileAndWhatWasExpected(string file, string content, string message)
    {
        AssetStore store = Store((file, Text(content)));
        var ex = Assert.Throws<ContentLoadException>(() =>
        {
            // The extension decides first. Both asset kinds stored as .json are told apart by
            // name, so a render texture row must start with "rt" or it is loaded as a material.
            _ = Path.GetExtension(file) switch
            {
                ".png" => (Asset)store.Load<Texture>(file),
                ".fbx" => store.Load<Model>(file),
                _ when file.StartsWith("rt", StringComparison.Ordinal) => store.Load<RenderTexture>(file),
                _ => store.Load<Material>(file),
            };
        });
        // For the missing texture row this means the message names m.json, which was loaded, as
        // well as missing.png, which it refers to.
        Assert.Contains(file, ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }
}
