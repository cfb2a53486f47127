using Ruvov.Runtime.Input;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private InputState? _input;
    private UiSystem? _ui;

    /// <summary>This frame's keys, pointer, touches, axes and typed text.</summary>
    public InputState Input => _input ??= new InputState(this);

    /// <summary>The screen-space canvases, their draw lists, pointer hit testing and keyboard focus.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    internal UiSystem? UiIfCreated => _ui;

    partial void BeginFrameInput() => Input.BeginFrame();

    partial void DispatchUiInput()
    {
        if (_ui is not null)
        {
            _ui.Dispatch(Input);
        }
    }
}
