/*
 * Tests the text of the main menu's "Store Notice" label after the world opens a prefs file that
 * is cut short, is no store at all, or is intact. The test writes that file into a temporary data
 * folder, starts a World on it and loads "MainMenu" twice, reading the label after each visit. The
 * file has to exist before the World is built, since the world is given the folder at
 * construction.
 */
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Tests.Core;

// Inside the namespace, so that the type wins over the game's Ruvov.Game.Surroundings namespace.
using World = Ruvov.Runtime.Scene.World;

/// <summary>The main menu tells the player, once, that a damaged store was recovered or could not be.</summary>
public sealed class StoreRecoveryNoticeTests
{
    [Theory]
    [InlineData("truncated", "the progress was recovered")]
    [InlineData("not a store", "could not be recovered")]
    [InlineData("sound", "")]
    public void TheMainMenuShowsTheStoresRecoveryLineOnItsFirstVisitOnly(string store, string expected)
    {
        string data = Path.Combine(Path.GetTempPath(), "ruvov-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            WriteStore(Path.Combine(data, DataPaths.PrefsFileName), store);
            using var world = new World(new WorldOptions { ContentRoot = ContentPaths.FindContentRoot(), DataDirectory = data, RethrowComponentErrors = true });
            var host = new HeadlessHost(world);

            world.Scenes.LoadNow("MainMenu");
            host.RunFrame();
            // Read now, because the second load below replaces the menu and its label.
            string first = NoticeText(world);
            world.Scenes.LoadNow("MainMenu");
            host.RunFrame();

            if (expected.Length == 0)
            {
                Assert.Equal(string.Empty, first);
            }
            else
            {
                Assert.Contains(expected, first, StringComparison.Ordinal);
            }
            // Holds for all three stores: the second visit shows nothing, even when the first one
            // reported damage.
            Assert.Equal(string.Empty, NoticeText(world));
        }
        finally
        {
            // The world is declared inside the try, so it is disposed before the folder is
            // deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A missing label throws instead of passing for an empty notice.
    /// </summary>
    private static string NoticeText(World world) =>
        (world.FindObject("Store Notice") ?? throw new InvalidOperationException("the main menu has no \"Store Notice\"")).GetComponent<Label>()!.Text;

    private static void WriteStore(string path, string kind)
    {
        if (kind == "not a store")
        {
            File.WriteAllText(path, "this is not a store");
            return;
        }
        // The block closes the store before the file is shortened below.
        using (PrefsStore store = PrefsStore.Open(path))
        {
            // 300 values of 100 characters make the file far longer than the 1000 bytes cut off,
            // so earlier entries remain to be recovered. The kind "sound" keeps the full file.
            for (int i = 0; i < 300; i++)
            {
                store.SetString("entry" + i, new string('x', 100));
            }
            store.Flush();
        }
        if (kind == "truncated")
        {
            using FileStream f = File.OpenWrite(path);
            f.SetLength(f.Length - 1000);
        }
    }
}
