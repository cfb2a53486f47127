/*
 * Checks where UI rectangles land in pixels and which widgets a canvas lists for drawing, using
 * small hierarchies built through a UiFixture. The layout tests set the screen size, anchors,
 * parents or scale and then read ScreenRect, Scale or Size. They run a frame after a new screen
 * size, while changes to rectangles and parents are read back at once. The draw list and layout
 * group tests call PrepareDraw or Refresh before they look. xUnit makes a new instance for each
 * test case, so no case inherits another's hierarchy.
 */
using System.Numerics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class UILayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The expected scale is (screenW / refW)^(1 - match) × (screenH / refH)^match. At 400 × 1200
    /// the ratios are 0.5 and 2, which cancel out to 1 at a match of 0.5, where a plain average
    /// would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 800, 600, 0f, 1f)]
    [InlineData(1600, 1200, 800, 600, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, 0f, 2f)]     // width only
    [InlineData(1600, 600, 800, 600, 1f, 1f)]     // height only
    [InlineData(1600, 600, 800, 600, 0.5f, 1.41421356f)]  // geometric blend
    [InlineData(400, 1200, 800, 600, 0.5f, 1f)]
    public void CanvasScale_BlendsWidthAndHeightRatiosFromTheReference(int screenW, int screenH, float refW, float refH, float match, float expected)
    {
        _ui.Input.ScreenWidth = screenW;
        _ui.Input.ScreenHeight = screenH;
        _ui.Canvas.ReferenceResolution = new Vector2(refW, refH);
        _ui.Canvas.MatchWidthOrHeight = match;
        _ui.Frame();
        Assert.Equal(expected, _ui.Canvas.Scale, 4);
    }

    /// <summary>
    /// Position and sizeDelta are in canvas units, the expected rectangle is x, y, width, height in
    /// pixels, and y grows upwards. The size is the span between the anchors plus sizeDelta. The
    /// stretched row gives 800 - 20 = 780 by 600 - 40 = 560 units centred on (400, 300), so it
    /// starts at (10, 20) units, or (20, 40) pixels.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchorings => new()
    {
        // On a 1600 × 1200 screen with an 800 × 600 reference: two pixels per unit.
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new Rect(700, 550, 200, 100) },
        { "top-right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 50), new Rect(1380, 1080, 200, 100) },
        { "stretched with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), new Rect(20, 40, 1560, 1120) },
        { "bottom strip", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 30), new Rect(0, 20, 1600, 60) },
        { "left half, pivot low", new(0, 0), new(0.5f, 1), new(0, 0), new(5, 5), new(0, 0), new Rect(10, 10, 800, 1200) },
    };

    [Theory]
    [MemberData(nameof(Anchorings))]
    public void AnchoredRectangles_UnderAScaledCanvas_LandWhereTheAnchorsSay(string what, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        _ui.Input.ScreenWidth = 1600;
        _ui.Input.ScreenHeight = 1200;
        _ui.Frame();
        UiRect rect = _ui.AddRect(what, 0, 0, 0, 0).GetComponent<UiRect>()!;
        rect.SetLayout(anchorMin, anchorMax, pivot, position, sizeDelta);
        Assert.Equal(expected, rect.ScreenRect);
    }

    [Fact]
    public void ChildRectangles_FollowTheirParent_ItsScale_AndAScreenResize()
    {
        SceneObject panel = _ui.AddRect("Panel", 100, 100, 400, 200);
        UiRect child = _ui.AddRect("Child", 0, 0, 0, 0, panel).GetComponent<UiRect>()!;
        child.Stretch();
        child.SizeDelta = new Vector2(-20, -20);
        Assert.Equal(new Rect(110, 110, 380, 180), child.ScreenRect);

        // Just the panel moves here; the child's rectangle must follow with no frame or refresh in
        // between.
        panel.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Rect(10, 10, 380, 180), child.ScreenRect);

        // The parent's local scale scales it about its pivot (its lower-left corner here) and everything inside.
        panel.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        // Offset and size are both multiplied: x 10 × 2 = 20, y 10 × 0.5 = 5, width 380 × 2 = 760,
        // height 180 × 0.5 = 90.
        Assert.Equal(new Rect(20, 5, 760, 90), child.ScreenRect);
        Assert.Equal(new Vector2(2, 0.5f), child.Scale);

        // The local scale is put back so that the next numbers come from the canvas scale of 2
        // alone. ScreenRect doubles, while Size stays in canvas units.
        panel.Transform.LocalScale = Vector3.One;
        _ui.Input.ScreenWidth = 1600;
        _ui.Input.ScreenHeight = 1200;
        _ui.Frame();
        Assert.Equal(new Rect(20, 20, 760, 360), child.ScreenRect);
        Assert.Equal(new Vector2(380, 180), child.Size);

        // Moving it under another parent relays it.
        SceneObject other = _ui.AddRect("Other", 400, 0, 100, 100);
        // Without keepWorldPose the child keeps its anchors and margins, not its place on screen:
        // 100 - 20 = 80 units square at (410, 10), doubled to pixels.
        child.Transform.SetParent(other.Transform, keepWorldPose: false);
        Assert.Equal(new Rect(820, 20, 160, 160), child.ScreenRect);
    }

    [Fact]
    public void DrawLists_OrderCanvasesBySortOrder_AndWidgetsByHierarchy_SkippingWhatIsOff()
    {
        Canvas overlay = _ui.AddCanvas("Overlay", sortOrder: 5);
        Canvas back = _ui.AddCanvas("Back", sortOrder: -1);
        SceneObject panel = _ui.AddRect("Panel", 0, 0, 100, 100);
        panel.AddComponent<Image>();
        _ui.Add<Label>("Title", 0, 0, 10, 10, panel);
        _ui.Add<Button>("Hidden", 0, 0, 10, 10, panel).SceneObject.SetActive(false);
        // Row has no widget of its own, so it is not listed, but its children still take its place
        // in the order, between Title and Later.
        SceneObject row = _ui.AddRect("Row", 0, 0, 10, 10, panel);
        _ui.Add<Image>("Icon", 0, 0, 10, 10, row);
        _ui.Add<Image>("Off", 0, 0, 10, 10, row).Enabled = false;
        _ui.Add<Image>("Later", 0, 0, 10, 10);
        _ui.Add<Image>("Badge", 0, 0, 10, 10, overlay.SceneObject);
        Canvas nested = _ui.AddCanvas("Nested", sortOrder: 9);
        // Although it now sits inside Panel, Nested keeps its own sort order and list, so InNested
        // must not show up among the main canvas's elements.
        nested.Transform.SetParent(panel.Transform, keepWorldPose: false);
        _ui.Add<Image>("InNested", 0, 0, 10, 10, nested.SceneObject);

        ReadOnlySpan<Canvas> canvases = _ui.World.Ui.PrepareDraw();
        Assert.Equal(["Back", "Canvas", "Overlay", "Nested"], canvases.ToArray().Select(c => c.Name));
        Assert.Equal(["Panel", "Title", "Icon", "Later"], _ui.Canvas.Elements.ToArray().Select(e => e.Name));
        Assert.Equal(["InNested"], nested.Elements.ToArray().Select(e => e.Name));
    }

    [Theory]
    [InlineData("deactivate", "A2 A3 | B1")]
    [InlineData("activate", "A1 A2 Hidden A3 | B1")]
    [InlineData("disable", "A1 A3 | B1")]
    [InlineData("destroy", "A2 A3 | B1")]
    [InlineData("destroy a widget", "A2 A3 | B1")]
    [InlineData("reorder", "A3 A1 A2 | B1")]
    [InlineData("move to the other canvas", "A2 A3 | B1 A1")]
    [InlineData("move in from outside", "A1 A2 A3 Loose | B1")]
    [InlineData("add a widget", "A1 A2 A3 A3b | B1")]
    [InlineData("instantiate", "A1 A2 A3 | B1 A1")]
    public void DrawLists_FollowEveryChangeOfTheHierarchy_ByTheNextRefresh(string change, string expected)
    {
        Canvas other = _ui.AddCanvas("Other", sortOrder: 1);
        Image a1 = _ui.Add<Image>("A1", 0, 0, 10, 10);
        SceneObject a2 = _ui.AddRect("A2", 0, 0, 10, 10);
        a2.AddComponent<Label>();
        _ui.Add<Image>("Hidden", 0, 0, 10, 10, a2).SceneObject.SetActive(false);
        Image a3 = _ui.Add<Image>("A3", 0, 0, 10, 10);
        _ui.Add<Image>("B1", 0, 0, 10, 10, other.SceneObject);
        // With no canvas above it, Loose is in no list until a case moves it under one.
        var loose = new SceneObject("Loose", _ui.World.ActiveScene!);
        loose.AddComponent<Image>();
        // Building and checking the lists before the change makes each case test an update, not a
        // first build.
        _ui.World.Ui.Refresh();
        Assert.Equal("A1 A2 A3 | B1", Lists());

        switch (change)
        {
            case "deactivate": a1.SceneObject.SetActive(false); break;
            case "activate": _ui.World.FindObjectIncludingInactive("Hidden")!.SetActive(true); break;
            case "disable": a2.GetComponent<Label>()!.Enabled = false; break;
            case "destroy": a1.SceneObject.Destroy(); break;
            case "destroy a widget": _ui.World.Destroy(a1); break;
            case "reorder": a3.Transform.SetSiblingIndex(0); break;
            case "move to the other canvas": a1.Transform.SetParent(other.Transform, keepWorldPose: false); break;
            case "move in from outside": loose.Transform.SetParent(_ui.Canvas.Transform, keepWorldPose: false); break;
            case "add a widget": _ui.AddRect("A3b", 0, 0, 10, 10, a3.SceneObject).AddComponent<Image>(); break;
            case "instantiate": _ui.World.Instantiate(a1.SceneObject, other.Transform); break;
        }
        // No frame has run since the change, so destroyed objects and widgets must drop out on
        // Refresh alone.
        _ui.World.Ui.Refresh();
        Assert.Equal(expected, Lists());
    }

    private string Lists() => string.Join(" | ", _ui.World.Ui.Canvases.ToArray().Select(c => string.Join(" ", c.Elements.ToArray().Select(e => e.Name))));

    [Fact]
    public void LayoutGroup_RowsUpActiveChildrenInOrder_AndRefillsWhenTheyChange()
    {
        SceneObject row = _ui.AddRect("Row", 0, 0, 400, 100);
        LayoutGroup layout = row.AddComponent<LayoutGroup>();
        layout.Spacing = new Vector2(10, 0);
        // The expected places show X as the left margin and Z as the top one. Cells start at 5 and
        // step by 50 + 10; a cell height of 0 leaves the children their own 40, so they sit at 100
        // - 5 - 40 = 55.
        layout.Padding = new Vector4(5, 0, 5, 0);
        layout.CellSize = new Vector2(50, 0);
        var cells = new List<UiRect>();
        for (int i = 0; i < 3; i++)
        {
            cells.Add(_ui.AddRect($"Cell {i}", 0, 0, 0, 40, row).GetComponent<UiRect>()!);
        }
        _ui.World.Ui.Refresh();
        Assert.Equal([new Rect(5, 55, 50, 40), new Rect(65, 55, 50, 40), new Rect(125, 55, 50, 40)], cells.Select(c => c.ScreenRect));

        cells[0].SceneObject.Destroy();      // gone from the layout at once, though destroyed only at the frame's end
        // Two cells take 110 of the 395 units beside the left margin, so they start at 5 + (395 -
        // 110) / 2 = 147.5; vertically (95 - 40) / 2 leaves 27.5 below.
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        _ui.World.Ui.Refresh();
        Assert.Equal([new Rect(147.5f, 27.5f, 50, 40), new Rect(207.5f, 27.5f, 50, 40)], cells.Skip(1).Select(c => c.ScreenRect));

        // One column stacks the cells down from the top margin: 100 - 5 - 20 = 75, then 20 + 5
        // lower at 50. The cell height now replaces the children's 40.
        layout.Kind = LayoutKind.Grid;
        layout.CellSize = new Vector2(100, 20);
        layout.Columns = 1;
        layout.Spacing = new Vector2(0, 5);
        layout.ChildAlignment = TextAlignment.UpperLeft;
        _ui.World.Ui.Refresh();
        Assert.Equal([new Rect(5, 75, 100, 20), new Rect(5, 50, 100, 20)], cells.Skip(1).Select(c => c.ScreenRect));
    }
}
