/*
 * Loads a whole menu from scene JSON and checks that enum names, colours, vectors, object
 * references and a designer event entry all arrive in live widgets. The test writes the Menu text
 * to a temporary content folder, opens a World on that folder, loads the scene and runs a frame
 * before it reads anything. It ends with a click at a pixel taken from the layout, so that
 * loading, anchoring, hit testing and event binding are tested as one chain.
 */
using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class UISceneFileTests : IDisposable
{
    /// <summary>
    /// The world reads its scene from this folder. It is a using local of the test, so it is gone
    /// before the folder is disposed.
    /// </summary>
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// References are written as "#id" or as an object name, and may point to objects further down,
    /// as the slider's FillRect does. The slider's Value comes before the MaxValue that allows it,
    /// the field's text exceeds its limit, and the button sets a single colour so that another can
    /// be checked against its default.
    /// </summary>
    private const string Menu = """
    { "name": "Menu",
      "objects": [
        { "name": "Canvas", "components": [
            { "type": "Canvas", "ReferenceResolution": [800, 600], "MatchWidthOrHeight": 0.5, "SortOrder": 2 },
            { "type": "UiRect" },
            { "type": "ToggleGroup" } ],
          "children": [
            { "name": "Play", "id": "play", "components": [
                { "type": "UiRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0],
                  "AnchoredPosition": [0, 20], "SizeDelta": [200, 60] },
                { "type": "Image", "Color": "#336699", "Type": "Filled", "FillAmount": 0.5 },
                { "type": "Button", "Colors": { "Hovered": "#ff0000" },
                  "OnClick": [ { "target": "#volume", "component": "Slider", "op": "SetValueWithoutNotify", "arg": 3 } ] } ],
              "children": [ { "name": "Caption", "components": [
                { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                { "type": "Label", "Text": "Play", "FontSize": 24, "Alignment": "MiddleCenter", "Bold": true } ] } ] },
            { "name": "Volume", "id": "volume", "components": [
                { "type": "UiRect" },
                { "type": "Slider", "Value": 7, "MaxValue": 10, "WholeNumbers": true, "Direction": "BottomToTop", "FillRect": "#fill" } ],
              "children": [ { "name": "Fill", "id": "fill", "components": [ { "type": "UiRect" } ] } ] },
            { "name": "Music", "components": [ { "type": "Toggle", "IsOn": true, "Graphic": "#check", "Group": "Canvas" } ],
              "children": [ { "name": "Check", "id": "check", "components": [ { "type": "Image" } ] } ] },
            { "name": "Answer", "components": [
                { "type": "InputField", "Text": "too long", "CharacterLimit": 3, "TextLabel": "#answerText" },
                { "type": "CanvasGroup", "Alpha": 0.5, "BlocksRaycasts": false } ],
              "children": [ { "name": "Text", "id": "answerText", "components": [ { "type": "Label" } ] } ] },
            { "name": "Map", "components": [ { "type": "RawImage", "UvRect": [0, 0, 0.5, 0.5] },
                { "type": "LayoutGroup", "Kind": "Grid", "Padding": [1, 2, 3, 4], "CellSize": [10, 10] } ] } ] } ] }
    """;

    [Fact]
    public void UiScene_LoadsFromAFile_WithEveryWidgetBoundAndWired()
    {
        _content.Scenes(("scenes/menu.json", Menu));
        using var world = new World(new WorldOptions { ContentRoot = _content.Root, RethrowComponentErrors = true });
        var input = new ScriptedInput { ScreenWidth = 1600, ScreenHeight = 1200 };
        // Set before the first frame, because the source supplies the screen size that the canvas
        // scales to.
        world.Input.Source = input;
        var host = new HeadlessHost(world);
        world.Scenes.LoadNow("Menu");
        host.RunFrame();

        var canvas = world.FindObject("Canvas")!.GetComponent<Canvas>()!;
        var play = world.FindObject("Canvas/Play")!;
        var button = play.GetComponent<Button>()!;
        var slider = world.FindObject("Canvas/Volume")!.GetComponent<Slider>()!;
        var field = world.FindObject("Canvas/Answer")!.GetComponent<InputField>()!;

        Assert.Equal((2f, 2), (canvas.Scale, canvas.SortOrder));
        // Play is 200 × 60 units at the bottom centre and the scale is 2: 400 × 120 pixels,
        // starting at 800 - 200 = 600 and 20 × 2 = 40.
        Assert.Equal(new Rect(600, 40, 400, 120), play.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal((ImageType.Filled, 0.5f), (play.GetComponent<Image>()!.Type, play.GetComponent<Image>()!.FillAmount));
        Assert.Equal(Color.FromHex("#ff0000"), button.Colors.Hovered);
        Assert.Equal(Color.White, button.Colors.Normal);
        Assert.Equal((7f, SliderDirection.BottomToTop), (slider.Value, slider.Direction));
        // Filling from the bottom up keeps the full width and takes 7 / 10 of the height.
        Assert.Equal(new Vector2(1, 0.7f), slider.FillRect!.AnchorMax);
        Assert.True(world.FindObject("Canvas/Music/Check")!.GetComponent<Image>()!.Enabled);
        Assert.Equal(("too", "too"), (field.Text, field.TextLabel!.Text));
        Assert.Equal(0.5f, field.EffectiveAlpha);
        Assert.False(field.EffectiveBlocksRaycasts);
        Assert.Equal(new Vector4(0, 0, 0.5f, 0.5f), world.FindObject("Canvas/Map")!.GetComponent<RawImage>()!.UvRect);

        // The designer entry runs on a click on the caption over the button.
        input.MoveMouse(800, 100);
        input.MouseDown();
        host.RunFrame();
        input.MouseUp();
        host.RunFrame();
        Assert.Equal(3f, slider.Value);
    }
}
