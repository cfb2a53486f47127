using System.Numerics;
using Ruvov.Runtime.Input;

namespace Ruvov.Runtime.UI;

/// <summary>The whole screen at one pixel per unit: the parent of rectangles outside any canvas.</summary>
internal sealed class ScreenLayout : ILayoutParent
{
    private readonly InputState _input;
    private int _width = -1;
    private int _height = -1;
    private int _serial;

    public ScreenLayout(InputState input)
    {
        _input = input;
    }

    public Rect LayoutRect => new(0, 0, _width, _height);

    public Vector2 LayoutScale => Vector2.One;

    public int ValidateLayout()
    {
        if (_input.ScreenWidth != _width || _input.ScreenHeight != _height)
        {
            _width = _input.ScreenWidth;
            _height = _input.ScreenHeight;
            _serial++;
        }
        return _serial;
    }
}
